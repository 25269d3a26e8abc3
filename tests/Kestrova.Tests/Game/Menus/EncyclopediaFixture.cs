using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Localization;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>
/// The encyclopedia scene on its own, built from the checkout's content on a headless host with a profile held in
/// memory: the cards given as discovered (in that order) and the highest tipping point reached. English terms.
/// </summary>
internal sealed class EncyclopediaFixture : IDisposable
{
    private readonly IDisposable _terms;

    public EncyclopediaFixture(IEnumerable<int> discovered, int tippingPoint = 0, int width = 1920, int height = 1080, bool load = true)
    {
        Test = new TestHost(width, height);
        Log = Kestrova.Engine.Diagnostics.Log.Capture();
        Content = GameHostSetup.Prepare(Test, out _terms);
        var saves = SaveStore.For(Test.Host);
        saves.LoadProfileIfNeeded();
        foreach (var id in discovered)
        {
            saves.DiscoveredCards.Add(id);
        }

        saves.TippingPointReached(tippingPoint);
        if (load)
        {
            Test.Load(SceneNames.Encyclopedia);
            Test.Frames(2);
        }
    }

    public TestHost Test { get; }

    public LogCapture Log { get; }

    public GameContent Content { get; }

    public EncyclopediaManager Manager => Test.Host.FindObjectOfType<EncyclopediaManager>() ?? throw new InvalidOperationException("no encyclopedia");

    public EncFillContent List => Manager.ContentList!;

    public EncDetail Detail => List.Detail!;

    public EncDetailGeneral General => List.DetailGeneral!;

    public EncScroller Scroller => Detail.DetailScroll!;

    /// <summary>The texts of the list, top-down, markup included.</summary>
    public List<string> Lines => List.Entries.Select(e => e.Text).ToList();

    /// <summary>The names of the card entries, top-down.</summary>
    public List<int> ListedCards => List.Buttons.OrderByDescending(b => b.Value.GetComponent<EncEntry>()!.AnchoredY).Select(b => b.Key).ToList();

    public string Term(string key) => Localization.Get(key);

    public string CardName(int id) => Localization.Get(Content.Database.GetCardData(id)!.NameLocKey);

    /// <summary>Screen pixels (bottom-left origin, as the test input takes them) of a point the detail camera sees.</summary>
    public Vector2 ScreenOfDetail(Vector3 world)
    {
        var p = Detail.Cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen pixels of the middle of a list entry as it stands now.</summary>
    public Vector2 ScreenOfEntry(EncEntry entry)
    {
        var layout = Test.Host.FindObjectOfType<EncyclopediaLayout>()!;
        var area = layout.ListArea;
        var fromTop = (-(entry.AnchoredY - (entry.Height / 2f)) - List.AnchoredY) / layout.UnitsPerPixel;
        var y = area.YMax - fromTop;
        return new Vector2(area.X + 200f, y);
    }

    public void Dispose()
    {
        Test.Dispose();
        _terms.Dispose();
        Log.Dispose();
    }
}
