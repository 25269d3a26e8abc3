using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;

namespace Kestrova.Game.Cards;

/// <summary>
/// Everything the player sees as a card on the board: a name label, a raised look while it is the
/// selected card, and the operations the board and the info panel call on any card.
/// </summary>
public abstract class CardBase : Component
{
    /// <summary>Depth a selected card is lifted to, toward the camera.</summary>
    public static readonly float CardZOffset = -70f;

    /// <summary>Added to the shadow's resting local position while the card is raised.</summary>
    public static readonly Vector3 ShadowOffset = new(0f, -20f, 70f);

    private const float RaiseDuration = 0.1f;
    private const float RaisedShadowAlpha = 0.3f;

    private readonly Action _hideShadowWhenLowered;
    private Vector3 _shadowOriginalPos;
    private bool _raised;

    protected CardBase() => _hideShadowWhenLowered = HideShadowWhenLowered;

    /// <summary>Shows the card's name; may be absent.</summary>
    public TextLabel? NameText { get; set; }

    /// <summary>The card's main picture; drawn by the card's template, not used by the card logic.</summary>
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>The drop shadow, on a child object; hidden except while the card is selected.</summary>
    public SpriteRenderer? Shadow { get; set; }

    /// <summary>Whether a tap may select the card; the board's hit test reads it.</summary>
    public bool IsSelectable { get; set; } = true;

    /// <summary>Shows the card raised above the board with its shadow.</summary>
    public virtual void Select()
    {
        _raised = true;
        var position = Transform.Position;
        Transform.DoMove(new Vector3(position.X, position.Y, CardZOffset), RaiseDuration);
        if (Shadow is null)
        {
            return;
        }

        Shadow.Enabled = true;
        Shadow.DoFade(RaisedShadowAlpha, RaiseDuration);
        Shadow.Transform.DoLocalMove(_shadowOriginalPos + ShadowOffset, RaiseDuration);
    }

    /// <summary>Puts the card back onto the board; the shadow hides once it is back under the card.</summary>
    public virtual void Deselect()
    {
        _raised = false;
        var position = Transform.Position;
        Transform.DoMove(new Vector3(position.X, position.Y, 0f), RaiseDuration);
        Shadow?.Transform.DoLocalMove(_shadowOriginalPos, RaiseDuration).OnComplete(_hideShadowWhenLowered);
    }

    /// <summary>Releases what the card holds when it leaves the board; nothing in the base.</summary>
    public virtual void RemoveFromBoard()
    {
    }

    /// <summary>The name the info panel shows; none (an empty name) in the base.</summary>
    public virtual string? GetName() => null;

    /// <summary>The set-up every concrete card runs first.</summary>
    protected void Init(string nametext)
    {
        IsSelectable = true;
        if (NameText is not null)
        {
            NameText.Text = nametext;
        }

        if (Shadow is not null)
        {
            _shadowOriginalPos = Shadow.Transform.LocalPosition;
            Shadow.Enabled = false;
        }
    }

    private void HideShadowWhenLowered()
    {
        // A card selected again before it came down keeps its shadow.
        if (!_raised && Shadow is not null)
        {
            Shadow.Enabled = false;
        }
    }
}
