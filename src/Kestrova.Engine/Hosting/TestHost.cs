using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Files;
using Kestrova.Engine.Input;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// A headless host for tests and tools: step frames with a chosen delta and act like a player.
/// Positions are screen pixels with a bottom-left origin.
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int width = 1920, int height = 1080, string? dataFolder = null)
    {
        Platform = new HeadlessPlatform(width, height);
        Host = new GameHost(Platform, new DataFolder(dataFolder ?? Path.Combine(Path.GetTempPath(), "kestrova-tests", Guid.NewGuid().ToString("N"))));
        Host.RecordDraws = true;
        Platform.RecordingAudio.Time = Host.Time;
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public ManualInput Input => Platform.Input;

    /// <summary>Every clip the game started, with its time.</summary>
    public RecordingAudio Audio => Platform.RecordingAudio;

    /// <summary>Seconds per frame used by <see cref="Advance"/>.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public Scene? Load(string sceneName, bool additive = false) => Host.Scenes.LoadNow(sceneName, additive);

    /// <summary>Runs one frame of <paramref name="delta"/> seconds (the default frame delta when omitted).</summary>
    public void Frame(float? delta = null) => Host.Step(delta ?? FrameDelta);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta);
        Frames(Math.Max(1, frames));
    }

    /// <summary>Presses, holds for one frame and releases at a point: a tap.</summary>
    public void Tap(Vector2 position)
    {
        Input.PressMouse(position);
        Frame();
        Input.ReleaseMouse();
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Input.PressMouse(from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }

        Input.ReleaseMouse();
        Frame();
    }

    public void TapKey(Key key)
    {
        Input.TapKey(key);
        Frame();
        Frame();
    }

    /// <summary>Presses and lets go of a pad button (a stick direction at full travel), as <see cref="TapKey"/> does a key.</summary>
    public void TapPad(PadButton button)
    {
        // A pad is plugged in a frame before its first press, so that press is let go within this call too.
        if (!Input.PadConnected)
        {
            Input.PadConnected = true;
            Frame();
        }

        Input.TapPadButton(button);
        Frame();
        Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            if (Directory.Exists(Host.DataFolder.Path))
            {
                Directory.Delete(Host.DataFolder.Path, true);
            }
        }
        catch (IOException)
        {
        }
    }
}
