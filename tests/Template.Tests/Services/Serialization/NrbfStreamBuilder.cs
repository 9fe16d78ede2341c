using System.Text;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>
/// Writes MS-NRBF records one by one, byte for byte as the format lays them out, so tests can
/// build streams that other writers produce and ours never does.
/// </summary>
internal sealed class NrbfStreamBuilder
{
    // Record type tags.
    public const byte Header = 0, ClassWithIdTag = 1, SystemClassTag = 4, ClassTag = 5, ObjectString = 6,
        MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15, ArraySingleString = 17;

    // Member type tags.
    public const byte Primitive = 0, StringType = 1, SystemClass = 3, StringArray = 6, PrimitiveArray = 7;

    // Primitive type tags.
    public const byte PrimBoolean = 1, PrimInt16 = 7, PrimInt32 = 8, PrimInt64 = 9;

    public const string StringList =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string Int32List =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string Library = "ZorvTemplate, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _w;

    public NrbfStreamBuilder() => _w = new BinaryWriter(_stream, new UTF8Encoding(false));

    /// <summary>One member of a class record's type info: name, type tag, additional info (a primitive tag or a class name).</summary>
    public readonly record struct Member(string Name, byte Type, object? Info = null);

    public NrbfStreamBuilder StreamHeader(int rootId = 1) => Byte(Header).Int(rootId).Int(-1).Int(1).Int(0);

    public NrbfStreamBuilder Lib(int id, string name = Library) => Byte(BinaryLibrary).Int(id).Text(name);

    public NrbfStreamBuilder Class(int id, string name, int libraryId, params Member[] members)
    {
        Byte(ClassTag).Int(id).Text(name);
        Members(members);
        return Int(libraryId);
    }

    public NrbfStreamBuilder SystemClassRecord(int id, string name, params Member[] members)
    {
        Byte(SystemClassTag).Int(id).Text(name);
        return Members(members);
    }

    /// <summary>A class record that reuses the member types of the record <paramref name="metadataId"/>.</summary>
    public NrbfStreamBuilder ClassWithId(int id, int metadataId) => Byte(ClassWithIdTag).Int(id).Int(metadataId);

    /// <summary>The header of a List`1 record; its values (items, size, version) follow.</summary>
    public NrbfStreamBuilder ListRecord(int id, bool strings) => SystemClassRecord(id, strings ? StringList : Int32List,
        new Member("_items", strings ? StringArray : PrimitiveArray, strings ? null : PrimInt32),
        new Member("_size", Primitive, PrimInt32),
        new Member("_version", Primitive, PrimInt32));

    public NrbfStreamBuilder Str(int id, string value) => Byte(ObjectString).Int(id).Text(value);

    public NrbfStreamBuilder Ref(int id) => Byte(MemberReference).Int(id);

    public NrbfStreamBuilder Null() => Byte(ObjectNull);

    public NrbfStreamBuilder Nulls256(byte count) => Byte(ObjectNullMultiple256).Byte(count);

    public NrbfStreamBuilder Nulls(int count) => Byte(ObjectNullMultiple).Int(count);

    public NrbfStreamBuilder StringArrayRecord(int id, int length) => Byte(ArraySingleString).Int(id).Int(length);

    public NrbfStreamBuilder Int32ArrayRecord(int id, params int[] values)
    {
        Byte(ArraySinglePrimitive).Int(id).Int(values.Length).Byte(PrimInt32);
        foreach (int v in values) Int(v);
        return this;
    }

    public NrbfStreamBuilder End() => Byte(MessageEnd);

    public NrbfStreamBuilder Byte(byte value)
    {
        _w.Write(value);
        return this;
    }

    public NrbfStreamBuilder Int(int value)
    {
        _w.Write(value);
        return this;
    }

    public NrbfStreamBuilder Long(long value)
    {
        _w.Write(value);
        return this;
    }

    /// <summary>A length-prefixed UTF-8 string (7-bit encoded length), as names and values are written.</summary>
    public NrbfStreamBuilder Text(string value)
    {
        _w.Write(value);
        return this;
    }

    public byte[] ToArray()
    {
        _w.Flush();
        return _stream.ToArray();
    }

    private NrbfStreamBuilder Members(Member[] members)
    {
        Int(members.Length);
        foreach (Member m in members) Text(m.Name);
        foreach (Member m in members) Byte(m.Type);
        foreach (Member m in members)
        {
            switch (m.Info)
            {
                case byte primitive: Byte(primitive); break;
                case string className: Text(className); break;
            }
        }
        return this;
    }
}
