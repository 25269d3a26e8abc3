/*
 * Lays out the main menu and the screens it opens at several screen sizes, languages and text
 * sizes, and checks that their controls stay on the screen, keep apart and react where they are
 * drawn. OnScreen and Face turn world bounds and button faces into pixel rectangles, which are
 * compared with Overlap or tapped row by row. LeaveAGameSaved plays a short game and comes back,
 * because Continue shows only with a saved game, so it runs before the menu is measured. Other
 * scenes load over several frames, so the tests wait for them by name.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Game;
using Kestrova.Game.Menus;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The main menu's layout on common screens, and the credits screen it opens.</summary>
public sealed class MainMenuLayoutTests
{
    // Languages beyond the checkout's are columns added to a copy of its terms.
    [Theory]
    [InlineData(1920, 1080, false, 0)]
    [InlineData(1920, 1080, true, 0)]
    [InlineData(1280, 720, false, 0)]
    [InlineData(1280, 720, true, 0)]
    [InlineData(1366, 768, false, 0)]
    [InlineData(1366, 768, true, 0)]
    [InlineData(1920, 1080, true, 1)]
    [InlineData(1280, 720, false, 1)]
    [InlineData(1280, 720, true, 2)]
    [InlineData(1366, 768, true, 1)]
    [InlineData(1366, 768, false, 2)]
    [InlineData(1280, 720, false, 6)]
    public void No_two_touchable_controls_of_the_main_menu_overlap_and_all_lie_on_the_screen(int width, int height, bool saved, int extraLanguages)
    {
        // With no extra languages the terms are null and the fixture uses its default ones.
        using var s = new MenuSceneFixture(width: width, height: height, terms: extraLanguages > 0 ? ExtraLanguages.Add(extraLanguages) : null);
        if (saved)
        {
            LeaveAGameSaved(s);
        }

        Assert.Equal(saved, s.Menu!.ContinueButton!.ActiveSelf);
        var camera = s.Menu.MenuCamera!;
        var boxes = new List<(string Name, Rect Screen)>();
        foreach (var collider in s.Test.Host.Physics.Colliders)
        {
            var bounds = collider.Bounds;
            // Leaves out what cannot be touched: colliders that are inactive, have an empty box or
            // lie on a layer the menu camera does not draw. The mask holds one bit per layer, so
            // layer 5 is tested with 1 << 5 = 32.
            if (!collider.IsActiveAndEnabled || bounds.Width <= 0f || bounds.Height <= 0f || (camera.CullingMask & (1 << collider.GameObject.Layer)) == 0)
            {
                continue;
            }

            boxes.Add((collider.GameObject.Name, OnScreen(camera, bounds)));
        }

        // New game, continue when saved, encyclopedia, tutorial, quit, a button per language, settings, credits, sound.
        var languages = Kestrova.Engine.Localization.Localization.Languages.Count;
        Assert.Equal(languages, s.Menu.LanguageButtons.Count);
        // A control dropped by the filter would pass the checks below unseen, so the number is
        // fixed first: with a saved game and three languages, 8 + 3 = 11 boxes.
        Assert.Equal((saved ? 8 : 7) + languages, boxes.Count);
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, name + " reaches off the " + width + "x" + height + " screen: " + box);
        }

        // The inner index starts after the outer one, so each pair is compared once and no box
        // with itself. Boxes that span 0 to 100 and 100 to 200 only share an edge and pass.
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Screen, boxes[j].Screen), boxes[i].Name + " overlaps " + boxes[j].Name + " at " + width + "x" + height);
            }
        }
    }

    /// <summary>
    /// Spreads the choices over eight rows, four sizes with and without a saved game, instead of
    /// multiplying them all out. The running number picks the rest: odd rows, those with a saved
    /// game, get larger text, and the language moves on by one each row, so row 4 (1366x768, no
    /// saved game) is in Czech at normal size.
    /// </summary>
    public static TheoryData<int, int, bool, string, bool> MenuScreens()
    {
        var data = new TheoryData<int, int, bool, string, bool>();
        var languages = new[] { "en", "cs", "de" };
        var n = 0;
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1366, 768), (1080, 1350) })
        {
            foreach (var saved in new[] { false, true })
            {
                data.Add(w, h, n % 2 == 1, languages[n % languages.Length], saved);
                n++;
            }
        }

        return data;
    }

    // The menus' screens, each laid out on its real controls: the main menu, its settings and their controls screen,
    // the credits and the encyclopedia's list and an open entry, with larger text or not, in each language.
    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void Every_menu_screen_holds_together(int width, int height, bool largerText, string language, bool saved)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrova-menus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Both files are written before the fixture starts, so the menu comes up in the wanted
        // text size and language and needs no change afterwards.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"LargerText\": " + (largerText ? "true" : "false") + "}");
        File.WriteAllText(Path.Combine(dir, "language.txt"), language);
        try
        {
            using var s = new MenuSceneFixture(dataFolder: dir, width: width, height: height);
            if (saved)
            {
                LeaveAGameSaved(s);
            }

            Assert.Equal(saved, s.Menu!.ContinueButton!.ActiveSelf);
            var camera = s.Menu.MenuCamera!;
            Scenes.ScreenLayout.AssertHoldsTogether(camera, width, height, "the main menu", s.Menu.GameObject);

            s.Menu.ShowSettings();
            s.WaitFor(SceneNames.Settings);
            AssertSceneHolds(s, SceneNames.Settings, width, height, "the settings");
            var settings = s.Test.Host.FindObjectOfType<Kestrova.Game.Settings.SettingsMenu>()!;
            settings.OpenControls();
            // The controls screen opens inside the settings scene, so a few frames are enough here
            // and there is no new scene to wait for.
            s.Test.Frames(3);
            AssertSceneHolds(s, SceneNames.Settings, width, height, "the controls screen");
            // The first Escape leaves the controls screen for the settings and the second leaves
            // the settings for the menu, with frames between them so that each is handled on its
            // own.
            s.Test.TapKey(Key.Escape);
            s.Test.Frames(3);
            s.Test.TapKey(Key.Escape);
            s.Test.Frames(3);
            Assert.False(s.IsIn(SceneNames.Settings));

            s.Menu.ShowCredits();
            s.WaitFor(SceneNames.Credits);
            AssertSceneHolds(s, SceneNames.Credits, width, height, "the credits");
            s.Test.TapKey(Key.Escape);
            s.Test.Frames(3);

            s.Menu.LoadEncyclopedia();
            s.WaitFor(SceneNames.Encyclopedia);
            AssertEncyclopediaHolds(s, width, height, "the encyclopedia's list");
            var encyclopedia = s.Test.Host.FindObjectOfType<EncyclopediaManager>()!;
            // The card is asked for by id and need not be chosen from the list, so the same scene
            // can be measured again with an entry's page in view.
            encyclopedia.OpenEncId(101, false);
            s.Test.Frames(3);
            AssertEncyclopediaHolds(s, width, height, "an encyclopedia entry");
        }
        finally
        {
            // The host takes its data folder away when it ends; this is for a run stopped before.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }

    /// <summary>
    /// The encyclopedia takes touches by its own screen areas rather than colliders: those lie on the screen and
    /// apart (its scroll arrows belong to the list they scroll), and its texts lie on the screen.
    /// </summary>
    private static void AssertEncyclopediaHolds(MenuSceneFixture s, int width, int height, string what)
    {
        var layout = s.Test.Host.FindObjectOfType<EncyclopediaLayout>()!;
        var areas = new (string Name, Rect Area)[]
        {
            ("close", layout.CloseArea), ("list", layout.ListArea), ("entry", layout.DetailArea), ("up", layout.UpArea), ("down", layout.DownArea),
        };
        foreach (var (name, area) in areas)
        {
            Assert.True(area.Width > 0f && area.Height > 0f, what + ": the " + name + " area is empty");
            // One pixel of tolerance on each side absorbs the rounding of areas that end exactly
            // at the screen's edge.
            Assert.True(area.X >= -1f && area.Y >= -1f && area.XMax <= width + 1f && area.YMax <= height + 1f, what + ": the " + name + " area leaves the screen: " + area);
        }

        for (var i = 0; i < areas.Length; i++)
        {
            for (var j = i + 1; j < areas.Length; j++)
            {
                // The words after "is" form one pattern, so the condition on the list holds for
                // both arrows. The list stands before the arrows in the array, which makes it the
                // first of such a pair. The two arrows must still keep apart from each other.
                var arrowOfList = areas[i].Name == "list" && areas[j].Name is "up" or "down";
                Assert.True(arrowOfList || !Overlap(areas[i].Area, areas[j].Area), what + ": the " + areas[i].Name + " and " + areas[j].Name + " areas overlap: " + areas[i].Area + " " + areas[j].Area);
            }
        }

        var roots = s.Test.Host.Scenes.GetLoaded(SceneNames.Encyclopedia)!.RootObjects.ToArray();
        foreach (var cam in s.Test.Host.Cameras)
        {
            // A host has cameras of other scenes as well, so only enabled orthographic cameras of
            // the encyclopedia's own scene are used.
            if (cam.GameObject.Scene.Name == SceneNames.Encyclopedia && cam.Orthographic && cam.Enabled)
            {
                Scenes.ScreenLayout.AssertHoldsTogether(cam, width, height, what + " (" + cam.GameObject.Name + ")", false, roots);
            }
        }
    }

    /// <summary>The rule on every root of a scene, through each of its cameras in turn.</summary>
    private static void AssertSceneHolds(MenuSceneFixture s, string scene, int width, int height, string what)
    {
        // The roots are copied into an array once, and each camera is then checked against the
        // same set.
        var roots = s.Test.Host.Scenes.GetLoaded(scene)!.RootObjects.ToArray();
        var controls = 0;
        foreach (var cam in s.Test.Host.Cameras)
        {
            if (cam.GameObject.Scene.Name == scene && cam.Orthographic && cam.Enabled)
            {
                controls += Scenes.ScreenLayout.AssertHoldsTogether(cam, width, height, what + " (" + cam.GameObject.Name + ")", false, roots);
            }
        }

        // A scene in which nothing was recognised as a control would pass the layout rule without
        // being tested, so at least one must be found across the cameras.
        Assert.True(controls > 0, what + ": no control found");
    }

    // With a saved game Continue lengthens the column: a click on any pixel row of the Czech button, at its middle and
    // near both ends, switches the language and never quits the game.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    public void With_a_saved_game_every_pixel_row_of_the_Czech_button_switches_the_language_and_never_quits(int width, int height)
    {
        using var s = new MenuSceneFixture(width: width, height: height);
        // The saved game has to come before the menu, camera and buttons are fetched, because the
        // menu scene is left and entered again on the way.
        LeaveAGameSaved(s);
        var menu = s.Menu!;
        var camera = menu.MenuCamera!;
        var czech = menu.LanguageButtons.Single(b => b.Code == "cs").Button;
        var english = menu.LanguageButtons.Single(b => b.Code == "en").Button;
        var face = Face(camera, czech);
        var back = Centre(Face(camera, english));
        var rows = 0;
        // Rows are probed at their middles. For a face that begins at 100.7 the middle of row 100,
        // at 100.5, lies below it, so FirstRow gives 101.5, and each step of 1 lands on the next
        // row's middle.
        for (var y = FirstRow(face); y < face.YMax; y += 1f)
        {
            // Two pixels in from each end keeps the point on the face even when its edge falls
            // between pixels.
            foreach (var x in new[] { face.X + 2f, face.X + (face.Width / 2f), face.XMax - 2f })
            {
                // The language goes back to English before each probe. Otherwise a click that does
                // nothing would still find the Czech set by the one before it.
                s.Test.Tap(back);
                Assert.Equal("en", Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
                s.Test.Tap(new Vector2(x, y));
                s.Test.Frame();
                Assert.False(s.Test.Host.IsQuitting, "a click at " + x + ", " + y + " on the Czech button quits");
                Assert.True(s.IsIn(SceneNames.MainMenu));
                Assert.Equal("cs", Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
            }

            rows++;
        }

        // A face of no height would skip the loop and pass, so a least number of rows is required.
        Assert.True(rows >= 20, "the Czech button shows only " + rows + " pixel rows");
    }

    // A click on every pixel row of each button of the main menu, at its middle and near both ends, reaches the button
    // it shows and no other, with a saved game (Continue in the column) and without.
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1366, 768, true)]
    [InlineData(1280, 720, false)]
    public void A_click_on_every_visible_part_of_each_main_menu_button_reaches_that_button(int width, int height, bool saved)
    {
        using var s = new MenuSceneFixture(width: width, height: height);
        if (saved)
        {
            LeaveAGameSaved(s);
        }

        var menu = s.Menu!;
        var camera = menu.MenuCamera!;
        // Takes only buttons that are active and draw a face, since a face is what gives the rows
        // to click on.
        var buttons = menu.GameObject.GetComponentsInChildren<Kestrova.Game.Presentation.UI.Selectable>()
            .Where(b => b.IsActiveAndEnabled && b.SpriteRenderer is { IsActiveAndEnabled: true })
            .ToList();
        // Continue must be in the set exactly when a game is saved, which shows that the filter
        // took the right buttons for this case.
        Assert.Equal(saved, buttons.Contains(menu.ContinueButton!.GetComponent<Kestrova.Game.Presentation.UI.Selectable>()!));
        Assert.Contains(menu.Column[^1].GetComponent<Kestrova.Game.Presentation.UI.Selectable>()!, buttons);

        // The buttons' own actions are swapped for a record of which one a click reached.
        var reached = new List<Kestrova.Game.Presentation.UI.Selectable>();
        foreach (var button in buttons)
        {
            var own = button;
            // The real actions are removed because a tap on one of them would leave the menu or
            // quit, and the remaining buttons could not be tried.
            button.OnSelect.RemoveAllListeners();
            button.OnSelect.AddListener(() => reached.Add(own));
        }

        foreach (var button in buttons)
        {
            var face = Face(camera, button);
            for (var y = FirstRow(face); y < face.YMax; y += 1f)
            {
                foreach (var x in new[] { face.X + 2f, face.X + (face.Width / 2f), face.XMax - 2f })
                {
                    // The record is emptied before each tap, so a count of 1 rules out both a
                    // click that reached nothing and one that reached two buttons.
                    reached.Clear();
                    s.Test.Tap(new Vector2(x, y));
                    Assert.True(reached.Count == 1 && reached[0] == button, "a click at " + x + ", " + y + " on " + button.GameObject.Name + " reached " + string.Join(", ", reached.Select(r => r.GameObject.Name)));
                }
            }
        }

        Assert.False(s.Test.Host.IsQuitting);
    }

    /// <summary>Where a button's face is drawn on the screen, in pixels from the bottom left.</summary>
    private static Rect Face(Camera camera, Kestrova.Game.Presentation.UI.Selectable button)
    {
        var face = button.SpriteRenderer!;
        // Two opposite corners are taken in the face's own space and carried through its transform
        // and the camera, so scale and position are included. The smaller and larger of each
        // coordinate are then picked, which holds even if a transform swaps the corners.
        var half = new Vector3(face.Size.X / 2f, face.Size.Y / 2f, 0f);
        var a = camera.WorldToScreenPoint(face.Transform.TransformPoint(-half));
        var b = camera.WorldToScreenPoint(face.Transform.TransformPoint(half));
        return Rect.MinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>The middle of the lowest pixel row whose middle the face covers.</summary>
    private static float FirstRow(Rect face) => MathF.Ceiling(face.Y - 0.5f) + 0.5f;

    private static Vector2 Centre(Rect r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    [Theory]
    [InlineData(1920, 1080, "en")]
    [InlineData(1280, 720, "en")]
    [InlineData(1280, 720, "cs")]
    [InlineData(1366, 768, "de")]
    public void The_difficulty_choice_lies_on_the_screen_its_buttons_apart_and_each_name_fits_its_button(int width, int height, string language)
    {
        using var s = new MenuSceneFixture(width: width, height: height);
        // The language is set before the choice opens, so the labels are read in the language
        // under test.
        s.Menu!.SetLang(language);
        s.Menu.NewGame();
        s.Test.Frames(2);
        var choice = s.Menu.DifficultyChoice!;
        Assert.True(choice.IsOpen);
        var camera = s.Menu.MenuCamera!;
        var boxes = new List<(string Name, Rect Screen)>();
        // Boxes come from the colliders, the part that takes a touch, and not from the drawn
        // faces.
        foreach (var button in choice.Focus!.Buttons)
        {
            boxes.Add((button.GameObject.Name, OnScreen(camera, button.BoxCollider!.Bounds)));
            var label = button.GameObject.GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!;
            Assert.False(string.IsNullOrEmpty(label.Text));
            // A key shown in place of its translation, such as menu/new_game, would contain a
            // slash.
            Assert.DoesNotContain("/", label.Text, StringComparison.Ordinal);
        }

        Assert.Equal(4, boxes.Count);
        foreach (var (name, box) in boxes)
        {
            Assert.True(box.X >= 0f && box.Y >= 0f && box.XMax <= width && box.YMax <= height, name + " reaches off the " + width + "x" + height + " screen: " + box);
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i].Screen, boxes[j].Screen), boxes[i].Name + " overlaps " + boxes[j].Name + " at " + width + "x" + height);
            }
        }
    }

    [Fact]
    public void A_language_column_added_to_the_terms_gets_its_own_button_that_plays_in_it()
    {
        using var s = new MenuSceneFixture(terms: ExtraLanguages.Add(1));
        var menu = s.Menu!;
        // The added column is the last in the terms, so its button is the last in the row.
        var added = menu.LanguageButtons[^1];
        Assert.Equal(ExtraLanguages.Code(1), added.Code);
        Assert.Equal("Xish 1", added.Button.GameObject.GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!.Text);
        // The button of the current language is disabled and the others are enabled. The added one
        // can be pressed here, and after the tap it is the only one that cannot.
        Assert.True(added.Button.Enabled);

        var center = added.Button.Transform.LocalPosition;
        s.Test.Tap(MenuTestPoints.Of(center.X, center.Y));
        Assert.Equal(ExtraLanguages.Code(1), Kestrova.Engine.Localization.Localization.CurrentLanguageCode);
        Assert.False(added.Button.Enabled);
        Assert.All(menu.LanguageButtons.SkipLast(1), b => Assert.True(b.Button.Enabled));
        var newGame = menu.Column[0].GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!;
        Assert.Equal("X1 play", newGame.Text);

        // A term the new language lacks shows the first language's text rather than its key.
        var quit = menu.Column[^1].GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!;
        // ExtraLanguages leaves this term empty in the new column, so the text has to come from
        // the first language.
        Assert.Equal("Quit", quit.Text);
    }

    [Fact]
    public void Credits_open_by_touch_and_by_keys_and_Escape_or_Back_returns_to_the_menu()
    {
        using var s = new MenuSceneFixture();
        var canvas = s.Menu!.Canvas!;
        s.Test.Tap(MenuTestPoints.MainCredits);
        s.WaitFor(SceneNames.Credits);
        Assert.False(canvas.ActiveSelf);

        // A touch where New game lies under the credits starts nothing.
        s.Test.Tap(MenuTestPoints.Of(0, MainMenuScene.ColumnTop));
        // Runs right after the touch: if the menu still took input beneath the credits, the card
        // scene would be loading.
        Assert.False(s.IsIn(SceneNames.Cards));

        s.Test.TapKey(Key.Escape);
        s.Test.Frames(2);
        Assert.False(s.IsIn(SceneNames.Credits));
        Assert.True(canvas.ActiveSelf);

        // By keys: Up from nothing focused wraps to the column's end, so walk down to Credits by name.
        var focus = canvas.GetComponent<MenuFocus>()!;
        // The walk is limited to 12 steps, so a column without Credits fails at the check below
        // instead of looping for ever.
        for (var i = 0; i < 12 && focus.Focused?.Name != "Credits"; i++)
        {
            s.Test.TapKey(Key.Down);
        }

        Assert.Equal("Credits", focus.Focused!.Name);
        s.Test.TapKey(Key.Enter);
        s.WaitFor(SceneNames.Credits);
        s.Test.Tap(MenuTestPoints.Of(TextScreen.BackCenter.X, TextScreen.BackCenter.Y));
        s.Test.Frames(2);
        Assert.False(s.IsIn(SceneNames.Credits));
        Assert.True(canvas.ActiveSelf);
        // Back lies on the credits screen over the menu, so its touch must not also start a game
        // underneath.
        Assert.False(s.IsIn(SceneNames.Cards));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cs")]
    public void The_credits_name_the_project_licence_and_each_assets_source_licence_and_its_address(string language)
    {
        using var s = new MenuSceneFixture();
        s.Menu!.SetLang(language);
        s.Menu.ShowCredits();
        s.WaitFor(SceneNames.Credits);
        var shown = new System.Text.StringBuilder();
        foreach (var label in s.Test.Host.FindObjectsOfType<Kestrova.Engine.Text.TextLabel>())
        {
            // The menu stays loaded behind the credits, so labels of other scenes are left out;
            // their words must not count as credits.
            if (label.GameObject.Scene.Name == SceneNames.Credits)
            {
                // A line break after each label keeps the end of one and the start of the next
                // from joining into a word that is searched for.
                shown.Append(label.Text).Append('\n');
            }
        }

        var text = shown.ToString();
        foreach (var needed in new[]
        {
            "OpenMoji", "https://github.com/hfg-gmuend/openmoji", "CC BY-SA 4.0", "https://creativecommons.org/licenses/by-sa/4.0/",
            "Nunito", "https://github.com/googlefonts/nunito", "SIL Open Font License 1.1", "https://openfontlicense.org",
            "MIT", "LICENSE", "raylib", "zlib", "Raylib-cs", ".NET", GameInfo.Version,
        })
        {
            Assert.Contains(needed, text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Makes the saved game by playing: it starts one, lets a second pass and leaves through the
    /// pause menu, which brings the main menu back. Callers fetch the menu, its camera and its
    /// buttons only after this, since the earlier ones belong to the scene that was left.
    /// </summary>
    private static void LeaveAGameSaved(MenuSceneFixture s)
    {
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        // The way out belongs to the pause menu, so the game is paused before it is used.
        s.Manager!.PauseGame();
        s.Manager.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
    }

    private static Rect OnScreen(Camera camera, Rect world)
    {
        // Two opposite corners are enough for an upright box under the menu's camera. They are put
        // in order by the smaller and larger coordinate, so the width and height do not turn
        // negative.
        var a = camera.WorldToScreenPoint(new Vector3(world.Min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.Max, 0f));
        return Rect.MinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }

    // Touching edges are not an overlap: a tap on a shared edge goes to one of the two.
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
