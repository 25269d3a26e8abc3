using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation.CardFace;

/// <summary>
/// The drawing of an upgrade card, on the board, in the docks and in the encyclopedia: name, emissions
/// figure, speed arrows, the illustration on the sector's colours with two ornaments, a progress bar,
/// and three animated marks (the shine while selected, the bouncing cog when an upgrade is affordable,
/// the pulsing star of Bronze cards). The parts are set by <see cref="CardFaceBuilder"/>; any of them may
/// be missing. A face can be set up again for another card at any time.
/// </summary>
public sealed class UpgradeCardGFX : Component
{
    /// <summary>
    /// Our card speeds (0.5 to 6) are this many times the scale the arrows read (a half arrow up to 0.11, four above
    /// 0.61), so the face shows a half arrow for the slowest cards and four only for the fastest. Dividing here keeps
    /// the speeds themselves, which set round lengths, and everything saved, as they are.
    /// </summary>
    public const float SpeedArrowScale = 5f;

    /// <summary>Shader property of the shine material that moves its highlight.</summary>
    public const string TimeValue = "_TimeValue";

    /// <summary>Where the shine's clock starts when it is shown.</summary>
    public const float ShineStartTime = -2.7f;

    /// <summary>Colour scheme entry of a card that can still be upgraded, and of one that cannot.</summary>
    public const int UpgradableSchemeIndex = 0;
    public const int FinalSchemeIndex = 4;

    /// <summary>Resting and raised local y of the cog's bounce.</summary>
    public const float CogRestY = -95f;
    public const float CogRaisedY = -55f;

    /// <summary>How far the offers that are not cards move their illustration and cog down.</summary>
    public const float OfferIllustrationDrop = 50f;
    public const float OfferCogDrop = 100f;

    /// <summary>Colour of a negative emissions figure: the card takes emissions away.</summary>
    public static readonly Color NegativeEmissionsColor = Color.FromBytes(0xa3, 0xd5, 0x20);

    private readonly Action _startCogLoop;
    private readonly Action _afterStarShown;
    private ICardFaceController? _gameManager;
    private float _shineTime;
    private Sequence _cogSequence;
    private Sequence _starSequence;
    private bool _restRecorded;
    private Vector3 _illustrationRest;
    private Vector3 _cogRest;
    private bool _showingOffer;
    private Sprite? _outlineSprite;
    private Sprite? _detail1Default;
    private Sprite? _detail2Default;

    public UpgradeCardGFX()
    {
        _startCogLoop = StartCogLoop;
        _afterStarShown = AfterStarShown;
    }

    public TextLabel? NameText { get; set; }

    public TextLabel? EmissionsText { get; set; }

    public SpeedArrows? SpeedArrows { get; set; }

    public SpriteRenderer? Background { get; set; }

    public SpriteRenderer? LoadingBarBackground { get; set; }

    public SpriteRenderer? LoadingBarFill { get; set; }

    public SpriteRenderer? BackgroundDetail1 { get; set; }

    public SpriteRenderer? BackgroundDetail2 { get; set; }

    public SpriteRenderer? Illustration { get; set; }

    /// <summary>The highlight sprite that sweeps over the illustration while the card is selected.</summary>
    public SpriteRenderer? ShineSprite { get; set; }

    public SpriteRenderer? Cog { get; set; }

    public SpriteRenderer? Star { get; set; }

    public SpriteRenderer? Outline { get; set; }

    /// <summary>Outline of the offers that are not cards (the zone increase and the random upgrade).</summary>
    public Sprite? OutlineWithNoBottom { get; set; }

    public GreyScaleGroup? GreyScaleGroup { get; set; }

    /// <summary>The progress bar over <see cref="LoadingBarFill"/>; a timed card drives it.</summary>
    public LoadingBar? LoadingBar { get; set; }

    /// <summary>Where the definitions' pictures come from; the host's library when not set.</summary>
    public SpriteLibrary? Sprites { get; set; }

    /// <summary>The area the ornaments are fitted into, in local units (inside the frame's rounded corners).</summary>
    public Vector2 OrnamentArea { get; set; } = new(Utility.CardWidth, Utility.CardHeight);

    /// <summary>The material of the shine sprite, taken at set-up.</summary>
    public Material? ShineMat { get; private set; }

    /// <summary>The definition shown, after the last set-up.</summary>
    public UpgradeCardSO? Data { get; private set; }

    /// <summary>The colour scheme in use, after the last set-up.</summary>
    public ColorScheme Scheme { get; private set; }

    /// <summary>The progress bar's value (0 empty, 1 full).</summary>
    public float Progress
    {
        get => LoadingBar?.CurrentValue ?? 0f;
        set
        {
            if (LoadingBar is not null)
            {
                LoadingBar.CurrentValue = value;
            }
        }
    }

    /// <summary>The scheme entry a card takes: 0 while it can be upgraded, 4 when it upgrades to nothing.</summary>
    public static int SchemeIndexOf(UpgradeCardSO data) =>
        data.UpgradesTo is { Length: > 0 } ? UpgradableSchemeIndex : FinalSchemeIndex;

    /// <summary>Sets the face up for a card on the board: its sector and the colours come from the controller.</summary>
    public void Init(ICardFaceController gameManager, UpgradeCardSO data)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _gameManager = gameManager;
        if (data is null)
        {
            Log.Error("Card face " + GameObject.Name + " was given no card to show");
            return;
        }

        var sector = gameManager.GetSectorDefinition(data.SectorType);
        if (sector is null)
        {
            Log.Warning("No sector " + data.SectorType + " for the face of card " + data.Id + "; it shows no sector pictures");
        }

        InitWithData(data, sector, gameManager.ColorSchemes);
    }

    /// <summary>Sets the whole face up from a definition, its sector's definition and the colour schemes.</summary>
    public void InitWithData(UpgradeCardSO data, SectorCardSO? sector, ColorSchemes? colorSchemes)
    {
        if (data is null)
        {
            Log.Error("Card face " + GameObject.Name + " was given no card to show");
            return;
        }

        RecordRest();
        Data = data;
        if (NameText is not null)
        {
            NameText.Text = data.GetName();
        }

        if (EmissionsText is not null)
        {
            EmissionsText.Text = data.Emissions.ToString(CultureInfo.InvariantCulture);
            EmissionsText.GameObject.SetActive(data.Emissions != 0);
        }

        SpeedArrows?.ShowArrows(data.Speed / SpeedArrowScale);

        if (colorSchemes is null)
        {
            Log.Warning("Card face of card " + data.Id + " has no colour schemes");
        }

        var scheme = colorSchemes?.GetScheme(data.SectorType, SchemeIndexOf(data), data.Rarity) ?? default;
        Scheme = scheme;
        var library = Library();
        var picture = CardPictures.Load(library, data.Sprite) ?? CardPictures.Load(library, sector?.DefaultCardIllustration);

        if (Illustration is not null)
        {
            Illustration.Sprite = picture;
            Illustration.Color = scheme.IllustrationTint;
        }

        if (Background is not null)
        {
            Background.Color = scheme.BackgroundColor;
        }

        SetOrnament(BackgroundDetail1, CardPictures.Load(library, sector?.Background1) ?? _detail1Default, scheme.BackgroundDetail1);
        SetOrnament(BackgroundDetail2, CardPictures.Load(library, sector?.Background2) ?? _detail2Default, scheme.BackgroundDetail2);

        if (LoadingBarBackground is not null)
        {
            LoadingBarBackground.Color = scheme.PrimaryColor;
        }

        if (LoadingBarFill is not null)
        {
            LoadingBarFill.Color = scheme.IllustrationTint;
        }

        if (EmissionsText is not null)
        {
            var color = data.Emissions < 0 ? NegativeEmissionsColor : scheme.PrimaryColor;
            if (GreyScaleGroup is not null)
            {
                GreyScaleGroup.SetTextColor(EmissionsText, color);
            }
            else
            {
                EmissionsText.Color = color;
            }
        }

        SpeedArrows?.SetColor(scheme.PrimaryColor);

        if (ShineSprite is not null)
        {
            // The shine is shaped by the picture it lies on: the card's own, or the sector's stand-in.
            ShineSprite.Sprite = picture;
            ShineSprite.Color = scheme.IllustrationTint;
            ShineMat = ShineSprite.Material;
        }

        if (data.Rarity == ERarity.Bronze)
        {
            // One face shows many cards in the encyclopedia: a star hidden for an earlier card comes back.
            Star?.GameObject.SetActive(true);
            ShowStar();
        }
        else if (Star is not null)
        {
            Host.Tweens.Kill(Star.Transform);
            _starSequence.Kill();
            Star.GameObject.SetActive(false);
        }

        ArrangeForOffer(data.Id == Utility.FakeZoneIncreaseCardID || data.Id == Utility.FakeIncubatorCardID);
    }

    /// <summary>The text currently shown as the card's name.</summary>
    public string GetName() => NameText?.Text ?? string.Empty;

    /// <summary>Shows or hides the sweeping highlight; showing restarts its sweep.</summary>
    public void Shine(bool show)
    {
        if (ShineSprite is null)
        {
            return;
        }

        ShineSprite.GameObject.SetActive(show);
        ShineSprite.Enabled = true;
        if (show)
        {
            _shineTime = ShineStartTime;
        }
    }

    /// <summary>Pops the cog in and bounces it for ever while an upgrade is affordable; shrinks it away otherwise.</summary>
    public void ShowCog(bool available)
    {
        if (Cog is null)
        {
            return;
        }

        Host.Tweens.Kill(Cog.Transform);
        _cogSequence.Kill();
        if (available)
        {
            Cog.Transform.DoScale(1f, 0.5f).SetEase(Ease.OutSine).OnComplete(_startCogLoop);
        }
        else
        {
            Cog.Transform.DoScale(0f, 0.2f);
        }
    }

    /// <summary>Pops the star in and pulses it for ever (its visibility is left as it is).</summary>
    public void ShowStar()
    {
        if (Star is null)
        {
            return;
        }

        Host.Tweens.Kill(Star.Transform);
        _starSequence.Kill();
        Star.Transform.DoScale(1f, 0.1f).SetEase(Ease.OutSine).OnComplete(_afterStarShown);
    }

    /// <summary>Animates the colour of the whole face: 1 full colour, 0 grey.</summary>
    public void SaturationTo(float endValue, float time) => GreyScaleGroup?.SaturationTo(endValue, time);

    protected override void Update()
    {
        if (ShineSprite is not null && ShineMat is not null)
        {
            ShineMat.SetFloat(TimeValue, _shineTime);
            _shineTime += Time.DeltaTime;
        }
    }

    protected override void OnDestroy()
    {
        _cogSequence.Kill();
        _starSequence.Kill();
    }

    private void StartCogLoop()
    {
        if (Cog is null || Cog.IsDestroyed)
        {
            return;
        }

        var t = Cog.Transform;
        _cogSequence = Host.Tweens.Sequence()
            .Append(t.DoLocalMoveY(CogRaisedY, 0.3f).SetEase(Ease.InOutSine))
            .Append(t.DoLocalMoveY(CogRestY, 0.8f).SetEase(Ease.OutBounce))
            .AppendInterval(1.5f)
            .SetLoops(-1);
    }

    private void AfterStarShown()
    {
        if (Star is null || Star.IsDestroyed)
        {
            return;
        }

        if (_gameManager is not null && !_gameManager.WinTutorialSeen())
        {
            _gameManager.StartWinTutorial(Star.Transform);
        }

        var t = Star.Transform;
        _starSequence = Host.Tweens.Sequence()
            .Append(t.DoScale(0.7f, 0.3f).SetEase(Ease.InOutSine))
            .Append(t.DoScale(1f, 0.3f).SetEase(Ease.OutBounce))
            .AppendInterval(1.5f)
            .SetLoops(-1);
    }

    // The places and pictures of the template, so an offer's moves are made from them and undone for a card:
    // a face set up twice for an offer must not drift further down.
    private void RecordRest()
    {
        if (_restRecorded)
        {
            return;
        }

        _restRecorded = true;
        _illustrationRest = Illustration?.Transform.LocalPosition ?? Vector3.Zero;
        _cogRest = Cog?.Transform.LocalPosition ?? Vector3.Zero;
        _outlineSprite = Outline?.Sprite;
        _detail1Default = BackgroundDetail1?.Sprite;
        _detail2Default = BackgroundDetail2?.Sprite;
    }

    private void ArrangeForOffer(bool offer)
    {
        var wasOffer = _showingOffer;
        _showingOffer = offer;
        if (Illustration is not null)
        {
            Illustration.Transform.LocalPosition = offer ? _illustrationRest - new Vector3(0f, OfferIllustrationDrop, 0f) : _illustrationRest;
        }

        BackgroundDetail1?.GameObject.SetActive(!offer);
        BackgroundDetail2?.GameObject.SetActive(!offer);
        if (Outline is not null)
        {
            Outline.Sprite = offer && OutlineWithNoBottom is not null ? OutlineWithNoBottom : _outlineSprite;
        }

        if (Cog is not null && (offer || wasOffer))
        {
            // The bounce writes the cog's y, so a running one is stopped before the cog is placed.
            Host.Tweens.Kill(Cog.Transform);
            _cogSequence.Kill();
            Cog.Transform.LocalPosition = offer ? _cogRest - new Vector3(0f, OfferCogDrop, 0f) : _cogRest;
        }
    }

    private void SetOrnament(SpriteRenderer? ornament, Sprite? sprite, Color color)
    {
        if (ornament is null)
        {
            return;
        }

        ornament.Sprite = sprite;
        ornament.Color = color;
        if (sprite is not null)
        {
            // Fitted inside the frame keeping the picture's proportions: a square sector picture is not stretched.
            var size = sprite.Size;
            var k = MathF.Min(OrnamentArea.X / size.X, OrnamentArea.Y / size.Y);
            ornament.DrawMode = SpriteDrawMode.Sliced;
            ornament.Size = size * k;
        }
    }

    private SpriteLibrary? Library()
    {
        if (Sprites is null)
        {
            try
            {
                Sprites = SpriteLibrary.For(Host);
            }
            catch (InvalidOperationException)
            {
                Log.Warning("No sprite library for the card face " + GameObject.Name + "; it shows no pictures");
            }
        }

        return Sprites;
    }
}
