using Kestrova.Engine.Localization;
using Kestrova.Game.Data;

namespace Kestrova.Balance;

/// <summary>The game's content and terms, read once per process and shared by every game it plays in turn.</summary>
internal sealed record LoadedGameContent(string Root, GameContent Game, TermTable Terms)
{
    /// <summary>Reads the content folder; null after logging why it cannot be used.</summary>
    public static LoadedGameContent? Load(string root)
    {
        var game = ContentLoader.Load(root);
        if (game is null)
        {
            return null;
        }

        var termsPath = Path.Combine(root, "loc", "terms.csv");
        if (!File.Exists(termsPath))
        {
            Kestrova.Engine.Diagnostics.Log.Error("loc/terms.csv: file is missing (content folder " + root + ")");
            return null;
        }

        return new LoadedGameContent(Path.GetFullPath(root), game, TermTable.Load(termsPath));
    }
}
