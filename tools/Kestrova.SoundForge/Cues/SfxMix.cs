using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>
/// One effect under construction: layers are added at times, then <see cref="Finish"/> adds a little room, removes DC,
/// fades the ends and sets the level (<see cref="Level"/>).
/// </summary>
internal sealed class SfxMix
{
    /// <summary>
    /// Loudness every effect is set to: its loudest 400 ms (or the whole effect when shorter) at this many LUFS, so
    /// a tock, a chime and a stinger sound equally loud. Set for the effects to sit some 4 LU above the music.
    /// </summary>
    public const double TargetLufs = -13.0;

    /// <summary>
    /// Highest sample peak allowed before encoding: below full scale by more than the encoder's overshoot. An effect
    /// whose peaks would pass it stays a little quieter than the target.
    /// </summary>
    public const double CeilingDb = -1.5;

    public SfxMix(double seconds)
    {
        Data = Signal.Silence(seconds);
    }

    public float[] Data { get; }

    public SfxMix Add(float[] layer, double at = 0, double gain = 1)
    {
        Signal.Add(Data, layer, at, gain);
        return this;
    }

    public float[] Finish(double reverbMix = 0.12, double room = 0.4, double fadeOut = 0.02)
    {
        var data = Data;
        if (reverbMix > 0)
        {
            var wet = new Reverb(room, 0.5).Process(data, false);
            for (var i = 0; i < data.Length; i++)
            {
                data[i] += (float)(wet[i] * reverbMix);
            }
        }

        Signal.RemoveDc(data);
        Signal.FadeEdges(data, 0.002, fadeOut);
        Level(data);
        return data;
    }

    /// <summary>Scales an effect to <see cref="TargetLufs"/>, or less where its peaks would pass <see cref="CeilingDb"/>.</summary>
    public static void Level(float[] data)
    {
        var loudness = Loudness.MomentaryMax(data);
        var peak = Signal.Peak(data);
        if (peak <= 0 || double.IsInfinity(loudness))
        {
            return;
        }

        var gain = Math.Min(Signal.FromDb(TargetLufs - loudness), Signal.FromDb(CeilingDb) / peak);
        Signal.Scale(data, gain);
    }
}
