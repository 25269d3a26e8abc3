/*
 * Wraps another platform and forwards everything to it except the input, which comes from the
 * ScriptedInput given to the constructor, so a game host runs on it as on the plain window.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;

namespace Kestrova.App.Automation;

/// <summary>A platform whose input also takes a script's steps.</summary>
internal sealed class ScriptedPlatform : IPlatform
{
    private readonly IPlatform _inner;

    /// <summary>
    /// The input must already wrap the inner platform's own: nothing here joins the two, and
    /// without that the real mouse and keys would not reach the game.
    /// </summary>
    public ScriptedPlatform(IPlatform inner, ScriptedInput input)
    {
        _inner = inner;
        ScriptedInput = input;
    }

    public ScriptedInput ScriptedInput { get; }

    public IGraphicsDevice Graphics => _inner.Graphics;

    public IAudioDevice Audio => _inner.Audio;

    public IInputSource Input => ScriptedInput;

    public int ScreenWidth => _inner.ScreenWidth;

    public int ScreenHeight => _inner.ScreenHeight;

    public bool IsFocused => _inner.IsFocused;

    public bool IsShown => _inner.IsShown;

    public bool ShouldClose => _inner.ShouldClose;

    public bool Draws => _inner.Draws;

    public float NextFrameDelta() => _inner.NextFrameDelta();

    public void BeginFrame() => _inner.BeginFrame();

    public void EndFrame() => _inner.EndFrame();

    public void ToggleFullscreen() => _inner.ToggleFullscreen();

    public bool IsFullscreen => _inner.IsFullscreen;

    public bool IsCapped => _inner.IsCapped;

    public void SetCapped(bool capped) => _inner.SetCapped(capped);

    public bool SaveScreenshot(string path) => _inner.SaveScreenshot(path);

    /// <summary>
    /// Disposes the inner platform too, so the window must not be used afterwards.
    /// </summary>
    public void Dispose() => _inner.Dispose();
}
