using System.Numerics;

namespace Kestrova.Game.Board;

/// <summary>The tutorial tip shown the first time a card is put outside its sector's area.</summary>
public interface IDestroyTutorial
{
    bool DestroyTutorialSeen();

    void StartDestroyTutorial(Vector3 worldPos);
}
