namespace Kestrova.Engine.Raylib;

/// <summary>How the window backend starts. Every value has a sensible default.</summary>
public sealed class RaylibPlatformOptions
{
    /// <summary>Window width in pixels (1920 is the layout's reference).</summary>
    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    public string Title { get; set; } = "Kestrova";

    /// <summary>Paces frames at the display's refresh: vsync, and a cap at the refresh rate (60 when the system
    /// does not tell it) for where vsync is not honoured, such as a virtual X server. Off lets the frame rate run
    /// free, for measuring.</summary>
    public bool Capped { get; set; } = true;

    /// <summary>Asks for 4x multisampling; the window opens without it when the system cannot.</summary>
    public bool Msaa { get; set; } = true;

    public bool Resizable { get; set; } = true;

    /// <summary>
    /// Chooses the window's place and size from the desktop's monitors once the window library knows them (the
    /// window opens hidden until then); null opens it at <see cref="Width"/> x <see cref="Height"/> where the
    /// system puts it.
    /// </summary>
    public Func<IReadOnlyList<Kestrova.Engine.Hosting.MonitorArea>, Kestrova.Engine.Hosting.WindowStart>? Place { get; set; }

    /// <summary>Starts in borderless full screen (F11 toggles at any time).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Counts the dropouts in what the sound device is fed and logs them at the end (see <see cref="SoundGapMeter"/>).</summary>
    public bool MeasureSound { get; set; }

    /// <summary>Opens the sound device; when false the game runs silent without trying.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Folder holding shaders/ (and the rest of the content); null finds "content" next to the program
    /// or in a folder above it, then in the working folder.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>PNG pictures of the window's icon in a few sizes (the system picks the one it shows); none leaves
    /// the system's default, a missing or unreadable one is left out with a warning.</summary>
    public IReadOnlyList<string> IconFiles { get; set; } = [];

    /// <summary>Longest frame the game is told about, in seconds; a stall (a dragged window, a breakpoint)
    /// must not make the simulation jump.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>Lets raylib's own information lines through to standard output; warnings always pass.</summary>
    public bool VerboseNativeLog { get; set; }

    /// <summary>The software renderer's drawing forms to take whatever the renderer (see
    /// <see cref="Raylib.SoftwareRendererTricks"/>); null leaves it to the
    /// <see cref="Raylib.SoftwareRendererTricks.Variable"/> environment variable, then to the window's renderer.</summary>
    public SoftwareRendererTricks? SoftwareRendererTricks { get; set; }
}
