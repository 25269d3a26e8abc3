using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// What an event does, one line per effect: each round or when it runs out, when the player cannot pay, and
/// when it is mitigated. Events of a tipping point and the hunger event add a line of flavour text. Effects
/// that do nothing take no line, so the lines below move up.
/// </summary>
public sealed class EventEffectsDock : Component
{
    public const string FlavourTermPrefix = "flavour_texts/";

    private readonly List<EventEffectUI> _currentEffects = new();
    private readonly Vector3 _effectObjectOffset = new(0f, -110f, 0f);
    private Vector3 _lastEffectPosition;
    private readonly Func<int, string> _nameOf;
    private GameManager? _gameManager;

    public EventEffectsDock() => _nameOf = NameOf;

    /// <summary>A label of the scene; the dock does not write it.</summary>
    public Kestrova.Engine.Text.TextLabel? Duration { get; set; }

    /// <summary>Builds one line; its object carries an <see cref="EventEffectUI"/>.</summary>
    [Wired]
    public Template? EventEffectPrefab { get; set; }

    /// <summary>The lines shown, top to bottom.</summary>
    public IReadOnlyList<EventEffectUI> Lines => _currentEffects;

    public void Init(GameManager gameManager)
    {
        _gameManager = gameManager;
        GameObject.SetActive(false);
    }

    public void Open(EventCardSO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameObject.SetActive(true);
        _lastEffectPosition = Vector3.Zero;
        var opportunity = data.EventSubsector == EEventSubSector.Opportunity;
        if (data.Repetition <= 0)
        {
            ShowEffect(data.EffectsEveryRound, Sentence(data.EffectsEveryRound, EEffectMoment.EveryRound, opportunity), true);
        }
        else
        {
            ShowEffect(data.EffectAfterDuration, Sentence(data.EffectAfterDuration, EEffectMoment.Expired, opportunity), true);
        }

        ShowEffect(data.EffectInsolvency, Sentence(data.EffectInsolvency, EEffectMoment.Insolvency, opportunity), true);
        ShowEffect(data.EffectAfterSolved, Sentence(data.EffectAfterSolved, EEffectMoment.Solved, opportunity), false);

        var key = data.Id == Utility.HungerEventID ? "event_starving" : data.IsConnectedToThreshold ? "event_tipping_point" : null;
        if (key is not null)
        {
            ShowText(LocalizationTerms.Get(FlavourTermPrefix + key));
        }
    }

    /// <summary>The name of a card or event id, for the sentences; the id itself when the content lacks it.</summary>
    public string NameOf(int id)
    {
        var name = id >= EventCard.FirstEventId ? _gameManager?.GetEventDataByID(id)?.GetName() : _gameManager?.GetCardDataByID(id)?.GetName();
        return name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Close()
    {
        for (var i = _currentEffects.Count - 1; i >= 0; i--)
        {
            Host.Destroy(_currentEffects[i].GameObject);
        }

        _currentEffects.Clear();
        GameObject.SetActive(false);
    }

    private string Sentence(CardSpecialEffect? effect, EEffectMoment moment, bool opportunity) =>
        EventEffectSentence.Describe(effect, moment, opportunity, _nameOf);

    private void ShowEffect(CardSpecialEffect? effect, string description, bool isNegativeEffect)
    {
        if (effect is null || effect.Type == EEffectType.None || _gameManager is null)
        {
            return;
        }

        var line = AddLine();
        line?.OpenEffect(_gameManager, effect, description, isNegativeEffect);
    }

    private void ShowText(string text) => AddLine()?.OpenText(text);

    private EventEffectUI? AddLine()
    {
        if (EventEffectPrefab is null)
        {
            Log.Error("The event effects dock has no line template");
            return null;
        }

        var go = Host.Instantiate(EventEffectPrefab, Transform);
        go.Transform.LocalPosition = _lastEffectPosition;
        var line = go.GetComponent<EventEffectUI>();
        if (line is null)
        {
            Log.Error("The event effect line template carries no line");
            Host.Destroy(go);
            return null;
        }

        _currentEffects.Add(line);
        _lastEffectPosition += _effectObjectOffset;
        return line;
    }
}
