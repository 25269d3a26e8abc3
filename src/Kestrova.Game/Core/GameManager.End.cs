using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Sound;

namespace Kestrova.Game.Core;

/// <summary>
/// The end of the game: a card of rarity Win ends it in victory, an event's game-over effect in defeat. The game
/// freezes, the profile keeps what was discovered, the saved game is deleted, and after the camera glided to the
/// ending card the end screen opens with the closing texts.
/// </summary>
public sealed partial class GameManager
{
    public const string WinningTermPrefix = "winning_conditions/winning_";
    public const string WinningAndTermPrefix = "winning_conditions/winning_and_";
    public const string LostMessageTerm = "lost_text2";
    public const string CardNamePrefix = "card_name/";

    /// <summary>The camera stops this far below the ending card: half a card height.</summary>
    public const float EndCameraDrop = 256f;

    /// <summary>Seconds the music takes to fade to silence when the game ends.</summary>
    public const float EndMusicFade = 3f;

    /// <summary>Ends the game with <paramref name="card"/> as the ending card: an upgrade card wins, an event card loses.</summary>
    public void EndGame(CardBase card)
    {
        ArgumentNullException.ThrowIfNull(card);

        // A second ending (a game-over event firing during the glide to a won card) must not undo the first.
        if (Session.IsOver)
        {
            Log.Info("The game has already ended; " + card.Name + " does not end it again");
            return;
        }

        if (BoardController is not null)
        {
            BoardController.StopDrag(null);
            BoardController.BoardInteractable = false;
        }

        TimeManager?.StopTimer();
        TimeManager?.HideTimePanel();
        HamburgerButton?.SetActive(false);
        SpeedupButton?.GameObject.SetActive(false);

        // A menu left open would stay live under the end screen: its focus ring beside the end screen's, one Enter
        // pressing a button of each, and its "Save and leave" writing the ended game back.
        PauseMenu?.CloseAtEnd();

        Saves.SaveProfile();
        Saves.DeleteSaveFile();
        Session.End();

        // The season in progress belongs to the summary; the history file goes with the saved game.
        History?.RecordFinalSeason(Session.ElapsedTicks, Session.CurrentTime);
        History?.DeleteFile();

        GameSounds.FadeOutMusic(EndMusicFade);
        var won = card is UpgradeCard;
        GameSounds.Play(won ? EAudioClip.G_WIN : EAudioClip.G_LOOSE);

        var easterEgg = string.Empty;
        string message;
        if (won && card is UpgradeCard upgrade)
        {
            message = Localization.Get(WinningTermPrefix + CardKey(upgrade.Data));
            easterEgg = FindEasterEgg();
        }
        else
        {
            message = Localization.Get(LostMessageTerm);
        }

        var target = card.Transform.Position - new Vector3(0f, EndCameraDrop, 0f);
        if (CameraMovement is not null)
        {
            CameraMovement.ZoomTo(target, () => OpenEndScreen(card, won, message, easterEgg));
        }
        else
        {
            OpenEndScreen(card, won, message, easterEgg);
        }

        LeftInfoPanel?.SetGameOver();
    }

    /// <summary>The key of a card's terms: its name term without the "card_name/" part.</summary>
    public static string CardKey(UpgradeCardSO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return (data.NameLocKey ?? string.Empty).Replace(CardNamePrefix, string.Empty, StringComparison.Ordinal);
    }

    /// <summary>The game seconds since the start: the ticks done and the seconds into the current one.</summary>
    public float GameSeconds => Session.TotalSeconds;

    /// <summary>The first card of the settings' easter egg list that stands on the board, as its closing line.</summary>
    private string FindEasterEgg()
    {
        var ids = InitData?.EasterEggCards;
        if (ids is null)
        {
            return string.Empty;
        }

        foreach (var id in ids)
        {
            if (IsCardOnBoard(id) && GetCardDataByID(id) is { } data)
            {
                return Localization.Get(WinningAndTermPrefix + CardKey(data));
            }
        }

        return string.Empty;
    }

    private void OpenEndScreen(CardBase card, bool won, string message, string easterEgg)
    {
        if (GameEnd is null)
        {
            Log.Warning("The game ended but the scene has no end screen");
            return;
        }

        GameEnd.History ??= History;
        GameEnd.Difficulty = Difficulty;
        GameEnd.Open(card, won, GameSeconds, message, easterEgg);
    }
}
