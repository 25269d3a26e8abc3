using Kestrova.Engine.Core;

namespace Kestrova.Engine.Audio;

/// <summary>
/// The ear of the scene: its <see cref="Volume"/> is the device's master volume, so it scales every
/// source and the music at once (0 mutes everything). It lasts as long as the device, across scenes.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => Host.Audio.MasterVolume;
        set => Host.Audio.MasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
