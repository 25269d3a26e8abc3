namespace Kestrova.Game.Persistence;

/// <summary>The root of the player profile as stored. <see cref="SeenTutorial"/> may be null in a file.</summary>
public sealed class ProfileSaveFile
{
    public List<int> DiscoveredCards;
    public int TippingPointReached;
    public TutorialEvents? SeenTutorial;

    public ProfileSaveFile(List<int> discoveredCards, int tippingPointReached, TutorialEvents? seenTutorial)
    {
        DiscoveredCards = discoveredCards;
        TippingPointReached = tippingPointReached;
        SeenTutorial = seenTutorial;
    }
}
