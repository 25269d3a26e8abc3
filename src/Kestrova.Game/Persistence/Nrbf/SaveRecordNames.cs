namespace Kestrova.Game.Persistence.Nrbf;

/// <summary>The names the save files carry for the game's record classes and libraries.</summary>
internal static class SaveRecordNames
{
    /// <summary>The library named for all of the game's classes. Readers accept any library name.</summary>
    public const string GameLibrary = "Kestrova, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string ListClass = "System.Collections.Generic.List`1";
    public const string Int32Class = "System.Int32";
    public const string EnumValueMember = "value__";

    public const string SaveFile = "SaveFile";
    public const string ProfileSaveFile = "ProfileSaveFile";
    public const string TutorialEvents = "TutorialEvents";
    public const string EventSaveData = "EventSaveData";
    public const string CardSaveData = "CardSaveData";
    public const string SectorSaveData = "SectorSaveData";
    public const string UpgradeCardPriceIncrease = "UpgradeCardPriceIncrease";
    public const string Resources = "Resources";
    public const string SectorType = "ESectorType";

    /// <summary>The stored name of a list of <paramref name="elementClass"/> from <paramref name="elementLibrary"/>.</summary>
    public static string ListOf(string elementClass, string elementLibrary) =>
        ListClass + "[[" + elementClass + ", " + elementLibrary + "]]";
}
