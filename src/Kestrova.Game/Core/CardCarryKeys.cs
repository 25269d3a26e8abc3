using Kestrova.Engine.Core;
using Kestrova.Game.Board;
using Kestrova.Game.Controls;

namespace Kestrova.Game.Core;

/// <summary>
/// Moving a card by keys or pad: M (a pad's Back) picks up the focused card; while it is carried the focus moves
/// step it from free place to free place, M or Enter puts it down and Escape (B) puts it back. It stands above the
/// info panel and the game's own keys, so the Escape that cancels a carry neither closes a panel nor pauses.
/// </summary>
public sealed class CardCarryKeys : Component, IKeyHandler
{
    public GameManager? Manager { get; set; }

    /// <summary>The board's focus: the card picked up, and the ring and the camera that follow it.</summary>
    public BoardKeyboard? Keyboard { get; set; }

    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        var board = Manager?.BoardController;
        if (board is not { BoardInteractable: true } || Manager!.LeftInfoPanel is { IsGameOver: true })
        {
            return;
        }

        if (board.CarriedCard is null)
        {
            if (keys.Released(KeyAction.MoveCard) && Keyboard is { FocusShown: true, Focused: IBoardCard card } && board.PickUp(card))
            {
                keys.Take(KeyAction.MoveCard);
                Manager.LeftInfoPanel?.Close();
                Keyboard.FollowFocus();
            }

            return;
        }

        var moved = false;
        if (keys.TakePressed(KeyAction.FocusLeft))
        {
            moved = board.MoveCarried(-1, 0);
        }
        else if (keys.TakePressed(KeyAction.FocusRight))
        {
            moved = board.MoveCarried(1, 0);
        }
        else if (keys.TakePressed(KeyAction.FocusUp))
        {
            moved = board.MoveCarried(0, 1);
        }
        else if (keys.TakePressed(KeyAction.FocusDown))
        {
            moved = board.MoveCarried(0, -1);
        }

        // Moves of the other directions held at once are the carry's as well, not the board focus's.
        keys.Take(KeyAction.FocusLeft);
        keys.Take(KeyAction.FocusRight);
        keys.Take(KeyAction.FocusUp);
        keys.Take(KeyAction.FocusDown);
        if (moved)
        {
            Keyboard?.FollowFocus();
        }

        var putDown = keys.TakeReleased(KeyAction.MoveCard);
        if (keys.TakeReleased(KeyAction.Confirm) || putDown)
        {
            board.PutDownCarried();
        }
        else if (keys.TakeReleased(KeyAction.Back))
        {
            board.CancelCarry();
            Keyboard?.FollowFocus();
        }
    }

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.CarriedCard);

    protected override void OnDisable() => KeyDispatcher.For(Host).Remove(this);
}
