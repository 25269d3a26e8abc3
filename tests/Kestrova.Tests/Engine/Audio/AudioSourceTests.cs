/*
 * Checks when an AudioSource plays, stops and ends, and how volumes are limited. Make builds a
 * scene with one inactive object, loads it and returns the source, so the playback tests activate
 * the object first and then let time pass with Frame or Frames. The missing-file test needs no
 * host and calls SilentAudio directly.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;

namespace Kestrova.Tests.Engine.Audio;

public sealed class AudioSourceTests
{
    private static AudioSource Make(TestHost t, AudioClip? clip, bool playOnEnable = false, bool loop = false)
    {
        AudioSource? source = null;
        t.Host.Scenes.Register("S", s =>
        {
            var go = s.CreateObject("sound");
            // The object is switched off before the component is added, so the clip and
            // PlayOnEnable are in place by the time a test activates it.
            go.SetActive(false);
            source = go.AddComponent<AudioSource>();
            source.Clip = clip;
            source.PlayOnEnable = playOnEnable;
            source.Loop = loop;
        });
        t.Load("S");
        return source!;
    }

    [Fact]
    public void Play_and_stop_on_the_silent_device()
    {
        using var t = new TestHost();
        var source = Make(t, new AudioClip("click", 0f, null));
        source.GameObject.SetActive(true);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        // The clip has length 0 and still counts as playing after three frames, so a zero length
        // must not be taken as already over.
        t.Frames(3);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_plays_each_time_it_is_enabled_and_disabling_stops()
    {
        using var t = new TestHost();
        var source = Make(t, new AudioClip("loop", 0f, null), playOnEnable: true, loop: true);
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_clip_of_known_length_ends_unless_it_loops()
    {
        using var t = new TestHost();
        var once = Make(t, new AudioClip("pop", 0.5f, null));
        once.GameObject.SetActive(true);
        once.Play();
        // The 0.5 second clip must outlast 20 frames and be over by 35. At 60 frames a second that
        // is 0.33 and 0.58 seconds; the frame length has to stay between about 14.3 and 25
        // milliseconds for both checks to hold.
        t.Frames(20);
        Assert.True(once.IsPlaying);
        t.Frames(15);
        Assert.False(once.IsPlaying);

        once.Loop = true;
        once.Play();
        t.Frames(60);
        Assert.True(once.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_nothing_plays_and_nothing_breaks()
    {
        using var t = new TestHost();
        var source = Make(t, null, playOnEnable: true);
        source.GameObject.SetActive(true);

        source.Play();
        t.Frame();

        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped_and_the_listener_sets_the_master_volume(float set, float expected)
    {
        using var t = new TestHost();
        var source = Make(t, new AudioClip("c", 0f, null));
        var listener = source.AddComponent<AudioListener>();

        // NaN has its own row because comparisons with it are false, so an ordinary clamp would
        // let it through instead of giving 0.
        source.Volume = set;
        listener.Volume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, t.Host.Audio.MasterVolume);
    }

    [Fact]
    public void A_missing_sound_file_logs_one_line_and_loads_as_null()
    {
        StrictLog.Expect("boom.ogg not found");
        using var log = Log.Capture();

        Assert.Null(new SilentAudio().LoadClip(Path.Combine(Path.GetTempPath(), "kestrova-none", "boom.ogg")));

        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
