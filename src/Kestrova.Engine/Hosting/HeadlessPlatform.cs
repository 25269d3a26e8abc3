using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// The real host minus the window: same scenes and frame order, a clock and input that tests set,
/// silent audio that records what it was asked to play, and graphics that only count what is drawn.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly HeadlessGraphics _graphics = new();
    private int _width;
    private int _height;

    public HeadlessPlatform(int width = 1920, int height = 1080)
    {
        _width = width;
        _height = height;
        Input.ScreenHeight = height;
    }

    public ManualClock Clock { get; } = new();

    public ManualInput Input { get; } = new();

    public HeadlessGraphics HeadlessGraphics => _graphics;

    public IGraphicsDevice Graphics => _graphics;

    /// <summary>The sound output; it records every clip started.</summary>
    public RecordingAudio RecordingAudio { get; } = new();

    public IAudioDevice Audio => RecordingAudio;

    IInputSource IPlatform.Input => Input;

    public int ScreenWidth => _width;

    public int ScreenHeight => _height;

    public bool IsFocused { get; set; } = true;

    public bool IsShown { get; set; } = true;

    public bool ShouldClose { get; set; }

    /// <summary>Drawing is skipped unless a test asks for a draw record.</summary>
    public bool Draws { get; set; }

    public void Resize(int width, int height)
    {
        _width = width;
        _height = height;
        Input.ScreenHeight = height;
    }

    public float NextFrameDelta() => Clock.Delta;

    public void BeginFrame()
    {
    }

    public void EndFrame() => _graphics.EndFrame();

    /// <summary>Only remembered: there is no window to fill the screen with.</summary>
    public bool IsFullscreen { get; private set; }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
