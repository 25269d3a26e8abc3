using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The cue clips (content/sounds/&lt;file of the cue&gt;.ogg, in cue order) and the two music tracks
/// (content/music/ChillLoop.ogg and IntenseLoop.ogg), loaded once per host on first use and shared by its
/// scenes. A missing file is logged by the device and leaves its place empty.
/// </summary>
public sealed class SoundLibrary
{
    public const string ChillTrack = "ChillLoop";
    public const string IntenseTrack = "IntenseLoop";

    private SoundLibrary(IAudioDevice device, string contentRoot)
    {
        var cues = Enum.GetValues<EAudioClip>();
        Cues = new AudioClip?[SoundManager.LastCue + 1];
        var paths = new string[cues.Length + 2];
        for (var i = 0; i < cues.Length; i++)
        {
            paths[i] = Path.Combine(contentRoot, "sounds", FileName(cues[i]) + ".ogg");
        }

        paths[^2] = Path.Combine(contentRoot, "music", ChillTrack + ".ogg");
        paths[^1] = Path.Combine(contentRoot, "music", IntenseTrack + ".ogg");

        // Decoding some fifty cues one after another was most of a scene's start on a machine with sound.
        var clips = device.LoadClips(paths);
        for (var i = 0; i < cues.Length; i++)
        {
            Cues[(int)cues[i]] = clips[i]?.Named(cues[i].ToString());
        }

        Chill = clips[^2];
        Intense = clips[^1];
    }

    /// <summary>One clip per cue value.</summary>
    public AudioClip?[] Cues { get; }

    public AudioClip? Chill { get; }

    public AudioClip? Intense { get; }

    /// <summary>
    /// The file of a cue: its name, except that the upgrade cues of a sector's rare cards are kept as
    /// "..._Upgrade_Rare", which says what they sound for. The loaded clip still carries the cue's name.
    /// </summary>
    public static string FileName(EAudioClip cue)
    {
        var name = cue.ToString();
        return name.EndsWith("_Upgrade_Special", StringComparison.Ordinal)
            ? string.Concat(name.AsSpan(0, name.Length - "Special".Length), "Rare")
            : name;
    }

    public static SoundLibrary For(GameHost host, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Decoded when the first scene with sound is built, not at the start: most hosts of tests never play one.
        var library = host.Services.Find<SoundLibrary>();
        if (library is null)
        {
            library = new SoundLibrary(host.Audio, contentRoot);
            host.Services.Set(library);
        }

        return library;
    }
}
