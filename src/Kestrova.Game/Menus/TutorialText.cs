using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The speech text of a tutorial step: a localised label over a collider. The tutorial hands it the touches it
/// takes; a press that began on the collider raises <see cref="OnClick"/> when it is released, wherever the
/// pointer is then (a finger that slid off the bubble still goes on).
/// </summary>
public sealed class TutorialText : Component
{
    private bool _pressed;
    private InputDevice _device;

    public GameEvent OnClick { get; } = new();

    /// <summary>The localisation term the text shows.</summary>
    public string Term { get; set; } = string.Empty;

    /// <summary>The term shown instead while the player plays with a pad (none: <see cref="Term"/> for both).</summary>
    public string PadTerm { get; set; } = string.Empty;

    /// <summary>The hint's term with the keys, and with the pad's buttons.</summary>
    public string HintTerm { get; set; } = string.Empty;

    public string HintPadTerm { get; set; } = string.Empty;

    /// <summary>Shows <see cref="Term"/>; found among the children on first use when not set.</summary>
    public LocalizedText? Localize { get; set; }

    /// <summary>The area a tap must begin in (the one on this object unless set).</summary>
    public BoxCollider2D? Collider { get; set; }

    /// <summary>The label whose width and alignment place the bee.</summary>
    public TextLabel? Label => Localize?.Label ?? GameObject.GetComponentInChildren<TextLabel>(true);

    /// <summary>The bubble behind the text, fitted to it on activation (optional).</summary>
    public SpriteRenderer? Back { get; set; }

    /// <summary>A line under the text that says how to go on (optional).</summary>
    public TextLabel? Hint { get; set; }

    /// <summary>Room around the text inside the bubble.</summary>
    public float Padding { get; set; } = 28f;

    public void Activate()
    {
        _pressed = false;
        GameObject.SetActive(true);
        ShowFor(Host.Input.LastDevice);
    }

    /// <summary>A tap on the bubble, from the keys or the pad.</summary>
    public void Press()
    {
        if (GameObject.ActiveInHierarchy)
        {
            OnClick.Invoke();
        }
    }

    protected override void Update()
    {
        // The words follow the device in the player's hands, even while the bubble shows.
        var device = Host.Input.LastDevice;
        if (device != _device)
        {
            ShowFor(device);
        }
    }

    private void ShowFor(InputDevice device)
    {
        _device = device;
        Localize ??= GameObject.GetComponentInChildren<LocalizedText>(true);
        if (Localize is not null)
        {
            Localize.Term = DevicePrompt.TermFor(device, Term, PadTerm);
        }

        if (Hint?.GetComponent<LocalizedText>() is { } hint && HintTerm.Length > 0)
        {
            hint.Term = DevicePrompt.TermFor(device, HintTerm, HintPadTerm);
        }

        Fit();
    }

    /// <summary>
    /// Lays the bubble out around the text, whose top left corner is the label's position: the label's box
    /// shrinks to the lines, the hint goes under them, and the bubble and the tap area cover both.
    /// </summary>
    private void Fit()
    {
        var label = Label;
        if (label is null || Back is null)
        {
            return;
        }

        label.BoxSize = label.BoxSize with { Y = 10_000f };
        var height = label.PreferredHeight;
        label.BoxSize = label.BoxSize with { Y = height };
        var width = label.WordWrap ? MathF.Min(label.PreferredWidth, label.BoxSize.X) : label.PreferredWidth;
        var top = label.Transform.LocalPosition.Y;
        var left = label.Transform.LocalPosition.X;
        var bottom = top - height;
        if (Hint is not null)
        {
            width = MathF.Max(width, Hint.PreferredWidth);
            Hint.Transform.LocalPosition = new Vector3(left, bottom - (Padding * 0.4f), 0f);
            bottom -= (Padding * 0.4f) + Hint.PreferredHeight;
        }

        var size = new Vector2(width + (2f * Padding), top - bottom + (2f * Padding));
        var middle = new Vector2(left + (width / 2f), (top + bottom) / 2f);
        Back.Size = size;
        Back.Transform.LocalPosition = new Vector3(middle, Back.Transform.LocalPosition.Z);
        var box = Collider ??= GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Size = size;
            box.Offset = middle;
        }
    }

    /// <summary>Authoring aid: gives the child text element a localisation component showing <see cref="Term"/>.</summary>
    public void AddLoca()
    {
        var label = GameObject.GetComponentInChildren<TextLabel>(true);
        if (label is null)
        {
            return;
        }

        Localize = label.GetComponent<LocalizedText>() ?? label.GameObject.AddComponent<LocalizedText>();
        Localize.Label = label;
        Localize.Term = Term;
    }

    /// <summary>One touch handed over by the tutorial, at a point in this text's layer.</summary>
    internal void Touch(Vector3 point, bool begun, bool ended)
    {
        var box = Collider ??= GetComponent<BoxCollider2D>();
        if (!GameObject.ActiveInHierarchy || box is null)
        {
            return;
        }

        if (begun)
        {
            _pressed = box.Contains(point);
        }

        if (ended)
        {
            var click = _pressed;
            _pressed = false;
            if (click)
            {
                OnClick.Invoke();
            }
        }
    }
}
