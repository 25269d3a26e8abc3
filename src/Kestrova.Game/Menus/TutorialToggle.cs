using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Menus;

/// <summary>
/// The main menu's switch of the whole tutorial. Off means every sequence counts as seen; on clears them all, so
/// the introduction and every tip show again. The profile is saved at once.
/// </summary>
public sealed class TutorialToggle : Component
{
    public const string DefaultTermTutActive = "menu/tutorial_on";
    public const string DefaultTermTutOff = "menu/tutorial_off";

    private readonly Action _onClick;
    private Button? _bgImage;
    private bool _seenTut;

    public TutorialToggle() => _onClick = ToggleTutorial;

    /// <summary>The switch's label.</summary>
    public LocalizedText? TextLocalization { get; set; }

    public string TermTutActive { get; set; } = DefaultTermTutActive;

    public string TermTutOff { get; set; } = DefaultTermTutOff;

    public Color ColorActive { get; set; } = Color.FromHex("#3C9A5F");

    public Color ColorOff { get; set; } = Color.FromHex("#6B6F7A");

    /// <summary>The button whose normal colour shows the state; pressing it turns the switch.</summary>
    public Button? BgImage
    {
        get => _bgImage;
        set
        {
            _bgImage?.OnSelect.RemoveListener(_onClick);
            _bgImage = value;
            _bgImage?.OnSelect.AddListener(_onClick);
        }
    }

    /// <summary>True when the tutorial counts as seen, that is, it is off.</summary>
    public bool SeenTut => _seenTut;

    /// <summary>Sets every tutorial flag of the profile (it does not change the switch's look).</summary>
    public static void SetSeenTutorial(TutorialEvents seenTutorial, bool seen)
    {
        ArgumentNullException.ThrowIfNull(seenTutorial);
        seenTutorial.IntroPart = seen;
        seenTutorial.Event = seen;
        seenTutorial.People = seen;
        seenTutorial.Destroy = seen;
        seenTutorial.Win = seen;
    }

    /// <summary>What turning the switch does to a profile: every flag set to <paramref name="seen"/>, the profile saved.</summary>
    public static bool Switch(SaveStore saves, bool seen)
    {
        ArgumentNullException.ThrowIfNull(saves);
        saves.LoadProfileIfNeeded();
        SetSeenTutorial(saves.SeenTutorial, seen);
        return saves.SaveProfile();
    }

    public void SetSeenTutorial(bool seen) => SetSeenTutorial(Saves.SeenTutorial, seen);

    public void ToggleTutorial()
    {
        _seenTut = !_seenTut;
        SetSeenTutorial(_seenTut);
        Refresh();
        Saves.SaveProfile();
    }

    protected override void Start()
    {
        _seenTut = Saves.SeenTutorial.IntroPart;
        Refresh();
    }

    protected override void OnDestroy() => BgImage = null;

    private SaveStore Saves
    {
        get
        {
            var saves = SaveStore.For(Host);
            saves.LoadProfileIfNeeded();
            return saves;
        }
    }

    private void Refresh()
    {
        if (TextLocalization is not null)
        {
            TextLocalization.Term = _seenTut ? TermTutOff : TermTutActive;
        }

        BgImage?.ChangeColor(_seenTut ? ColorOff : ColorActive);
    }
}
