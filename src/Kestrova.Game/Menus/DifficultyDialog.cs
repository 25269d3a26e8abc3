using Kestrova.Engine.Core;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The choice of a new game's difficulty: easy, normal or hard, and Back. While it shows, the menu it was asked from
/// is hidden, so neither its buttons nor its keys answer under it; Back (and Escape) brings that menu back with its
/// focus where it was. Asked by the keyboard, the focus starts on the level chosen last (normal at first).
/// </summary>
public sealed class DifficultyDialog : Component
{
    private readonly Button?[] _levelButtons = new Button?[3];
    private Action<EDifficulty>? _onChosen;
    private readonly CoveredMenu _covered = new();

    public Button? BackButton { get; set; }

    /// <summary>The dialog's own keyboard focus over its buttons.</summary>
    public MenuFocus? Focus { get; set; }

    /// <summary>The level the focus starts on: the one chosen last.</summary>
    public EDifficulty Preselected { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The button that chooses <paramref name="level"/>.</summary>
    public Button? ButtonOf(EDifficulty level) => _levelButtons[(int)level];

    public void SetButton(EDifficulty level, Button button) => _levelButtons[(int)level] = button;

    /// <summary>Opens the choice over <paramref name="covered"/>; <paramref name="onChosen"/> receives the level picked.</summary>
    public void Ask(GameObject? covered, MenuFocus? coveredFocus, Action<EDifficulty> onChosen)
    {
        ArgumentNullException.ThrowIfNull(onChosen);
        if (IsOpen)
        {
            return;
        }

        _onChosen = onChosen;
        _covered.Hide(covered, coveredFocus);
        GameObject.SetActive(true);
        if (_covered.OnKeys && ButtonOf(Preselected) is { } start)
        {
            Focus?.FocusOn(start);
        }
    }

    public void Choose(EDifficulty level)
    {
        if (!IsOpen)
        {
            return;
        }

        var action = _onChosen;
        Preselected = level;
        Close(false);
        action?.Invoke(level);
    }

    /// <summary>Closes without a choice, bringing the menu back.</summary>
    public void Cancel()
    {
        if (IsOpen)
        {
            Close(true);
        }
    }

    private void Close(bool restoreMenu)
    {
        _onChosen = null;
        GameObject.SetActive(false);

        // After a choice the menu stays hidden: a question or the new game follows, and it must not flash back.
        _covered.Release(restoreMenu);
    }
}
