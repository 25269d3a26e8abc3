/*
 * Turns object graphs into NRBF bytes and back with BinaryFormatter. Both directions need the
 * PeerBinder, or the stream would carry, and look for, the peer classes' own names. Deserialize
 * throws if the root is not a T.
 */
#pragma warning disable SYSLIB0011, RS0030 // the reference implementation is the point of these tests
using System.Runtime.Serialization.Formatters.Binary;

namespace Kestrova.Tests.Game.Persistence.Peer;

/// <summary>The reference MS-NRBF implementation, bound to the stand-in classes.</summary>
public static class PeerFormatter
{
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new PeerBinder() }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static T Deserialize<T>(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return (T)new BinaryFormatter { Binder = new PeerBinder() }.Deserialize(stream);
    }
}
