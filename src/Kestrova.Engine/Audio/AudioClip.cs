namespace Kestrova.Engine.Audio;

/// <summary>A loaded sound (WAV or OGG). Silent devices hand out clips with no backend handle.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, float lengthSeconds, object? handle)
    {
        Name = name;
        Length = lengthSeconds;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; }

    internal object? Handle { get; }

    /// <summary>The same sound known by another name (the device's handle is shared, not copied).</summary>
    public AudioClip Named(string name) => new(name, Length, Handle);
}
