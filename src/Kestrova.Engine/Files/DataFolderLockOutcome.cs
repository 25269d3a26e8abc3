namespace Kestrova.Engine.Files;

/// <summary>What became of an attempt to lock the data folder for one game.</summary>
public enum DataFolderLockOutcome
{
    /// <summary>This game holds the folder until the lock is disposed.</summary>
    Taken,

    /// <summary>Another running game holds the folder: this one must not write there.</summary>
    HeldByAnother,

    /// <summary>The lock could not be made (a read-only folder, no permission); the game may still play.</summary>
    Unavailable,
}
