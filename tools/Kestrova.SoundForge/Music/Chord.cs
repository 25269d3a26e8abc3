namespace Kestrova.SoundForge.Music;

/// <summary>One stretch of the harmony: where it starts, how many bars it lasts, and its notes (MIDI numbers).</summary>
internal sealed record Chord(int StartBar, int Bars, int Bass, int[] Pad, int[] Arp);
