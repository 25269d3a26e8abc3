namespace Kestrova.Engine.Rendering;

/// <summary>A picture the graphics device holds. Created by the device; the game only reads its size.</summary>
public class Texture
{
    internal Texture(string name, int width, int height, object? handle)
    {
        Name = name;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True once the device freed it; a released texture draws nothing.</summary>
    public bool IsReleased { get; internal set; }

    /// <summary>The backend's own object for this texture (null in the headless backend).</summary>
    internal object? Handle { get; set; }

    public override string ToString() => Name + " " + Width + "x" + Height;
}
