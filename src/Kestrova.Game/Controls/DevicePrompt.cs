using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;

namespace Kestrova.Game.Controls;

/// <summary>
/// A text that names the keys or the pad's buttons, whichever the player last used: the term of the
/// <see cref="LocalizedText"/> on the same object switches between <see cref="KeyboardTerm"/> and
/// <see cref="PadTerm"/> when the device changes (only then, so a frame costs a comparison).
/// </summary>
public sealed class DevicePrompt : Component
{
    private InputDevice? _shown;

    public string KeyboardTerm { get; set; } = string.Empty;

    public string PadTerm { get; set; } = string.Empty;

    /// <summary>The text switched (the one on this object unless set).</summary>
    public LocalizedText? Text { get; set; }

    /// <summary>The term for a device: the pad's wording where there is one.</summary>
    public static string TermFor(InputDevice device, string keyboardTerm, string padTerm) =>
        device == InputDevice.Gamepad && !string.IsNullOrEmpty(padTerm) ? padTerm : keyboardTerm;

    protected override void OnEnable()
    {
        _shown = null;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        var device = Host.Input.LastDevice;
        if (_shown == device)
        {
            return;
        }

        _shown = device;
        Text ??= GetComponent<LocalizedText>();
        if (Text is not null)
        {
            Text.Term = TermFor(device, KeyboardTerm, PadTerm);
        }
    }
}
