using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

/// <summary>
/// A disaster or an opportunity on the board. It runs rounds of <see cref="EventCardSO.Duration"/> seconds of game
/// time, <see cref="EventCardSO.Repetition"/> times or endlessly; the end of every round applies the every-round
/// effect, the end of the last one the after-duration effect, and a failed payment in either the insolvency effect.
/// Paying exactly the solution cost applies the after-solved effect. The card also carries the effects out
/// (<see cref="CallEventEffect"/>); the game controller spawns, lists and removes event cards.
/// </summary>
public sealed partial class EventCard : TimedCard
{
    /// <summary>Seconds before a round's end at which the icon starts to blink and the alert sounds.</summary>
    public const float DefaultEndTimerBlinking = 10f;

    /// <summary>Dash offset change of the outline per second of game time.</summary>
    public const float DashSpeed = -0.04f;

    /// <summary>Particles of a solved event's emissions start this far above the card.</summary>
    public const float SolvedEmissionsRise = 900f;

    /// <summary>Seconds of a round of a definition whose duration is zero or less.</summary>
    public const float MinimumDuration = 1f;

    /// <summary>The icon's normal colour; it blinks between this and white.</summary>
    public static readonly Color IllustrationColor = new(0.699f, 0.6497f, 0.16f, 1f);

    private const float IconShakeDuration = 1f;
    private const float IconShakeStrength = 1f;
    private const int IconShakeVibrato = 10;
    private const float IconShakeRandomness = 90f;

    private GameManager? _gameManager;
    private int _shownSeconds = -1;
    private int _ticksRemaining;
    private bool _infinite;
    private bool _gameOverEvent;
    private bool _isBlinking;
    private bool _leftBoard;
    private Color _illustrationColor = IllustrationColor;
    private SpriteRenderer? _iconRenderer;

    /// <summary>The event's definition; none until <see cref="SetData"/>.</summary>
    public EventCardSO? Data { get; private set; }

    /// <summary>Highlight of the card; hidden at the end of every round.</summary>
    public SpriteRenderer? Highlight { get; set; }

    /// <summary>Part of the card's art; the card logic leaves it alone.</summary>
    public SpriteRenderer? Star { get; set; }

    /// <summary>The card's outline; its dashes move round while the event runs.</summary>
    public DashedRectangle? DashedLine { get; set; }

    public GameObject? DisasterBg { get; set; }

    /// <summary>Icon of a disaster that does not end the game.</summary>
    public SpriteRenderer? DisasterIcon { get; set; }

    public SpriteRenderer? GameOverIcon { get; set; }

    public GameObject? OpportBg { get; set; }

    public SpriteRenderer? OpportIcon { get; set; }

    /// <summary>Where the event's own picture comes from (<see cref="EventPictures"/>); without it the icons keep the signs they were built with.</summary>
    public SpriteLibrary? Pictures { get; set; }

    /// <summary>Shown exactly while the event has no last round.</summary>
    public GameObject? InfiniteDurationIcon { get; set; }

    /// <summary>The whole seconds left in the round, rounded as the panel's timer rounds them; may be absent.</summary>
    public TextLabel? TimeLeftText { get; set; }

    /// <summary>Part of the card's art; the card logic leaves it alone.</summary>
    public GameObject? OneRoundDurationIcon { get; set; }

    /// <summary>Seconds before a round's end at which the alert starts.</summary>
    public float EndTimerBlinking { get; set; } = DefaultEndTimerBlinking;

    /// <summary>Rounds still to run, counting the current one.</summary>
    public int TicksRemaining => _ticksRemaining;

    /// <summary>The event has no last round: it leaves only when solved.</summary>
    public bool IsInfinite => _infinite;

    /// <summary>One of this card's effects has ended the game.</summary>
    public bool IsGameOverEvent => _gameOverEvent;

    /// <summary>The end-of-round alert has started in this round.</summary>
    public bool IsBlinking => _isBlinking;

    /// <summary>The icon in use: the opportunity, game-over or disaster icon.</summary>
    public SpriteRenderer? IconRenderer => _iconRenderer;

    /// <summary>The card has been taken off the board; it runs no more rounds and cannot be solved again.</summary>
    public bool HasLeftBoard => _leftBoard;

    /// <summary>Set-up by the game controller when it spawns the event, and by the tipping-point pop-up.</summary>
    public void Init(GameManager gameManager, EventCardSO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _gameManager = gameManager;
        SetData(data);
        Init(data.GetName());
        var duration = (float)data.Duration;
        if (duration <= 0f)
        {
            // An empty round would end on every frame, applying its every-round effect each time.
            Log.Warning("Event " + data.Id + " has a round of " + data.Duration + " s; its rounds last " + MinimumDuration + " s");
            duration = MinimumDuration;
        }

        SetMaxTimer(duration);
        SetTimerSpeed(1f);
        CurrentTime = 0f;
        ShowTimeLeft();
    }

    /// <summary>Shows a definition on the card: backgrounds, icons, the endless mark and the round counter.</summary>
    public void SetData(EventCardSO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Init(data.GetName());

        var opportunity = data.EventSubsector == EEventSubSector.Opportunity;
        var gameOver = data.IsGameOver();
        DisasterBg?.SetActive(!opportunity);
        SetShown(DisasterIcon, !opportunity && !gameOver);
        SetShown(GameOverIcon, gameOver);
        OpportBg?.SetActive(opportunity);
        SetShown(OpportIcon, opportunity);

        _ticksRemaining = data.Repetition;
        if (_ticksRemaining < 0)
        {
            // Below zero is outside the definitions' range (0 already means endless). Counting down from it
            // would never reach the last round while the full timer ended a round on every frame.
            Log.Warning("Event " + data.Id + " has a negative repetition " + data.Repetition + "; it runs one round");
            _ticksRemaining = 1;
        }

        _infinite = data.Repetition == 0;
        InfiniteDurationIcon?.SetActive(_infinite);

        // A card shown but not run (the tipping-point pop-up's) reads its definition's full round.
        if (TimeLeftText is not null)
        {
            _shownSeconds = Math.Max(data.Duration, 0);
            TimeLeftText.Text = CountText.Of(_shownSeconds);
        }

        _iconRenderer = opportunity ? OpportIcon : gameOver ? GameOverIcon : DisasterIcon;
        if (_iconRenderer is not null && Pictures is not null)
        {
            // The renderer of the kind shows the event's own picture; the pop-up's card may show another kind next.
            var sign = opportunity ? EventCardBuilder.OpportunitySign : gameOver ? EventCardBuilder.GameOverSign : EventCardBuilder.DisasterSign;
            _iconRenderer.Sprite = EventPictures.Find(Pictures, data, sign);
        }

        if (_iconRenderer is not null)
        {
            // The pop-up shows one definition after another on the same card: one shake at a time.
            _iconRenderer.Transform.DoKill(true);
            if (!GameSettings.For(Host).ReducedMotion)
            {
                _iconRenderer.Transform
                    .DoShakeScale(IconShakeDuration, IconShakeStrength, IconShakeVibrato, IconShakeRandomness, fadeOut: true)
                    .SetEase(Ease.OutQuad);
            }

            _iconRenderer.Color = _illustrationColor;
        }
    }

    public override void UpdateTime(float delta)
    {
        // A finished card (its last round over, or the game ended by it) stays full and runs no further rounds.
        if (_leftBoard || _gameOverEvent || (!_infinite && _ticksRemaining <= 0))
        {
            return;
        }

        if (CurrentTime >= CurrentMaxTime - EndTimerBlinking)
        {
            TimerBlink();
            if (!_isBlinking)
            {
                _isBlinking = true;
                GameSounds.Play(EAudioClip.G_Event_Alert_Loop);
            }
        }

        if (DashedLine is not null)
        {
            DashedLine.DashOffset += DashSpeed * delta;
        }

        base.UpdateTime(delta);
        ShowTimeLeft();
    }

    /// <summary>Writes the label only when the whole second changes, from the table of counts, so a frame makes no text.</summary>
    private void ShowTimeLeft()
    {
        if (TimeLeftText is null)
        {
            return;
        }

        var seconds = (int)Math.Round(TimeRemaining, MidpointRounding.AwayFromZero);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            TimeLeftText.Text = CountText.Of(Math.Max(seconds, 0));
        }
    }

    public override bool EnoughResources(Resources resources) =>
        Data is not null && Data.EventSolutions.ResourcesEqualCost(resources);

    /// <summary>Solves the event when the payment equals its solution cost exactly; <paramref name="id"/> is not consulted.</summary>
    public override void StartUpgrading(Resources resources, int id)
    {
        if (_leftBoard || Data is null || !EnoughResources(resources))
        {
            return;
        }

        GameSounds.Play(EAudioClip.G_Event_Mitigate_01);
        CallEventEffect(Data.EffectAfterSolved, true);
        _gameManager?.Report(Data.EventSubsector == EEventSubSector.Opportunity ? "outcome/taken" : "outcome/mitigated", Data.GetName());
        _gameManager?.RemoveEvent(this);
    }

    /// <summary>The solution cost the payment dock asks for.</summary>
    public Resources GetSolutionCost() => Data?.EventSolutions ?? default;

    public override void RemoveFromBoard()
    {
        _leftBoard = true;
        base.RemoveFromBoard();
    }

    public override string? GetName() => Data?.GetName();

    // The info panel shows an event's effects through its effects dock instead.
    public override string ToString() => string.Empty;

    protected override void EndTimerTick()
    {
        if (Data is null)
        {
            base.EndTimerTick();
            return;
        }

        var paid = CallEventEffect(Data.EffectsEveryRound, false);
        GameSounds.Play(EAudioClip.G_Event_Fail);
        var failed = !paid;

        if (!_infinite)
        {
            _ticksRemaining--;
            if (_ticksRemaining == 0)
            {
                var paidAfter = CallEventEffect(Data.EffectAfterDuration, false);
                failed = failed || !paidAfter;
                if (!_gameOverEvent)
                {
                    _gameManager?.Report(Data.EventSubsector == EEventSubSector.Opportunity ? "outcome/missed" : "outcome/ran_out", Data.GetName());
                }

                _gameManager?.CloseInfoPanelFor(this);

                // A game-over event stays where it is: the game has ended with it.
                if (!_gameOverEvent)
                {
                    _gameManager?.RemoveEvent(this);
                }
            }
        }

        // Once per round end, however many of the effects above could not be paid.
        if (failed)
        {
            if (!_gameOverEvent)
            {
                _gameManager?.Report("outcome/failed", Data.GetName());
            }

            CallEventEffect(Data.EffectInsolvency, false);
        }

        SetShown(Highlight, false);
        if (_iconRenderer is not null)
        {
            _iconRenderer.Color = _illustrationColor;
        }

        _isBlinking = false;
        if (_infinite || _ticksRemaining >= 1)
        {
            CurrentTime = 0f;
        }
    }

    // The icon changes colour every half second of game time: white on odd half seconds.
    private void TimerBlink()
    {
        if (_iconRenderer is null)
        {
            return;
        }

        var n = (int)MathF.Round(CurrentTime * 2f, MidpointRounding.ToEven);
        _iconRenderer.Color = (n & 1) == 1 ? Color.White : _illustrationColor;
    }

    private static void SetShown(Renderer? renderer, bool shown)
    {
        if (renderer is not null)
        {
            renderer.Enabled = shown;
        }
    }
}
