/*
 * Sets up what a card face needs to be tested alone: a term table, a headless host with fonts and
 * sprites, colour schemes and a scene that holds one face. The constructor does all of this in
 * order, after which tests make small definitions with Card and Sector and put them on the face
 * with Show. Disposing the fixture closes the host and then the term scope.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Engine.Text;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Presentation.CardFace;

/// <summary>
/// A headless host with the committed pictures and fonts, the checkout's terms (or a table of the test's), one card
/// face in a scene, and small definitions.
/// </summary>
internal sealed class CardFaceFixture : IDisposable
{
    /// <summary>
    /// The folder above the fonts; pictures and the loc folder are looked up from here.
    /// </summary>
    public static readonly string ContentRoot = Path.GetDirectoryName(TextFixture.FontsFolder)!;

    private readonly IDisposable _terms;

    /// <param name="terms">The term table in use (CSV text); the checkout's when null.</param>
    public CardFaceFixture(string? terms = null)
    {
        // The scope opens before the host and the face exist, so everything built below already
        // finds its terms.
        _terms = Localization.BeginScope(new LocalizationContext(terms is null ? ContentFixtures.Terms : TermTable.Parse(terms), null));
        Host = new TestHost();
        FontLibrary.Use(Host.Host, new FontLibrary(Host.Host.Graphics, TextFixture.FontsFolder));
        SpriteLibrary.Use(Host.Host, new SpriteLibrary(Host.Host, ContentRoot));
        Schemes = new ColorSchemes();
        Schemes.ParseSheet(ColorSchemes.BuiltInTable, diagnostics: false);
        Schemes.WinCardColors = new ColorScheme
        {
            PrimaryColor = new Color(1f, 0.8f, 0.2f),
            IllustrationTint = new Color(1f, 0.95f, 0.7f),
            BackgroundColor = new Color(0.25f, 0.2f, 0.05f),
            BackgroundDetail1 = new Color(1f, 0.8f, 0.2f, 0.3f),
            BackgroundDetail2 = new Color(1f, 1f, 1f, 0.2f),
        };
        // Face is set by this callback, so it stays null until the scene is built; registering has
        // to come before loading.
        Host.Host.Scenes.Register("Face", scene => Face = CardFaceBuilder.Build(scene, null));
        Host.Load("Face");
    }

    public TestHost Host { get; }

    public UpgradeCardGFX Face { get; private set; } = null!;

    public ColorSchemes Schemes { get; }

    /// <summary>
    /// The pictures are the industry sector's whatever the type, so a test that tells sectors apart
    /// by picture sets its own.
    /// </summary>
    public static SectorCardSO Sector(ESectorType type = ESectorType.Industry) => new()
    {
        Type = type,
        Background1 = "pictures/ui/card_ornament_rings.png",
        Background2 = null,
        DefaultCardIllustration = "pictures/sectors/industry.png",
    };

    /// <summary>
    /// Leaving upgradesTo null gives a card that can be upgraded to 101; a final card needs an
    /// empty array.
    /// </summary>
    public static UpgradeCardSO Card(int id = 100, float speed = 0.3f, int emissions = 5, ERarity rarity = ERarity.Common, int[]? upgradesTo = null,
        ESectorType sector = ESectorType.Industry) => new()
    {
        Id = id,
        NameLocKey = "card_name/test_" + id,
        Speed = speed,
        Emissions = emissions,
        Rarity = rarity,
        UpgradesTo = upgradesTo ?? [101],
        SectorType = sector,
    };

    public void Show(UpgradeCardSO card, SectorCardSO? sector = null) => Face.InitWithData(card, sector ?? Sector(card.SectorType), Schemes);

    /// <summary>
    /// Reverse order of creation: the host goes while its terms are still in use.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        _terms.Dispose();
    }
}
