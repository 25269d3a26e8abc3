/*
 * Collects the bytes of one NRBF stream in a list that every method appends to, in call order.
 * Start writes the header and library 2, the chained calls add records and raw values, and End
 * closes the stream and hands out the bytes. The caller keeps the order the format asks for: after
 * a class record come its member values in declared order, and after an array record its entries.
 * Ids, lengths and value types are written as given, so a test can build forms that a serializer
 * would not choose.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// Builds MS-NRBF streams record by record, for the record forms that neither the game's writer
/// nor the reference implementation produces for these classes. A member is declared as
/// "i32", "f32", "bool", "i32[]", "obj", "obj[]", "class:Name" (library 2) or "sys:Name".
/// </summary>
public sealed class NrbfTestStream
{
    public const string OtherLibrary = "Someone.Else, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Grows with each Write overload; a record is just the run of bytes its method appends.
    /// </summary>
    private readonly List<byte> _bytes = new();

    /// <summary>A header and library 2 named <see cref="OtherLibrary"/>.</summary>
    public static NrbfTestStream Start() => new NrbfTestStream().Header().Library(2, OtherLibrary);

    /// <summary>
    /// Record 0: root id 1, header id -1, then format version 1.0. The root id means that the
    /// object to be read as the root must be written with id 1.
    /// </summary>
    public NrbfTestStream Header()
    {
        Write((byte)0);
        Write(1);
        Write(-1);
        Write(1);
        Write(0);
        return this;
    }

    /// <summary>
    /// Record 12 binds an id to a library name. Class records and class arrays here refer to id 2,
    /// so that id has to be defined before them.
    /// </summary>
    public NrbfTestStream Library(int id, string name)
    {
        Write((byte)12);
        Write(id);
        Write(name);
        return this;
    }

    /// <summary>
    /// Record 5 names its members and their types and ends with library id 2.
    /// </summary>
    public NrbfTestStream Class(int id, string name, params string[] members) => ClassRecord(5, id, name, members);

    /// <summary>
    /// Record 4 has the same layout as record 5 but no library id, as the class belongs to the
    /// system library.
    /// </summary>
    public NrbfTestStream SystemClass(int id, string name, params string[] members) => ClassRecord(4, id, name, members);

    /// <summary>
    /// Record 1 borrows the member names and types of the earlier class object metadataId, so the
    /// member values follow at once.
    /// </summary>
    public NrbfTestStream ClassWithId(int id, int metadataId)
    {
        Write((byte)1);
        Write(id);
        Write(metadataId);
        return this;
    }

    /// <summary>
    /// A bare value without a record type, for a member declared "i32" or an entry of a primitive
    /// array; an object slot needs TypedInt32.
    /// </summary>
    public NrbfTestStream Int32(int value)
    {
        Write(value);
        return this;
    }

    public NrbfTestStream Single(float value)
    {
        Write(value);
        return this;
    }

    public NrbfTestStream Bool(bool value)
    {
        Write(value);
        return this;
    }

    /// <summary>
    /// Record 9 points to an object by id; the object itself may come later in the stream.
    /// </summary>
    public NrbfTestStream Ref(int id)
    {
        Write((byte)9);
        Write(id);
        return this;
    }

    public NrbfTestStream Null()
    {
        Write((byte)10);
        return this;
    }

    /// <summary>
    /// Record 14 fills count consecutive array entries with null, where Null fills one.
    /// </summary>
    public NrbfTestStream NullMultiple(int count)
    {
        Write((byte)14);
        Write(count);
        return this;
    }

    /// <summary>A boxed Int32, as an object array holds it.</summary>
    public NrbfTestStream TypedInt32(int value)
    {
        // The first 8 is the record type of a typed primitive, the second the primitive type code
        // of Int32.
        Write((byte)8);
        Write((byte)8);
        Write(value);
        return this;
    }

    /// <summary>
    /// Record 15 states the element type once, so the values follow raw.
    /// </summary>
    public NrbfTestStream Int32Array(int id, params int[] values)
    {
        Write((byte)15);
        Write(id);
        Write(values.Length);
        Write((byte)8);
        foreach (var v in values)
        {
            Write(v);
        }

        return this;
    }

    /// <summary>Starts an object array; its entries follow.</summary>
    public NrbfTestStream ObjectArray(int id, int length)
    {
        Write((byte)16);
        Write(id);
        Write(length);
        return this;
    }

    /// <summary>Starts a general one-dimensional array of Int32 values; the raw values follow.</summary>
    public NrbfTestStream GeneralInt32Array(int id, int length)
    {
        // Record 7 spells out what the short array records imply: array kind 0 (single), rank 1,
        // the length, then element kind 0 (primitive) with type code 8 for Int32.
        Write((byte)7);
        Write(id);
        Write((byte)0);
        Write(1);
        Write(length);
        Write((byte)0);
        Write((byte)8);
        return this;
    }

    /// <summary>Starts a general one-dimensional array of a class of library 2; its entries follow.</summary>
    public NrbfTestStream ClassArray(int id, int length, string elementClass)
    {
        // Element kind 4 is a class, so its name and library id follow in place of a primitive
        // type code.
        Write((byte)7);
        Write(id);
        Write((byte)0);
        Write(1);
        Write(length);
        Write((byte)4);
        Write(elementClass);
        Write(2);
        return this;
    }

    /// <summary>
    /// Record 11 ends the message.
    /// </summary>
    public byte[] End()
    {
        Write((byte)11);
        return _bytes.ToArray();
    }

    private void Write(byte value) => _bytes.Add(value);

    private void Write(bool value) => _bytes.Add(value ? (byte)1 : (byte)0);

    private void Write(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _bytes.AddRange(b);
    }

    private void Write(float value) => Write(BitConverter.SingleToInt32Bits(value));

    // Length-prefixed: the UTF-8 byte count in 7-bit groups, then the bytes.
    private void Write(string value)
    {
        var utf8 = Encoding.UTF8.GetBytes(value);
        var length = (uint)utf8.Length;
        // Low seven bits go first, with the high bit set while more follow: 300 bytes give 0xAC,
        // then 0x02.
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        _bytes.Add((byte)length);
        _bytes.AddRange(utf8);
    }

    /// <summary>
    /// The format wants three separate passes: all names, then all type kinds, then the extra type
    /// details. "Volume f32" thus adds the name "Volume", later the kind 0, and last the code 11.
    /// </summary>
    private NrbfTestStream ClassRecord(byte recordType, int id, string name, string[] members)
    {
        Write(recordType);
        Write(id);
        Write(name);
        Write(members.Length);
        var parsed = new (string Name, string Type)[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            // The first space parts name from type, so a member string needs one.
            var space = members[i].IndexOf(' ', StringComparison.Ordinal);
            parsed[i] = (members[i][..space], members[i][(space + 1)..]);
            Write(parsed[i].Name);
        }

        foreach (var (_, type) in parsed)
        {
            Write(type switch
            {
                "i32" or "f32" or "bool" => (byte)0,
                "obj" => (byte)2,
                "obj[]" => (byte)5,
                "i32[]" => (byte)7,
                _ when type.StartsWith("sys:", StringComparison.Ordinal) => (byte)3,
                _ => (byte)4,
            });
        }

        // Primitives and primitive arrays add a type code, system classes a name, and other
        // classes a name and library id. Object members add nothing; a stray byte for them would
        // shift all that follows.
        foreach (var (_, type) in parsed)
        {
            switch (type)
            {
                case "i32" or "i32[]":
                    Write((byte)8);
                    break;
                case "f32":
                    Write((byte)11);
                    break;
                case "bool":
                    Write((byte)1);
                    break;
                case "obj" or "obj[]":
                    break;
                case var _ when type.StartsWith("sys:", StringComparison.Ordinal):
                    Write(type["sys:".Length..]);
                    break;
                default:
                    Write(type["class:".Length..]);
                    Write(2);
                    break;
            }
        }

        if (recordType == 5)
        {
            Write(2);
        }

        return this;
    }
}
