using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;
using Kestrova.Game.Persistence;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Tells the player, once, that a saved game or profile could neither be read nor kept aside, so this run plays
/// on without saving over it: a line at the bottom of the HUD for <see cref="ShowSeconds"/> real seconds.
/// </summary>
public sealed class UnsavedFileNotice : Component
{
    public const string GameTerm = "save/game_left_as_it_was";
    public const string ProfileTerm = "save/profile_left_as_it_was";

    /// <summary>Real seconds the notice stays up.</summary>
    public const float ShowSeconds = 12f;

    private float _shownFor = -1f;

    /// <summary>The notice's panel (shown while it is up).</summary>
    public GameObject? Panel { get; set; }

    public TextLabel? Label { get; set; }

    protected override void Update()
    {
        var saves = SaveStore.For(Host);
        if (saves.NoticePending && Panel is not null && Label is not null)
        {
            saves.NoticePending = false;
            var files = saves.FilesNotWritten;
            var game = files.Contains(SaveManager.SaveFileName);
            var profile = files.Contains(SaveManager.ProfileSaveFileName);
            Label.Text = game && profile
                ? Localization.Get(GameTerm) + "\n" + Localization.Get(ProfileTerm)
                : Localization.Get(game ? GameTerm : ProfileTerm);
            Panel.SetActive(true);
            _shownFor = 0f;
            return;
        }

        if (_shownFor < 0f)
        {
            return;
        }

        _shownFor += Host.Time.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds)
        {
            _shownFor = -1f;
            Panel?.SetActive(false);
        }
    }
}
