/*
 * Builds HUD objects in code: each builder gets its object from Empty, adds components to it, sets
 * them and returns the main one. LocalizedLabel extends Label, while Toggle and Button make their
 * own plate and use Picture for the icon on top. The instance keeps only the scene and the sprite
 * library, so a caller that wants to change a piece later must hold on to what was returned.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Presentation.UI;

namespace Kestrova.Game.Presentation;

/// <summary>Small builders the scene code uses to place pictures, texts and widgets.</summary>
public sealed class SceneKit
{
    public SceneKit(Scene scene, SpriteLibrary sprites)
    {
        Scene = scene;
        Sprites = sprites;
    }

    public Scene Scene { get; }

    public SpriteLibrary Sprites { get; }

    /// <summary>
    /// The position is relative to the parent. Each builder passes its layer here explicitly, icons
    /// included, so no piece relies on taking its parent's layer.
    /// </summary>
    public GameObject Empty(string name, Transform? parent, Vector3 localPosition, int layer)
    {
        var go = Scene.CreateObject(name, parent, localPosition);
        go.Layer = layer;
        return go;
    }

    /// <summary>A picture drawn at <paramref name="size"/> (sliced when the picture has borders).</summary>
    public SpriteRenderer Picture(string name, Transform? parent, string? picture, Vector3 localPosition, Vector2 size, Color color, int order, int layer)
    {
        var go = Empty(name, parent, localPosition, layer);
        var r = go.AddComponent<SpriteRenderer>();
        // Without a picture name the renderer has no sprite, yet size, colour and order are still
        // set, so a sprite can be assigned later.
        r.Sprite = picture is null ? null : Sprites.Get(picture);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    public TextLabel Label(string name, Transform? parent, string text, Vector3 localPosition, Vector2 box, float fontSize, Color color, TextAlignment alignment, int order, int layer, string? font = null)
    {
        var go = Empty(name, parent, localPosition, layer);
        var l = go.AddComponent<TextLabel>();
        l.FontName = font;
        l.Text = text;
        l.BoxSize = box;
        l.FontSize = fontSize;
        l.Color = color;
        l.Alignment = alignment;
        l.SortingOrder = order;
        return l;
    }

    /// <summary>A label showing a translated term that follows the language.</summary>
    public TextLabel LocalizedLabel(string name, Transform? parent, string term, Vector3 localPosition, Vector2 box, float fontSize, Color color, TextAlignment alignment, int order, int layer, string? font = null)
    {
        // The text starts empty because LocalizedText supplies it from the term.
        var l = Label(name, parent, string.Empty, localPosition, box, fontSize, color, alignment, order, layer, font);
        var loc = l.GameObject.AddComponent<LocalizedText>();
        loc.Label = l;
        loc.Term = term;
        return l;
    }

    /// <summary>A toggle with a background that swaps between on and off pictures and an icon on top.</summary>
    public SpriteToggle Toggle(string name, Transform parent, Vector3 localPosition, Vector2 size, string icon, int priority, int layer)
    {
        var go = Empty(name, parent, localPosition, layer);
        var bg = go.AddComponent<SpriteRenderer>();
        // The off plate and the white icon below form the deselected look, set directly because
        // the listeners act only once an event is raised.
        bg.Sprite = Sprites.Get("ui/toggle_off");
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = size;
        bg.SortingOrder = 10;
        var box = go.AddComponent<BoxCollider2D>();
        // The collider matches the plate, so a later resize has to change both.
        box.Size = size;
        var toggle = go.AddComponent<SpriteToggle>();
        toggle.Priority = priority;
        toggle.SelectedSprite = Sprites.Get("ui/toggle_on");
        toggle.DeselectedSprite = Sprites.Get("ui/toggle_off");
        // The icon is a square taken from the height alone: a 200 x 100 toggle gets a 55 x 55
        // icon, raised 4 units. Order 11 puts it above the plate's 10.
        var iconRenderer = Picture(name + " icon", go.Transform, icon, new Vector3(0, 4, 0), new Vector2(size.Y * 0.55f, size.Y * 0.55f), Color.White, 11, layer);

        // The selected plate is light, so its icon turns dark to stay readable.
        toggle.OnSelect.AddListener(() => iconRenderer.Color = Palette.IconOnLight);
        // Must stay the colour the icon was created with, or a toggle switched on and off would
        // not return to its first look.
        toggle.OnDeselect.AddListener(() => iconRenderer.Color = Color.White);
        return toggle;
    }

    /// <summary>A button that sinks while pressed, with an icon on top.</summary>
    public ButtonWithDownState Button(string name, Transform parent, Vector3 localPosition, Vector2 size, string icon, Color tint, int priority, int layer)
    {
        var go = Empty(name, parent, localPosition, layer);
        var bg = go.AddComponent<SpriteRenderer>();
        bg.Sprite = Sprites.Get("ui/button");
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = size;
        bg.SortingOrder = 10;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        var button = go.AddComponent<ButtonWithDownState>();
        button.Priority = priority;
        // The tint goes through the button after its plate exists; the icon is created white and
        // does not receive it.
        button.ChangeColor(tint);
        // Parented to the button, so it moves with it; a height of 80 gives a 40 x 40 icon.
        Picture(name + " icon", go.Transform, icon, new Vector3(0, 4, 0), new Vector2(size.Y * 0.5f, size.Y * 0.5f), Color.White, 11, layer);
        return button;
    }
}
