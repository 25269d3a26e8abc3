/*
 * Builds what can lie over the board and the rest of the HUD: the speed-up button, the tipping
 * point pop-up, the new card notice, the pause menu and the end screen. BuildMenus calls one
 * builder for each and returns the results as MenuParts; WireMenus then gives them to the game
 * manager and connects the menu button to its pause. Two scales of constants keep the overlays
 * apart: priorities for input and sorting orders for drawing. Each overlay counts up from its own
 * base order, so a new layer inside one has to stay below the base of the next.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Panels;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

public static partial class CardsScene
{
    /// <summary>Input priorities of what lies over the whole HUD: the end screen, the pop-up, the pause menu.</summary>
    public const int EndScreenPriority = 140;
    /// <summary>
    /// Within one overlay the buttons rank above the collider behind them: 130 over 125 for the
    /// pop-up, 120 over 110 for the pause menu. The question's 123 lies between the pause menu's
    /// buttons and the pop-up.
    /// </summary>
    public const int PopupWidgetPriority = 130;
    public const int PopupPriority = 125;
    public const int MenuQuestionPriority = 123;
    public const int MenuWidgetPriority = 120;
    public const int MenuPriority = 110;

    /// <summary>Sorting orders of the overlays, above everything else of the HUD.</summary>
    public const int PauseMenuOrder = 100;
    /// <summary>
    /// Above the pause menu, whose highest piece here is the focus mark at 109.
    /// </summary>
    public const int MenuQuestionOrder = 120;
    public const int NoticeOrder = 150;
    public const int PopupOrder = 200;
    public const int EndScreenOrder = 300;

    /// <summary>
    /// Holds the finished overlays between BuildMenus and WireMenus, since the manager they go to
    /// is not at hand while they are built.
    /// </summary>
    private readonly record struct MenuParts(SpeedupButton Speedup, TippingPointPopup Popup, NewCardNotification Notice, PauseMenu Pause, GameEndManager End);

    /// <summary>The pop-ups, the speed-up button, the pause menu and the end screen; built before the controller, which they wake before.</summary>
    private static MenuParts BuildMenus(SceneKit kit, HudParts hud, Camera hudCamera, GameContent content, EDifficulty level)
    {
        // The arguments run from left to right, so the overlays are created under the HUD's root
        // in this order. The pause menu also takes the menu button's object, or null when the
        // TimeManager has no such button.
        return new MenuParts(
            BuildSpeedup(kit, hud.Root),
            BuildTippingPointPopup(kit, hud.Root),
            BuildNewCardNotice(kit, hud.Root, hudCamera),
            BuildPauseMenu(kit, hud.Root, hud.TimeManager.Hamburger?.GameObject, level),
            BuildEndScreen(kit, hud.Root, content.Settings));
    }

    /// <summary>
    /// The manager's TimeManager has to be set before this runs. If it or its menu button is null,
    /// the chain in the last line stops quietly and no listener is added, so the button would not
    /// pause the game.
    /// </summary>
    private static void WireMenus(GameManager manager, MenuParts menus)
    {
        manager.SpeedupButton = menus.Speedup;
        manager.TippingPointPopup = menus.Popup;
        manager.NewCardPopUp = menus.Notice;
        manager.PauseMenu = menus.Pause;
        manager.GameEnd = menus.End;
        manager.TimeManager?.Hamburger?.OnSelect.AddListener(manager.PauseGame);
    }

    /// <summary>The lightning and its ring while the game runs fast.</summary>
    private static readonly Color SpeedupGold = Color.FromHex("#FFD14A");

    /// <summary>HUD units from the speed-up button's middle to the left end of its caption.</summary>
    private const int SpeedupCaptionLeft = 390;

    /// <summary>
    /// Places a round button in the bottom right corner with its caption to the left, and gives the
    /// SpeedupButton its parts and the two sets of colours it switches between. The caption's box
    /// is 320 wide around -230, so it runs from -390 to -70 and ends 10 units short of the disc.
    /// SpeedupCaptionLeft has to follow if the caption is moved or made wider.
    /// </summary>
    private static SpeedupButton BuildSpeedup(SceneKit kit, GameObject hudRoot)
    {
        var layer = Layers.Hud;
        var corner = kit.Empty("Bottom right", hudRoot.Transform, Vector3.Zero, layer);
        corner.AddComponent<HudAlignContainer>().Align = EAlign.AlignRight;
        corner.AddComponent<HudAlignVertical>().Align = EAlign.AlignBottom;
        corner.GetComponent<HudAlignVertical>()!.Height = 70;
        var go = kit.Empty("Speed up", corner.Transform, new Vector3(-90, 0, 0), layer);
        var back = kit.Picture("Speed up back", go.Transform, "ui/circle", Vector3.Zero, new Vector2(120, 120), Palette.PanelBack, 10, layer);
        var icon = kit.Picture("Speed up icon", go.Transform, "ui/speedup", new Vector3(0, 2, 0), new Vector2(64, 64), Color.White, 11, layer);
        var ring = kit.Picture("Speed up ring", go.Transform, "ui/ring_line", new Vector3(0, 0, -0.1f), new Vector2(132, 132), SpeedupGold, 12, layer);
        // The ring belongs to the fast state, so it starts switched off. It is 132 wide against
        // the disc's 120 and shows as a rim around it.
        ring.GameObject.SetActive(false);
        var caption = kit.LocalizedLabel("Speed up caption", go.Transform, SpeedupButton.IdleTerm, new Vector3(-230, 0, 0), new Vector2(320, 60), 24, Palette.TextDim, TextAlignment.Right, 11, layer, "Nunito-Bold");
        // The caption is part of the button: a hold on it speeds time up as a hold on the disc does.
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(SpeedupCaptionLeft + 60, 120);
        // Moves the collider's middle so that it covers caption and disc together: the width is
        // 390 + 60 = 450 and the offset (60 - 390) / 2 = -165, which gives a span from -390 to 60,
        // the disc's right edge.
        box.Offset = new Vector2((60 - SpeedupCaptionLeft) / 2f, 0);
        var speedup = go.AddComponent<SpeedupButton>();
        speedup.BoxCollider = box;
        speedup.Back = back;
        speedup.Icon = icon;
        speedup.Ring = ring;
        // The button gets the localized component and not the label, so that it can change the
        // caption by its term, which starts as IdleTerm.
        speedup.Caption = caption.GameObject.GetComponent<LocalizedText>();
        speedup.BackColor = Palette.PanelBack;
        speedup.HeldBackColor = Palette.ButtonTint;
        speedup.IconColor = Color.White;
        speedup.FastColor = SpeedupGold;
        // Comes to 135: above the pop-up's buttons at 130 and below the end screen's input blocker
        // at 139.
        speedup.Priority = PopupWidgetPriority + 5;
        return speedup;
    }

    /// <summary>
    /// Lays out a panel of 1100 by 760 with an event card on the left and the words and buttons on
    /// the right. The TippingPointPopup is added at the end, when the card, the description and the
    /// buttons it refers to are there.
    /// </summary>
    private static TippingPointPopup BuildTippingPointPopup(SceneKit kit, GameObject hudRoot)
    {
        var layer = Layers.Hud;
        var go = kit.Empty("Tipping point pop-up", hudRoot.Transform, Vector3.Zero, layer);
        MenuWidgets.Backdrop(kit, go.Transform, PopupOrder, layer);
        var size = new Vector2(1100, 760);
        kit.Picture("Panel", go.Transform, "ui/rounded_rect", Vector3.Zero, size, Palette.PanelBack with { A = 1f }, PopupOrder + 1, layer);
        kit.Picture("Panel edge", go.Transform, "ui/rounded_rect_outline", Vector3.Zero, size, Palette.PanelEdge, PopupOrder + 2, layer);
        kit.LocalizedLabel("Title", go.Transform, "tipping_point_reached", new Vector3(0, 320, 0), new Vector2(1000, 80), 56, MenuWidgets.FocusColor, TextAlignment.Center, PopupOrder + 3, layer, "Nunito-ExtraBold");

        var card = EventCardBuilder.Build(kit.Scene, go.Transform, layer, PopupOrder + 4);
        card.Transform.LocalPosition = new Vector3(-300, -10, 0);
        card.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        // The card is here to be looked at, so it must not be picked up or chosen like one on the
        // board.
        card.IsSelectable = false;

        // The term is a starting value: the popup receives the LocalizedText of this label below
        // and can set another. Translations differ in length, so the text wraps and may shrink
        // from 34 to 22 to stay in its box.
        var description = kit.LocalizedLabel("Description", go.Transform, "tipping_points/tipping_point_0", new Vector3(170, 60, 0), new Vector2(560, 330), 34, Palette.Text, TextAlignment.Left, PopupOrder + 3, layer, "Nunito-Bold");
        description.WordWrap = true;
        description.AutoSize = true;
        description.MinFontSize = 22;
        description.MaxFontSize = 34;
        kit.LocalizedLabel("Flavour", go.Transform, "flavour_texts/event_tipping_point", new Vector3(170, -170, 0), new Vector2(560, 110), 26, Palette.TextDim, TextAlignment.Left, PopupOrder + 3, layer, "Nunito-Regular").WordWrap = true;

        var close = MenuWidgets.TextButton(kit, "OK", go.Transform, new Vector3(170, -300, 0), new Vector2(300, 96), "ok", 40, PopupWidgetPriority, layer, PopupOrder + 5);
        var info = kit.Button("Info", go.Transform, new Vector3(440, -300, 0), new Vector2(96, 96), "ui/info", Palette.ButtonTint, PopupWidgetPriority, layer);
        // kit.Button takes no sorting order, unlike MenuWidgets.TextButton above, so the button is
        // lifted afterwards to lie over the panel.
        SetOrder(info.GameObject, PopupOrder + 5);

        // The tipping point's encyclopedia page exists only with the encyclopedia.
        info.GameObject.SetActive(EncyclopediaHook.IsAvailable(kit.Scene.Host));

        var box = go.AddComponent<BoxCollider2D>();
        // Far larger than the panel, so that a press beside it lands on the pop-up too and does
        // not reach what lies below.
        box.Size = new Vector2(8000, 3000);
        var popup = go.AddComponent<TippingPointPopup>();
        popup.Priority = PopupPriority;
        popup.BoxCollider = box;
        popup.EventCard = card;
        popup.DescriptionText = description.GetComponent<Kestrova.Engine.Localization.LocalizedText>();
        popup.InfoButton = info;
        popup.CloseButton = close.Button;
        return popup;
    }

    /// <summary>
    /// Builds a small banner under the top row, with a star, a fixed title and a name that is empty
    /// until a card is announced. Its collider has the size of the banner, so the rest of the view
    /// stays free for play.
    /// </summary>
    private static NewCardNotification BuildNewCardNotice(SceneKit kit, GameObject hudRoot, Camera hudCamera)
    {
        var layer = Layers.Hud;
        var top = kit.Empty("Top middle", hudRoot.Transform, Vector3.Zero, layer);
        top.AddComponent<HudAlignVertical>().Height = 230;
        var go = kit.Empty("New card notice", top.Transform, Vector3.Zero, layer);
        var size = new Vector2(620, 130);
        kit.Picture("Notice back", go.Transform, "ui/rounded_rect", Vector3.Zero, size, Palette.PanelBack with { A = 0.95f }, NoticeOrder, layer);
        kit.Picture("Notice edge", go.Transform, "ui/rounded_rect_outline", Vector3.Zero, size, MenuWidgets.FocusColor, NoticeOrder + 1, layer);
        kit.Picture("Notice star", go.Transform, "ui/star", new Vector3(-240, 0, 0), new Vector2(80, 80), MenuWidgets.FocusColor, NoticeOrder + 2, layer);
        kit.LocalizedLabel("Notice title", go.Transform, "new_card", new Vector3(40, 26, 0), new Vector2(500, 50), 30, MenuWidgets.FocusColor, TextAlignment.Left, NoticeOrder + 2, layer, "Nunito-ExtraBold");
        var name = kit.Label("Notice card", go.Transform, string.Empty, new Vector3(40, -26, 0), new Vector2(500, 50), 34, Palette.Text, TextAlignment.Left, NoticeOrder + 2, layer, "Nunito-ExtraBold");
        name.AutoSize = true;
        name.MinFontSize = 20;
        name.MaxFontSize = 34;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        var alpha = go.AddComponent<AlphaGroup>();
        // The notice is hidden in two ways, transparent here and switched off below. To be seen it
        // needs both its object made active and its alpha raised.
        alpha.Alpha = 0f;
        var notice = go.AddComponent<NewCardNotification>();
        notice.AlphaGroup = alpha;
        notice.BoxCollider = box;
        notice.HudCamera = hudCamera;
        notice.NameText = name;
        go.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Builds the menu around one question, whether the encyclopedia is available: the answer sets
    /// the panel's height, the first button's place and the number of rows. The hamburger may be
    /// null and is passed on as it is. The buttons sit in an object of their own, apart from the
    /// loading icon and the failed save notice, so that they can be hidden without hiding those.
    /// </summary>
    private static PauseMenu BuildPauseMenu(SceneKit kit, GameObject hudRoot, GameObject? hamburger, EDifficulty level)
    {
        var layer = Layers.Hud;
        var go = kit.Empty("Pause menu", hudRoot.Transform, Vector3.Zero, layer);
        MenuWidgets.Backdrop(kit, go.Transform, PauseMenuOrder, layer);
        var available = EncyclopediaHook.IsAvailable(kit.Scene.Host);
        var buttons = kit.Empty("Buttons", go.Transform, Vector3.Zero, layer);
        // The settings row below the others makes the panel one row taller, growing down and a little up.
        var panel = new Vector2(640, available ? 942 : 822);
        // The middle stays the same for both heights, so the panel runs from 440 to -502 with the
        // encyclopedia and from 380 to -442 without it.
        var panelMiddle = new Vector3(0, -31, 0);
        kit.Picture("Panel", buttons.Transform, "ui/rounded_rect", panelMiddle, panel, Palette.PanelBack with { A = 1f }, PauseMenuOrder + 1, layer);
        kit.Picture("Panel edge", buttons.Transform, "ui/rounded_rect_outline", panelMiddle, panel, Palette.PanelEdge, PauseMenuOrder + 2, layer);
        // Measured from the panel's top edge, so the title follows the height: -31 + 471 - 90 =
        // 350 with the encyclopedia, and 290 without.
        var titleY = panelMiddle.Y + (panel.Y / 2f) - 90f;
        kit.LocalizedLabel("Title", buttons.Transform, "menu/paused", new Vector3(0, titleY, 0), new Vector2(560, 80), 56, Palette.Text, TextAlignment.Center, PauseMenuOrder + 3, layer, "Nunito-ExtraBold");

        // The game's level, between the title and the first button: a player back after a while sees what they play.
        var shown = kit.LocalizedLabel("Difficulty", buttons.Transform, DifficultyTerms.Shown(level), new Vector3(0, titleY - 62f, 0), new Vector2(560, 40), 28, Palette.TextDim, TextAlignment.Center, PauseMenuOrder + 3, layer, "Nunito-Bold");
        shown.AutoSize = true;
        shown.MinFontSize = 18;
        shown.MaxFontSize = 28;

        // Added before the buttons because their listeners are methods of this instance. Its
        // properties are filled in further down.
        var menu = go.AddComponent<PauseMenu>();
        var focus = MenuWidgets.Focus(kit, buttons, PauseMenuOrder + 9, layer);
        var size = new Vector2(480, 96);
        // The first row's middle, 160 below the title in both cases. Each row then goes down by
        // 122: six rows end at -420 and five at -358, and the last button stays more than 30 units
        // above the panel's lower edge.
        var y = available ? 190f : 130f;
        AddMenuButton(kit, buttons, focus, "Back", "menu/back", ref y, size, menu.BackToGame);
        AddMenuButton(kit, buttons, focus, "Restart", "menu/restart", ref y, size, menu.AskRestart);
        AddMenuButton(kit, buttons, focus, "Save and leave", "menu/save_and_leave", ref y, size, menu.ExitToMenu);

        // Without the encyclopedia its row is left out.
        var encyclopedia = available ? AddMenuButton(kit, buttons, focus, "Encyclopedia", "menu/encyclopedia", ref y, size, menu.ShowEncyclopedia) : null;
        AddMenuButton(kit, buttons, focus, "Help", "menu/help", ref y, size, menu.ShowHelp);
        AddMenuButton(kit, buttons, focus, "Settings", "menu/settings", ref y, size, menu.ShowSettings);

        menu.SaveFailedNotice = BuildSaveFailedNotice(kit, go, layer);
        menu.Focus = focus;
        // A child of the menu and not of the Buttons object, with orders from 120 and a priority
        // of 123, so it is drawn over the buttons and ranks above them for input.
        menu.RestartQuestion = MenuWidgets.Confirm(kit, go.Transform, MenuWidgets.NewGameQuestionTerm, MenuQuestionOrder, MenuQuestionPriority, layer);

        var icon = kit.Picture("Loading", go.Transform, "ui/cog", Vector3.Zero, new Vector2(140, 140), Palette.Text, PauseMenuOrder + 5, layer);
        var box = go.AddComponent<BoxCollider2D>();
        // Covers much more than the panel, so that presses outside it are caught by the menu as
        // well. The buttons still come first, with 120 against 110.
        box.Size = new Vector2(8000, 3000);
        menu.Priority = MenuPriority;
        menu.BoxCollider = box;
        menu.ButtonsWrapper = buttons;
        menu.LoadingIcon = icon.GameObject;
        menu.HamburgerMenu = hamburger;
        // Null when the encyclopedia's row was left out, so code that uses it has to allow for
        // that.
        menu.EncyclopediaButton = encyclopedia;
        return menu;
    }

    /// <summary>
    /// The message of a "Save and leave" whose save failed: beside the menu's panel, level with its button, so that
    /// the player reads it without it covering a button. Hidden until needed and with the menu.
    /// </summary>
    private static GameObject BuildSaveFailedNotice(SceneKit kit, GameObject menu, int layer)
    {
        // At 640 and 560 wide, the notice starts at 360, 40 units right of the panel's edge at
        // 320. It reaches from 125 down to -205, which takes in the "Save and leave" button at -54
        // or, without the encyclopedia, at -114.
        var notice = kit.Empty("Save failed", menu.Transform, new Vector3(640, -40, 0), layer);
        var size = new Vector2(560, 330);
        kit.Picture("Save failed back", notice.Transform, "ui/rounded_rect", Vector3.Zero, size, Palette.PanelBack with { A = 1f }, PauseMenuOrder + 6, layer);
        kit.Picture("Save failed edge", notice.Transform, "ui/rounded_rect_outline", Vector3.Zero, size, MenuWidgets.FocusColor, PauseMenuOrder + 7, layer);
        var text = kit.LocalizedLabel("Save failed text", notice.Transform, PauseMenu.SaveFailedTerm, Vector3.Zero, size - new Vector2(60, 50), 30, Palette.Text, TextAlignment.Center, PauseMenuOrder + 8, layer, "Nunito-Bold");
        text.WordWrap = true;
        text.AutoSize = true;
        text.MinFontSize = 20;
        text.MaxFontSize = 30;
        notice.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Adds one row and moves y down for the next, so the order of the calls is the order on the
    /// screen and the order in which the focus receives the buttons. A row that is skipped leaves
    /// no gap, because y does not move. The step of 122 leaves 26 units between buttons 96 high.
    /// </summary>
    private static GameObject AddMenuButton(SceneKit kit, GameObject parent, MenuFocus focus, string name, string term, ref float y, Vector2 size, Action onClick)
    {
        var (button, _) = MenuWidgets.TextButton(kit, name, parent.Transform, new Vector3(0, y, 0), size, term, 38, MenuWidgetPriority, parent.Layer, PauseMenuOrder + 4);
        button.OnSelect.AddListener(onClick);
        focus.Add(button);
        y -= 122f;
        return button.GameObject;
    }

    /// <summary>
    /// Builds the end screen with empty texts and leaves it switched off; the GameEndManager holds
    /// the labels, the chart and the card's place, to be filled when a game ends. The card stands
    /// on the left, while chart, texts and buttons share a column around x = 230.
    /// </summary>
    private static GameEndManager BuildEndScreen(SceneKit kit, GameObject hudRoot, InitSO settings)
    {
        var layer = Layers.Hud;
        var o = EndScreenOrder;
        var go = kit.Empty("End screen", hudRoot.Transform, Vector3.Zero, layer);
        // Opaque: the board's cards (an event zoomed in large) and a pop-up under it would read through the charts.
        var dim = MenuWidgets.Backdrop(kit, go.Transform, o, layer);
        dim.Color = MenuWidgets.Dim with { A = 1f };
        // One below the end screen's own buttons, so they still take input, and above the other
        // overlays, the speed-up button's 135 included.
        go.AddComponent<InputBlocker>().Priority = EndScreenPriority - 1;

        var end = go.AddComponent<GameEndManager>();
        end.InitData = settings;
        // The event card brings sorting orders made for the board. A lift of 320 puts it above the
        // backdrop at 300 and the chart at 310.
        end.CardOrderLift = o + 20;
        end.YouWinLose = kit.Label("Headline", go.Transform, string.Empty, new Vector3(0, 455, 0), new Vector2(1600, 110), 92, Palette.Text, TextAlignment.Center, o + 2, layer, "Nunito-ExtraBold");
        end.TopText = kit.Label("Top text", go.Transform, string.Empty, new Vector3(0, 375, 0), new Vector2(1600, 60), 42, Palette.Text, TextAlignment.Center, o + 2, layer, "Nunito-Bold");

        // The manager gets this as a mere position and scale for the card: left of the chart, a
        // little nearer in depth and at 85 percent size.
        var cardPlace = kit.Empty("Card place", go.Transform, new Vector3(-690, 70, -1), layer);
        cardPlace.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        end.CardTransform = cardPlace.Transform;

        var chartObject = kit.Empty("Summary", go.Transform, new Vector3(230, 110, 0), layer);
        end.Chart = chartObject.AddComponent<SummaryChart>();
        end.Chart.SortingOrder = o + 10;

        end.SeasonsText = kit.Label("Seasons", go.Transform, string.Empty, new Vector3(230, -160, 0), new Vector2(1300, 56), 40, Palette.Text, TextAlignment.Center, o + 2, layer, "Nunito-ExtraBold");

        // The seasons share their line with the game's level, which a long language may not fit at full size.
        end.SeasonsText.AutoSize = true;
        end.SeasonsText.MinFontSize = 26;
        end.SeasonsText.MaxFontSize = 40;
        var bottom = kit.Label("Message", go.Transform, string.Empty, new Vector3(230, -230, 0), new Vector2(1300, 70), 32, Palette.Text, TextAlignment.Center, o + 2, layer, "Nunito-Bold");
        // This message and the tip below it wrap and shrink inside fixed boxes. The boxes leave
        // just 10 units between them (-265 to -275), so a taller one has to move its neighbour.
        bottom.WordWrap = true;
        bottom.AutoSize = true;
        bottom.MinFontSize = 22;
        bottom.MaxFontSize = 32;
        end.BottomText = bottom;
        var tip = kit.Label("Tip", go.Transform, string.Empty, new Vector3(230, -320, 0), new Vector2(1300, 90), 30, Palette.TextDim, TextAlignment.Center, o + 2, layer, "Nunito-Regular");
        tip.WordWrap = true;
        tip.AutoSize = true;
        tip.MinFontSize = 20;
        tip.MaxFontSize = 30;
        end.TipTextfield = tip;

        var focus = MenuWidgets.Focus(kit, go, o + 9, layer);
        // No term is given, because the words on this button are not fixed here: the manager
        // receives the label as TryAgainLabel and sets them. The two buttons, at -30 and 490, are
        // centred on 230 like the chart.
        var again = MenuWidgets.TextButton(kit, "Play again", go.Transform, new Vector3(-30, -450, 0), new Vector2(440, 100), null, 40, EndScreenPriority, layer, o + 4);
        var main = MenuWidgets.TextButton(kit, "Main menu", go.Transform, new Vector3(490, -450, 0), new Vector2(440, 100), "menu/main_menu", 40, EndScreenPriority, layer, o + 4);
        again.Button.OnSelect.AddListener(end.PlayAgain);
        main.Button.OnSelect.AddListener(end.BackToMain);
        focus.Add(again.Button);
        focus.Add(main.Button);
        end.TryAgain = again.Button;
        end.TryAgainLabel = again.Label;
        end.BackToMainButton = main.Button;
        // Switched off last, after the parts are built and assigned, so whoever ends the game has
        // a complete screen to turn on.
        go.SetActive(false);
        return end;
    }

    /// <summary>Puts every renderer under <paramref name="go"/> at <paramref name="order"/> and above, keeping their order among themselves.</summary>
    private static void SetOrder(GameObject go, int order)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>(true))
        {
            // Adds to the order instead of replacing it: with 205, pieces at 10 and 11 become 215
            // and 216, and a label stays over its back. A second call on the same object would
            // lift it again.
            r.SortingOrder += order;
        }
    }
}
