using Raylib_cs;

namespace Kestrova.Engine.Raylib;

/// <summary>The device side of a clip: a sound held in memory, or the path of a streamed piece of music.</summary>
internal sealed class RaylibClip
{
    public RaylibClip(Sound sound, string path)
    {
        Sound = sound;
        Path = path;
    }

    public RaylibClip(string path)
    {
        Path = path;
        IsMusic = true;
    }

    public Sound Sound { get; }

    public string Path { get; }

    /// <summary>Music streams from the file, one stream per voice.</summary>
    public bool IsMusic { get; }
}
