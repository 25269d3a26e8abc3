namespace Kestrova.Engine.Hosting;

/// <summary>One monitor of the desktop: all of it, and the part left to windows (without panels and docks).</summary>
public readonly record struct MonitorArea(WindowBounds Bounds, WindowBounds WorkArea);
