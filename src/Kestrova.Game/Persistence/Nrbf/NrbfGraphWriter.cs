using System.Text;

namespace Kestrova.Game.Persistence.Nrbf;

/// <summary>
/// Writes an MS-NRBF object graph with the few record forms the save files need: class records with
/// member types (and class-with-id records for repeated classes), member references, nulls, arrays
/// of class instances and single Int32 arrays. Objects that are referenced are queued and written
/// after the record that refers to them, root first, the way the reference implementation orders them.
/// </summary>
internal sealed class NrbfGraphWriter : IDisposable
{
    /// <summary>The header names object 1 as the root.</summary>
    public const int RootId = 1;

    // Library and object ids share one space, since readers keep all records in one id map.
    private const int LibraryId = 2;

    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _out;
    private readonly Dictionary<NrbfClassShape, int> _metadataIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(int Id, Action<NrbfGraphWriter, int> Write)> _pending = new();
    private int _nextId = LibraryId + 1;

    public NrbfGraphWriter(string libraryName)
    {
        _out = new BinaryWriter(_stream, new UTF8Encoding(false, true), leaveOpen: true);
        WriteRecordType(NrbfRecordType.SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        WriteRecordType(NrbfRecordType.BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(libraryName);
    }

    public int NewId() => _nextId++;

    /// <summary>Reserves an id for an object that <paramref name="write"/> writes once the current record is done.</summary>
    public int Defer(Action<NrbfGraphWriter, int> write)
    {
        var id = NewId();
        _pending.Enqueue((id, write));
        return id;
    }

    /// <summary>Starts a class record; its member values follow in declared order.</summary>
    public void WriteClass(NrbfClassShape shape, int id)
    {
        if (_metadataIds.TryGetValue(shape, out var metadataId))
        {
            WriteRecordType(NrbfRecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }

        _metadataIds.Add(shape, id);
        WriteRecordType(shape.IsSystemClass ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(shape.Name);
        _out.Write(shape.MemberNames.Length);
        foreach (var name in shape.MemberNames)
        {
            _out.Write(name);
        }

        foreach (var type in shape.MemberTypes)
        {
            _out.Write((byte)type.Kind);
        }

        foreach (var type in shape.MemberTypes)
        {
            switch (type.Kind)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    _out.Write((byte)type.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    _out.Write(type.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    _out.Write(type.ClassName!);
                    _out.Write(LibraryId);
                    break;
            }
        }

        if (!shape.IsSystemClass)
        {
            _out.Write(LibraryId);
        }
    }

    public void WriteInt32(int value) => _out.Write(value);

    public void WriteSingle(float value) => _out.Write(value);

    public void WriteBoolean(bool value) => _out.Write(value);

    public void WriteReference(int id)
    {
        WriteRecordType(NrbfRecordType.MemberReference);
        _out.Write(id);
    }

    public void WriteNull() => WriteNulls(1);

    /// <summary>Writes <paramref name="count"/> null entries in the shortest record form.</summary>
    public void WriteNulls(int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (count == 1)
        {
            WriteRecordType(NrbfRecordType.ObjectNull);
        }
        else if (count <= byte.MaxValue)
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>Starts a one-dimensional array of a game class; exactly <paramref name="length"/> entries follow.</summary>
    public void WriteClassArray(int id, int length, string elementClassName)
    {
        WriteRecordType(NrbfRecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single: one dimension, lower bound 0
        _out.Write(1);
        _out.Write(length);
        _out.Write((byte)NrbfBinaryType.Class);
        _out.Write(elementClassName);
        _out.Write(LibraryId);
    }

    /// <summary>Writes an Int32 array of <paramref name="length"/> entries: the values, then zeros.</summary>
    public void WriteInt32Array(int id, ReadOnlySpan<int> values, int length)
    {
        WriteRecordType(NrbfRecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(length);
        _out.Write((byte)NrbfPrimitiveType.Int32);
        foreach (var value in values)
        {
            _out.Write(value);
        }

        for (var i = values.Length; i < length; i++)
        {
            _out.Write(0);
        }
    }

    /// <summary>Writes every queued object and the message end, and returns the stream.</summary>
    public byte[] Finish()
    {
        while (_pending.TryDequeue(out var next))
        {
            next.Write(this, next.Id);
        }

        WriteRecordType(NrbfRecordType.MessageEnd);
        _out.Flush();
        return _stream.ToArray();
    }

    public void Dispose()
    {
        _out.Dispose();
        _stream.Dispose();
    }

    private void WriteRecordType(NrbfRecordType type) => _out.Write((byte)type);
}
