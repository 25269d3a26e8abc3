using Kestrova.Engine.Core;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Menus;

/// <summary>
/// A question put before a step that cannot be undone (a new game over one in progress): Yes takes the step, No
/// (and Escape) leaves everything as it was. While it shows, the menu it was asked from is hidden, so neither its
/// buttons nor its keys answer under the question; when it closes the menu comes back with its focus where it was.
/// The arrows move the focus between the two answers; asked by the keyboard, the focus starts on No.
/// </summary>
public sealed class ConfirmDialog : Component
{
    private Action? _onYes;
    private readonly CoveredMenu _covered = new();

    [Wired]
    public Button? YesButton { get; set; }

    [Wired]
    public Button? NoButton { get; set; }

    /// <summary>The dialog's own keyboard focus over its two answers.</summary>
    [Wired]
    public MenuFocus? Focus { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>
    /// Puts the question, hiding <paramref name="covered"/> (the menu asking) until it is answered. When that menu's
    /// focus is showing, the player is on the keys, and the dialog's focus starts on No.
    /// </summary>
    public void Ask(GameObject? covered, MenuFocus? coveredFocus, Action onYes)
    {
        ArgumentNullException.ThrowIfNull(onYes);
        if (IsOpen)
        {
            return;
        }

        _onYes = onYes;
        _covered.Hide(covered, coveredFocus);
        GameObject.SetActive(true);
        if (_covered.OnKeys && NoButton is not null)
        {
            Focus?.FocusOn(NoButton);
        }
    }

    public void Yes()
    {
        var action = _onYes;
        Close(false);
        action?.Invoke();
    }

    public void No() => Close(true);

    /// <summary>Closes without an answer, bringing the menu back (as No does).</summary>
    public void Cancel()
    {
        if (IsOpen)
        {
            Close(true);
        }
    }

    private void Close(bool restoreMenu)
    {
        _onYes = null;
        GameObject.SetActive(false);

        // After Yes the menu stays hidden: the step taken leaves it (a new game loads) and it must not flash back.
        _covered.Release(restoreMenu);
    }
}
