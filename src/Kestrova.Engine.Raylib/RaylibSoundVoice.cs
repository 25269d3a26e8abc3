/*
 * Plays one clip through its own raylib alias; _wantPlaying holds the caller's request, and the
 * per-frame Update checks it against the device to replay a looping clip or record that a single
 * pass has ended.
 */
using Kestrova.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>A short clip played from memory through its own alias, so every source has its own volume.</summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    private readonly Sound _alias;
    private bool _loop;
    private bool _wantPlaying;
    private bool _disposed;

    public RaylibSoundVoice(Sound sound) => _alias = RL.LoadSoundAlias(sound);

    /// <summary>
    /// A looping voice stays true in the gap between the clip's end and the Update that replays it.
    /// </summary>
    public bool IsPlaying => _wantPlaying && !_disposed && (_loop || RL.IsSoundPlaying(_alias));

    public float Volume
    {
        set
        {
            if (!_disposed)
            {
                RL.SetSoundVolume(_alias, Math.Clamp(value, 0f, 1f));
            }
        }
    }

    public bool Loop
    {
        // Read at the clip's end, so clearing it mid-play lets the current pass finish.
        set => _loop = value;
    }

    public void Play()
    {
        if (_disposed)
        {
            return;
        }

        RL.StopSound(_alias);
        RL.PlaySound(_alias);
        _wantPlaying = true;
    }

    public void Stop()
    {
        // Without this, Update would restart a stopped looping clip.
        _wantPlaying = false;
        if (!_disposed)
        {
            RL.StopSound(_alias);
        }
    }

    public void Update()
    {
        if (_disposed || !_wantPlaying)
        {
            return;
        }

        if (!RL.IsSoundPlaying(_alias))
        {
            if (_loop)
            {
                RL.PlaySound(_alias);
            }
            else
            {
                _wantPlaying = false;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        RL.StopSound(_alias);
        // Frees only the alias; the samples belong to the source sound.
        RL.UnloadSoundAlias(_alias);
        _disposed = true;
        _wantPlaying = false;
    }
}
