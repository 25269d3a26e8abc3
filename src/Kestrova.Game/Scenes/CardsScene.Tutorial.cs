/*
 * Builds the guided introduction and the four tips as data for a TutorialManager, which
 * BuildTutorial returns to the scene's Build. Two parallel sets of objects are made, one on the
 * board and one under the HUD root, each with a dimming overlay, mask transforms and a bee.
 * IntroSteps and TipStep then describe each step as a TutorialPart: a bubble, and where needed a
 * hole, a camera mark or a tap target. The call must come after the board, panel and HUD are
 * built, because steps take positions and transforms from them. Steps that wait for the player
 * pause the manager when they end and give TutorialResume a condition to watch.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Menus;
using Kestrova.Game.Panels;
using Kestrova.Game.Presentation;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>
/// The tutorial of the game scene: a dimming overlay with masks on the board and in the HUD, the bee in both,
/// the speech bubbles, and the steps of the introduction and of the four tips.
/// </summary>
public static partial class CardsScene
{
    /// <summary>Terms of the introduction, in the order of its steps.</summary>
    public static readonly string[] IntroTerms =
    [
        "tut/welcome", "tut/sectors", "tut/resources", "tut/tap_industry", "tut/pay", "tut/first_card",
        "tut/grow", "tut/emissions", "tut/events", "tut/time", "tut/good_luck",
    ];

    /// <summary>
    /// The tip terms stay out of IntroTerms because each belongs to its own one-step array on the
    /// manager. The first three go through TipStep on the board, while the star tip is built as a
    /// HUD step.
    /// </summary>
    public const string EventTipTerm = "tut/tip_event";
    public const string PeopleTipTerm = "tut/tip_starving";
    public const string DestroyTipTerm = "tut/tip_destroy";
    public const string WinTipTerm = "tut/tip_star";
    public const string TapHintTerm = "tut/tap_to_continue";

    /// <summary>The hint, and the steps that name keys, in the pad's words.</summary>
    public const string TapHintPadTerm = "tut/tap_to_continue_pad";

    /// <summary>
    /// Appended by Bubble to form the pad's key, so "tut/pay" becomes "tut/pay_pad".
    /// </summary>
    private const string PadSuffix = "_pad";

    /// <summary>
    /// Terms that have a second text for the pad. Bubble looks them up by exact string, so a term
    /// renamed in IntroTerms or in the tip constants must be renamed here too, or its step loses
    /// the pad wording.
    /// </summary>
    private static readonly string[] PadWorded =
    [
        "tut/welcome", "tut/tap_industry", "tut/pay", "tut/first_card", "tut/events", "tut/time", "tut/tip_event", "tut/tip_destroy",
    ];

    /// <summary>Mask holes on the board are this many board units across at scale 1.</summary>
    public const float WorldMaskUnit = 10f;

    /// <summary>Board units per HUD unit for the board's bubbles: they read like the HUD's at the tutorial's zoom.</summary>
    private const float WorldTextScale = 2.2f;

    /// <summary>
    /// Base of the tutorial's sorting orders: the dim lies at 2000, a bubble's back at 2010, its
    /// text at 2020 and the bee at 2030. Keep the gaps in that order, or the text ends up behind
    /// its own bubble.
    /// </summary>
    private const int OverlayOrder = 2000;
    /// <summary>
    /// Width in HUD units; on the board Bubble multiplies it by WorldTextScale, which gives 640 *
    /// 2.2 = 1408 board units.
    /// </summary>
    private const float BubbleWidth = 640f;
    private const float BeeSize = 96f;

    /// <summary>The play button's area, which the time step's tap may land on.</summary>
    private static readonly Vector2 PlayButtonSize = new(112f, 92f);

    private static readonly Color Dim = new(0.02f, 0.05f, 0.07f, 0.72f);
    private static readonly Color BubbleBack = Color.FromHex("#F4F1E6");
    private static readonly Color BubbleText = Color.FromHex("#1B2E35");
    private static readonly Color BubbleHint = Color.FromHex("#5B7177");

    /// <summary>
    /// Carries the manager and the two parents to the step helpers. Board has no parent and sits at
    /// the origin, so local positions under it are board positions.
    /// </summary>
    private readonly record struct TutorialLayers(TutorialManager Manager, Transform Board, Transform Hud);

    /// <summary>
    /// Creates the objects first and the steps afterwards, since the steps' listeners capture the
    /// manager and the resume component. The caller must have set up the game controller, whose
    /// methods these listeners call.
    /// </summary>
    private static TutorialManager BuildTutorial(SceneKit kit, GameManager game, HudParts hud, BoardParts board, LeftInfoPanel panel, SceneCameras cameras)
    {
        var boardRoot = kit.Empty("Tutorial board", null, Vector3.Zero, CardsLayer);
        var hudRoot = kit.Empty("Tutorial HUD", hud.Root.Transform, Vector3.Zero, Layers.Hud);

        // Camera marks have negative z, so -5 brings the overlay slightly towards the camera from
        // the cards' plane at z 0.
        var worldOverlay = kit.Empty("Tutorial board overlay", boardRoot.Transform, new Vector3(0f, 0f, -5f), CardsLayer);
        var mask = kit.Empty("Mask", worldOverlay.Transform, Vector3.Zero, CardsLayer).Transform;
        var mask2 = kit.Empty("Mask 2", worldOverlay.Transform, Vector3.Zero, CardsLayer).Transform;
        // A mask's scale is the size of its hole, so zero keeps both holes closed until a step
        // opens them.
        mask.LocalScale = Vector3.Zero;
        mask2.LocalScale = Vector3.Zero;
        var worldDim = worldOverlay.AddComponent<TutorialOverlay>();
        // Must agree with WorldHole, which divides board sizes by the same constant. The HUD
        // overlay keeps its default unit, and HUD steps give their hole sizes undivided.
        worldDim.MaskUnit = WorldMaskUnit;
        worldDim.SetUp(kit.Sprites.Get("ui/bar"), Dim, OverlayOrder, mask, mask2);

        var hudOverlay = kit.Empty("Tutorial HUD overlay", hudRoot.Transform, Vector3.Zero, Layers.Hud);
        var maskHud = kit.Empty("Mask HUD", hudOverlay.Transform, Vector3.Zero, Layers.Hud).Transform;
        maskHud.LocalScale = Vector3.Zero;
        // The HUD gets a single mask, so a step with UseMask2 has to be a board step.
        hudOverlay.AddComponent<TutorialOverlay>().SetUp(kit.Sprites.Get("ui/bar"), Dim, OverlayOrder, maskHud);

        // Enlarged by the same factor as the board's bubbles, to 96 * 2.2 = 211.2 units, so bee
        // and text keep their proportions in both places.
        var bee = kit.Picture("Bee", boardRoot.Transform, "ui/bee", Vector3.Zero, new Vector2(BeeSize * WorldTextScale), Color.White, OverlayOrder + 30, CardsLayer);
        var beeHud = kit.Picture("Bee HUD", hudRoot.Transform, "ui/bee", Vector3.Zero, new Vector2(BeeSize), Color.White, OverlayOrder + 30, Layers.Hud);

        var holder = kit.Empty("Tutorial", null, Vector3.Zero, Layers.Default);
        var tutorial = holder.AddComponent<TutorialManager>();
        tutorial.WorldOverlay = worldOverlay;
        tutorial.HudOverlay = hudOverlay;
        tutorial.Mask = mask;
        tutorial.Mask2 = mask2;
        tutorial.MaskHud = maskHud;
        tutorial.Bee = bee;
        tutorial.BeeHud = beeHud;
        tutorial.CameraMovement = cameras.Movement;
        tutorial.WorldCamera = cameras.World;
        tutorial.HudCamera = cameras.Hud;
        tutorial.HudMarker = kit.Empty("Tutorial HUD mark", hudRoot.Transform, Vector3.Zero, Layers.Hud).Transform;
        tutorial.TimeManager = hud.TimeManager;
        tutorial.Game = game;
        var resume = holder.AddComponent<TutorialResume>();
        resume.Tutorial = tutorial;

        var layers = new TutorialLayers(tutorial, boardRoot.Transform, hudRoot.Transform);
        tutorial.Parts = IntroSteps(kit, layers, game, board, panel, hud, resume);
        // Tips are arrays of one so that they have the same shape as the introduction's parts.
        tutorial.EventParts = [TipStep(kit, layers, EventTipTerm)];
        tutorial.PplParts = [TipStep(kit, layers, PeopleTipTerm)];
        tutorial.DestroyParts = [TipStep(kit, layers, DestroyTipTerm)];
        // No TargetCam is given, since this tip is drawn in the HUD and does not depend on where
        // the board camera stands. The hole is 220 by 220 HUD units.
        tutorial.WinParts =
        [
            new TutorialPart
            {
                InHud = true,
                MaskScale1 = new Vector3(220f, 220f, 1f),
                Text = Bubble(kit, layers, WinTipTerm, new Vector3(-330f, 120f, 0f), inHud: true),
            },
        ];

        // Ending and skipping both give full interaction back. The Industry step narrows it to one
        // sector, and a skip before the first-card step ends would otherwise leave the other
        // sectors locked.
        tutorial.OnEndEvent.AddListener(() => game.SetInteractability(true));
        tutorial.OnSkip.AddListener(() => game.SetInteractability(true));
        // Hidden only once everything is wired; the manager holds the references it needs to show
        // them again.
        worldOverlay.SetActive(false);
        hudOverlay.SetActive(false);
        bee.GameObject.SetActive(false);
        beeHud.GameObject.SetActive(false);
        return tutorial;
    }

    /// <summary>
    /// Returns the introduction's steps in playing order. Positions are derived from the grid, so
    /// most holes follow a change of card size or padding, while bubbles and camera marks also use
    /// fixed offsets that need checking by eye.
    /// </summary>
    private static TutorialPart[] IntroSteps(SceneKit kit, TutorialLayers layers, GameManager game, BoardParts board, LeftInfoPanel panel, HudParts hud, TutorialResume resume)
    {
        var tutorial = layers.Manager;
        // Distance between the centres of neighbouring cards. Row -1 therefore lies at y =
        // -step.Y, and row 1 at step.Y.
        var step = GridSizeStep();
        // The middle column of the Industry area: -6 + 1 = -5, on the sector row.
        var industry = BoardController.GetPos(SectorFirstColumns[0] + 1, SectorCardRow);
        // GetPos gives a card's centre, so half a card is taken off here and added on the right to
        // reach the outer edges. The last area starts at column 3, and its third column is 3 + 2 =
        // 5.
        var boardLeft = BoardController.GetPos(SectorFirstColumns[0], SectorCardRow).X - (Utility.CardWidth / 2f);
        var boardRight = BoardController.GetPos(SectorFirstColumns[^1] + 2, SectorCardRow).X + (Utility.CardWidth / 2f);
        var resourcesX = BoardController.GetPos(ResourceColumn, 0).X;
        // Centres of the first and last of the drawn slots, indices 0 and 5 with six slots.
        var events = board.EventArea.GetSlotPosition(0);
        var eventsEnd = board.EventArea.GetSlotPosition(EventSlots - 1);

        // The overview holds the sectors and the resource cards beside them, whose top comes nearest the HUD: the
        // whole column stays below the HUD's top row up to the largest interface size.
        var overview = CameraMark(kit, layers, "overview", new Vector3(-600f, 500f, -3300f));
        // Shared by the Industry step and the first-card step, so the view returns to the same
        // place after the purchase.
        var industryView = CameraMark(kit, layers, "Industry", new Vector3(industry.X + 700f, -50f, -2300f));
        var topView = CameraMark(kit, layers, "top", new Vector3(-450f, 700f, -3300f));


        // The mark sits half a panel width in from the panel's origin, which puts the hole's
        // centre on the panel's middle rather than its edge.
        var panelMark = kit.Empty("Tutorial mark: panel", panel.Transform, new Vector3(PanelSize.X / 2f, 0f, 0f), Layers.Hud).Transform;
        var timeMark = hud.TimePanel.Transform;

        var welcome = new TutorialPart
        {
            InHud = true,
            Text = Bubble(kit, layers, IntroTerms[0], new Vector3(-340f, 160f, 0f), inHud: true),
        };
        // The hole covers the sector row and the first area row. Their common middle is half a
        // step below row 0; raising it by 10 turns the even margin of 30 into 40 above and 20
        // below.
        var sectors = new TutorialPart
        {
            TargetCam = overview,
            MaskPos = new Vector3((boardLeft + boardRight) / 2f, -(step.Y / 2f) + 10f, 0f),
            MaskScale1 = WorldHole(boardRight - boardLeft + 60f, step.Y + Utility.CardHeight + 60f),
            Text = Bubble(kit, layers, IntroTerms[1], new Vector3(boardLeft + 200f, 1450f, 0f), inHud: false),
        };
        // The resource cards are pinned to the screen: from the overview's distance their column stands larger on
        // the board than from the fitted start view, and the hole follows the middle card to where it is then.
        var pinned = overview.Position.Z / CameraStart.Z;
        // Three cards on rows 0 to 2 span two steps plus one card, centred on row 1. The pinned
        // factor is the ratio of the two camera distances: a start z of -2200 would make it 1.5.
        // With fewer than two resource cards there is no transform to follow, and only MaskPos
        // remains.
        var resources = new TutorialPart
        {
            MaskPos = new Vector3(resourcesX, step.Y, 0f),
            TargetMask = board.Resources.Resources.Count > 1 ? board.Resources.Resources[1].Transform : null,
            MaskScale1 = WorldHole((Utility.CardWidth + 60f) * pinned, ((2f * step.Y) + Utility.CardHeight + 60f) * pinned),
            Text = Bubble(kit, layers, IntroTerms[2], new Vector3(resourcesX + 450f, 1450f, 0f), inHud: false),
        };
        // The tap area is the card itself, without the hole's extra margin. TapTargetPasses is set
        // because the same tap has to open the sector's panel.
        var tapIndustry = new TutorialPart
        {
            TargetCam = industryView,
            MaskPos = industry,
            MaskScale1 = WorldHole(Utility.CardWidth + 60f, Utility.CardHeight + 60f),
            Text = Bubble(kit, layers, IntroTerms[3], new Vector3(industry.X + 300f, 700f, 0f), inHud: false),
            TapTarget = kit.Empty("Tutorial mark: Industry", layers.Board, industry, CardsLayer).Transform,
            TapTargetSize = new Vector2(Utility.CardWidth, Utility.CardHeight),
            TapTargetPasses = true,
        };
        // The order is to limit input to Industry, pause, then wait. The next step explains the
        // payment, so it must not start before the panel and its dock are open; the pattern also
        // counts a missing dock as not open.
        tapIndustry.OnEnd.AddListener(() =>
        {
            game.SetOnlyIndustryInteractable();
            tutorial.PauseTutorials();
            resume.WaitFor(() => panel.IsOpen && panel.PayResourcesDock is { IsOpen: true }, 0.6f);
        });
        // The hole leaves 15 units around the panel on each side. Without a pay dock the coin mark
        // hangs on the panel itself, so the step can still be built.
        var pay = new TutorialPart
        {
            InHud = true,
            TargetMask = panelMark,
            MaskScale1 = new Vector3(PanelSize.X + 30f, PanelSize.Y + 30f, 1f),
            Text = Bubble(kit, layers, IntroTerms[4], new Vector3(-260f, 260f, 0f), inHud: true),

            // The row of the coins and the confirm button: a first coin tapped goes on, and counts.
            TapTarget = kit.Empty("Tutorial mark: coins", panel.PayResourcesDock?.Transform ?? panel.Transform, new Vector3(PanelSize.X / 2f, CoinY, 0f), Layers.Hud).Transform,
            TapTargetSize = new Vector2(PanelSize.X, CoinSize + 40f),
            TapTargetPasses = true,
        };
        // Pauses until the game holds at least one upgrade card, because the next step points at
        // the card just bought.
        pay.OnEnd.AddListener(() =>
        {
            tutorial.PauseTutorials();
            resume.WaitFor(() => game.UpgradeCards.Count > 0, 1.2f);
        });
        // The hole spans the Industry area's three columns on row -1, one step below the sector
        // card.
        var firstCard = new TutorialPart
        {
            TargetCam = industryView,
            UseMask2 = true,
            MaskPos = new Vector3(industry.X, -step.Y, 0f),
            MaskScale1 = WorldHole((3f * step.X) + 40f, Utility.CardHeight + 60f),
            Text = Bubble(kit, layers, IntroTerms[5], new Vector3(industry.X + 750f, -150f, 0f), inHud: false),
        };
        // Lifts the limit set when the Industry step ended, so the other sectors respond from here
        // on.
        firstCard.OnEnd.AddListener(() => game.SetInteractability(true));

        // What a new player cannot see for themselves: the idle sectors, the full area, the card out of place.
        var grow = new TutorialPart
        {
            TargetCam = overview,
            MaskPos = sectors.MaskPos,
            MaskScale1 = sectors.MaskScale1,
            Text = Bubble(kit, layers, IntroTerms[6], new Vector3(boardLeft + 200f, 1450f, 0f), inHud: false),
        };
        // BoardMiddleX is the middle of columns -6 to 5, which is -0.5 of a column step. The
        // meter's hole gets 60 units of margin on its left and right.
        var emissions = new TutorialPart
        {
            TargetCam = topView,
            MaskPos = new Vector3(BoardMiddleX, MeterY, 0f),
            MaskScale1 = WorldHole(EmissionsCard.Width + 120f, 300f),
            Text = Bubble(kit, layers, IntroTerms[7], new Vector3(boardLeft + 200f, 300f, 0f), inHud: false),
        };
        // The slot positions are centres, so their distance falls one card short of the row's full
        // width; a card width and 60 units of margin are added.
        var eventRow = new TutorialPart
        {
            MaskPos = (events + eventsEnd) / 2f,
            MaskScale1 = WorldHole(eventsEnd.X - events.X + Utility.CardWidth + 60f, Utility.CardHeight + 60f),
            Text = Bubble(kit, layers, IntroTerms[8], new Vector3(boardLeft + 200f, 300f, 0f), inHud: false),
        };
        // The next step's hole follows the time panel, so the panel is shown as this step ends.
        eventRow.OnEnd.AddListener(tutorial.ShowTimePanel);
        var time = new TutorialPart
        {
            InHud = true,
            TargetMask = timeMark,
            MaskScale1 = new Vector3(430f, 146f, 1f),
            Text = Bubble(kit, layers, IntroTerms[9], new Vector3(-200f, 250f, 0f), inHud: true),
            TapTarget = hud.TimeManager.StartTimeToggle?.Transform,
            TapTargetSize = PlayButtonSize,
        };
        // Unlike the card and coin steps, this one does not set TapTargetPasses; the tap on the
        // play button reaches the clock through this listener.
        time.OnTargetTap.AddListener(tutorial.StartClockAtEnd);
        var luck = new TutorialPart
        {
            InHud = true,
            Text = Bubble(kit, layers, IntroTerms[10], new Vector3(-340f, 160f, 0f), inHud: true),
        };
        // Must keep the order of IntroTerms. Each bubble picks its term by a fixed index from 0 to
        // 10, so inserting a term means shifting the later indices as well.
        return [welcome, sectors, resources, tapIndustry, pay, firstCard, grow, emissions, eventRow, time, luck];
    }

    /// <summary>A tip on the board: the mask goes to the situation's place, the text above and right of it.</summary>
    private static TutorialPart TipStep(SceneKit kit, TutorialLayers layers, string term) => new()
    {
        MaskScale1 = WorldHole(Utility.CardWidth + 60f, Utility.CardHeight + 60f),
        TargetCam = CameraMark(kit, layers, term, new Vector3(450f, 150f, -2600f)),
        Text = Bubble(kit, layers, term, new Vector3(Utility.CardWidth, Utility.CardHeight * 0.8f, 0f), inHud: false),
    };

    private static Vector2 GridSizeStep() => new(Utility.CardWidth + Utility.GridPadding, Utility.CardHeight + Utility.GridPadding);

    /// <summary>
    /// Turns board units into a mask scale: a height of 300 becomes 300 / 10 = 30.
    /// </summary>
    private static Vector3 WorldHole(float width, float height) => new(width / WorldMaskUnit, height / WorldMaskUnit, 1f);

    /// <summary>
    /// An empty object whose position is the camera's goal, depth included. IntroSteps also reads
    /// the overview's z from it.
    /// </summary>
    private static Transform CameraMark(SceneKit kit, TutorialLayers layers, string name, Vector3 position) =>
        kit.Empty("Tutorial camera: " + name, layers.Board, position, CardsLayer).Transform;

    /// <summary>A speech bubble whose top left corner is <paramref name="position"/>, hidden until its step.</summary>
    private static TutorialText Bubble(SceneKit kit, TutorialLayers layers, string term, Vector3 position, bool inHud)
    {
        // One factor drives width, font sizes and padding, so a board bubble is the HUD bubble
        // enlarged 2.2 times.
        var scale = inHud ? 1f : WorldTextScale;
        var layer = inHud ? Layers.Hud : CardsLayer;
        var go = kit.Empty("Tutorial text " + term, inHud ? layers.Hud : layers.Board, position, layer);
        // One unit is only a starting size. This method lays out neither the back nor the hint,
        // and hands both to TutorialText along with the padding.
        var back = kit.Picture("Bubble", go.Transform, "ui/rounded_rect", Vector3.Zero, Vector2.One, BubbleBack, OverlayOrder + 10, layer);
        var label = kit.LocalizedLabel("Text", go.Transform, term, new Vector3(0f, -26f * scale, 0f), new Vector2(BubbleWidth * scale, 100f), 31f * scale, BubbleText, TextAlignment.Left, OverlayOrder + 20, layer, "Nunito-Bold");
        // A pivot at the top left makes wrapped text grow right and downwards from the given
        // position, so longer translations do not move the bubble's corner.
        label.Pivot = new Vector2(0f, 1f);
        label.WordWrap = true;
        var hint = kit.LocalizedLabel("Hint", go.Transform, TapHintTerm, Vector3.Zero, new Vector2(BubbleWidth * scale, 36f * scale), 22f * scale, BubbleHint, TextAlignment.TopLeft, OverlayOrder + 20, layer, "Nunito-Bold");
        hint.Pivot = new Vector2(0f, 1f);
        go.AddComponent<BoxCollider2D>();
        var text = go.AddComponent<TutorialText>();
        text.Term = term;
        // "tut/events" gets "tut/events_pad", while "tut/grow" is not listed and gets no pad term.
        text.PadTerm = Array.IndexOf(PadWorded, term) >= 0 ? term + PadSuffix : string.Empty;
        text.HintTerm = TapHintTerm;
        text.HintPadTerm = TapHintPadTerm;
        text.Localize = label.GetComponent<LocalizedText>();
        text.Back = back;
        text.Hint = hint;
        text.Padding = 28f * scale;
        go.SetActive(false);
        return text;
    }
}
