using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrova.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Measures dropouts in what the sound device is fed: the mixed output, frame by frame, as the device takes it.
/// A stream that was not refilled in time is mixed as exact silence (every sample 0), which music never is, so a
/// run of such frames between sounding ones is a dropout. Off unless asked for (<c>--measure-sound</c>); it sees
/// the output only, never changes it, and allocates nothing on the sound thread.
/// </summary>
public static unsafe class SoundGapMeter
{
    /// <summary>Silences shorter than this (in frames, about a millisecond) are left out: music crosses zero.</summary>
    public const int MinGapFrames = 48;

    private static readonly Stopwatch Clock = new();
    private static long _frames;
    private static long _soundingFrom = -1;
    private static long _silentRun;
    private static long _longestGap;
    private static int _gaps;
    private static bool _attached;

    /// <summary>Dropouts counted so far.</summary>
    public static int Gaps => Volatile.Read(ref _gaps);

    /// <summary>Starts measuring on the open sound device.</summary>
    public static void Attach()
    {
        if (_attached)
        {
            return;
        }

        _attached = true;
        Clock.Restart();
        RL.AttachAudioMixedProcessor(&OnMixed);
    }

    /// <summary>Stops measuring and logs what was found.</summary>
    public static void Detach()
    {
        if (!_attached)
        {
            return;
        }

        RL.DetachAudioMixedProcessor(&OnMixed);
        _attached = false;
        var seconds = Clock.Elapsed.TotalSeconds;
        var rate = seconds > 0 ? _frames / seconds : 0;

        // The device's rate is not told; the frames it took over the run's time give it closely enough to name it.
        var sampleRate = rate > 46000 ? 48000 : rate > 30000 ? 44100 : Math.Max(1, (int)rate);
        var longest = 1000.0 * _longestGap / sampleRate;
        var sounding = _soundingFrom < 0 ? 0 : (_frames - _soundingFrom) / (double)sampleRate;
        Log.Info("Sound output: " + sounding.ToString("F1", CultureInfo.InvariantCulture) + " s after the first sound at about "
            + sampleRate + " Hz, " + _gaps + " exact-silence gaps of " + MinGapFrames + " frames or more, the longest "
            + longest.ToString("F1", CultureInfo.InvariantCulture) + " ms");
    }

    // The mixed output of the device in its working format: interleaved 32-bit floats of two channels.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMixed(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        for (long f = 0; f < frames; f++)
        {
            var silent = samples[2 * f] == 0f && samples[(2 * f) + 1] == 0f;
            if (!silent)
            {
                if (_soundingFrom < 0)
                {
                    _soundingFrom = _frames + f;
                }
                else if (_silentRun >= MinGapFrames)
                {
                    _gaps++;
                    _longestGap = Math.Max(_longestGap, _silentRun);
                }

                _silentRun = 0;
            }
            else if (_soundingFrom >= 0)
            {
                _silentRun++;
            }
        }

        _frames += frames;
    }
}
