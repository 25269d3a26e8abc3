using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Board;

namespace Kestrova.Game.Core;

/// <summary>The tutorial as the game asks it: what the profile has seen, and the tips the game's situations start.</summary>
public interface IGameTutorial : IDestroyTutorial
{
    bool TutorialSeen();

    /// <summary>True once both event tips (any event, starving people) have been seen.</summary>
    bool EventTutorialSeen();

    bool WinTutorialSeen();

    void StartEventTipTutorial(Vector3 target);

    void StartPplStarvingTipTutorial(Vector3 target);

    void StartWinTutorial(Transform target);
}
