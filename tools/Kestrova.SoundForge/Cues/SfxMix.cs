using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>
/// One effect under construction: layers are added at times, then <see cref="Finish"/> adds a little room, removes DC,
/// fades the ends and normalises the peak.
/// </summary>
internal sealed class SfxMix
{
    /// <summary>Peak level of every effect: leaves room for the encoder's overshoot and for overlapping cues.</summary>
    public const double PeakDb = -3.0;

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
        Signal.NormalizePeak(PeakDb, data);
        return data;
    }
}
