using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;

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
    public static readonly Color ShadowColor = CardParts.ShadowColor;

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
        var parts = new CardParts(scene, layer, order);

        var root = scene.CreateObject(TemplateName, parent);
        root.Layer = layer;
        var card = root.AddComponent<UpgradeCard>();
        root.AddComponent<BoxCollider2D>().Size = size;

        card.Shadow = parts.Shadow(root.Transform, sprites, size);

        var face = CardFaceBuilder.Build(scene, root.Transform, layer, order);
        card.UpgradeCardGfx = face;
        card.NameText = face.NameText;
        card.LoadingBar = face.LoadingBar;
        card.SpriteRenderer = face.Background;

        card.UpgradingIcon = parts.Picture("Upgrading icon", root.Transform, sprites.Get("ui/cog"), UpgradingIconPosition, new Vector2(UpgradingIconSize, UpgradingIconSize), Color.White with { A = 0f });

        var rect = parts.Outline("Danger sign", root.Transform, new Vector3(0f, 0f, CardFaceBuilder.FrontZ), size, DangerMargin, thickness: 7f, cornerRadius: 26f, dashLength: 26f, gapLength: 14f, DangerColor);
        var danger = rect.GameObject;
        parts.Picture("Danger mark", danger.Transform, sprites.Get("ui/danger"), DangerMarkPosition - new Vector3(0f, 0f, CardFaceBuilder.FrontZ), new Vector2(DangerMarkSize, DangerMarkSize), DangerColor);
        danger.SetActive(false);
        card.DangerSign = danger;
        card.DangerSignRect = rect;
        return card;
    }
}
