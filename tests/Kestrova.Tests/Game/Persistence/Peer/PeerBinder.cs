/*
 * Translates between the peer classes and the type names in a stream, in both directions, for the
 * reference formatter. Names is the single table behind both: BindToName looks a type up in it
 * when writing, and StandIn searches it backwards when reading. Lists are handled apart, because
 * their stored name wraps the element's name.
 */
using System.Runtime.Serialization;

namespace Kestrova.Tests.Game.Persistence.Peer;

/// <summary>
/// Gives the stand-in classes the stored names of the game's records, under a library name of
/// its own (readers must accept any), and maps stored names back to the stand-ins.
/// </summary>
public sealed class PeerBinder : SerializationBinder
{
    public const string Library = "Peer.Saves, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null";
    private const string ListPrefix = "System.Collections.Generic.List`1[[";
    private const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private static readonly Dictionary<Type, string> Names = new()
    {
        [typeof(PeerSaveFile)] = "SaveFile",
        [typeof(PeerResources)] = "Resources",
        [typeof(PeerEventSaveData)] = "EventSaveData",
        [typeof(PeerCardSaveData)] = "CardSaveData",
        [typeof(PeerSectorSaveData)] = "SectorSaveData",
        [typeof(PeerSectorType)] = "ESectorType",
        [typeof(PeerUpgradeCardPriceIncrease)] = "UpgradeCardPriceIncrease",
        [typeof(PeerProfileSaveFile)] = "ProfileSaveFile",
        [typeof(PeerTutorialEvents)] = "TutorialEvents",
    };

    /// <summary>
    /// Null for both names leaves the formatter to its default naming, as for an int or a list of
    /// ints.
    /// </summary>
    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (Names.TryGetValue(serializedType, out var name))
        {
            assemblyName = Library;
            typeName = name;
        }
        else if (serializedType.IsGenericType && serializedType.GetGenericTypeDefinition() == typeof(List<>)
            && Names.TryGetValue(serializedType.GetGenericArguments()[0], out var element))
        {
            assemblyName = SystemLibrary;
            typeName = ListPrefix + element + ", " + Library + "]]";
        }
        else
        {
            assemblyName = null;
            typeName = null;
        }
    }

    /// <summary>
    /// Looks at the type name only, so the library name in the stream has no effect.
    /// "CardSaveData[]" loses its suffix, resolves to PeerCardSaveData and becomes an array type
    /// again.
    /// </summary>
    public override Type? BindToType(string assemblyName, string typeName)
    {
        if (typeName.EndsWith("[]", StringComparison.Ordinal))
        {
            return BindToType(assemblyName, typeName[..^2])?.MakeArrayType();
        }

        if (typeName.StartsWith(ListPrefix, StringComparison.Ordinal))
        {
            // The element name runs from the prefix to the first comma, where its library name
            // begins. Int32 is not in the table and needs its own case.
            var element = typeName[ListPrefix.Length..typeName.IndexOf(',', StringComparison.Ordinal)];
            var elementType = element == "System.Int32" ? typeof(int) : StandIn(element);
            return elementType is null ? null : typeof(List<>).MakeGenericType(elementType);
        }

        return StandIn(typeName);
    }

    /// <summary>
    /// A linear search by value, which needs the stored names to be distinct. Null hands the name
    /// back to the formatter's own lookup.
    /// </summary>
    private static Type? StandIn(string storedName)
    {
        foreach (var (type, name) in Names)
        {
            if (name == storedName)
            {
                return type;
            }
        }

        return null;
    }
}
