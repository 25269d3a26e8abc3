using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// Shown when emissions cross a tipping point: the game stays stopped around a picture of the tipping point's
/// event card and its description until the player closes it, which resumes the game and puts the event on
/// the board. Hidden at scale zero; while shown it swallows the touches that fall inside it.
/// </summary>
public sealed class TippingPointPopup : BaseInputHandler, IKeyHandler
{
    public const string DescriptionTermPrefix = "tipping_points/tipping_point_";
    public const float ShowDuration = 0.2f;
    public const float CloseDuration = 0.1f;

    private GameManager? _gameManager;
    private EventCardSO? _shown;
    private int _index;
    private bool _isShown;

    /// <summary>The pop-up's area in HUD space.</summary>
    [Wired]
    public BoxCollider2D BoxCollider { get; set; } = null!;

    /// <summary>The event card inside the pop-up that draws the event.</summary>
    [Wired]
    public EventCard EventCard { get; set; } = null!;

    /// <summary>The description, a translated term.</summary>
    [Wired]
    public LocalizedText? DescriptionText { get; set; }

    /// <summary>Opens the encyclopedia's page of the tipping point.</summary>
    [Wired]
    public ButtonWithDownState InfoButton { get; set; } = null!;

    /// <summary>The pop-up's close control.</summary>
    [Wired]
    public ButtonWithDownState CloseButton { get; set; } = null!;

    public bool IsShown => _isShown;

    /// <summary>The event definition shown, or none before the first tipping point.</summary>
    public EventCardSO? ShownEvent => _shown;

    public int ShownIndex => _index;

    public void Init(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        _gameManager = gm;
        CloseButton.OnSelect.RemoveAllListeners();
        CloseButton.OnSelect.AddListener(Close);
        var hunger = gm.GetEventDataByID(Utility.HungerEventID);
        if (hunger is not null && EventCard is not null)
        {
            EventCard.Init(gm, hunger);
        }

        Transform.LocalScale = Vector3.Zero;
    }

    public void Show(EventCardSO eventData, int index)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _shown = eventData;
        _index = index;
        _isShown = true;
        EventCard.SetData(eventData);
        GameObject.SetActive(true);
        if (DescriptionText is not null)
        {
            DescriptionText?.Term = DescriptionTermPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Transform.DoKill();
        Transform.DoScale(Vector3.One, ShowDuration * GameSettings.For(Host).FadeScale);
        if (InfoButton is not null)
        {
            InfoButton.OnSelect.RemoveAllListeners();
            InfoButton.OnSelect.AddListener(() => _gameManager?.ShowTippingPointEnc(index));
        }
    }

    public void Close()
    {
        if (!_isShown || _shown is null)
        {
            return;
        }

        _isShown = false;
        Transform.DoKill();
        Transform.DoScale(Vector3.Zero, CloseDuration * GameSettings.For(Host).FadeScale);
        if (_gameManager is null)
        {
            Log.Warning("The tipping-point pop-up closed without a game to resume");
            return;
        }

        _gameManager.CloseTippingPoint(_shown);
    }

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        // At scale zero the pop-up covers nothing.
        if (!_isShown || !(begun || moved || ended) || BoxCollider is null)
        {
            return false;
        }

        return BoxCollider.Contains(inputHUD);
    }

    /// <summary>While shown the pop-up keeps every key from the game under it; Enter is the keyboard's way to the close control.</summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (!_isShown)
        {
            return;
        }

        // Escape goes back one screen, as everywhere: here that is the OK, and it does not pause the game as well.
        if (keys.Released(KeyAction.Confirm) || keys.Released(KeyAction.Back))
        {
            Close();
        }

        keys.TakeAll();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyDispatcher.For(Host).Register(this, KeyPriority.PopUp);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        KeyDispatcher.For(Host).Remove(this);
    }
}
