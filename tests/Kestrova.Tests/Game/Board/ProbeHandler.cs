/*
 * Takes part in input dispatch as a handler whose answer the test sets through Consumes, while it
 * counts and records the calls it gets.
 */
using System.Numerics;
using Kestrova.Game.Controls;

namespace Kestrova.Tests.Game.Board;

/// <summary>A handler that records what it is offered.</summary>
internal sealed class ProbeHandler : BaseInputHandler
{
    public bool Consumes { get; set; }

    /// <summary>When false only <see cref="Offers"/> counts (for allocation checks).</summary>
    public bool Record { get; set; } = true;

    public Action? OnInput { get; set; }

    public List<InputCall> Calls { get; } = new();

    public int Offers { get; private set; }

    public int Resets { get; private set; }

    /// <summary>
    /// Needs at least one recorded call; on an empty list the index throws.
    /// </summary>
    public InputCall Last => Calls[^1];

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        Offers++;
        if (Record)
        {
            Calls.Add(new InputCall(inputPos, inputHUD, inputWorld, begun, moved, ended));
        }

        // Runs after recording and before Consumes is read, so the callback can inspect Last and
        // still change the answer to this very call.
        OnInput?.Invoke();
        return Consumes;
    }

    public override void ResetTouchCount() => Resets++;

    internal readonly record struct InputCall(Vector2 Pos, Vector3 Hud, Vector3 World, bool Begun, bool Moved, bool Ended);
}
