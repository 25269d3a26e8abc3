using Kestrova.Engine.Core;
using Kestrova.Engine.Files;

namespace Kestrova.Game.Persistence;

/// <summary>
/// The saved game and the player profile of the running game, by the names the game's design uses: a thin
/// front over the <see cref="SaveStore"/> of the game services in use on this flow (<see cref="HostServices.Current"/>,
/// put in use by <c>GameStartup</c>), which are its host's. Game components ask their own host's store
/// (<see cref="SaveStore.For"/>).
/// </summary>
public static class SaveManager
{
    public const string SaveFileName = "KestrovaSaveFile.save";
    public const string ProfileSaveFileName = "KestrovaProfileSaveFile.save";

    /// <summary>
    /// Appended to the name of a file that could not be read when it is moved aside; older copies kept aside take
    /// a number before it (".2.bad", ".3.bad", ...).
    /// </summary>
    public const string BadFileSuffix = ".bad";

    /// <summary>The store of the services in use on this flow; throws with none.</summary>
    public static SaveStore Current => HostServices.Current.Get<SaveStore>(SaveStore.Maker);

    public static List<int> DiscoveredCards => Current.DiscoveredCards;

    public static int MaxTippingPointReached => Current.MaxTippingPointReached;

    public static TutorialEvents SeenTutorial => Current.SeenTutorial;

    public static bool ProfileLoaded => Current.ProfileLoaded;

    public static IReadOnlyList<string> FilesNotWritten => Current.FilesNotWritten;

    public static bool NoticePending
    {
        get => Current.NoticePending;
        set => Current.NoticePending = value;
    }

    public static string SaveFilePath => Current.SaveFilePath;

    public static string ProfileSaveFilePath => Current.ProfileSaveFilePath;

    /// <summary>
    /// Makes <paramref name="store"/> the store of the services in use on this flow; with none in use (a test of
    /// saving without a scene), of services of its own, put in use on this flow.
    /// </summary>
    public static void Use(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var services = HostServices.CurrentOrNull;
        if (services is null)
        {
            services = new HostServices();
            services.PutInUse();
        }

        services.Set(store);
    }

    /// <summary>Puts a fresh store over <paramref name="folder"/> in use on this flow (nothing of the profile in memory).</summary>
    public static SaveStore Initialize(DataFolder folder)
    {
        var store = new SaveStore(folder);
        Use(store);
        return store;
    }

    public static void LoadProfileIfNeeded() => Current.LoadProfileIfNeeded();

    public static void LoadProfile() => Current.LoadProfile();

    public static bool AddCard(int id) => Current.AddCard(id);

    public static void TippingPointReached(int i) => Current.TippingPointReached(i);

    public static bool Save(SaveFile data) => Current.Save(data);

    public static bool SaveProfile() => Current.SaveProfile();

    public static SaveFile? Load() => Current.Load();

    public static bool HasSaveFile() => Current.HasSaveFile();

    public static void DeleteSaveFile() => Current.DeleteSaveFile();
}
