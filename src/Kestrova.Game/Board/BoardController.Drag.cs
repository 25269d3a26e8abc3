using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

public sealed partial class BoardController
{
    /// <summary>How long a pressed card must be moved before it lifts.</summary>
    private const float DragWaitTime = 0.15f;

    private const float DropSlideTime = 0.1f;

    /// <summary>Share of the screen along each edge where a held card pans the camera.</summary>
    private const float EdgeShare = 0.05f;

    private IBoardCard? _cardDragged;
    private Vector3 _dragOffset;
    private double _dragBeginTime;

    /// <summary>A drag is running.</summary>
    public bool DragInProgress { get; private set; }

    /// <summary>World units the camera moves per frame while a dragged card is held at a screen edge.</summary>
    public float PanSpeed { get; set; } = 1f;

    /// <summary>The card under the finger since the touch began, or the card being dragged.</summary>
    public IBoardCard? CardDragged => _cardDragged;

    /// <summary>Drops the dragged card now if a drag runs and <paramref name="card"/> is none or that card.</summary>
    public void StopDrag(IBoardCard? card)
    {
        if (!DragInProgress)
        {
            return;
        }

        if (card is not null && !ReferenceEquals(card, _cardDragged))
        {
            return;
        }

        if (!Exists(_cardDragged))
        {
            EndDragOfLostCard();
            return;
        }

        ReleaseCard();
    }

    /// <summary>Drops the dragged card onto the grid by the placement rule and slides it there.</summary>
    public void ReleaseCard()
    {
        var card = _cardDragged;
        if (Exists(card))
        {
            var target = AddToGrid(card, card.Transform.Position);
            SlideTo(card, target, DropSlideTime, Ease.OutQuad);
            RevealCard(target);
        }

        DragInProgress = false;
        _cardDragged = null;
    }

    /// <summary>A card put where the view does not reach is followed by the camera, so it is never left off screen.</summary>
    public void RevealCard(Vector3 position) => _cameraMovement?.Reveal(position, new Vector2(Utility.CardWidth / 2f, Utility.CardHeight / 2f));

    private static bool Exists([NotNullWhen(true)] IBoardCard? card) => card is not null && !card.IsDestroyed && !card.GameObject.IsDestroyed;

    private bool TryDrag(Vector2 inputPos, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (begun)
        {
            // A press on a resource card, which lies over the board as the HUD does, lifts no card under it.
            _cardDragged = GetCardAt(inputWorld) is ResourceCard ? null : GetUpgradeCardAt(inputWorld);
            if (Exists(_cardDragged) && _cardDragged.IsDraggable)
            {
                _dragOffset = _cardDragged.Transform.Position - inputWorld;
                _dragBeginTime = Time.Time;
            }
        }

        var result = false;
        if (moved && !DragInProgress)
        {
            var draggable = Exists(_cardDragged) && _cardDragged!.IsDraggable;
            if (Host.Input.TouchCount >= 2)
            {
                // A second finger turns the gesture into a pinch.
                _cardDragged = null;
                draggable = false;
            }

            // The moves of a pressed card are the board's even before it lifts, so the camera stays still.
            result = draggable;
            if (draggable && Time.Time - _dragBeginTime > DragWaitTime)
            {
                BeginDrag(_cardDragged!);
            }
        }

        if (DragInProgress && Exists(_cardDragged))
        {
            if (moved)
            {
                FollowFinger(_cardDragged, inputWorld);
                PanAtScreenEdge(inputPos);
            }

            if (ended)
            {
                TimeControls?.SetActive(true);
                if (DragInProgress)
                {
                    ReleaseCard();
                }
            }

            result = DragInProgress || ended;
        }

        return result;
    }

    private void BeginDrag(IBoardCard card)
    {
        card.ChangeDragState(true);
        DragInProgress = true;
        Remove(card);
        TimeControls?.SetActive(false);
    }

    private void FollowFinger(IBoardCard card, Vector3 inputWorld)
    {
        // Eases in over the first frames of the drag, then stays under the finger where it was grabbed.
        var f = Math.Clamp(Time.DeltaTime * (float)((Time.Time - _dragBeginTime) * 100.0), 0f, 1f);
        var position = card.Transform.Position;
        card.Transform.Position = position + (f * (inputWorld + _dragOffset - position));
    }

    private void PanAtScreenEdge(Vector2 inputPos)
    {
        var w = Host.Screen.Width;
        var h = Host.Screen.Height;
        Vector2 direction;
        if (inputPos.X < EdgeShare * w)
        {
            direction = new Vector2(-1f, 0f);
        }
        else if (inputPos.X > (1f - EdgeShare) * w)
        {
            direction = new Vector2(1f, 0f);
        }
        else if (inputPos.Y < EdgeShare * h)
        {
            direction = new Vector2(0f, -1f);
        }
        else if (inputPos.Y > (1f - EdgeShare) * h)
        {
            direction = new Vector2(0f, 1f);
        }
        else
        {
            return;
        }

        _cameraMovement?.PanCamera(direction * PanSpeed);
    }

    /// <summary>Ends a drag whose card has been destroyed: nothing is dropped, the time controls come back.</summary>
    private void EndDragOfLostCard()
    {
        if (!DragInProgress || Exists(_cardDragged))
        {
            return;
        }

        DragInProgress = false;
        _cardDragged = null;
        TimeControls?.SetActive(true);
    }

    private void SlideTo(IBoardCard card, Vector3 target, float duration, Ease ease)
    {
        // A newer slide replaces an older one instead of fighting it for the position.
        Host.Tweens.Kill(card.Transform);
        card.Transform.DoMove(target, duration).SetEase(ease);
    }
}
