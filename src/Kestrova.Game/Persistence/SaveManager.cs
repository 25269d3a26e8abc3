using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence.Nrbf;

namespace Kestrova.Game.Persistence;

/// <summary>
/// The saved game and the player profile, kept in two files of the data folder. The profile lives
/// here for the whole run, across scenes: it is read lazily, is the truth in memory from then on, and
/// reaches the disk with every save. A file that cannot be read never crashes the game: the reason is
/// logged and the file is moved aside to a ".bad" copy, so that the next write cannot destroy what a
/// player or a later fix might still recover. A file that can neither be read nor moved aside is left
/// alone for the rest of the run: nothing is written over it and it is not deleted.
/// </summary>
public static class SaveManager
{
    public const string SaveFileName = "KestrovaSaveFile.save";
    public const string ProfileSaveFileName = "KestrovaProfileSaveFile.save";

    /// <summary>Appended to the name of a file that could not be read when it is moved aside.</summary>
    public const string BadFileSuffix = ".bad";

    private static readonly List<string> KeptFiles = new();

    private static DataFolder? _folder;

    /// <summary>Ids of the cards the player has created at least once, in order of discovery. The list object never changes.</summary>
    public static List<int> DiscoveredCards { get; } = new();

    public static int MaxTippingPointReached { get; private set; }

    public static TutorialEvents SeenTutorial { get; private set; } = new();

    /// <summary>Whether the profile file has been read in this run (also when it was missing or unreadable).</summary>
    public static bool ProfileLoaded { get; private set; }

    /// <summary>
    /// Names of the files this run will not write over: they are there, but could neither be read nor moved aside.
    /// </summary>
    public static IReadOnlyList<string> FilesNotWritten => KeptFiles;

    /// <summary>Set when a file joined <see cref="FilesNotWritten"/> and the player has not been told yet.</summary>
    public static bool NoticePending { get; set; }

    public static string SaveFilePath => Folder.PathOf(SaveFileName);

    public static string ProfileSaveFilePath => Folder.PathOf(ProfileSaveFileName);

    // The platform's folder unless the application (or a test) chose one first.
    private static DataFolder Folder => _folder ??= new DataFolder();

    /// <summary>Uses <paramref name="folder"/> for both files and forgets the profile held in memory.</summary>
    public static void Initialize(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
        DiscoveredCards.Clear();
        MaxTippingPointReached = 0;
        SeenTutorial = new TutorialEvents();
        ProfileLoaded = false;
        KeptFiles.Clear();
        NoticePending = false;
    }

    public static void LoadProfileIfNeeded()
    {
        if (!ProfileLoaded)
        {
            LoadProfile();
        }
    }

    /// <summary>
    /// Reads the profile and merges it into memory: the tipping point and tutorial flags of the file
    /// replace those in memory, and the file's discovered cards are appended after those already known.
    /// </summary>
    public static void LoadProfile()
    {
        ProfileLoaded = true;
        if (!Folder.Exists(ProfileSaveFileName))
        {
            Log.Info("Profile data not found");
            return;
        }

        const string what = "Profile data could not be read";
        if (!Folder.TryRead(ProfileSaveFileName, out var bytes, out var problem))
        {
            SetAside(ProfileSaveFileName, what, problem);
            return;
        }

        if (bytes is null)
        {
            // Gone between the two looks: as good as missing.
            return;
        }

        ProfileSaveFile profile;
        try
        {
            profile = SaveRecordReader.ReadProfile(bytes);
        }
        catch (Exception ex)
        {
            SetAside(ProfileSaveFileName, what, ex.Message);
            return;
        }

        MaxTippingPointReached = profile.TippingPointReached;
        SeenTutorial = profile.SeenTutorial ?? new TutorialEvents();
        foreach (var id in profile.DiscoveredCards)
        {
            if (!DiscoveredCards.Contains(id))
            {
                DiscoveredCards.Add(id);
            }
        }
    }

    /// <summary>Records a card as discovered; false when it already was. Nothing is written to disk.</summary>
    public static bool AddCard(int id)
    {
        LoadProfileIfNeeded();
        if (DiscoveredCards.Contains(id))
        {
            return false;
        }

        DiscoveredCards.Add(id);
        return true;
    }

    /// <summary>Raises the highest tipping point reached; never lowers it. Nothing is written to disk.</summary>
    public static void TippingPointReached(int i)
    {
        if (i > MaxTippingPointReached)
        {
            MaxTippingPointReached = i;
        }
    }

    /// <summary>
    /// Writes the saved game, then the profile; false (with a logged reason) when either write failed. A file in
    /// <see cref="FilesNotWritten"/> is skipped without a word: that was said once when it was found.
    /// </summary>
    public static bool Save(SaveFile data)
    {
        var saved = KeptFiles.Contains(SaveFileName) || Folder.Write(SaveFileName, SaveRecordWriter.Write(data));
        var profileSaved = SaveProfile();
        return saved && profileSaved;
    }

    /// <summary>Writes the profile held in memory; false (with a logged reason) when the write failed.</summary>
    public static bool SaveProfile()
    {
        // A profile never read in this run would replace the player's file with an empty one.
        LoadProfileIfNeeded();
        if (KeptFiles.Contains(ProfileSaveFileName))
        {
            return true;
        }

        var profile = new ProfileSaveFile(DiscoveredCards, MaxTippingPointReached, SeenTutorial);
        return Folder.Write(ProfileSaveFileName, SaveRecordWriter.Write(profile));
    }

    /// <summary>The saved game, or null (with a logged reason) when there is none or it cannot be read.</summary>
    public static SaveFile? Load()
    {
        if (!Folder.Exists(SaveFileName))
        {
            Log.Info("Save not found");
            return null;
        }

        const string what = "Saved game could not be read";
        if (!Folder.TryRead(SaveFileName, out var bytes, out var problem))
        {
            SetAside(SaveFileName, what, problem);
            return null;
        }

        if (bytes is null)
        {
            return null;
        }

        try
        {
            return SaveRecordReader.ReadSaveFile(bytes);
        }
        catch (Exception ex)
        {
            SetAside(SaveFileName, what, ex.Message);
            return null;
        }
    }

    public static bool HasSaveFile() => Folder.Exists(SaveFileName);

    /// <summary>Deletes the saved game, unless it is a file this run could not read and keeps as it is.</summary>
    public static void DeleteSaveFile()
    {
        if (Folder.Exists(SaveFileName) && !KeptFiles.Contains(SaveFileName))
        {
            Folder.Delete(SaveFileName);
        }
    }

    private static void SetAside(string fileName, string what, string reason)
    {
        var badName = fileName + BadFileSuffix;
        try
        {
            File.Move(Folder.PathOf(fileName), Folder.PathOf(badName), true);
            Log.Error(what + " (" + reason + "); kept it as " + badName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing over it later would destroy what the player or a later fix might still recover.
            if (!KeptFiles.Contains(fileName))
            {
                KeptFiles.Add(fileName);
                NoticePending = true;
            }

            Log.Error(what + " (" + reason + "); it could not be kept aside either (" + ex.Message
                + "), so it stays as it is and this run does not save over it");
        }
    }
}
