using System.Buffers.Binary;
using System.Runtime.Serialization;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// Walks an MS-NRBF stream record by record, building nothing, and refuses one that holds more
/// than a save of ours ever could: too many records, too many member and array slots, an array
/// too long, or records nested too deep. <see cref="System.Formats.Nrbf.NrbfDecoder"/> has no such
/// limits of its own and builds every record it meets (members the reader never asks for among
/// them), so a few damaged bytes could otherwise make it spend tens of megabytes. The walk reads
/// the records exactly as the decoder does; where it cannot follow a stream, the stream is refused.
/// </summary>
internal static class NrbfStreamLimits
{
    /// <summary>Records in one stream. A thousand-level save has about a thousand.</summary>
    public const int MaxRecords = 1 << 14;

    /// <summary>Member values and array entries in one stream, summed.</summary>
    public const int MaxSlots = 1 << 15;

    /// <summary>Entries of one array (a list's capacity).</summary>
    public const int MaxArrayLength = 1 << 14;

    /// <summary>Records open inside one another. Ours nest three deep.</summary>
    public const int MaxDepth = 16;

    // Member type metadata kept for class records that later ones reuse by id.
    private const int MaxClassMembers = 256;

    private const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembers = 2, ClassWithMembers = 3,
        SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5, BinaryObjectString = 6, BinaryArray = 7,
        MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12,
        ObjectNullMultiple256 = 13, ObjectNullMultiple = 14, ArraySinglePrimitive = 15, ArraySingleObject = 16,
        ArraySingleString = 17;

    private struct Frame
    {
        public int Remaining;

        // A class: where its member types start in the shared list. An array of records: -1.
        public int MemberStart;
        public int MemberIndex;
    }

    private readonly record struct MemberType(NrbfBinaryType Type, NrbfPrimitiveType Primitive);

    /// <summary>Throws a <see cref="SerializationException"/> naming the limit the stream goes over.</summary>
    public static void Check(ReadOnlySpan<byte> bytes)
    {
        var walk = new Walk(bytes);
        walk.Run();
    }

    private ref struct Walk
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private readonly Frame[] _stack;
        private readonly List<MemberType> _memberTypes;
        private readonly Dictionary<int, (int Start, int Count)> _classes;
        private int _position;
        private int _depth;
        private int _records;
        private int _slots;

        public Walk(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            _stack = new Frame[MaxDepth];
            _memberTypes = [];
            _classes = [];
        }

        public void Run()
        {
            if (Byte() != SerializedStreamHeader) throw Refused("it does not start with a stream header");
            Skip(16);
            while (true)
            {
                if (_depth == 0)
                {
                    if (Record(inArray: false, out _) == MessageEnd) return;
                    continue;
                }
                ref Frame top = ref _stack[_depth - 1];
                if (top.Remaining == 0)
                {
                    _depth--;
                    continue;
                }
                if (top.MemberStart >= 0)
                {
                    MemberType member = _memberTypes[top.MemberStart + top.MemberIndex];
                    if (member.Type == NrbfBinaryType.Primitive)
                    {
                        top.MemberIndex++;
                        top.Remaining--;
                        Primitive(member.Primitive);
                        continue;
                    }
                }
                // Read into a copy of the frame index: the record may open frames of its own.
                int frame = _depth - 1;
                Record(inArray: _stack[frame].MemberStart < 0, out int filled);
                if (filled > _stack[frame].Remaining) throw Refused("a run of nulls is longer than its array");
                _stack[frame].Remaining -= filled;
                if (_stack[frame].MemberStart >= 0) _stack[frame].MemberIndex += filled;
            }
        }

        // Reads one record and opens a frame for whatever it holds; filled = the slots it takes.
        private byte Record(bool inArray, out int filled)
        {
            if (++_records > MaxRecords) throw Refused($"it holds more than {MaxRecords} records");
            byte type = Byte();
            filled = 1;
            switch (type)
            {
                case ClassWithId:
                {
                    int id = Int32();
                    if (!_classes.TryGetValue(Int32(), out (int Start, int Count) shape)) throw Refused("a class refers to metadata it does not have");
                    Remember(id, shape);
                    Open(shape.Count, shape.Start);
                    break;
                }
                case SystemClassWithMembersAndTypes:
                case ClassWithMembersAndTypes:
                {
                    int id = Int32();
                    String();
                    int count = Count(Int32(), MaxClassMembers, "class members");
                    for (int i = 0; i < count; i++) String();
                    int start = _memberTypes.Count;
                    for (int i = 0; i < count; i++) _memberTypes.Add(new MemberType((NrbfBinaryType)Byte(), 0));
                    for (int i = 0; i < count; i++)
                    {
                        NrbfBinaryType member = _memberTypes[start + i].Type;
                        _memberTypes[start + i] = new MemberType(member, AdditionalInfo(member));
                    }
                    if (type == ClassWithMembersAndTypes) Skip(4);
                    Remember(id, (start, count));
                    Open(count, start);
                    break;
                }
                case BinaryObjectString:
                    Skip(4);
                    String();
                    break;
                case BinaryArray:
                    BinaryArrayRecord();
                    break;
                case MemberPrimitiveTyped:
                    Primitive(PrimitiveTag(Byte()));
                    break;
                case MemberReference:
                    Skip(4);
                    break;
                case ObjectNull:
                    break;
                case BinaryLibrary:
                    // Names a library for the class records after it; it fills no slot.
                    Skip(4);
                    String();
                    filled = 0;
                    break;
                case MessageEnd:
                    if (_depth > 0) throw Refused("the stream ends inside a record");
                    filled = 0;
                    break;
                case ObjectNullMultiple256:
                case ObjectNullMultiple:
                    if (!inArray) throw Refused("a run of nulls stands outside an array");
                    filled = type == ObjectNullMultiple256 ? Byte() : Int32();
                    if (filled < 1) throw Refused("a run of nulls has no length");
                    break;
                case ArraySinglePrimitive:
                {
                    Skip(4);
                    int length = Count(Int32(), MaxArrayLength, "array entries");
                    NrbfPrimitiveType element = PrimitiveTag(Byte());
                    Slots(length);
                    for (int i = 0; i < length; i++) Primitive(element);
                    break;
                }
                case ArraySingleObject:
                case ArraySingleString:
                    Skip(4);
                    Open(Count(Int32(), MaxArrayLength, "array entries"), -1);
                    break;
                case SystemClassWithMembers:
                case ClassWithMembers:
                    throw Refused("it holds a class record without member types");
                default:
                    throw Refused($"it holds a record of unknown type {type}");
            }
            return type;
        }

        private void BinaryArrayRecord()
        {
            Skip(4);
            byte shape = Byte();
            // Single, jagged, rectangular; the offset kinds are not read by the decoder either.
            if (shape > 2) throw Refused("an array has lower bounds");
            int rank = Int32();
            if (rank < 1 || rank > 32) throw Refused($"an array claims rank {rank}");
            long length = 1;
            for (int i = 0; i < rank; i++)
            {
                length *= Count(Int32(), MaxArrayLength, "array entries");
                if (length > MaxArrayLength) throw Refused($"an array holds more than {MaxArrayLength} entries");
            }
            var element = (NrbfBinaryType)Byte();
            NrbfPrimitiveType primitive = AdditionalInfo(element);
            if (element == NrbfBinaryType.Primitive)
            {
                Slots((int)length);
                for (int i = 0; i < length; i++) Primitive(primitive);
                return;
            }
            Open((int)length, -1);
        }

        private void Remember(int id, (int Start, int Count) shape) => _classes[id] = shape;

        private void Open(int slots, int memberStart)
        {
            Slots(slots);
            if (slots == 0) return;
            if (_depth == MaxDepth) throw Refused($"its records nest more than {MaxDepth} deep");
            _stack[_depth++] = new Frame { Remaining = slots, MemberStart = memberStart };
        }

        private void Slots(int count)
        {
            _slots += count;
            if (_slots > MaxSlots) throw Refused($"it holds more than {MaxSlots} members and array entries");
        }

        private NrbfPrimitiveType AdditionalInfo(NrbfBinaryType type)
        {
            switch (type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    return PrimitiveTag(Byte());
                case NrbfBinaryType.SystemClass:
                    String();
                    return 0;
                case NrbfBinaryType.Class:
                    String();
                    Skip(4);
                    return 0;
                case NrbfBinaryType.String:
                case NrbfBinaryType.Object:
                case NrbfBinaryType.ObjectArray:
                case NrbfBinaryType.StringArray:
                    return 0;
                default:
                    throw Refused($"a member has unknown type {(byte)type}");
            }
        }

        private static NrbfPrimitiveType PrimitiveTag(byte tag) =>
            tag is >= 1 and <= 16 and not 4 ? (NrbfPrimitiveType)tag : throw Refused($"a value has unknown primitive type {tag}");

        private void Primitive(NrbfPrimitiveType type)
        {
            switch (type)
            {
                case NrbfPrimitiveType.Boolean:
                case NrbfPrimitiveType.Byte:
                case NrbfPrimitiveType.SByte:
                    Skip(1);
                    break;
                case NrbfPrimitiveType.Int16:
                case NrbfPrimitiveType.UInt16:
                    Skip(2);
                    break;
                case NrbfPrimitiveType.Int32:
                case NrbfPrimitiveType.UInt32:
                case NrbfPrimitiveType.Single:
                    Skip(4);
                    break;
                case NrbfPrimitiveType.Int64:
                case NrbfPrimitiveType.UInt64:
                case NrbfPrimitiveType.Double:
                case NrbfPrimitiveType.TimeSpan:
                case NrbfPrimitiveType.DateTime:
                    Skip(8);
                    break;
                case NrbfPrimitiveType.Decimal:
                    String();
                    break;
                case NrbfPrimitiveType.Char:
                    // One UTF-16 unit as UTF-8: one to three bytes. Anything longer is no char.
                    byte lead = Byte();
                    int more = lead < 0x80 ? 0 : (lead & 0xE0) == 0xC0 ? 1 : (lead & 0xF0) == 0xE0 ? 2 : throw Refused("a char is not one UTF-8 character");
                    Skip(more);
                    break;
                default:
                    throw Refused($"a value has primitive type {(byte)type}");
            }
        }

        // A length-prefixed string, as BinaryReader reads it: a 7-bit encoded byte count, then the bytes.
        private void String()
        {
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                byte b = Byte();
                if (shift == 28 && b > 0x0F) throw Refused("a string length is malformed");
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            if (length < 0) throw Refused("a string length is malformed");
            Skip(length);
        }

        private static int Count(int value, int max, string what) =>
            value < 0 ? throw Refused($"it claims {value} {what}")
            : value > max ? throw Refused($"it claims {value} {what}, more than {max}")
            : value;

        private byte Byte()
        {
            if (_position >= _bytes.Length) throw new EndOfStreamException("the stream ends inside a record");
            return _bytes[_position++];
        }

        private int Int32()
        {
            if (_bytes.Length - _position < 4) throw new EndOfStreamException("the stream ends inside a record");
            int value = BinaryPrimitives.ReadInt32LittleEndian(_bytes[_position..]);
            _position += 4;
            return value;
        }

        private void Skip(int count)
        {
            if (count > _bytes.Length - _position) throw new EndOfStreamException("the stream ends inside a record");
            _position += count;
        }

        private static SerializationException Refused(string why) => new("the stream is over the save limits: " + why);
    }
}
