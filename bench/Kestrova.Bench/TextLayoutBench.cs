using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Text;

namespace Kestrova.Bench;

/// <summary>Parsing and laying out a 300-character Czech card text with tags, as a panel does when it opens.</summary>
[MemoryDiagnoser]
public class TextLayoutBench
{
    private const string CardText =
        "<#FF6969>I4 </color><#FFE3A2>P2 </color>Větrné elektrárny na pevnině patří k nejlevnějším novým zdrojům " +
        "elektřiny a za celý životní cyklus vypustí jen asi 11 g CO2 na kWh. <sprite=3> −2 za kolo. Přírodě " +
        "šetrná výroba, méně uhlí, čistší vzduch a <link=110>nová pracovní místa</link> v regionech, kde se těží.";

    /// <summary>About 300 characters with colour, sprite, size, vertical-offset and link tags, lines of which break.</summary>
    private const string TaggedCardText =
        "Máte 4 <sprite=0>.\n\nSektor <#eb44a0>Průmysl</color> vyrábí <sprite=0> a zvyšuje emise o 3<sprite=3> za sezónu. " +
        "Lidé spotřebovávají <sprite=1> a věda přináší <sprite=2>. <size=+8><voffset=-0.1em><#FF0000>++</color></voffset></size> " +
        "Vylepšuje se na: <link=\"121\">Solární elektrárna</link>, <link=\"122\">Větrná farma</link>. Žluťoučký kůň úpěl ďábelské ódy.";

    private static readonly string CardTextVariant = CardText + " ";

    private static readonly string TaggedCardTextVariant = TaggedCardText + " ";

    private TestHost _t = null!;
    private TextLabel _label = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _t = new TestHost();
        BenchFonts.Use(_t.Host);
        _t.Host.Scenes.Register("Bench", s =>
        {
            _label = s.CreateObject("label").AddComponent<TextLabel>();
            _label.FontSize = 28;
            _label.BoxSize = new Vector2(300, 600);
        });
        _t.Load("Bench");
    }

    [Benchmark]
    public float Layout() => LayOut(CardText, CardTextVariant);

    [Benchmark]
    public float TaggedLayout() => LayOut(TaggedCardText, TaggedCardTextVariant);

    // Two texts that differ by a space, so every call parses and lays out afresh.
    private float LayOut(string text, string variant)
    {
        _flip = !_flip;
        _label.Text = _flip ? text : variant;
        _label.ForceLayout();
        return _label.PreferredHeight;
    }

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();
}
