using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Menus;

/// <summary>
/// Places the encyclopedia on the screen: the title and close control along the top, the entry list in a
/// panel on the left with its two arrows below, the detail on the right. Every camera shows 1080 units from
/// top to bottom, so the interface keeps its proportions; the width follows the screen. A screen too narrow for
/// the two side by side (a window stood on its end) stacks them: the list across the top, the detail below.
/// The pages are drawn for the detail's width at 1920 x 1080 and shrink to fit a narrower pane. Recomputed
/// whenever the window changes size, and it turns the wheel over the list into list scrolling.
/// </summary>
public sealed class EncyclopediaLayout : Component
{
    public const float Margin = 40f;
    public const float TopBar = 120f;
    public const float ListWidth = 600f;
    public const float ArrowRow = 90f;
    public const float Gap = 40f;

    /// <summary>Half the height every camera shows, in interface units.</summary>
    public const float HalfHeight = 540f;

    /// <summary>The detail pane's width at 1920 x 1080: what a page is drawn for.</summary>
    public const float PageWidth = 1200f;

    /// <summary>Below this width beside the list, the detail goes under it instead.</summary>
    public const float MinDetailWidth = 560f;

    /// <summary>The list gives up width to the detail on screens narrower than 16:9, down to this.</summary>
    public const float MinListWidth = 440f;

    /// <summary>Height of the list when the detail stands under it.</summary>
    public const float StackedListHeight = 330f;

    private int _width;
    private int _height;
    private float _listZoom = 1f;

    [Wired]
    public Camera? ListCamera { get; set; }

    [Wired]
    public Camera? DetailCamera { get; set; }

    [Wired]
    public EncFillContent? List { get; set; }

    [Wired]
    public EncScroller? Scroller { get; set; }

    [Wired]
    public EncDetail? Detail { get; set; }

    [Wired]
    public Transform? Title { get; set; }

    [Wired]
    public Transform? Close { get; set; }

    [Wired]
    public SpriteRenderer? ListPanel { get; set; }

    [Wired]
    public SpriteRenderer? DetailPanel { get; set; }

    [Wired]
    public Transform? Up { get; set; }

    [Wired]
    public Transform? Down { get; set; }

    /// <summary>Screen areas in pixels from the bottom left.</summary>
    public Rect ListArea { get; private set; }

    public Rect DetailArea { get; private set; }

    public Rect CloseArea { get; private set; }

    public Rect UpArea { get; private set; }

    public Rect DownArea { get; private set; }

    /// <summary>Whether the detail stands under the list rather than beside it.</summary>
    public bool Stacked { get; private set; }

    /// <summary>How much the pages are shrunk to fit the detail pane (1 at 16:9 and wider).</summary>
    public float PageScale { get; private set; } = 1f;

    /// <summary>Interface units per screen pixel.</summary>
    public float UnitsPerPixel => _height <= 0 ? 1f : 2f * HalfHeight / _height;

    /// <summary>The list's own units per screen pixel: more than the interface's where the list is shrunk to fit.</summary>
    public float ListUnitsPerPixel => UnitsPerPixel * _listZoom;

    /// <summary>
    /// 1080 - 120 - 90 - 80 = 790 units, whatever the window size.
    /// </summary>
    public static float ListHeight => (2f * HalfHeight) - TopBar - ArrowRow - (2f * Margin);

    /// <summary>
    /// 1080 - 120 - 40 = 920 units, as no arrow row lies below the detail.
    /// </summary>
    public static float DetailHeight => (2f * HalfHeight) - TopBar - Margin;

    /// <summary>A screen point in the list's own space: x from the panel's left, y up from the list's top.</summary>
    public Vector2 ListPoint(Vector2 screen, float listAnchoredY) =>
        new((screen.X - ListArea.X) * ListUnitsPerPixel, (-(ListArea.YMax - screen.Y) * ListUnitsPerPixel) - listAnchoredY);

    protected override void Start() => Apply();

    protected override void Update()
    {
        Apply();
        var input = Host.Input;
        var wheel = input.MouseScrollDelta.Y;
        if (List is not null && MathF.Abs(wheel) > EncScroller.WheelDeadZone && ListArea.Contains(input.MousePosition))
        {
            // At 60 frames a second a step is 12000 / 60 = 200 units. A positive wheel value
            // lowers the offset, towards the top of the list.
            var step = EncScroller.WheelSpeed * Host.Time.DeltaTime;
            List.ScrollTo(List.AnchoredY + (wheel > 0f ? -step : step));
        }
    }

    private void Apply()
    {
        var w = Host.Screen.Width;
        var h = Host.Screen.Height;
        if (w == _width && h == _height)
        {
            return;
        }

        _width = w;
        _height = h;
        var halfWidth = h <= 0 ? 960f : HalfHeight * w / h;
        var top = HalfHeight - TopBar;
        var left = -halfWidth + Margin;
        var inner = (2f * halfWidth) - (2f * Margin);
        Stacked = inner - MinListWidth - Gap < MinDetailWidth;

        if (Title is not null)
        {
            Title.LocalPosition = new Vector3(left + 10f, HalfHeight - (TopBar / 2f), 0f);
        }

        if (Close is not null)
        {
            var c = new Vector2(halfWidth - Margin - 50f, HalfHeight - (TopBar / 2f));
            Close.LocalPosition = new Vector3(c, 0f);
            CloseArea = ToScreen(c.X - 55f, c.Y - 50f, 110f, 100f, halfWidth);
        }

        // The list's entries are ListWidth wide; a narrower panel sees them shrunk rather than cut. Beside the
        // detail, the list narrows first, so that the pages, whose text is the smaller, shrink less.
        var listWidth = Stacked ? inner : Math.Clamp(inner - Gap - PageWidth, MinListWidth, ListWidth);
        var listHeight = Stacked ? StackedListHeight : ListHeight;
        _listZoom = MathF.Max(1f, ListWidth / MathF.Max(1f, listWidth));
        var listBottom = top - listHeight;
        ListArea = ToScreen(left, listBottom, listWidth, listHeight, halfWidth);
        if (ListPanel is not null)
        {
            ListPanel.Transform.LocalPosition = new Vector3(left + (listWidth / 2f), top - (listHeight / 2f), 0f);
            ListPanel.Size = new Vector2(listWidth, listHeight);
        }

        var arrowY = listBottom - (Margin / 2f) - ((ArrowRow - Margin) / 2f) - 20f;
        var arrowWidth = (listWidth - 20f) / 2f;
        if (Up is not null && Down is not null)
        {
            Up.LocalPosition = new Vector3(left + (arrowWidth / 2f), arrowY, 0f);
            Down.LocalPosition = new Vector3(left + listWidth - (arrowWidth / 2f), arrowY, 0f);
            FitPlate(Up, arrowWidth);
            FitPlate(Down, arrowWidth);
            UpArea = ToScreen(left, arrowY - 35f, arrowWidth, 70f, halfWidth);
            DownArea = ToScreen(left + listWidth - arrowWidth, arrowY - 35f, arrowWidth, 70f, halfWidth);
        }

        var detailLeft = Stacked ? left : left + listWidth + Gap;
        var detailTop = Stacked ? arrowY - 35f - (Margin / 2f) : top;
        var detailHeight = Stacked ? detailTop - (-HalfHeight + Margin) : DetailHeight;
        var detailWidth = Stacked ? inner : halfWidth - Margin - detailLeft;
        DetailArea = ToScreen(detailLeft, detailTop - detailHeight, detailWidth, detailHeight, halfWidth);
        if (DetailPanel is not null)
        {
            DetailPanel.Transform.LocalPosition = new Vector3(detailLeft + (detailWidth / 2f), detailTop - (detailHeight / 2f), 0f);
            DetailPanel.Size = new Vector2(detailWidth, detailHeight);
        }

        if (ListCamera is not null)
        {
            var half = listHeight / 2f * _listZoom;
            ListCamera.Viewport = ToViewport(ListArea, w, h);
            ListCamera.OrthographicSize = half;
            ListCamera.Transform.LocalPosition = new Vector3(listWidth * _listZoom / 2f, -half, -100f);
        }

        // A page keeps its top edge at the top of the pane whatever it is shrunk by, so its title is never cut.
        PageScale = Math.Clamp(detailWidth / PageWidth, 0.05f, 1f);
        if (DetailCamera is not null)
        {
            DetailCamera.Viewport = ToViewport(DetailArea, w, h);
            DetailCamera.OrthographicSize = detailHeight / 2f;
            DetailCamera.Transform.LocalPosition = new Vector3(0f, (DetailHeight / 2f * PageScale) - (detailHeight / 2f), -100f);
        }

        if (Detail is not null)
        {
            Detail.Transform.LocalScale = new Vector3(PageScale);
            Detail.LinkArea = DetailArea;
        }

        if (List is not null)
        {
            List.ViewHeight = listHeight * _listZoom;
        }

        if (Scroller is not null)
        {
            Scroller.HitArea = DetailArea;
            Scroller.WheelExcluded = ListArea;
            Scroller.Refit();
        }
    }

    private static void FitPlate(Transform plate, float width)
    {
        if (plate.GameObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Size = sprite.Size with { X = width };
        }
    }

    /// <summary>
    /// Moves the origin from the screen's centre to its bottom left and scales units to pixels. At
    /// 720 lines s is 720 / 1080, so the 600 unit list is 400 pixels wide.
    /// </summary>
    private Rect ToScreen(float x, float y, float width, float height, float halfWidth)
    {
        var s = _height / (2f * HalfHeight);
        return new Rect((x + halfWidth) * s, (y + HalfHeight) * s, width * s, height * s);
    }

    /// <summary>
    /// Gives fractions of the window; a window without size yields the full view instead of a
    /// division by zero.
    /// </summary>
    private static Rect ToViewport(Rect pixels, int w, int h) =>
        w <= 0 || h <= 0 ? new Rect(0, 0, 1, 1) : new Rect(pixels.X / w, pixels.Y / h, pixels.Width / w, pixels.Height / h);
}
