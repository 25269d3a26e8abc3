using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Panels;

/// <summary>
/// The info panel's view of a running timer: a bar that fills as the panel's timed card advances and the
/// seconds of game time left. While open it follows the card every frame, so a card that speeds up or slows
/// down is shown at its new pace at once.
/// </summary>
public sealed class TimerDock : Component
{
    /// <summary>The time texts ("00s" to "999s"), made once at set-up, so a frame of a countdown builds no string.</summary>
    private const int CachedSeconds = 1000;

    private readonly string?[] _secondTexts = new string?[CachedSeconds];
    private LeftInfoPanel? _leftInfoPanel;
    private bool _open;

    [Wired]
    public LoadingBar LoadingBar { get; set; } = null!;

    [Wired]
    public TextLabel CurrentTimeText { get; set; } = null!;

    public bool IsOpen => _open;

    public void Init(LeftInfoPanel leftInfoPanel)
    {
        _leftInfoPanel = leftInfoPanel;
        for (var i = 0; i < CachedSeconds; i++)
        {
            _secondTexts[i] = FormatSeconds(i);
        }

        GameObject.SetActive(false);
    }

    /// <summary>Shows the bar in <paramref name="loadingBarColor"/>, white for the all-zero default colour.</summary>
    public void Open(Color loadingBarColor)
    {
        if (_open)
        {
            return;
        }

        GameObject.SetActive(true);
        LoadingBar.SetColor(loadingBarColor == default ? Color.White : loadingBarColor);
        var card = _leftInfoPanel?.TimedCard;
        if (LoadingBar is not null && card is not null)
        {
            LoadingBar.MaxValue = card.CurrentMaxTime * card.CurrentTimerSpeed;
        }

        _open = true;
        Follow();
    }

    public void Close()
    {
        _open = false;
        GameObject.SetActive(false);
    }

    /// <summary>The time text of a number of seconds: at least two digits, then "s".</summary>
    public static string FormatSeconds(float seconds) =>
        Math.Round(seconds, MidpointRounding.AwayFromZero).ToString("00", CultureInfo.InvariantCulture) + "s";

    // After every Update of the frame: the card's timer has advanced by then, so the dock shows this frame's time
    // rather than the last one's, whichever of the two the frame happens to update first.
    protected override void LateUpdate()
    {
        if (_open)
        {
            Follow();
        }
    }

    private void Follow()
    {
        var card = _leftInfoPanel?.TimedCard;
        if (card is null)
        {
            return;
        }

        var speed = card.CurrentTimerSpeed;
        if (LoadingBar is not null)
        {
            LoadingBar.MaxValue = card.CurrentMaxTime * speed;
        }

        if (CurrentTimeText is not null)
        {
            CurrentTimeText.Text = SecondsText(card.TimeRemaining);
        }

        if (LoadingBar is not null)
        {
            LoadingBar.CurrentValue = card.CurrentTime * speed;
        }
    }

    private string SecondsText(float seconds)
    {
        var whole = Math.Round(seconds, MidpointRounding.AwayFromZero);
        if (whole < 0 || whole >= CachedSeconds)
        {
            return FormatSeconds(seconds);
        }

        var i = (int)whole;
        return _secondTexts[i] ??= FormatSeconds(i);
    }
}
