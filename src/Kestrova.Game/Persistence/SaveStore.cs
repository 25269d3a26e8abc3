using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Persistence;

/// <summary>
/// The saved game and the player profile of one host, kept in two files of its data folder. The profile lives
/// here for the whole run, across scenes: it is read lazily, is the truth in memory from then on, and
/// reaches the disk with every save. A file that cannot be read never crashes the game: the reason is
/// logged and the file is moved aside to a ".bad" copy, so that the next write cannot destroy what a
/// player or a later fix might still recover. A file that can neither be read nor moved aside is left
/// alone for the rest of the run: nothing is written over it and it is not deleted.
/// </summary>
public sealed class SaveStore
{
    public const string SaveFileName = SaveManager.SaveFileName;
    public const string ProfileSaveFileName = SaveManager.ProfileSaveFileName;
    public const string BadFileSuffix = SaveManager.BadFileSuffix;

    /// <summary>
    /// The saved game's difficulty level, one word in a file of its own beside it: the saved game's format has no
    /// member for it, and a save written before the levels came has no such file and plays normal.
    /// </summary>
    public const string DifficultyFileName = "KestrovaDifficulty.txt";

    /// <summary>A difficulty file longer than this is not one the game wrote.</summary>
    private const int MaxDifficultyFileBytes = 256;

    private readonly List<string> _keptFiles = new();
    private readonly DataFolder _folder;

    /// <summary>A store over <paramref name="folder"/>; the profile is read from it when first needed.</summary>
    public SaveStore(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
    }

    /// <summary>Ids of the cards the player has created at least once, in order of discovery. The list object never changes.</summary>
    public List<int> DiscoveredCards { get; } = new();

    public int MaxTippingPointReached { get; private set; }

    public TutorialEvents SeenTutorial { get; private set; } = new();

    /// <summary>Whether the profile file has been read in this run (also when it was missing or unreadable).</summary>
    public bool ProfileLoaded { get; private set; }

    /// <summary>
    /// Names of the files this run will not write over: they are there, but could neither be read nor moved aside.
    /// </summary>
    public IReadOnlyList<string> FilesNotWritten => _keptFiles;

    /// <summary>Set when a file joined <see cref="FilesNotWritten"/> and the player has not been told yet.</summary>
    public bool NoticePending { get; set; }

    public string SaveFilePath => Folder.PathOf(SaveFileName);

    public string ProfileSaveFilePath => Folder.PathOf(ProfileSaveFileName);

    /// <summary>
    /// Set when the player chose to continue the saved game (for now the start of the application does): the
    /// next game scene restores it. Lives with the host, so it survives the change of scene.
    /// </summary>
    public bool LoadFromSaveFile { get; set; }

    /// <summary>
    /// The level the next new game plays: chosen in the main menu, and set to the level of the game in progress
    /// so that restarting it keeps its level. Lives with the host, so it survives the change of scene.
    /// </summary>
    public EDifficulty NewGameDifficulty { get; set; }

    private DataFolder Folder => _folder;

    /// <summary>Who makes a host's store, for the message when nobody did.</summary>
    internal const string Maker = "GameStartup.Prepare (or SaveManager.Use in a test without a scene)";

    /// <summary>The store of <paramref name="host"/>'s services; throws when its start path made none.</summary>
    public static SaveStore For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<SaveStore>(Maker);
    }

    public static void Use(GameHost host, SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(store);
    }

    public void LoadProfileIfNeeded()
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
    [SuppressMessage("Design", "CA1031", Justification = "Whatever a broken file makes the reader throw, the profile is refused and kept aside, never a crash")]
    public void LoadProfile()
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
    public bool AddCard(int id)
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
    public void TippingPointReached(int i)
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
    public bool Save(SaveFile data)
    {
        var saved = _keptFiles.Contains(SaveFileName) || Folder.Write(SaveFileName, SaveRecordWriter.Write(data));
        var profileSaved = SaveProfile();
        return saved && profileSaved;
    }

    /// <summary>Writes the profile held in memory; false (with a logged reason) when the write failed.</summary>
    public bool SaveProfile()
    {
        // A profile never read in this run would replace the player's file with an empty one.
        LoadProfileIfNeeded();
        if (_keptFiles.Contains(ProfileSaveFileName))
        {
            return true;
        }

        var profile = new ProfileSaveFile(DiscoveredCards, MaxTippingPointReached, SeenTutorial);
        return Folder.Write(ProfileSaveFileName, SaveRecordWriter.Write(profile));
    }

    /// <summary>The saved game, or null (with a logged reason) when there is none or it cannot be read.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "Whatever a broken file makes the reader throw, the save is refused and kept aside, never a crash")]
    public SaveFile? Load()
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

    /// <summary>
    /// Writes the saved game's level beside it; false (logged) when it cannot. Skipped, as the save is, while the
    /// saved game is a file this run keeps as it is: that file's level would be lost.
    /// </summary>
    public bool SaveDifficulty(EDifficulty level) =>
        _keptFiles.Contains(SaveFileName) || Folder.WriteText(DifficultyFileName, level.ToString() + "\n");

    /// <summary>
    /// The level of the saved game: normal for a save without the file beside it (written before the levels came)
    /// and, with a warning, for a file that holds no level's name.
    /// </summary>
    public EDifficulty LoadDifficulty()
    {
        if (!Folder.Exists(DifficultyFileName))
        {
            Log.Info("No difficulty beside the saved game: it plays at normal difficulty");
            return EDifficulty.Normal;
        }

        // One warning says it all: the level only changes the numbers, so the game goes on at normal.
        string? text = null;
        if (Folder.TryRead(DifficultyFileName, MaxDifficultyFileBytes, out var bytes, out var problem) && bytes is not null)
        {
            text = DataFolder.DecodeText(bytes).Trim();
        }

        foreach (var level in Enum.GetValues<EDifficulty>())
        {
            if (string.Equals(text, level.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                return level;
            }
        }

        Log.Warning(DifficultyFileName + " beside the saved game names no difficulty (" + (text is null ? problem : "\"" + Shorten(text) + "\"")
            + "); the game plays at normal difficulty");
        return EDifficulty.Normal;
    }

    /// <summary>Whether there is a saved game to go on with: not one this run found unreadable and keeps as it is,
    /// which would only fail again.</summary>
    public bool HasSaveFile() => Folder.Exists(SaveFileName) && !_keptFiles.Contains(SaveFileName);

    /// <summary>Deletes the saved game, unless it is a file this run could not read and keeps as it is.</summary>
    public void DeleteSaveFile()
    {
        if (Folder.Exists(SaveFileName) && !_keptFiles.Contains(SaveFileName))
        {
            Folder.Delete(SaveFileName);
            Folder.Delete(DifficultyFileName);
        }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void SetAside(string fileName, string what, string reason)
    {
        var badName = fileName + BadFileSuffix;
        try
        {
            // The newest copy kept aside has the plain name; one kept by an earlier run moves on to a numbered
            // name, since it may be the one worth recovering.
            var badPath = Folder.PathOf(badName);
            if (File.Exists(badPath))
            {
                var n = 2;
                while (Path.Exists(Folder.PathOf(fileName + "." + n + BadFileSuffix)))
                {
                    n++;
                }

                File.Move(badPath, Folder.PathOf(fileName + "." + n + BadFileSuffix), false);
            }

            File.Move(Folder.PathOf(fileName), badPath, false);
            Log.Error(what + " (" + reason + "); kept it as " + badName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing over it later would destroy what the player or a later fix might still recover.
            if (!_keptFiles.Contains(fileName))
            {
                _keptFiles.Add(fileName);
                NoticePending = true;
            }

            Log.Error(what + " (" + reason + "); it could not be kept aside either (" + ex.Message
                + "), so it stays as it is and this run does not save over it");
        }
    }
}
