namespace Kestrova.SoundForge;

/// <summary>A row of content/art/sounds.csv: a cue (mono effect) or a music loop (stereo).</summary>
internal sealed record SoundEntry(string Name, bool IsMusic, string Description);
