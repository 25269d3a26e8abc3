namespace Kestrova.Engine.Files;

/// <summary>What a name in the file system stands for.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A pipe, a device or a socket: nothing to read as a file.</summary>
    Special,
}
