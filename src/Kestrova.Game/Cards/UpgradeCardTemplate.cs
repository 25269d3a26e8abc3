using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.CardFace;

namespace Kestrova.Game.Cards;

/// <summary>
/// Builds the object tree of an upgrade card on the board: a card-sized collider, the drop shadow, the card
/// face, the upgrading icon over the face's top right corner and the danger sign (a dashed outline round
/// the card with a warning mark). Every renderer draws at <see cref="UpgradeCard.RestingSortingOrder"/>.
/// </summary>
public static class UpgradeCardTemplate
{
    public const string TemplateName = "Upgrade card";

    public static readonly Vector3 UpgradingIconPosition = new(104f, 112f, CardFaceBuilder.FrontZ + CardFaceBuilder.LayerStep);
    public const float UpgradingIconSize = 70f;

    /// <summary>The danger outline runs this far outside the card's edge.</summary>
    public const float DangerMargin = 14f;
    public static readonly Vector3 DangerMarkPosition = new(-112f, 226f, CardFaceBuilder.FrontZ + CardFaceBuilder.LayerStep);
    public const float DangerMarkSize = 64f;

    public static readonly Color DangerColor = Color.FromBytes(0xe8, 0x4a, 0x3c);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    /// <summary>A template of the card; the game controller copies it for each new card.</summary>
    public static Template Create() => new(TemplateName, (scene, parent) => Build(scene, parent).GameObject);

    /// <summary>Builds a card now, under <paramref name="parent"/>, with the pictures of the host's sprite library.</summary>
    public static UpgradeCard Build(Scene scene, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layer = Layers.NameToLayer(Utility.DraggableLayer);
        var order = UpgradeCard.RestingSortingOrder;
        var sprites = SpriteLibrary.For(scene.Host);
        var size = new Vector2(Utility.CardWidth, Utility.CardHeight);

        var root = scene.CreateObject(TemplateName, parent);
        root.Layer = layer;
        var card = root.AddComponent<UpgradeCard>();
        root.AddComponent<BoxCollider2D>().Size = size;

        // Behind the face (farther from the camera); shown only while the card is raised.
        card.Shadow = Picture(scene, "Shadow", root.Transform, sprites.Get("ui/soft_shadow"), new Vector3(0f, 0f, 1f), size + new Vector2(60f, 60f), ShadowColor, layer, order);

        var face = CardFaceBuilder.Build(scene, root.Transform, layer, order);
        card.UpgradeCardGfx = face;
        card.NameText = face.NameText;
        card.LoadingBar = face.LoadingBar;
        card.SpriteRenderer = face.Background;

        var icon = Picture(scene, "Upgrading icon", root.Transform, sprites.Get("ui/cog"), UpgradingIconPosition, new Vector2(UpgradingIconSize, UpgradingIconSize), Color.White with { A = 0f }, layer, order);
        card.UpgradingIcon = icon;

        var danger = scene.CreateObject("Danger sign", root.Transform, new Vector3(0f, 0f, CardFaceBuilder.FrontZ));
        danger.Layer = layer;
        var rect = danger.AddComponent<DashedRectangle>();
        rect.Width = size.X + (2f * DangerMargin);
        rect.Height = size.Y + (2f * DangerMargin);
        rect.Thickness = 7f;
        rect.CornerRadius = 26f;
        rect.DashLength = 26f;
        rect.GapLength = 14f;
        rect.Color = DangerColor;
        rect.SortingOrder = order;
        Picture(scene, "Danger mark", danger.Transform, sprites.Get("ui/danger"), DangerMarkPosition - new Vector3(0f, 0f, CardFaceBuilder.FrontZ), new Vector2(DangerMarkSize, DangerMarkSize), DangerColor, layer, order);
        danger.SetActive(false);
        card.DangerSign = danger;
        card.DangerSignRect = rect;
        return card;
    }

    private static SpriteRenderer Picture(Scene scene, string name, Transform parent, Sprite? sprite, Vector3 localPosition, Vector2 size, Color color, int layer, int order)
    {
        var go = scene.CreateObject(name, parent, localPosition);
        go.Layer = layer;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }
}
