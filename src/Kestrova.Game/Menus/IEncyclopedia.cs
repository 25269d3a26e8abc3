using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// What the menus need of the encyclopedia scene's manager: open it at an entry, and tell when it closes.
/// The menus find it on the encyclopedia scene's root objects.
/// </summary>
public interface IEncyclopedia
{
    /// <summary>Fired when the encyclopedia closes.</summary>
    GameEvent OnExit { get; }

    /// <summary>Opens the page of card <paramref name="id"/>, or of tipping point <paramref name="id"/> when <paramref name="tippingPoint"/> is set.</summary>
    void OpenEncId(int id, bool tippingPoint);
}
