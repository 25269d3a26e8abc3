/*
 * Turns the window size into positions for controls and panels, viewports for the list and detail
 * cameras, and pixel rectangles for hit tests. Apply does this from Start, and again from Update
 * when the size differs from the stored one. EncyclopediaInput tests presses against the resulting
 * areas and maps list taps through ListPoint, so drawing and input rest on the same numbers. Parts
 * must be assigned before the first pass, as one added later stays unplaced until the window
 * changes size.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Menus;

/// <summary>
/// Places the encyclopedia on the screen: the title and close control along the top, the entry list in a
/// panel on the left with its two arrows below, the detail on the right. Every camera shows 1080 units from
/// top to bottom, so the interface keeps its proportions; the width follows the screen. Recomputed whenever
/// the window changes size, and it turns the wheel over the list into list scrolling.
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

    /// <summary>
    /// Window size of the last pass in pixels. ToScreen and UnitsPerPixel read _height, so it must
    /// be stored before an area is computed.
    /// </summary>
    private int _width;
    private int _height;

    public Camera? ListCamera { get; set; }

    public Camera? DetailCamera { get; set; }

    public EncFillContent? List { get; set; }

    public EncScroller? Scroller { get; set; }

    public EncDetail? Detail { get; set; }

    public Transform? Title { get; set; }

    public Transform? Close { get; set; }

    public SpriteRenderer? ListPanel { get; set; }

    public SpriteRenderer? DetailPanel { get; set; }

    public Transform? Up { get; set; }

    public Transform? Down { get; set; }

    /// <summary>Screen areas in pixels from the bottom left.</summary>
    public Rect ListArea { get; private set; }

    public Rect DetailArea { get; private set; }

    public Rect CloseArea { get; private set; }

    public Rect UpArea { get; private set; }

    public Rect DownArea { get; private set; }

    /// <summary>Interface units per screen pixel.</summary>
    public float UnitsPerPixel => _height <= 0 ? 1f : 2f * HalfHeight / _height;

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
        new((screen.X - ListArea.X) * UnitsPerPixel, (-(ListArea.YMax - screen.Y) * UnitsPerPixel) - listAnchoredY);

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
        // 540 * 1920 / 1080 = 960 on a 1920 x 1080 screen; a screen without height gets the same
        // width instead of a division by zero.
        var halfWidth = h <= 0 ? 960f : HalfHeight * w / h;
        var top = HalfHeight - TopBar;
        var left = -halfWidth + Margin;

        if (Title is not null)
        {
            Title.LocalPosition = new Vector3(left + 10f, HalfHeight - (TopBar / 2f), 0f);
        }

        if (Close is not null)
        {
            var c = new Vector2(halfWidth - Margin - 50f, HalfHeight - (TopBar / 2f));
            Close.LocalPosition = new Vector3(c, 0f);
            // The same 110 x 100 as the plate built in EncyclopediaScene, centred on it; change
            // both together.
            CloseArea = ToScreen(c.X - 55f, c.Y - 50f, 110f, 100f, halfWidth);
        }

        var listBottom = top - ListHeight;
        ListArea = ToScreen(left, listBottom, ListWidth, ListHeight, halfWidth);
        if (ListPanel is not null)
        {
            ListPanel.Transform.LocalPosition = new Vector3(left + (ListWidth / 2f), top - (ListHeight / 2f), 0f);
            ListPanel.Size = new Vector2(ListWidth, ListHeight);
        }

        // With listBottom at -370 this is -370 - 20 - 25 - 20 = -435. The arrows are 70 high and
        // span -470 to -400, 30 units below the list.
        var arrowY = listBottom - (Margin / 2f) - ((ArrowRow - Margin) / 2f) - 20f;
        var arrowWidth = (ListWidth - 20f) / 2f;
        if (Up is not null && Down is not null)
        {
            Up.LocalPosition = new Vector3(left + (arrowWidth / 2f), arrowY, 0f);
            Down.LocalPosition = new Vector3(left + ListWidth - (arrowWidth / 2f), arrowY, 0f);
            UpArea = ToScreen(left, arrowY - 35f, arrowWidth, 70f, halfWidth);
            DownArea = ToScreen(left + ListWidth - arrowWidth, arrowY - 35f, arrowWidth, 70f, halfWidth);
        }

        var detailLeft = left + ListWidth + Gap;
        var detailWidth = halfWidth - Margin - detailLeft;
        DetailArea = ToScreen(detailLeft, top - DetailHeight, detailWidth, DetailHeight, halfWidth);
        if (DetailPanel is not null)
        {
            DetailPanel.Transform.LocalPosition = new Vector3(detailLeft + (detailWidth / 2f), top - (DetailHeight / 2f), 0f);
            DetailPanel.Size = new Vector2(detailWidth, DetailHeight);
        }

        if (ListCamera is not null)
        {
            ListCamera.Viewport = ToViewport(ListArea, w, h);
            ListCamera.OrthographicSize = ListHeight / 2f;
            // Puts the list's origin at the top left of the view: x runs from 0 to 600, y from 0
            // down to -790.
            ListCamera.Transform.LocalPosition = new Vector3(ListWidth / 2f, -ListHeight / 2f, -100f);
        }

        if (DetailCamera is not null)
        {
            DetailCamera.Viewport = ToViewport(DetailArea, w, h);
            DetailCamera.OrthographicSize = DetailHeight / 2f;
            // Must stay centred on y 0: EncScroller takes twice the world y of the view's top edge
            // as the visible height, here 2 * 460 = 920.
            DetailCamera.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        }

        if (List is not null)
        {
            List.ViewHeight = ListHeight;
        }

        if (Scroller is not null)
        {
            Scroller.HitArea = DetailArea;
            // Update above handles the wheel over the list, so the scroller has to ignore it
            // there.
            Scroller.WheelExcluded = ListArea;
        }

        if (Detail is not null)
        {
            Detail.LinkArea = DetailArea;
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
