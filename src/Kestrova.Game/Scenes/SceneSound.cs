using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.Sound;

namespace Kestrova.Game.Scenes;

/// <summary>The sound object of a scene, and the mute switch: shared by every scene that makes sound.</summary>
public static class SceneSound
{
    /// <summary>
    /// Builds the scene's <see cref="SoundManager"/> with a source per cue and both music tracks, which loop
    /// from the scene's start: the calm one at full level, the intense one silent until the first remix.
    /// </summary>
    public static SoundManager Build(SceneKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var library = SoundLibrary.For(kit.Scene.Host, kit.Sprites.ContentRoot);
        var go = kit.Empty("Sound", null, Vector3.Zero, Layers.Default);
        var manager = go.AddComponent<SoundManager>();
        var musicVolume = SoundManager.MusicVolume * Settings.GameSettings.For(kit.Scene.Host).MusicVolume;
        manager.ChillLoop = Music(kit, go, SoundLibrary.ChillTrack, library.Chill, musicVolume);
        manager.IntenseLoop = Music(kit, go, SoundLibrary.IntenseTrack, library.Intense, 0f);
        Array.Copy(library.Cues, manager.Clips, Math.Min(library.Cues.Length, manager.Clips.Length));
        manager.BuildSources();
        return manager;
    }

    /// <summary>A HUD button that mutes and unmutes everything, its icon and colour showing the state.</summary>
    public static SoundToggle MuteButton(SceneKit kit, Transform parent, Vector3 localPosition, Vector2 size, int priority, int layer)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var button = kit.Button("Sound switch", parent, localPosition, size, "ui/sound_on", Palette.ButtonTint, priority, layer);
        var toggle = button.GameObject.AddComponent<SoundToggle>();
        toggle.SpriteOn = kit.Sprites.Get("ui/sound_on");
        toggle.SpriteOff = kit.Sprites.Get("ui/sound_off");
        toggle.SpriteRenderer = button.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        toggle.ButtonHUD = button;
        toggle.ColorOn = Palette.ButtonTint;
        toggle.ColorOff = Palette.ButtonMuted;
        button.OnSelect.AddListener(toggle.Toggle);
        return toggle;
    }

    private static AudioSource Music(SceneKit kit, GameObject parent, string name, AudioClip? clip, float volume)
    {
        var source = kit.Empty("Music " + name, parent.Transform, Vector3.Zero, Layers.Default).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.PlayOnEnable = true;
        return source;
    }
}
