using Kestrova.Engine.Core;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Menus;

/// <summary>
/// The menu a dialog hides while it shows, so that neither its buttons nor its keys answer under the dialog, and
/// brings back with its focus where it was.
/// </summary>
internal sealed class CoveredMenu
{
    private GameObject? _menu;
    private MenuFocus? _focus;
    private Button? _focused;

    /// <summary>True while the hidden menu's focus was showing: the player is on the keys.</summary>
    public bool OnKeys => _focused is not null;

    public void Hide(GameObject? menu, MenuFocus? focus)
    {
        _menu = menu;
        _focus = focus;
        _focused = focus?.Focused;
        menu?.SetActive(false);
    }

    /// <summary>Lets the menu go; with <paramref name="bringBack"/> it shows again with its focus where it was.</summary>
    public void Release(bool bringBack)
    {
        if (bringBack)
        {
            _menu?.SetActive(true);
            if (_focused is not null)
            {
                _focus?.FocusOn(_focused);
            }
        }

        _menu = null;
        _focus = null;
        _focused = null;
    }
}
