using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;

namespace Kestrova.Game.Cards;

/// <summary>
/// The picture an event card shows in its middle: <c>content/pictures/events/&lt;Key&gt;.png</c>, Key being the
/// event's <c>Key</c> in events.csv. The name term of that event is <c>events/&lt;Key&gt;</c> too, so the one string
/// names both and a new event needs nothing but its row in content/art/pictures.csv. An event without its picture
/// shows the sign of its kind (the warning sign, the star of an opportunity, the skull of a game-over event) and
/// says so in the log once.
/// </summary>
public static class EventPictures
{
    /// <summary>Folder of the event pictures under content/pictures, and the start of every event's name term.</summary>
    public const string Folder = "events/";

    /// <summary>
    /// The sprite-library name of the event's picture ("events/heatwave"), or null when its name term is not
    /// <c>events/&lt;Key&gt;</c> with a plain Key (a hand-edited database can hold anything there).
    /// </summary>
    public static string? PictureName(EventCardSO data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var term = data.NameLocKey;
        if (term is null || term.Length <= Folder.Length || !term.StartsWith(Folder, StringComparison.Ordinal))
        {
            return null;
        }

        var key = term.AsSpan(Folder.Length);
        // The key becomes a file name: nothing that reaches another folder.
        return key.IndexOfAny('/', '\\') >= 0 || key.Contains("..", StringComparison.Ordinal) || key.Trim().Length != key.Length ? null : term;
    }

    /// <summary>The picture's path relative to content/ ("pictures/events/heatwave.png"), or null as <see cref="PictureName"/>.</summary>
    public static string? ContentPath(EventCardSO data) => PictureName(data) is { } name ? "pictures/" + name + ".png" : null;

    /// <summary>
    /// The event's own picture, or the sign named <paramref name="signName"/> when it has none (logged once per
    /// event name).
    /// </summary>
    public static Sprite? Find(SpriteLibrary library, EventCardSO data, string signName)
    {
        ArgumentNullException.ThrowIfNull(library);
        var name = PictureName(data);
        if (name is null)
        {
            Log.WarningOnce("event picture " + data.NameLocKey, "Event " + data.Id + " has the name term '" + data.NameLocKey + "', not " + Folder + "<Key>; its card shows " + signName + " instead of a picture of its own");
            return library.Get(signName);
        }

        var picture = library.GetIfPresent(name, out var firstAsk);
        if (picture is not null)
        {
            return picture;
        }

        if (firstAsk)
        {
            Log.Warning("Event " + data.Id + " has no picture pictures/" + name + ".png (a row " + name + " in content/art/pictures.csv draws it); its card shows " + signName);
        }

        return library.Get(signName);
    }
}
