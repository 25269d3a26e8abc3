using Kestrova.Engine.Core;
using Kestrova.Game.Panels;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Core;

/// <summary>
/// What the player is told happened: each outcome (an event mitigated, taken, failed or run out, a purchase) goes
/// into the game's log with its season and shows a short message. Telling draws nothing from the random generator
/// and changes no rule.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The lines of this game; the log view reads them.</summary>
    public GameLogBook GameLog { get; } = new();

    /// <summary>The short message at the bottom of the screen; may be absent.</summary>
    [Wired]
    public OutcomeToast? OutcomeToast { get; set; }

    /// <summary>The log the player opens; may be absent.</summary>
    [Wired]
    public GameLogView? GameLogView { get; set; }

    /// <summary>Tells an outcome: the term's "{name}" becomes <paramref name="name"/>, "{time}" <paramref name="seconds"/>.</summary>
    public void Report(string term, string name, int seconds = 0)
    {
        var text = LocalizationTerms.Get(term)
            .Replace("{name}", name, StringComparison.Ordinal)
            .Replace("{time}", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        GameLog.Add(Session.ElapsedTicks, text);
        OutcomeToast?.Show(text);
    }

    /// <summary>Opens or closes the log; an open info panel gives way to it.</summary>
    public void ToggleGameLog()
    {
        if (GameLogView is null || KeysTaken)
        {
            return;
        }

        if (!GameLogView.IsOpen)
        {
            LeftInfoPanel?.Close();
        }

        GameLogView.Toggle();
    }
}
