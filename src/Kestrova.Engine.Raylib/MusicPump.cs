namespace Kestrova.Engine.Raylib;

/// <summary>
/// Refills the streamed music from a thread of its own, a few milliseconds apart, instead of once a frame: a slow
/// frame (a picture going to the graphics card, a collection) no longer lets a stream run dry, which the player
/// hears as a click of silence. Every call on a stream, from the game or from here, holds <see cref="Gate"/>, so
/// the decoder of a stream is only ever used by one thread at a time.
/// </summary>
internal sealed class MusicPump : IDisposable
{
    /// <summary>Frames of each half of a music stream's buffer: about 85 ms at 48 kHz that the pump may be late by.</summary>
    public const int StreamBufferFrames = 4096;

    /// <summary>Pause between two refills; a half buffer lasts many times longer.</summary>
    public static readonly TimeSpan RefillEvery = TimeSpan.FromMilliseconds(5);

    private readonly List<RaylibMusicVoice> _voices = new();
    private readonly Thread _thread;
    private volatile bool _stopping;

    public MusicPump()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Music refill", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>Held by every call on a music stream.</summary>
    public object Gate { get; } = new();

    public void Add(RaylibMusicVoice voice)
    {
        lock (Gate)
        {
            _voices.Add(voice);
        }
    }

    public void Remove(RaylibMusicVoice voice)
    {
        lock (Gate)
        {
            _voices.Remove(voice);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join();
    }

    private void Run()
    {
        while (!_stopping)
        {
            lock (Gate)
            {
                for (var i = 0; i < _voices.Count; i++)
                {
                    _voices[i].RefillHoldingGate();
                }
            }

            Thread.Sleep(RefillEvery);
        }
    }
}
