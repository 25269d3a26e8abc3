using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The mute switch. The mute state is the listener volume itself, so it holds across scenes until the
/// program ends, and a switch shows whatever state it finds when it starts. Any visual part may be absent.
/// </summary>
public sealed class SoundToggle : Component
{
    public Sprite? SpriteOn { get; set; }

    public Sprite? SpriteOff { get; set; }

    /// <summary>The sprite that shows the icon.</summary>
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>The HUD button whose colour shows the state.</summary>
    public ButtonWithDownState? ButtonHUD { get; set; }

    public Color ColorOn { get; set; } = Color.White;

    public Color ColorOff { get; set; } = Color.White;

    public bool IsOn => Host.Audio.MasterVolume > 0f;

    public void Toggle()
    {
        if (Host.Audio.MasterVolume > 0f)
        {
            Host.Audio.MasterVolume = 0f;
            Show(false);
        }
        else
        {
            Host.Audio.MasterVolume = 1f;
            Show(true);
        }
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
