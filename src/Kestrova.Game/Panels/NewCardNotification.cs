using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation.Effects;

namespace Kestrova.Game.Panels;

/// <summary>
/// A short notice, shown for <see cref="ShowSeconds"/> seconds, when a card is created that the player never had
/// before; tapping it opens the encyclopedia at that card. A newer notice replaces the one on screen and gets
/// its own full time, so the player can read every card's name.
/// <para>The tap is read here from the engine's touches, not through the input dispatcher, so the notice
/// never keeps a touch from the board beneath it.</para>
/// </summary>
public sealed class NewCardNotification : Component
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.2f;

    private readonly WaitForSeconds _wait = new(ShowSeconds);
    private Routine? _routine;
    private GameManager? _gameManager;
    private int _currentId;
    private bool _pressedInside;

    /// <summary>Fades the whole notice.</summary>
    [Wired]
    public AlphaGroup AlphaGroup { get; set; } = null!;

    /// <summary>The notice's own touch area in HUD space.</summary>
    [Wired]
    public BoxCollider2D BoxCollider { get; set; } = null!;

    /// <summary>The camera the notice is seen through, to find the HUD point under a touch.</summary>
    [Wired]
    public Camera HudCamera { get; set; } = null!;

    /// <summary>Shows the name of the card discovered.</summary>
    [Wired]
    public TextLabel NameText { get; set; } = null!;

    /// <summary>The card definition shown; 0 before the first notice.</summary>
    public int CurrentId => _currentId;

    public void Init(GameManager gm) => _gameManager = gm;

    public void PopUp(int id)
    {
        _currentId = id;
        if (NameText is not null)
        {
            // Offers built at run time have negative ids and no definition to name.
            NameText.Text = id >= 0 ? _gameManager?.GetCardDataByID(id)?.GetName() ?? string.Empty : string.Empty;
        }

        GameObject.SetActive(true);
        StopRoutine(_routine);
        _routine = StartRoutine(Showing());
    }

    /// <summary>What a tap on the notice does: the encyclopedia at the card, when the id is a card's.</summary>
    public void Tapped()
    {
        if (_currentId >= 0)
        {
            _gameManager?.OpenEncyclopediaAt(_currentId);
        }
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.TouchCount == 0 || BoxCollider is null || HudCamera is null)
        {
            return;
        }

        var touch = input.GetTouch(0);
        var inside = BoxCollider.Contains(HudCamera.ScreenToWorldPoint(new System.Numerics.Vector3(touch.Position, 0f)));
        if (touch.Phase == TouchPhase.Began)
        {
            _pressedInside = inside;
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (_pressedInside && inside)
            {
                Tapped();
            }

            _pressedInside = false;
        }
    }

    private IEnumerator Showing()
    {
        AlphaGroup.AlphaTo(1f, FadeSeconds);
        yield return _wait;
        AlphaGroup.AlphaTo(0f, FadeSeconds);
        GameObject.SetActive(false);
        _routine = null;
    }
}
