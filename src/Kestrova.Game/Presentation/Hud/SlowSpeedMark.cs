using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>
/// A "½" on the play button while the slow game speed is chosen, so that a player who finds the game slow sees
/// why: the label on the same object shows only then, and follows the setting as it changes.
/// </summary>
public sealed class SlowSpeedMark : Component
{
    private readonly Action _refresh;
    private GameSettings? _settings;

    public SlowSpeedMark() => _refresh = Refresh;

    private GameSettings PlayerSettings => _settings ??= GameSettings.For(Host);

    protected override void Awake()
    {
        PlayerSettings.Changed.AddListener(_refresh);
        Refresh();
    }

    protected override void OnDestroy() => PlayerSettings.Changed.RemoveListener(_refresh);

    private void Refresh()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            label.Enabled = PlayerSettings.SlowGame;
        }
    }
}
