using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Menus;

/// <summary>
/// The end screen's summary of the game, drawn once when the screen opens: on the left a line of the emissions
/// at the end of every season with the seasons of the tipping points marked, on the right bars of the resources
/// the sectors produced in every season. Seasons missing from the history leave gaps; an empty history shows
/// a short note instead of empty axes.
/// </summary>
public sealed class SummaryChart : Component
{
    /// <summary>
    /// Keys for Localization.Get, not texts to show; the legend of the resources passes its keys as
    /// literals in DrawResources.
    /// </summary>
    public const string EmissionsTitleTerm = "summary/emissions";
    public const string ResourcesTitleTerm = "summary/resources";
    public const string SeasonAxisTerm = "hud/seasons";
    public const string TippingPointTerm = "summary/tipping_point";
    public const string NoSeasonsTerm = "summary/no_seasons";

    /// <summary>Size of each of the two plots, in HUD units.</summary>
    public static readonly Vector2 PlotSize = new(560f, 250f);

    /// <summary>
    /// Shared by the axes, tick numbers, legends and the empty-history note, while LabelColor
    /// serves the titles and the numbers on the tipping marks.
    /// </summary>
    public static readonly Color AxisColor = Color.FromHex("#A9C1C4");
    public static readonly Color GridColor = Color.FromHex("#FFFFFF1A");
    public static readonly Color LineColor = Color.FromHex("#B9C7CC");
    public static readonly Color TippingColor = Color.FromHex("#F0725C");
    public static readonly Color ProductionColor = Color.FromHex("#C23BB0");
    public static readonly Color PeopleColor = Color.FromHex("#E8800C");
    public static readonly Color ScienceColor = Color.FromHex("#3C69FF");
    public static readonly Color LabelColor = Color.FromHex("#F2F5EE");

    private const float LineThickness = 5f;
    private const float AxisThickness = 3f;
    private const float TickFont = 22f;
    private const float TitleFont = 26f;
    private const int MaxSeasonTicks = 6;
    private const float ValueLabelWidth = 150f;

    /// <summary>The highest top of a value axis; larger values are drawn at the top.</summary>
    internal const int MaxScale = 2_000_000_000;

    /// <summary>
    /// Parent of all pieces of the last Draw and null before the first one. Destroying it removes
    /// the whole chart at once.
    /// </summary>
    private GameObject? _content;
    private SceneKit? _kit;

    private SceneKit Kit => _kit ??= new SceneKit(GameObject.Scene, SpriteLibrary.For(Host));

    /// <summary>Drawn at this sorting order and above.</summary>
    public int SortingOrder { get; set; } = 60;

    /// <summary>Middle of the emissions plot (local).</summary>
    public Vector2 EmissionsCentre { get; set; } = new(-320f, 0f);

    /// <summary>Middle of the resources plot (local).</summary>
    public Vector2 ResourcesCentre { get; set; } = new(330f, 0f);

    /// <summary>Pieces drawn by the last <see cref="Draw"/> (for tests).</summary>
    public int PieceCount => _content?.Transform.Children.Count ?? 0;

    /// <summary>Tipping-point marks drawn by the last <see cref="Draw"/>.</summary>
    public int TippingMarks { get; private set; }

    /// <summary>Line segments of the emissions drawn by the last <see cref="Draw"/>.</summary>
    public int EmissionSegments { get; private set; }

    /// <summary>
    /// Can be called again at any time, since it replaces the earlier drawing and restarts the
    /// counters. The records must be in ascending season order, because the range is read from the
    /// two ends of the list and not searched for.
    /// </summary>
    public void Draw(SeasonHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        if (_content is not null)
        {
            Host.Destroy(_content);
        }

        // A fresh object rather than a cleared one, so PieceCount counts the pieces of this
        // drawing alone.
        _content = GameObject.Scene.CreateObject("Summary", Transform);
        _content.Layer = GameObject.Layer;
        TippingMarks = 0;
        EmissionSegments = 0;

        var seasons = history.Seasons;
        Title(EmissionsTitleTerm, EmissionsCentre);
        Title(ResourcesTitleTerm, ResourcesCentre);
        // The titles are already placed here, so an empty history gives both titles and the note.
        // Returning now also keeps the reads of the first and last record below from failing.
        if (seasons.Count == 0)
        {
            Label(Localization.Get(NoSeasonsTerm), new Vector2(0f, 0f), new Vector2(1100f, 60f), TitleFont, AxisColor, TextAlignment.Center);
            return;
        }

        var first = seasons[0].Season;
        var last = seasons[^1].Season;
        DrawEmissions(history, first, last);
        DrawResources(seasons, first, last);
    }

    private void DrawEmissions(SeasonHistory history, int first, int last)
    {
        var seasons = history.Seasons;
        // Starting at 0 keeps the scale at or above zero even if all emissions are negative; Point
        // then clamps such values onto the bottom axis.
        var top = 0;
        for (var i = 0; i < seasons.Count; i++)
        {
            top = Math.Max(top, seasons[i].Emissions);
        }

        var max = NiceMax(top);
        var origin = EmissionsCentre - (PlotSize / 2f);
        Axes(origin, max, first, last);

        // A point at season s sits at the end of that season's slot.
        Vector2 Point(int season, int value) => origin + new Vector2(X(season, first, last), Math.Clamp(value, 0, max) / (float)max * PlotSize.Y);

        for (var i = 1; i < seasons.Count; i++)
        {
            var a = seasons[i - 1];
            var b = seasons[i];
            // Only directly following seasons are joined: with records for 3, 4 and 6, the line
            // runs from 3 to 4 and stops, leaving the gap visible.
            if (b.Season != a.Season + 1)
            {
                continue;
            }

            Segment(Point(a.Season, a.Emissions), Point(b.Season, b.Emissions), LineThickness, LineColor, SortingOrder + 3);
            EmissionSegments++;
        }

        // Each record gets a dot of its own, so a season with gaps on both sides still shows
        // although no segment touches it.
        for (var i = 0; i < seasons.Count; i++)
        {
            var p = Point(seasons[i].Season, seasons[i].Emissions);
            Box(p, new Vector2(9f, 9f), LineColor, SortingOrder + 4);
        }

        var tipping = history.TippingPoints;
        for (var i = 0; i < tipping.Count; i++)
        {
            var mark = tipping[i];
            // One season past the last record is accepted, and the Math.Min below draws it in the
            // last slot. With records up to 12, a mark of season 13 appears at 12, while one of
            // season 14 is left out.
            if (mark.Season < first || mark.Season > last + 1)
            {
                continue;
            }

            var x = origin.X + X(Math.Min(mark.Season, last), first, last);
            // At SortingOrder + 2 this upright stays behind the emission line (+3) and its dots
            // (+4); the square above the plot and its number go in front of them.
            Box(new Vector2(x, origin.Y + (PlotSize.Y / 2f)), new Vector2(3f, PlotSize.Y), TippingColor with { A = 0.7f }, SortingOrder + 2);
            Box(new Vector2(x, origin.Y + PlotSize.Y + 14f), new Vector2(26f, 26f), TippingColor, SortingOrder + 5);
            // Index counts from zero, the number shown from one.
            Label((mark.Index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, origin.Y + PlotSize.Y + 15f), new Vector2(40f, 30f), 20f, LabelColor, TextAlignment.Center, SortingOrder + 6);
            TippingMarks++;
        }

        // The legend appears only if a mark was really drawn, not merely present in the history;
        // the count was reset by Draw.
        if (TippingMarks > 0)
        {
            Box(new Vector2(origin.X + 8f, origin.Y - 96f), new Vector2(18f, 18f), TippingColor, SortingOrder + 2);
            Label(Localization.Get(TippingPointTerm), new Vector2(origin.X + 230f, origin.Y - 96f), new Vector2(420f, 30f), TickFont, AxisColor, TextAlignment.Left);
        }
    }

    private void DrawResources(IReadOnlyList<SeasonRecord> seasons, int first, int last)
    {
        var top = 0;
        for (var i = 0; i < seasons.Count; i++)
        {
            var p = seasons[i].Produced;
            top = Math.Max(top, Math.Max(p.Production, Math.Max(p.People, p.Science)));
        }

        var max = NiceMax(top);
        var origin = ResourcesCentre - (PlotSize / 2f);
        Axes(origin, max, first, last);

        var slot = PlotSize.X / (((long)last - first) + 1);
        var bar = MathF.Max(1f, (slot * 0.8f) / 3f);
        for (var i = 0; i < seasons.Count; i++)
        {
            var s = seasons[i];
            var left = origin.X + (((long)s.Season - first) * slot) + (slot * 0.1f);
            Bar(left, origin.Y, bar, s.Produced.Production, max, ProductionColor);
            Bar(left + bar, origin.Y, bar, s.Produced.People, max, PeopleColor);
            Bar(left + (2f * bar), origin.Y, bar, s.Produced.Science, max, ScienceColor);
        }

        // The legend under the season axis.
        var y = origin.Y - 96f;
        Legend(origin.X + 8f, y, ProductionColor, "Production");
        Legend(origin.X + 198f, y, PeopleColor, "People");
        Legend(origin.X + 388f, y, ScienceColor, "Science");
    }

    private void Legend(float x, float y, Color color, string term)
    {
        Box(new Vector2(x, y), new Vector2(18f, 18f), color, SortingOrder + 2);
        Label(Localization.Get(term), new Vector2(x + 92f, y), new Vector2(160f, 30f), TickFont, AxisColor, TextAlignment.Left);
    }

    private void Bar(float left, float bottom, float width, int value, int max, Color color)
    {
        // Zero or less draws nothing, which also means such a bar does not add to PieceCount.
        if (value <= 0)
        {
            return;
        }

        // The cast to float prevents integer division, which would flatten all bars below the
        // maximum to zero. A value of 7 on a scale of 10 gives 175 of 250 units.
        var h = Math.Min(value, max) / (float)max * PlotSize.Y;
        // One unit is taken off the width to leave a thin gap between neighbours, but the bar
        // keeps at least one unit.
        Box(new Vector2(left + (width / 2f), bottom + (h / 2f)), new Vector2(MathF.Max(1f, width - 1f), h), color, SortingOrder + 3);
    }

    /// <summary>Both axes, the grid with the value scale, and season numbers along the bottom.</summary>
    private void Axes(Vector2 origin, int max, int first, int last)
    {
        Box(origin + new Vector2(PlotSize.X / 2f, 0f), new Vector2(PlotSize.X, AxisThickness), AxisColor, SortingOrder + 1);
        Box(origin + new Vector2(0f, PlotSize.Y / 2f), new Vector2(AxisThickness, PlotSize.Y), AxisColor, SortingOrder + 1);
        // Every top the scale uses (5, 10, 20, 50, ...) divides by 4 or 5, so each grid line has a whole value.
        var lines = max % 4 == 0 ? 4 : 5;
        for (var i = 0; i <= lines; i++)
        {
            var y = origin.Y + (i * PlotSize.Y / lines);
            if (i > 0)
            {
                Box(new Vector2(origin.X + (PlotSize.X / 2f), y), new Vector2(PlotSize.X, 1.5f), GridColor, SortingOrder);
            }

            var value = (long)max * i / lines;
            // Wide enough for the seven digits of the largest scale a game can reach, right-aligned against the axis.
            Label(value.ToString(CultureInfo.InvariantCulture), new Vector2(origin.X - 5f - (ValueLabelWidth / 2f), y), new Vector2(ValueLabelWidth, 30f), TickFont, AxisColor, TextAlignment.Right);
        }

        // Counted wide, so that a last season near the top of the int range ends the walk instead of wrapping it.
        var step = Math.Max(1L, (long)Math.Ceiling((((long)last - first) + 1) / (double)MaxSeasonTicks));
        for (long s = first; s <= last; s += step)
        {
            var x = origin.X + X((int)s, first, last);
            Box(new Vector2(x, origin.Y - 6f), new Vector2(AxisThickness, 12f), AxisColor, SortingOrder + 1);
            Label(s.ToString(CultureInfo.InvariantCulture), new Vector2(x, origin.Y - 30f), new Vector2(80f, 30f), TickFont, AxisColor, TextAlignment.Center);
        }

        Label(Localization.Get(SeasonAxisTerm), new Vector2(origin.X + (PlotSize.X / 2f), origin.Y - 60f), new Vector2(300f, 30f), TickFont, AxisColor, TextAlignment.Center);
    }

    /// <summary>Horizontal position of season <paramref name="season"/>: the middle of its slot.</summary>
    private static float X(int season, int first, int last)
    {
        var slot = PlotSize.X / (((long)last - first) + 1);
        return (((long)season - first) * slot) + (slot / 2f);
    }

    /// <summary>
    /// A round top for the value axis: 1, 2 or 5 times a power of ten, never below 5 and never above
    /// <see cref="MaxScale"/>. The steps are taken in wide arithmetic: in int, a value near the top of its range
    /// would push the power past it and the search would never end.
    /// </summary>
    internal static int NiceMax(int value)
    {
        var target = Math.Max(5L, value);
        for (var power = 1L; power <= MaxScale; power *= 10L)
        {
            foreach (var m in (ReadOnlySpan<long>)[1L, 2L, 5L])
            {
                if (m * power >= target)
                {
                    return (int)Math.Min(m * power, MaxScale);
                }
            }
        }

        return MaxScale;
    }

    private void Title(string term, Vector2 centre) =>
        Label(Localization.Get(term), centre + new Vector2(0f, (PlotSize.Y / 2f) + 52f), new Vector2(PlotSize.X + 80f, 40f), TitleFont, LabelColor, TextAlignment.Center, SortingOrder + 1, "Nunito-ExtraBold");

    /// <summary>
    /// A line is a box centred between both points and turned by the angle of their difference, in
    /// degrees. The extra half thickness makes consecutive segments overlap, which closes the notch
    /// at a bend.
    /// </summary>
    private void Segment(Vector2 a, Vector2 b, float thickness, Color color, int order)
    {
        var d = b - a;
        var box = Box((a + b) / 2f, new Vector2(d.Length() + (thickness * 0.5f), thickness), color, order);
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    /// <summary>
    /// Takes the centre relative to the content object and returns the renderer so that Segment can
    /// rotate it.
    /// </summary>
    private SpriteRenderer Box(Vector2 centre, Vector2 size, Color color, int order) =>
        Kit.Picture("Piece", _content!.Transform, null, new Vector3(centre, 0f), size, color, order, GameObject.Layer);

    /// <summary>
    /// Any negative order stands for the default, SortingOrder + 2.
    /// </summary>
    private void Label(string text, Vector2 centre, Vector2 box, float size, Color color, TextAlignment alignment, int order = -1, string font = "Nunito-Bold") =>
        Kit.Label("Label", _content!.Transform, text, new Vector3(centre, 0f), box, size, color, alignment, order < 0 ? SortingOrder + 2 : order, GameObject.Layer, font);
}
