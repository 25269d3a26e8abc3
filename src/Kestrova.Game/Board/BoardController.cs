using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Board;

/// <summary>
/// The board: a 150 x 150 grid of places holding upgrade cards, and the input handler that turns touches on
/// it into taps (select a card, open the info panel) and drags (lift an upgrade card, drop it by the
/// placement rule). Place (x, y), x and y from -75 to 74, lies at world (x × 347, y × 537, 0).
/// <para>Split by subject: this file holds set-up and tap selection; the drag, the placement rule and the
/// grid lookups have their own files.</para>
/// </summary>
public sealed partial class BoardController : BaseInputHandler
{
    /// <summary>A touch that moves further than this many pixels is no tap.</summary>
    public const float TapDistanceBias = 50f;

    /// <summary>A touch that lasts longer than this is no tap (deliberately longer than the drag wait).</summary>
    private const float TapMaxTime = 0.2f;

    private IBoardHost? _gameManager;
    private ICardInfoPanel? _leftInfoPanel;
    private CameraMovement? _cameraMovement;
    private CardBase? _cardSelected;
    private Vector3 _lastInput;
    private double _lastInputBeginTime;

    public BoardController()
    {
        _grid = new GridSpot[Utility.GridMaxSize, Utility.GridMaxSize];
        _gridOffsetX = Utility.GridMaxSize / 2;
        _gridOffsetY = Utility.GridMaxSize / 2;
    }

    /// <summary>HUD group hidden while a card is dragged.</summary>
    [Wired]
    public GameObject? TimeControls { get; set; }

    /// <summary>When false the board ignores all input. Set by <see cref="Init"/>.</summary>
    public bool BoardInteractable { get; set; }

    /// <summary>
    /// Layers the tap hit test looks at. HUD and pop-up colliders live in another space (HUD units) and
    /// must not shadow a card whose board point happens to fall inside them.
    /// </summary>
    public int SelectLayerMask { get; set; } = ~Layers.InterfaceMask;

    /// <summary>The selected card, or none.</summary>
    public CardBase? SelectedCard => IsLive(_cardSelected) ? _cardSelected : null;

    /// <summary>Keeps the controller, takes its info panel and camera, and lays out an empty grid.</summary>
    public void Init(IBoardHost gameManager)
    {
        _gameManager = gameManager;
        _leftInfoPanel = gameManager?.InfoPanel;
        _cameraMovement = gameManager?.CameraMovement;
        _grid = new GridSpot[Utility.GridMaxSize, Utility.GridMaxSize];

        // The row band where the sector cards stand.
        for (var x = -6; x <= 5; x++)
        {
            BlockCoords(x, 1);
            BlockCoords(x, 0);
        }

        BoardInteractable = true;
    }

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (!BoardInteractable)
        {
            return false;
        }

        EndDragOfLostCard();

        // The pointer takes over from the keys: a card carried by them goes down where it is.
        if (begun && CarriedCard is not null)
        {
            PutDownCarried();
        }

        TrySelectCard(inputPos, inputWorld, begun, ended);
        return TryDrag(inputPos, inputWorld, begun, moved, ended);
    }

    /// <summary>Lowers the selected card, if any; the info panel calls it when it closes.</summary>
    public void DeselectCurrentCard()
    {
        if (IsLive(_cardSelected))
        {
            _cardSelected.Deselect();
        }

        _cardSelected = null;
    }

    /// <summary>
    /// Selects the card and opens its info panel, as tapping it does; the keyboard's Enter uses it. A card
    /// already selected stays selected (a second tap would close it).
    /// </summary>
    public void SelectCard(CardBase card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!BoardInteractable || !IsLive(card) || !card.IsSelectable)
        {
            return;
        }

        var selected = SelectedCard;
        if (!ReferenceEquals(card, selected))
        {
            selected?.Deselect();
            card.Select();
        }

        _leftInfoPanel?.Open(card);
        _cardSelected = card;
    }

    protected override void Update()
    {
        // A card replaced or removed while it was dragged or carried ends its move here, before any next touch.
        EndDragOfLostCard();
        EndCarryOfLostCard();
    }

    private static bool IsLive([NotNullWhen(true)] Component? c) => c is not null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private void TrySelectCard(Vector2 inputPos, Vector3 inputWorld, bool begun, bool ended)
    {
        if (begun)
        {
            _lastInput = new Vector3(inputPos, 0f);
            _lastInputBeginTime = Time.Time;
        }

        if (!ended)
        {
            return;
        }

        var distance = Vector2.Distance(new Vector2(_lastInput.X, _lastInput.Y), inputPos);
        if (distance > TapDistanceBias || Time.Time - _lastInputBeginTime > TapMaxTime)
        {
            return;
        }

        var found = GetCardAt(inputWorld);
        var selected = SelectedCard;
        if (!ReferenceEquals(found, selected))
        {
            selected?.Deselect();
            if (found is not null)
            {
                found.Select();
                _leftInfoPanel?.Open(found);
            }
            else
            {
                _leftInfoPanel?.Close();
            }

            _cardSelected = found;
            return;
        }

        // The selected card tapped again, or empty board tapped with nothing selected.
        if (selected is not null)
        {
            selected.Deselect();
            _leftInfoPanel?.Close();
        }

        _cardSelected = null;
    }

    /// <summary>The selectable card whose collider lies under the board point, or none.</summary>
    private CardBase? GetCardAt(Vector3 point)
    {
        var collider = Host.Physics.OverlapPoint(new Vector2(point.X, point.Y), SelectLayerMask);
        if (collider is null)
        {
            return null;
        }

        var card = collider.GameObject.GetComponentInParent<CardBase>();
        return card is not null && IsLive(card) && card.IsSelectable ? card : null;
    }
}
