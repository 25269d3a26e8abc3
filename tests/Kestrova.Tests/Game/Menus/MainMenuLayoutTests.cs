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
            if (!collider.IsActiveAndEnabled || bounds.Width <= 0f || bounds.Height <= 0f || (camera.CullingMask & (1 << collider.GameObject.Layer)) == 0)
            {
                continue;
            }

            boxes.Add((collider.GameObject.Name, OnScreen(camera, bounds)));
        }

        // New game, continue when saved, encyclopedia, tutorial, quit, a button per language, settings, credits, sound.
        var languages = Kestrova.Engine.Localization.Localization.Languages.Count;
        Assert.Equal(languages, s.Menu.LanguageButtons.Count);
        Assert.Equal((saved ? 8 : 7) + languages, boxes.Count);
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

    [Theory]
    [InlineData(1920, 1080, "en")]
    [InlineData(1280, 720, "en")]
    [InlineData(1280, 720, "cs")]
    [InlineData(1366, 768, "de")]
    public void The_difficulty_choice_lies_on_the_screen_its_buttons_apart_and_each_name_fits_its_button(int width, int height, string language)
    {
        using var s = new MenuSceneFixture(width: width, height: height);
        s.Menu!.SetLang(language);
        s.Menu.NewGame();
        s.Test.Frames(2);
        var choice = s.Menu.DifficultyChoice!;
        Assert.True(choice.IsOpen);
        var camera = s.Menu.MenuCamera!;
        var boxes = new List<(string Name, Rect Screen)>();
        foreach (var button in choice.Focus!.Buttons)
        {
            boxes.Add((button.GameObject.Name, OnScreen(camera, button.BoxCollider!.Bounds)));
            var label = button.GameObject.GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!;
            Assert.False(string.IsNullOrEmpty(label.Text));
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
        var added = menu.LanguageButtons[^1];
        Assert.Equal(ExtraLanguages.Code(1), added.Code);
        Assert.Equal("Xish 1", added.Button.GameObject.GetComponentInChildren<Kestrova.Engine.Text.TextLabel>()!.Text);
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
        Assert.False(s.IsIn(SceneNames.Cards));

        s.Test.TapKey(Key.Escape);
        s.Test.Frames(2);
        Assert.False(s.IsIn(SceneNames.Credits));
        Assert.True(canvas.ActiveSelf);

        // By keys: Up from nothing focused wraps to the column's end, so walk down to Credits by name.
        var focus = canvas.GetComponent<MenuFocus>()!;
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
            if (label.GameObject.Scene.Name == SceneNames.Credits)
            {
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

    private static void LeaveAGameSaved(MenuSceneFixture s)
    {
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Advance(1f);
        s.Manager!.PauseGame();
        s.Manager.PauseMenu!.ExitToMenu();
        s.WaitFor(SceneNames.MainMenu);
    }

    private static Rect OnScreen(Camera camera, Rect world)
    {
        var a = camera.WorldToScreenPoint(new Vector3(world.Min, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.Max, 0f));
        return Rect.MinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }

    // Touching edges are not an overlap: a tap on a shared edge goes to one of the two.
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
