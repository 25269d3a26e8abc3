/*
 * Plays one music stream that is shared between the game's calls and the pump's refills. Every
 * raylib call on the stream is made under the pump's gate, so a refill cannot overlap a stop or an
 * unload. The constructor registers the voice with the pump, and Dispose removes it and unloads
 * the stream, which the voice owns.
 */
using Kestrova.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>A long clip streamed from its file; the <see cref="MusicPump"/> keeps its stream filled.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    private readonly MusicPump _pump;
    /// <summary>
    /// Not readonly because Music is a struct whose Looping field is changed in place.
    /// </summary>
    private Music _music;
    private bool _disposed;

    public RaylibMusicVoice(Music music, MusicPump pump)
    {
        _pump = pump;
        _music = music;
        // Set before pump.Add, since the pump may refill the voice as soon as it is registered.
        _music.Looping = false;
        pump.Add(this);
    }

    public bool IsPlaying
    {
        get
        {
            lock (_pump.Gate)
            {
                return !_disposed && RL.IsMusicStreamPlaying(_music);
            }
        }
    }

    public float Volume
    {
        set
        {
            lock (_pump.Gate)
            {
                if (!_disposed)
                {
                    RL.SetMusicVolume(_music, Math.Clamp(value, 0f, 1f));
                }
            }
        }
    }

    public bool Loop
    {
        set
        {
            lock (_pump.Gate)
            {
                // Changes only this copy of the struct, so it needs no disposed check; the next
                // refill passes the new value to raylib.
                _music.Looping = value;
            }
        }
    }

    public void Play()
    {
        lock (_pump.Gate)
        {
            if (_disposed)
            {
                return;
            }

            // Stopping first rewinds the stream, so Play starts from the beginning even when it is
            // already playing.
            RL.StopMusicStream(_music);
            RL.PlayMusicStream(_music);
        }
    }

    public void Stop()
    {
        lock (_pump.Gate)
        {
            if (!_disposed)
            {
                RL.StopMusicStream(_music);
            }
        }
    }

    /// <summary>Nothing each frame: the pump refills the stream on its own thread.</summary>
    public void Update()
    {
    }

    /// <summary>Tops the stream's buffer up from the file; the caller holds the pump's gate.</summary>
    public void RefillHoldingGate()
    {
        if (!_disposed && RL.IsMusicStreamPlaying(_music))
        {
            RL.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        lock (_pump.Gate)
        {
            if (_disposed)
            {
                return;
            }

            // Removal and unloading share one hold of the gate, and the flag makes later calls
            // skip the freed stream.
            _pump.Remove(this);
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
            _disposed = true;
        }
    }
}
