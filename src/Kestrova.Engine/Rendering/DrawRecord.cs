namespace Kestrova.Engine.Rendering;

/// <summary>One renderer drawn by one camera in a frame (kept when the host records draws).</summary>
public readonly record struct DrawRecord(Renderer Renderer, Camera Camera);
