using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// Keyboard use of a menu: the arrow keys and Tab move a visible focus over the menu's shown buttons, Enter
/// presses the focused one, and Escape goes back (when the menu has a way back). The focus appears with the
/// first key, so a player using the pointer never sees it. Takes keys only while its object is shown, and only
/// those it acts on: an Escape with no way back is left to whatever lies under the menu.
/// </summary>
public sealed class MenuFocus : Component, IKeyHandler
{
    /// <summary>The outline stands this far outside the focused button.</summary>
    public const float OutlineMargin = 14f;

    private readonly List<Button> _buttons = new();
    private int _focused = -1;

    /// <summary>The outline drawn round the focused button.</summary>
    public SpriteRenderer? Highlight { get; set; }

    /// <summary>Fired by Escape; with no listener Escape is left to others.</summary>
    public GameEvent Back { get; } = new();

    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The focused button, or none before the first key.</summary>
    public Button? Focused => _focused >= 0 && _focused < _buttons.Count ? _buttons[_focused] : null;

    /// <summary>Buttons in the order the focus walks them.</summary>
    public void Add(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _buttons.Add(button);
    }

    /// <summary>Forgets the focus (when the menu closes), so it opens again without one.</summary>
    public void Clear()
    {
        _focused = -1;
        if (Highlight is not null)
        {
            Highlight.Enabled = false;
        }
    }

    /// <summary>Shows the focus on <paramref name="button"/> (one of this menu's), as if the keys had moved it there.</summary>
    public void FocusOn(Button button)
    {
        var index = _buttons.IndexOf(button);
        if (index >= 0)
        {
            _focused = index;
        }
    }

    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (keys.Released(KeyAction.FocusDown) || keys.Released(KeyAction.FocusRight) || keys.Released(KeyAction.FocusNext))
        {
            keys.Take(KeyAction.FocusDown);
            keys.Take(KeyAction.FocusRight);
            keys.Take(KeyAction.FocusNext);
            Move(1);
        }
        else if (keys.Released(KeyAction.FocusUp) || keys.Released(KeyAction.FocusLeft))
        {
            keys.Take(KeyAction.FocusUp);
            keys.Take(KeyAction.FocusLeft);
            Move(-1);
        }
        else if (keys.Released(KeyAction.Confirm) && Focused is { } button && IsUsable(button))
        {
            keys.Take(KeyAction.Confirm);
            button.Select();
        }
        else if (keys.Released(KeyAction.Back) && Back.ListenerCount > 0)
        {
            keys.Take(KeyAction.Back);
            Back.Invoke();
        }
    }

    protected override void OnEnable()
    {
        Clear();
        KeyDispatcher.For(Host).Register(this, KeyPriority.Menu);
    }

    protected override void OnDisable() => KeyDispatcher.For(Host).Remove(this);

    protected override void Update() => ShowHighlight();

    private static bool IsUsable(Button button) => !button.IsDestroyed && button.GameObject.ActiveInHierarchy && button.Enabled;

    /// <summary>To the next usable button in <paramref name="step"/>'s direction, wrapping round; the first key focuses the first one.</summary>
    private void Move(int step)
    {
        var count = _buttons.Count;
        if (count == 0)
        {
            return;
        }

        var start = _focused < 0 ? (step > 0 ? -1 : 0) : _focused;
        for (var i = 1; i <= count; i++)
        {
            var index = ((start + (step * i)) % count + count) % count;
            if (IsUsable(_buttons[index]))
            {
                _focused = index;
                return;
            }
        }
    }

    private void ShowHighlight()
    {
        if (Highlight is null)
        {
            return;
        }

        var button = Focused;
        if (button is null || !IsUsable(button))
        {
            Highlight.Enabled = false;
            return;
        }

        Highlight.Enabled = true;
        var size = button.BoxCollider?.Size ?? new Vector2(100f, 100f);
        Highlight.Size = size + new Vector2(2f * OutlineMargin, 2f * OutlineMargin);
        var p = button.Transform.Position;
        Highlight.Transform.Position = new Vector3(p.X, p.Y, Highlight.Transform.Position.Z);
    }
}
