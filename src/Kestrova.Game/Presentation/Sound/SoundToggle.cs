using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The mute switch. The mute state is one of the player's settings, so it holds across scenes and runs, and a
/// switch shows whatever state it finds when it starts. Any visual part may be absent.
/// </summary>
public sealed class SoundToggle : Component
{
    [Wired]
    public Sprite? SpriteOn { get; set; }

    [Wired]
    public Sprite? SpriteOff { get; set; }

    /// <summary>The sprite that shows the icon.</summary>
    [Wired]
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>The HUD button whose colour shows the state.</summary>
    [Wired]
    public ButtonWithDownState? ButtonHUD { get; set; }

    public Color ColorOn { get; set; } = Color.White;

    public Color ColorOff { get; set; } = Color.White;

    public bool IsOn => !GameSettings.For(Host).Muted;

    /// <summary>Mutes or unmutes; the settings put the listener volume in force and remember the choice.</summary>
    public void Toggle()
    {
        var settings = GameSettings.For(Host);
        settings.SetMuted(!settings.Muted);
        Show(!settings.Muted);
    }

    protected override void Start() => Show(IsOn);

    private void Show(bool on)
    {
        var sprite = on ? SpriteOn : SpriteOff;
        if (SpriteRenderer is not null && sprite is not null)
        {
            SpriteRenderer.Sprite = sprite;
        }

        ButtonHUD?.ChangeColor(on ? ColorOn : ColorOff);
    }
}
