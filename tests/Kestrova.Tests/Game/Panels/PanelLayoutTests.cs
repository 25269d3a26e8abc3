using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Panels;

/// <summary>
/// The info panel of the real game scene laid out at every interface size the settings offer, with and without
/// larger text, in every language: every control a touch can reach and every text lies inside the screen and
/// inside the panel's back, and no two controls share a point.
/// </summary>
public sealed class PanelLayoutTests
{
    // The Gas Power Plant sells four cards. The drought has two effect lines and a price in two resources; the
    // wildfire's second line carries three card icons and the energy price shock's price is the longest.
    private const int FourOffers = 101;
    private static readonly int[] EventsWithEffects = [903, 902, 910];

    public static TheoryData<int, int, float, bool, string> Layouts()
    {
        var data = new TheoryData<int, int, float, bool, string>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
        {
            foreach (var scale in new[] { 0.8f, 1f, 1.2f, 1.5f })
            {
                foreach (var larger in new[] { false, true })
                {
                    foreach (var language in new[] { "en", "cs", "de" })
                    {
                        data.Add(w, h, scale, larger, language);
                    }
                }
            }
        }

        // An odd size and a tall one at every interface size, larger text and the language changing from case to case.
        var languages = new[] { "cs", "de", "en" };
        var n = 0;
        foreach (var (w, h) in new[] { (1366, 768), (1080, 1350) })
        {
            foreach (var scale in new[] { 0.8f, 1f, 1.2f, 1.5f })
            {
                data.Add(w, h, scale, n % 2 == 0, languages[n % languages.Length]);
                n++;
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_panel_with_four_offers_and_the_event_panel_hold_together_on_the_screen(int width, int height, float scale, bool largerText, string language)
    {
        // With an encyclopedia, so that the card's info button stands beside its name.
        using var p = new PanelScene(width, height, Menus.FakeEncyclopedia.Register, dir =>
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"InterfaceScale\": " + scale.ToString(CultureInfo.InvariantCulture) + ", \"LargerText\": " + (largerText ? "true" : "false") + "}");
            File.WriteAllText(Path.Combine(dir, "language.txt"), language);
        });
        p.SetPool(50, 50, 50);
        var gas = p.Manager.SpawnUpgradeCard(FourOffers, ESpawnType.None, p.S.Sector(ESectorType.Industry).Transform.Position)!;
        p.S.Test.Frames(3);
        p.TapCard(gas);
        Assert.Same(gas, p.Panel.Card);
        Assert.Equal(4, p.Offers.Options.Count);
        Assert.True(p.Panel.InfoButton!.GameObject.ActiveInHierarchy);

        // Each offer chosen in turn and paid: its words, its price on the coins and the confirm button come up.
        for (var i = 0; i < p.Offers.Options.Count; i++)
        {
            p.Offers.Select(i);
            PayInFull(p);
            AssertHoldsTogether(p, width, height, "offer " + i);
        }

        // The last one bought: the panel shows the building's timer and the face of the card it becomes.
        p.Pay.Confirm();
        p.S.Test.Frames(2);
        p.Panel.Open(gas);
        p.S.Test.Advance(0.3f);
        Assert.True(p.Panel.UpgradingDock!.GameObject.ActiveInHierarchy);
        AssertHoldsTogether(p, width, height, "building");

        foreach (var id in EventsWithEffects)
        {
            var ev = p.Manager.SpawnEventCard(id)!;
            p.S.Test.Frames(3);
            p.Panel.Open(ev);
            p.S.Test.Advance(0.3f);
            PayInFull(p);
            AssertHoldsTogether(p, width, height, "event " + id);
        }
    }

    // Every screen shape at its smallest and largest interface size, or at two between.
    public static TheoryData<int, int, float> Screens() => new()
    {
        { 1920, 1080, 0.8f }, { 1920, 1080, 1.5f }, { 1280, 720, 1f }, { 1280, 720, 1.5f },
        { 1366, 768, 0.8f }, { 1366, 768, 1.2f }, { 1080, 1350, 1f }, { 1080, 1350, 1.5f },
    };

    // Every kind of card the panel describes, from the board's left edge to its right: the open panel leaves the
    // card in sight beside it, a tap on the card reaches the card (tapping the selected card again lets it go)
    // instead of the panel, and the board goes back when the panel closes.
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_open_panel_leaves_the_card_it_describes_in_sight_and_tappable(int width, int height, float scale)
    {
        using var p = new PanelScene(width, height, dataFiles: dir =>
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"InterfaceScale\": " + scale.ToString(CultureInfo.InvariantCulture) + "}"));
        var industry = p.S.Sector(ESectorType.Industry);
        var leftmost = p.Manager.SpawnUpgradeCard(FourOffers, ESpawnType.None, Kestrova.Game.Board.BoardController.GetPos(Kestrova.Game.Scenes.CardsScene.SectorFirstColumns[0], Kestrova.Game.Scenes.CardsScene.FirstAreaRow))!;
        var ev = p.Manager.SpawnEventCard(EventsWithEffects[0])!;
        p.S.Test.Frames(3);

        var cards = new List<Component> { industry, leftmost, p.StartingCard, ev };
        cards.AddRange(p.Manager.Sectors.Where(c => c != industry));
        cards.AddRange(p.Manager.Resources!.Resources);
        var screen = new Rect(0f, 0f, width, height);
        var camera = p.S.WorldCamera.Transform;
        var start = camera.Position;
        foreach (var card in cards)
        {
            // Each from the start view, as the player would pan back to it.
            camera.Position = start;
            p.S.Test.Frame();
            var box = card.GetComponent<BoxCollider2D>()!;
            p.S.Test.Tap(Centre(BoardRect(p, box)));
            p.S.Test.Advance(Kestrova.Game.Board.CameraMovement.RevealSeconds + 0.3f);
            Assert.True(p.Panel.IsOpen, card.Name + ": the panel did not open");
            Assert.Same(card, p.Panel.Card);

            var panel = PanelRect(p);
            var seen = BoardRect(p, box);
            Assert.False(Overlap(Grow(seen, -1f), panel), card.Name + " lies under the panel: " + seen + " / " + panel);
            Assert.True(Inside(Grow(screen, 1f), seen), card.Name + " is off the screen: " + seen);

            p.S.Test.Tap(Centre(seen));
            p.S.Test.Advance(0.3f);
            Assert.False(p.Panel.IsOpen, card.Name + ": the tap on it went to the panel");

            // Closed, the panel gives the board back as it was.
            p.S.Test.Advance(Kestrova.Game.Board.CameraMovement.RevealSeconds);
            Assert.True(Vector3.Distance(start, camera.Position) < 1f, card.Name + ": the board did not go back, from " + camera.Position + " to " + start);
        }

        // Unless the player moved the board while the panel was open: then the view stays theirs.
        camera.Position = start;
        p.S.Test.Frame();
        p.S.Test.Tap(Centre(BoardRect(p, industry.GetComponent<BoxCollider2D>()!)));
        p.S.Test.Advance(Kestrova.Game.Board.CameraMovement.RevealSeconds + 0.3f);
        Assert.NotEqual(start, camera.Position);
        p.Manager.CameraMovement!.PanCamera(new Vector2(0f, -100f));
        var moved = camera.Position;
        p.Panel.Close();
        p.S.Test.Advance(Kestrova.Game.Board.CameraMovement.RevealSeconds + 0.1f);
        Assert.Equal(moved, camera.Position);
    }

    private static Vector2 Centre(Rect r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    private static Rect BoardRect(PanelScene p, BoxCollider2D box)
    {
        var b = box.Bounds;
        var a = p.S.ScreenOf(new Vector3(b.X, b.Y, 0f));
        var c = p.S.ScreenOf(new Vector3(b.XMax, b.YMax, 0f));
        return Rect.MinMax(Vector2.Min(a, c), Vector2.Max(a, c));
    }

    private static Rect PanelRect(PanelScene p)
    {
        var back = p.Panel.GameObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.GameObject.Name == "Panel back");
        return ScreenRect(p.HudCamera, back.Transform, back.Size);
    }

    private static void PayInFull(PanelScene p)
    {
        for (var i = 0; i < 30 && !p.Pay.CanConfirm; i++)
        {
            p.Pay.TapNeeded();
            p.S.Test.Advance(0.1f);
        }

        Assert.True(p.Pay.CanConfirm, "the price is paid and the confirm button is up");
    }

    private static void AssertHoldsTogether(PanelScene p, int width, int height, string what)
    {
        var cam = p.HudCamera;
        var screen = new Rect(0f, 0f, width, height);
        var back = p.Panel.GameObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.GameObject.Name == "Panel back");
        var panel = Grow(ScreenRect(cam, back.Transform, back.Size), 1f);
        Assert.True(Inside(screen, panel), what + ": the panel leaves the screen: " + panel);

        var controls = p.Panel.GameObject.GetComponentsInChildren<BoxCollider2D>()
            .Where(b => b.IsActiveAndEnabled && b.GameObject != p.Panel.GameObject)
            .Select(b => (b.GameObject.Name, Rect: ScreenRect(cam, b.Bounds, b.Transform.Position.Z), Collider: b))
            .ToList();
        Assert.NotEmpty(controls);
        foreach (var (name, rect, _) in controls)
        {
            Assert.True(Inside(panel, rect), what + ": " + name + " leaves the panel: " + rect + " in " + panel);
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), what + ": " + controls[i].Name + " and " + controls[j].Name + " overlap: " + controls[i].Rect + " " + controls[j].Rect);
            }
        }

        var texts = p.Panel.GameObject.GetComponentsInChildren<TextLabel>()
            .Where(l => l.IsActiveAndEnabled && l.Text.Length > 0)
            .ToList();
        foreach (var label in texts)
        {
            var w = label.WorldTextBounds;
            var rect = ScreenRect(cam, w, label.Transform.Position.Z);
            Assert.True(Inside(panel, rect), what + ": the text '" + label.Text + "' (" + label.GameObject.Name + ") leaves the panel: " + rect + " in " + panel);

            // A text of its own runs into no control; a control's own words (a price, a button's label, the pool's
            // count on a coin's badge) lie on it.
            foreach (var (name, control, _) in controls.Where(c => !IsPartOf(label.Transform, c.Collider.Transform) && label.GameObject.Name != "Badge count"))
            {
                Assert.False(Overlap(Grow(rect, -1f), control), what + ": the text '" + label.Text + "' (" + label.GameObject.Name + ") runs into " + name);
            }
        }

        // A price stands under its own offer, clear of its neighbours'.
        var prices = p.Offers.Options.Select(o => ScreenRect(cam, o.CostText!.WorldTextBounds, o.Transform.Position.Z)).ToList();
        for (var i = 0; i + 1 < prices.Count; i++)
        {
            Assert.False(Overlap(prices[i], prices[i + 1]), what + ": the prices of offers " + i + " and " + (i + 1) + " run together");
            var next = ScreenRect(cam, p.Offers.Options[i + 1].BoxCollider!.Bounds, 0f);
            Assert.False(Overlap(prices[i], next), what + ": the price of offer " + i + " lands on offer " + (i + 1));
        }
    }

    private static bool IsPartOf(Transform part, Transform whole)
    {
        for (var t = part; t is not null; t = t.Parent)
        {
            if (t == whole)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Rect outer, Rect inner) => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Grow(Rect r, float by) => Rect.MinMax(r.Min - new Vector2(by, by), r.Max + new Vector2(by, by));

    private static Rect ScreenRect(Camera cam, Transform t, Vector2 size)
    {
        var half = new Vector3(size.X / 2f, size.Y / 2f, 0f);
        return Span(cam, t.TransformPoint(-half), t.TransformPoint(half));
    }

    private static Rect ScreenRect(Camera cam, Rect world, float z) =>
        Span(cam, new Vector3(world.X, world.Y, z), new Vector3(world.XMax, world.YMax, z));

    private static Rect Span(Camera cam, Vector3 a, Vector3 b)
    {
        var sa = cam.WorldToScreenPoint(a);
        var sb = cam.WorldToScreenPoint(b);
        return Rect.MinMax(new Vector2(MathF.Min(sa.X, sb.X), MathF.Min(sa.Y, sb.Y)), new Vector2(MathF.Max(sa.X, sb.X), MathF.Max(sa.Y, sb.Y)));
    }
}
