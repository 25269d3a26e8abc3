using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation.UI;

/// <summary>
/// Base of the game's widgets: a sprite with a 2D box in HUD space that is selected by a touch ending
/// inside the box. The sprite shows <see cref="SelectedColor"/> while selected and <see cref="DefaultColor"/>
/// otherwise. A destroyed widget is deselected and drops every <see cref="OnSelect"/> listener.
/// </summary>
public class Selectable : BaseInputHandler
{
    private BoxCollider2D? _boxCollider;
    private SpriteRenderer? _spriteRenderer;
    private bool _selected;
    private bool _warnedNoCollider;

    /// <summary>The touch area in HUD space; the object's own box when not given.</summary>
    public BoxCollider2D? BoxCollider
    {
        get => _boxCollider ??= GetComponent<BoxCollider2D>();
        set => _boxCollider = value;
    }

    /// <summary>The picture, coloured by the state; the object's own sprite when not given. May be absent.</summary>
    public SpriteRenderer? SpriteRenderer
    {
        get => _spriteRenderer ??= GetComponent<SpriteRenderer>();
        set => _spriteRenderer = value;
    }

    /// <summary>Fired when the widget is selected (for a button: clicked).</summary>
    public GameEvent OnSelect { get; } = new();

    public GameEvent OnDeselect { get; } = new();

    public Color DefaultColor { get; set; } = Color.White;

    public Color SelectedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public bool IsSelected => _selected;

    /// <summary>Selects the widget when the touch ends inside its box, and then consumes it.</summary>
    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        // Hidden, it takes no touch, even while the dispatcher still holds a registration of it.
        if (ended && IsActiveAndEnabled && ContainsHud(inputHUD))
        {
            Select();
            return true;
        }

        return false;
    }

    public virtual void Select()
    {
        _selected = true;
        ShowColor(SelectedColor);
        OnSelect.Invoke();
    }

    public virtual void Deselect()
    {
        _selected = false;
        ShowColor(DefaultColor);
        OnDeselect.Invoke();
    }

    /// <summary>
    /// Makes <paramref name="color"/> the default colour and shows it; the selected colour becomes a lighter,
    /// more opaque version (channels are not clamped).
    /// </summary>
    public void ChangeColor(Color color)
    {
        DefaultColor = color;
        ShowColor(color);
        SelectedColor = new Color(color.R + 0.25f, color.G + 0.25f, color.B + 0.25f, color.A + 0.5f);
    }

    protected void ShowColor(Color color)
    {
        var sprite = SpriteRenderer;
        if (sprite is not null)
        {
            sprite.Color = color;
        }
    }

    /// <summary>Whether the x and y of a HUD point lie inside the touch area (edges included).</summary>
    protected bool ContainsHud(Vector3 inputHUD)
    {
        var box = BoxCollider;
        if (box is null)
        {
            if (!_warnedNoCollider)
            {
                _warnedNoCollider = true;
                Log.Warning("Widget " + Name + " has no box collider and cannot be touched");
            }

            return false;
        }

        return box.Contains(inputHUD);
    }

    protected override void OnDestroy()
    {
        _selected = false;
        OnSelect.RemoveAllListeners();
    }
}
