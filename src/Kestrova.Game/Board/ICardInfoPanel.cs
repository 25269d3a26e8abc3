using Kestrova.Game.Cards;

namespace Kestrova.Game.Board;

/// <summary>The info panel as the board uses it: opened for a tapped card, closed when nothing is selected.</summary>
public interface ICardInfoPanel
{
    void Open(CardBase card);

    void Close();
}
