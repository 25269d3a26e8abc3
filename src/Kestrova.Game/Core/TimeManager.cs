using Kestrova.Engine.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Core;

/// <summary>
/// The game's time scale (0 stopped, 1 normal, <see cref="SpedUpTimeFactor"/> fast), which multiplies only
/// the game clock and the card timers; the sounds of changing it; the play, stop and fast-forward toggles;
/// the panel holding them and the menu button.
/// </summary>
public sealed class TimeManager : Component
{
    private readonly Action _onStartToggle;
    private readonly Action _onStopToggle;
    private readonly Action _onSpeedUpToggle;
    private Toggle? _startTimeToggle;
    private Toggle? _stopTimeToggle;
    private Toggle? _speedUpTimeToggle;
    private float _currentTimeScale;
    private float _lastTimeScale;
    private float _timescaleBeforePause;
    private bool _selectingToggle;

    public TimeManager()
    {
        _onStartToggle = OnStartToggleSelected;
        _onStopToggle = OnStopToggleSelected;
        _onSpeedUpToggle = OnSpeedUpToggleSelected;
    }

    /// <summary>Time scale of fast forward.</summary>
    public float SpedUpTimeFactor { get; set; } = 3f;

    /// <summary>
    /// The share of its rules' speed the clock runs at while the play button is on: 1, or less for a player who
    /// chose the slow game speed. The states and their buttons stay the same; only <see cref="ClockScale"/> differs.
    /// </summary>
    public float NormalSpeedScale { get; set; } = 1f;

    /// <summary>What the game clock and the card timers are multiplied by: the time scale, with normal speed at <see cref="NormalSpeedScale"/>.</summary>
    public float ClockScale => _currentTimeScale == 1f ? NormalSpeedScale : _currentTimeScale;

    /// <summary>Fired on every set of the time scale, changed or not, with the scale after the set.</summary>
    public FloatGameEvent OnTimeScaleChange { get; } = new();

    /// <summary>HUD panel holding the time toggles.</summary>
    [Wired]
    public GameObject? TimeButtonsPanel { get; set; }

    /// <summary>The menu button of the HUD.</summary>
    [Wired]
    public Button? Hamburger { get; set; }

    /// <summary>The play toggle; a player's selection of it starts the clock.</summary>
    public Toggle? StartTimeToggle
    {
        get => _startTimeToggle;
        set => Rewire(ref _startTimeToggle, value, _onStartToggle);
    }

    /// <summary>The stop toggle; a player's selection of it stops the clock.</summary>
    public Toggle? StopTimeToggle
    {
        get => _stopTimeToggle;
        set => Rewire(ref _stopTimeToggle, value, _onStopToggle);
    }

    /// <summary>The fast-forward toggle; a player's selection of it speeds the clock up.</summary>
    public Toggle? SpeedUpTimeToggle
    {
        get => _speedUpTimeToggle;
        set => Rewire(ref _speedUpTimeToggle, value, _onSpeedUpToggle);
    }

    public float CurrentTimeScale
    {
        get => _currentTimeScale;
        private set
        {
            if (value != _currentTimeScale)
            {
                _lastTimeScale = _currentTimeScale;
                _currentTimeScale = value;
            }

            OnTimeScaleChange.Invoke(_currentTimeScale);
        }
    }

    /// <summary>The time scale before the last change.</summary>
    public float LastTimeScale => _lastTimeScale;

    /// <summary>The time scale kept while the pause menu or the encyclopedia is open.</summary>
    public float TimeScaleBeforePause => _timescaleBeforePause;

    public void Init(InitSO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CurrentTimeScale = 1f;
        SpedUpTimeFactor = data.FastForwardSpeedup;

        // The toggles show the speed from the first frame; selecting them here plays no sound.
        SelectToggle(_startTimeToggle);
    }

    /// <summary>The Space key: stops a running clock, or resumes a stopped one at its last running speed.</summary>
    public void SwitchTimer()
    {
        if (CurrentTimeScale >= 1f)
        {
            StopTimer();
        }
        else if (_lastTimeScale == 0f || _lastTimeScale == 1f)
        {
            StartTimer();
        }
        else
        {
            SpeedUpTimer();
        }
    }

    public void StartTimer()
    {
        if (CurrentTimeScale < 1f)
        {
            GameSounds.Play(EAudioClip.I_Select_time_Play_from_stop);
        }
        else if (MathF.Abs(CurrentTimeScale - 1f) > 0.001f)
        {
            GameSounds.Play(EAudioClip.I_Select_time_Play_from_FF);
        }

        CurrentTimeScale = 1f;
        SelectToggle(_startTimeToggle);
    }

    public void StopTimer()
    {
        if (CurrentTimeScale != 0f)
        {
            GameSounds.Play(EAudioClip.I_Select_time_Stop);
        }

        CurrentTimeScale = 0f;
        SelectToggle(_stopTimeToggle);
    }

    public void SpeedUpTimer()
    {
        CurrentTimeScale = SpedUpTimeFactor;
        GameSounds.Play(EAudioClip.I_Select_time_FF);
        SelectToggle(_speedUpTimeToggle);
    }

    /// <summary>Stops the clock for the pause menu or the encyclopedia, keeping the running speed to resume.</summary>
    public void StopTimerPauseMenu()
    {
        if (CurrentTimeScale != 0f)
        {
            GameSounds.Play(EAudioClip.I_Select_time_Stop);
        }

        _timescaleBeforePause = CurrentTimeScale;
        CurrentTimeScale = 0f;
        SelectToggle(_stopTimeToggle);
    }

    /// <summary>Returns to the speed the clock had when the pause menu opened.</summary>
    public void ResumeAfterPauseMenu() => ResumeAt(_timescaleBeforePause);

    /// <summary>Returns to the speed before the last change (after a tipping-point pop-up).</summary>
    public void ResumeToLastTimeScale() => ResumeAt(_lastTimeScale);

    public void HideTimePanel() => TimeButtonsPanel?.SetActive(false);

    public void ShowTimePanel() => TimeButtonsPanel?.SetActive(true);

    public void HideHamburger() => Hamburger?.GameObject.SetActive(false);

    public void ShowHamburger() => Hamburger?.GameObject.SetActive(true);

    protected override void OnDestroy()
    {
        StartTimeToggle = null;
        StopTimeToggle = null;
        SpeedUpTimeToggle = null;
    }

    private static void Rewire(ref Toggle? field, Toggle? value, Action listener)
    {
        if (ReferenceEquals(field, value))
        {
            return;
        }

        field?.OnSelect.RemoveListener(listener);
        field = value;
        field?.OnSelect.AddListener(listener);
    }

    private void ResumeAt(float timeScale)
    {
        if (timeScale == 0f)
        {
            StopTimer();
        }
        else if (timeScale == 1f)
        {
            StartTimer();
        }
        else
        {
            SpeedUpTimer();
        }
    }

    private void SelectToggle(Toggle? toggle)
    {
        if (toggle is null)
        {
            return;
        }

        // Our own selection of a toggle is not a press: its event must not run the command a second time.
        _selectingToggle = true;
        try
        {
            toggle.Select();
        }
        finally
        {
            _selectingToggle = false;
        }
    }

    private void OnStartToggleSelected()
    {
        if (!_selectingToggle)
        {
            StartTimer();
        }
    }

    private void OnStopToggleSelected()
    {
        if (!_selectingToggle)
        {
            StopTimer();
        }
    }

    private void OnSpeedUpToggleSelected()
    {
        if (!_selectingToggle)
        {
            SpeedUpTimer();
        }
    }
}
