namespace Kestrova.Engine.Hosting;

/// <summary>How the window opens: its inside on the desktop, and whether it fills its monitor instead.</summary>
public readonly record struct WindowStart(WindowBounds Bounds, bool Fullscreen);
