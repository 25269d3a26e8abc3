/*
 * Plays one raylib music stream as a voice: Update must run regularly during playback to refill
 * its buffers, and Dispose unloads the stream, after which _disposed keeps every member from
 * calling raylib.
 */
using Kestrova.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>A long clip streamed from its file; the stream is refilled in <see cref="Update"/> every frame.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    private Music _music;
    private bool _disposed;

    public RaylibMusicVoice(Music music)
    {
        _music = music;
        // Raylib loads music with looping on, so this makes a voice play once unless Loop is set.
        _music.Looping = false;
    }

    public bool IsPlaying => !_disposed && RL.IsMusicStreamPlaying(_music);

    public float Volume
    {
        set
        {
            if (!_disposed)
            {
                RL.SetMusicVolume(_music, Math.Clamp(value, 0f, 1f));
            }
        }
    }

    public bool Loop
    {
        // Sets a field of the struct held here, which raylib reads when Update next passes it in.
        set => _music.Looping = value;
    }

    public void Play()
    {
        if (_disposed)
        {
            return;
        }

        // Stopping rewinds the stream, so Play restarts from the beginning even during playback.
        RL.StopMusicStream(_music);
        RL.PlayMusicStream(_music);
    }

    public void Stop()
    {
        if (!_disposed)
        {
            RL.StopMusicStream(_music);
        }
    }

    public void Update()
    {
        if (!_disposed && RL.IsMusicStreamPlaying(_music))
        {
            RL.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
        _disposed = true;
    }
}
