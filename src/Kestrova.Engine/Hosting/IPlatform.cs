using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Hosting;

/// <summary>A backend: the window (or none), its graphics, sound, input and clock.</summary>
public interface IPlatform : IDisposable
{
    IGraphicsDevice Graphics { get; }

    IAudioDevice Audio { get; }

    IInputSource Input { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool IsFocused { get; }

    /// <summary>
    /// The window is on the screen: neither minimized nor hidden. The host takes a window that is not shown as one
    /// that lost the focus, since the player may not come back to it.
    /// </summary>
    bool IsShown => true;

    /// <summary>The window was asked to close (by the player or the system).</summary>
    bool ShouldClose { get; }

    /// <summary>Real seconds of the frame about to run. Only the host asks.</summary>
    float NextFrameDelta();

    /// <summary>Whether this backend draws; a headless one may skip drawing entirely.</summary>
    bool Draws { get; }

    void BeginFrame();

    void EndFrame();

    void ToggleFullscreen();

    /// <summary>Whether the window fills the screen.</summary>
    bool IsFullscreen => false;

    /// <summary>True while frames are paced at the display's refresh.</summary>
    bool IsCapped => false;

    /// <summary>Paces frames at the display's refresh, or lets them run as fast as the machine draws.</summary>
    void SetCapped(bool capped)
    {
    }

    /// <summary>Writes the last presented frame to a PNG file; false when it cannot.</summary>
    bool SaveScreenshot(string path);
}
