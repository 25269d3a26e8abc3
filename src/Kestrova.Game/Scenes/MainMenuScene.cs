using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Menus;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Builds the main menu "MainMenu": the backdrop with a factory whose emissions drift up to a cloud (and follow
/// the pointer while it is pressed), the title, and the buttons: new game, continue, the encyclopedia, quit,
/// a button for every language of the term table, the settings and the credits; the game's version in the bottom
/// left corner.
/// </summary>
public static class MainMenuScene
{
    public const int WidgetPriority = 50;

    /// <summary>The question before a new game replaces a saved one draws over the whole menu, its particles too.</summary>
    public const int QuestionOrder = Presentation.Effects.EmissionParticles.ParticleSortingOrder + 10;
    // The column holds five buttons with a saved game (new game, continue, encyclopedia, tutorial, quit) and must
    // end above the language row, which stays clear of the emissions' factory in the bottom left.
    public const float ButtonGap = 104f;
    public const float ColumnTop = 95f;
    public const float LanguageRowY = -445f;

    /// <summary>
    /// The language row stays within this width, clear of the speaker in the bottom right corner; its buttons narrow
    /// (and their names shrink) when more languages than fit at full width share it.
    /// </summary>
    public const float LanguageRowWidth = 1200f;
    public const float LanguageGap = 40f;
    public static readonly Vector2 LanguageButtonSize = new(260, 80);

    public static readonly Vector2 ButtonSize = new(520, 90);
    public static readonly Vector2 CornerButtonSize = new(320, 90);
    public static readonly Vector3 ParticleStart = new(-700, -330, 0);
    public static readonly Vector3 ParticleEnd = new(700, 330, 0);

    /// <summary>The emission particles need a strong pull to cross the screen in a second or two.</summary>
    public const float ParticleAcceleration = 900f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var kit = new SceneKit(scene, SpriteLibrary.For(scene.Host));
        var layer = Layers.Hud;

        var input = kit.Empty("Input", null, Vector3.Zero, Layers.Default).AddComponent<InputManager>();
        var camera = kit.Empty("Menu camera", null, new Vector3(0, 0, -100), layer).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 540;
        camera.BackgroundColor = Palette.BoardClear;
        camera.CullingMask = 1 << layer;
        input.HUDCamera = camera;
        input.WorldCamera = camera;
        SceneSound.Build(kit);

        var background = kit.Picture("Background", null, "ui/background", new Vector3(0, 0, 10), new Vector2(1920, 1080), Color.White, -100, layer);
        background.GameObject.AddComponent<BackdropFit>();

        var root = kit.Empty("Menu", null, Vector3.Zero, layer);
        root.AddComponent<HUDScaler>().Camera = camera;
        kit.Picture("Factory", root.Transform, "sectors/industry", ParticleStart + new Vector3(0, -60, 0), new Vector2(220, 220), Color.FromHex("#CC79A7B0"), -20, layer);
        kit.Picture("Cloud", root.Transform, "resources/emissions", ParticleEnd, new Vector2(200, 200), Color.FromHex("#FFFFFF50"), -20, layer);

        var particles = EmissionsMeterBuilder.BuildParticles(scene, kit.Sprites, root.Transform, layer);
        particles.PartAccel = ParticleAcceleration;

        // A stream from the chimney, not the spread of a whole card's emissions.
        particles.DisableShift = true;

        var canvas = kit.Empty("Canvas", root.Transform, Vector3.Zero, layer);
        kit.Label("Title", canvas.Transform, GameInfo.Title, new Vector3(0, 330, 0), new Vector2(1400, 190), 170, Palette.Text, TextAlignment.Center, 30, layer, "Nunito-ExtraBold");
        kit.LocalizedLabel("Subtitle", canvas.Transform, "menu/subtitle", new Vector3(0, 205, 0), new Vector2(1400, 60), 40, Palette.TextDim, TextAlignment.Center, 30, layer, "Nunito-Bold");

        var menu = root.AddComponent<MainMenuManager>();
        var focus = MenuWidgets.Focus(kit, canvas, 49, layer);
        var y = ColumnTop;
        menu.ColumnTop = y;
        menu.ColumnGap = ButtonGap;
        menu.LanguageButtonColor = MenuWidgets.ButtonColor;
        menu.ChosenLanguageColor = MenuWidgets.ChosenColor;
        menu.Column.Add(Add(kit, canvas, focus, "New game", "menu/new_game", ref y, menu.NewGame).GameObject);
        menu.ContinueButton = Add(kit, canvas, focus, "Continue", "menu/continue", ref y, menu.ContinueGame).GameObject;
        menu.Column.Add(menu.ContinueButton);
        if (EncyclopediaHook.IsAvailable(scene.Host))
        {
            menu.EncyclopediaButton = Add(kit, canvas, focus, "Encyclopedia", "menu/encyclopedia", ref y, menu.LoadEncyclopedia).GameObject;
            menu.Column.Add(menu.EncyclopediaButton);
        }

        var (tutorialButton, tutorialLabel) = MenuWidgets.TextButton(kit, "Tutorial", canvas.Transform, new Vector3(0, y, 0), ButtonSize, TutorialToggle.DefaultTermTutActive, 42, WidgetPriority, layer);
        focus.Add(tutorialButton);
        y -= ButtonGap;
        var tutorial = tutorialButton.GameObject.AddComponent<TutorialToggle>();
        tutorial.TextLocalization = tutorialLabel.GetComponent<LocalizedText>();
        tutorial.ColorActive = MenuWidgets.ButtonColor;
        tutorial.BgImage = tutorialButton;
        menu.Column.Add(tutorialButton.GameObject);
        menu.Column.Add(Add(kit, canvas, focus, "Quit", "menu/quit", ref y, menu.QuitGame).GameObject);

        // Each language is named in its own words, so the label stays whatever language is in use.
        var languages = Localization.Languages;
        var languageSize = LanguageButtonSize with { X = LanguageButtonWidth(languages.Count) };
        for (var i = 0; i < languages.Count; i++)
        {
            var code = languages[i].Code;
            var (button, label) = MenuWidgets.TextButton(kit, "Language " + code, canvas.Transform, new Vector3(LanguageButtonX(i, languages.Count), LanguageRowY, 0), languageSize, null, 32, WidgetPriority, layer);
            label.Text = languages[i].Name;
            button.OnSelect.AddListener(() => menu.SetLang(code));
            focus.Add(button);
            menu.LanguageButtons.Add(new LanguageButton(button, code));
        }

        // Under the languages, clear of the speaker in the corner.
        var crashLine = kit.Empty("Crash report", canvas.Transform, new Vector3(0, -518, 0), layer);
        var crashNotice = crashLine.AddComponent<CrashReportNotice>();
        crashNotice.Label = kit.Label("Crash report text", crashLine.Transform, string.Empty, Vector3.Zero, new Vector2(1500, 44), 26, Palette.Text, TextAlignment.Center, 30, layer, "Nunito-Bold");

        var corner = Corner(kit, canvas, "Bottom right", EAlign.AlignRight, EAlign.AlignBottom, 80);
        SceneSound.MuteButton(kit, corner.Transform, new Vector3(-80, 0, 0), new Vector2(100, 100), WidgetPriority, layer);

        // The settings and the credits wait in the top left corner, clear of the column, the languages and the factory.
        var settingsCorner = Corner(kit, canvas, "Top left", EAlign.AlignLeft, EAlign.AlignTop, 80);
        var settings = MenuWidgets.TextButton(kit, "Settings", settingsCorner.Transform, new Vector3(200, 0, 0), CornerButtonSize, "menu/settings", 36, WidgetPriority, layer);
        settings.Button.OnSelect.AddListener(menu.ShowSettings);
        focus.Add(settings.Button);
        var credits = MenuWidgets.TextButton(kit, "Credits", settingsCorner.Transform, new Vector3(200, -ButtonGap, 0), CornerButtonSize, "menu/credits", 36, WidgetPriority, layer);
        credits.Button.OnSelect.AddListener(menu.ShowCredits);
        focus.Add(credits.Button);

        var versionCorner = Corner(kit, canvas, "Bottom left", EAlign.AlignLeft, EAlign.AlignBottom, 22);
        kit.Label("Version", versionCorner.Transform, GameInfo.Version, new Vector3(130, 0, 0), new Vector2(220, 32), 24, Palette.TextDim, TextAlignment.Left, 30, layer, "Nunito-Bold");

        menu.NewGameQuestion = MenuWidgets.Confirm(kit, root.Transform, MenuWidgets.NewGameQuestionTerm, QuestionOrder, WidgetPriority + 5, layer);
        menu.DifficultyChoice = BuildDifficultyChoice(kit, root.Transform, QuestionOrder, WidgetPriority + 5, layer);
        var loading = kit.Picture("Loading", root.Transform, "ui/cog", Vector3.Zero, new Vector2(160, 160), Palette.Text, 60, layer);
        menu.Canvas = canvas;
        menu.LoadingIcon = loading.GameObject;
        menu.Particles = particles;
        menu.PartStartPoint = ParticleStart;
        menu.PartEndPoint = ParticleEnd;
        menu.BackgroundImg = background;
        menu.MenuCamera = camera;
    }

    /// <summary>The three levels in the order the choice shows them, easiest first.</summary>
    public static readonly EDifficulty[] DifficultyOrder = [EDifficulty.Easy, EDifficulty.Normal, EDifficulty.Hard];

    /// <summary>Local y of the choice's first level button, and the distance between its buttons.</summary>
    public const float DifficultyTop = 120f;
    public const float DifficultyGap = 112f;

    /// <summary>
    /// The choice of difficulty over a dark veil, hidden until asked: a title, a button per level and Back; its
    /// buttons stand at <paramref name="priority"/> and the veil just under them takes every other touch.
    /// </summary>
    private static DifficultyDialog BuildDifficultyChoice(SceneKit kit, Transform parent, int order, int priority, int layer)
    {
        var go = kit.Empty("Difficulty", parent, Vector3.Zero, layer);
        MenuWidgets.Backdrop(kit, go.Transform, order, layer);
        var size = new Vector2(900, 780);
        var middle = new Vector3(0, 30, 0);
        kit.Picture("Difficulty panel", go.Transform, "ui/rounded_rect", middle, size, Palette.PanelBack with { A = 1f }, order + 1, layer);
        kit.Picture("Difficulty edge", go.Transform, "ui/rounded_rect_outline", middle, size, MenuWidgets.FocusColor, order + 2, layer);
        var title = kit.LocalizedLabel("Difficulty title", go.Transform, "menu/choose_difficulty", new Vector3(0, 345, 0), new Vector2(820, 80), 48, Palette.Text, TextAlignment.Center, order + 3, layer, "Nunito-ExtraBold");
        title.AutoSize = true;
        title.MinFontSize = 28;
        title.MaxFontSize = 48;

        // What the levels change, so the choice is not a guess.
        var about = kit.LocalizedLabel("Difficulty about", go.Transform, "menu/difficulty_about", new Vector3(0, 245, 0), new Vector2(820, 120), 30, Palette.Text, TextAlignment.Center, order + 3, layer, "Nunito-Bold");
        about.AutoSize = true;
        about.MinFontSize = 22;
        about.MaxFontSize = 30;
        go.AddComponent<InputBlocker>().Priority = priority - 1;

        var dialog = go.AddComponent<DifficultyDialog>();
        var focus = MenuWidgets.Focus(kit, go, order + 9, layer);
        var y = DifficultyTop;
        foreach (var level in DifficultyOrder)
        {
            var chosen = level;
            var (button, _) = MenuWidgets.TextButton(kit, level.ToString(), go.Transform, new Vector3(0, y, 0), ButtonSize, DifficultyTerms.Button(level), 42, priority, layer, order + 4);
            button.OnSelect.AddListener(() => dialog.Choose(chosen));
            focus.Add(button);
            dialog.SetButton(level, button);
            y -= DifficultyGap;
        }

        var back = MenuWidgets.TextButton(kit, "Difficulty back", go.Transform, new Vector3(0, y - 24f, 0), CornerButtonSize, "settings/back", 36, priority, layer, order + 4);
        back.Button.OnSelect.AddListener(dialog.Cancel);
        focus.Add(back.Button);
        focus.Back.AddListener(dialog.Cancel);
        dialog.BackButton = back.Button;
        dialog.Focus = focus;
        go.SetActive(false);
        return dialog;
    }

    /// <summary>Width of each of <paramref name="count"/> language buttons: the full width while the row fits it.</summary>
    public static float LanguageButtonWidth(int count) =>
        count <= 1 ? LanguageButtonSize.X : MathF.Min(LanguageButtonSize.X, (LanguageRowWidth - ((count - 1) * LanguageGap)) / count);

    /// <summary>Middle of the language button at <paramref name="index"/> of <paramref name="count"/>, the row centred.</summary>
    public static float LanguageButtonX(int index, int count)
    {
        var step = LanguageButtonWidth(count) + LanguageGap;
        return (index - ((count - 1) * 0.5f)) * step;
    }

    /// <summary>An anchor kept <paramref name="inset"/> units from a corner of the screen, whatever its shape.</summary>
    private static GameObject Corner(SceneKit kit, GameObject canvas, string name, EAlign side, EAlign edge, int inset)
    {
        var corner = kit.Empty(name, canvas.Transform, Vector3.Zero, canvas.Layer);
        corner.AddComponent<HudAlignContainer>().Align = side;
        var vertical = corner.AddComponent<HudAlignVertical>();
        vertical.Align = edge;
        vertical.Height = inset;
        return corner;
    }

    /// <summary>
    /// Makes one column button at y, enters it in the focus and moves y down for the next call. It
    /// does not add the button to menu.Column; each caller does that, in the same order, or the
    /// manager would not know of it.
    /// </summary>
    private static Presentation.UI.ButtonWithDownState Add(SceneKit kit, GameObject canvas, MenuFocus focus, string name, string term, ref float y, Action onClick)
    {
        var (button, _) = MenuWidgets.TextButton(kit, name, canvas.Transform, new Vector3(0, y, 0), ButtonSize, term, 42, WidgetPriority, canvas.Layer);
        button.OnSelect.AddListener(onClick);
        focus.Add(button);
        y -= ButtonGap;
        return button;
    }
}
