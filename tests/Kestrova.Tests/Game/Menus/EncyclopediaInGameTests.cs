/*
 * Loads the encyclopedia over a running card game and checks what the game beneath does with its
 * clock, its keys and its own panels. Each test builds a CardsSceneFixture and opens the
 * encyclopedia by a different route: the card panel's info button, the call for a tipping point, a
 * card id given to the manager, or the pop-up's info button. It then runs 45 frames before
 * looking, so that the scene is loaded and its page is shown. Key taps afterwards tell which of
 * the two layers takes the input.
 */
using Kestrova.Engine.Input;
using Kestrova.Game.Cards;
using Kestrova.Game.Menus;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The encyclopedia opened from the running game: the info button of an upgrade card.</summary>
public sealed class EncyclopediaInGameTests
{
    [Fact]
    public void The_info_button_opens_the_cards_page_over_a_stopped_game_that_goes_on_when_it_closes()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var coal = Assert.Single(s.Manager.UpgradeCards.OfType<UpgradeCard>());
        var panel = s.Manager.LeftInfoPanel!;
        panel.Open(coal);
        s.Test.Frame();
        Assert.True(panel.InfoButton!.GameObject.ActiveInHierarchy);

        panel.InfoButton.Select();
        s.Test.Frames(45);
        var encyclopedia = s.Test.Host.FindObjectOfType<EncyclopediaManager>();
        Assert.NotNull(encyclopedia);
        Assert.Same(coal.Data, encyclopedia.ContentList!.Detail!.Shown);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        Assert.False(s.Time.TimeButtonsPanel!.ActiveSelf);

        // Space belongs to the encyclopedia now, and the Escape that closes it does not pause the game.
        s.Test.TapKey(Key.Space);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
        s.Test.TapKey(Key.Escape);
        s.Test.Frames(3);
        Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
        Assert.Equal(1f, s.Time.CurrentTimeScale);
        Assert.True(s.Time.TimeButtonsPanel.ActiveSelf);
        // The counterpart of the Space tap above: with the encyclopedia gone the same key takes
        // the scale from 1 to 0, so the earlier tap had a game that could have reacted.
        s.Test.TapKey(Key.Space);
        Assert.Equal(0f, s.Time.CurrentTimeScale);
    }

    [Fact]
    public void The_tipping_point_info_opens_that_tipping_points_page()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        // The list has buttons only up to the highest tipping point the profile has reached, so
        // point 1 must be recorded before its page can be opened.
        Kestrova.Game.Persistence.SaveStore.For(s.Test.Host).TippingPointReached(1);
        s.Manager.ShowTippingPointEnc(1);
        s.Test.Frames(45);
        var list = s.Test.Host.FindObjectOfType<EncyclopediaManager>()!.ContentList!;
        Assert.True(list.DetailGeneral!.IsShown);
        Assert.Contains(Kestrova.Engine.Localization.Localization.Get("tipping_points_enc/tipping_point_1"), list.DetailGeneral.Text!.Text);
    }

    [Fact]
    public void The_panels_payment_keys_rest_while_the_encyclopedia_is_open_over_it()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var coal = Assert.Single(s.Manager.UpgradeCards.OfType<UpgradeCard>());
        var panel = s.Manager.LeftInfoPanel!;
        panel.Open(coal);
        // The dock is opened before the encyclopedia loads, so the digit and Enter would have a
        // payment to act on if they got through to the panel.
        panel.PayResourcesDock!.Open(new Kestrova.Game.Vocabulary.Resources(1, 0, 0));
        s.Test.Frame();
        var before = s.Amount(Kestrova.Game.Vocabulary.EResource.Production);
        s.Manager.OpenEncyclopediaAt(coal.Data.Id);
        s.Test.Frames(45);

        s.Test.TapKey(Key.Digit1);
        s.Test.TapKey(Key.Enter);
        Assert.Equal(before, s.Amount(Kestrova.Game.Vocabulary.EResource.Production));
        Assert.True(s.Test.Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
    }

    [Fact]
    public void Keys_meant_for_the_encyclopedia_leave_the_tipping_point_pop_up_behind_it_alone()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var popup = s.Manager.TippingPointPopup!;
        s.Manager.ShowTippingPoint(s.Content.Database.GetEmissionEvents()[0], 1);
        s.Test.Frame();
        popup.InfoButton!.Select();
        s.Test.Frames(45);
        Assert.True(s.Test.Host.Scenes.IsLoaded(SceneNames.Encyclopedia));

        // Enter opens the focused entry of the list; the pop-up under the encyclopedia stays up.
        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Enter);
        s.Test.TapKey(Key.Escape);
        s.Test.Frames(3);
        Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
        Assert.True(popup.IsShown);
        Assert.Equal(0f, s.Time.CurrentTimeScale);

        // The Enter that did nothing to the covered pop-up closes it now, which shows that the
        // pop-up still listens and was only shielded before.
        s.Test.TapKey(Key.Enter);
        Assert.False(popup.IsShown);
    }
}
