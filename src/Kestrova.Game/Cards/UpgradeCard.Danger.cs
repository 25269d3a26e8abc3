using System.Numerics;
using System.Text;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Settings;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Cards;

public sealed partial class UpgradeCard
{
    /// <summary>Dash offset change of the danger outline per second of game time.</summary>
    public const float DashSpeed = -0.04f;

    private const string EventNameColor = "<#baac43>";
    private const string ColorEnd = "</color>";

    private readonly List<int> _endangeredBy = new();
    private Vector3 _nameRestPosition;

    /// <summary>Ids of the events on the board that threaten to remove cards of this kind, without duplicates.</summary>
    public IReadOnlyList<int> EndangeredBy => _endangeredBy;

    /// <summary>An event that threatens cards of this kind entered the board: the sign shows and the name shakes.</summary>
    public void AddEndangeredBy(int eventID)
    {
        if (_endangeredBy.Contains(eventID))
        {
            return;
        }

        if (_endangeredBy.Count == 0 && NameText is not null)
        {
            _nameRestPosition = NameText.Transform.LocalPosition;
        }

        _endangeredBy.Add(eventID);
        DangerSign?.SetActive(true);

        // Each threat adds one more endless shake, so a card threatened twice shakes harder; with reduced motion
        // the sign alone tells it.
        if (!GameSettings.For(Host).ReducedMotion)
        {
            NameText?.Transform.DoShakePosition(1f, 5f, 10, 90f, false, false).SetLoops(-1);
        }
    }

    /// <summary>An event left the board; with the last one gone the name rests and the sign hides.</summary>
    public void RemoveEndangeredBy(int eventID)
    {
        if (!_endangeredBy.Remove(eventID) || _endangeredBy.Count > 0)
        {
            return;
        }

        if (NameText is not null)
        {
            NameText.Transform.DoKill(false);

            // Stopped where it was, the label would stay a few units off its place.
            NameText.Transform.LocalPosition = _nameRestPosition;
        }

        DangerSign?.SetActive(false);
    }

    /// <summary>The info text: decay, the threatening events and whether the card can be upgraded at all.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        if (_upgradingID <= 0 && _beingDestroyed)
        {
            sb.Append(LocalizationTerms.Get("card_destroyed")).Append('\n');
        }

        if (_endangeredBy.Count > 0)
        {
            AppendThreats(sb);
        }

        if (Data.UpgradesTo is null || Data.UpgradesTo.Length == 0)
        {
            sb.Append('\n').Append(LocalizationTerms.Get("cant_be_upgraded"));
        }

        return sb.ToString();
    }

    private void AppendThreats(StringBuilder sb)
    {
        var text = LocalizationTerms.Get("solve_events");
        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at < 0)
        {
            // The names still show, after the text, rather than being lost.
            Log.Warning("The term solve_events has no @ for the event names");
            at = text.Length;
        }

        sb.Append(text, 0, at);
        for (var i = 0; i < _endangeredBy.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }

            var data = _gameManager?.GetEventDataByID(_endangeredBy[i]);
            var name = data is null ? _endangeredBy[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : LocalizationTerms.Get(data.NameLocKey);
            sb.Append(EventNameColor).Append(name).Append(ColorEnd);
        }

        if (at < text.Length)
        {
            sb.Append(text, at + 1, text.Length - at - 1);
        }

        sb.Append('\n');
    }
}
