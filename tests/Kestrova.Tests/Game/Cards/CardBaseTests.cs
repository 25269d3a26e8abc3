/*
 * Checks what the base card does when it is initialised, selected and deselected, using a probe
 * card in a one-card scene. Build returns the host together with the card, and the calling test
 * must dispose the host. Raising and lowering take time, so the tests advance the host before they
 * read the position and the shadow.
 */
using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;

namespace Kestrova.Tests.Game.Cards;

public sealed class CardBaseTests
{
    /// <summary>
    /// Lies off zero on each axis, so a shadow that returns to the origin instead of its own rest
    /// position is noticed.
    /// </summary>
    private static readonly Vector3 ShadowRest = new(5f, -8f, 2f);

    private static (TestHost Host, ProbeTimedCard Card) Build(bool withName = true)
    {
        var t = new TestHost();
        ProbeTimedCard? card = null;
        t.Host.Scenes.Register("S", scene =>
        {
            var go = scene.CreateObject("card", null, new Vector3(347f, 537f, 0f));
            card = go.AddComponent<ProbeTimedCard>();
            card.Shadow = scene.CreateObject("shadow", go.Transform, ShadowRest).AddComponent<SpriteRenderer>();
            if (withName)
            {
                card.NameText = scene.CreateObject("name", go.Transform).AddComponent<TextLabel>();
            }

            // Set to false first, so that a true value afterwards can only come from the
            // initialisation.
            card.IsSelectable = false;
            card.InitCard("Coal mine");
        });
        t.Load("S");
        return (t, card!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Init_names_the_card_hides_the_shadow_and_makes_it_selectable(bool withName)
    {
        using var log = Log.Capture();
        var (t, card) = Build(withName);
        // The tuple cannot be declared with using itself, so this second variable disposes the
        // host at the end of the test.
        using var _t = t;

        Assert.True(card.IsSelectable);
        Assert.False(card.Shadow!.Enabled);
        Assert.Equal(withName ? "Coal mine" : null, card.NameText?.Text);
        // A card without a name label is accepted silently: the name is not shown and no error is
        // logged.
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Null(card.GetName());
    }

    [Fact]
    public void A_selected_card_is_raised_with_its_shadow()
    {
        var (t, card) = Build();
        using var _t = t;

        card.Select();
        t.Advance(0.2f);

        Assert.Equal(new Vector3(347f, 537f, CardBase.CardZOffset), card.Transform.Position);
        Assert.True(card.Shadow!.Enabled);
        Assert.Equal(0.3f, card.Shadow.Color.A, 4);
        Assert.Equal(ShadowRest + CardBase.ShadowOffset, card.Shadow.Transform.LocalPosition);
    }

    /// <summary>
    /// In the first case the deselection interrupts the raise after one frame, in the second it
    /// starts from the full height. In the third the card is selected again while it is still
    /// sinking, and the end of that earlier move must not hide the shadow.
    /// </summary>
    [Theory]
    [InlineData("select deselect", false)]
    [InlineData("select wait deselect", false)]
    [InlineData("select deselect select", true)]
    public void The_shadow_shows_only_while_the_card_stays_selected(string steps, bool raised)
    {
        var (t, card) = Build();
        using var _t = t;

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "select": card.Select(); break;
                case "deselect": card.Deselect(); break;
                // Handles "wait": 0.2 s is enough for a raise to finish.
                default: t.Advance(0.2f); break;
            }

            t.Frame();
        }

        t.Advance(0.3f);

        Assert.Equal(raised, card.Shadow!.Enabled);
        Assert.Equal(raised ? CardBase.CardZOffset : 0f, card.Transform.Position.Z, 3);
        Assert.Equal(raised ? ShadowRest + CardBase.ShadowOffset : ShadowRest, card.Shadow.Transform.LocalPosition);
    }
}
