/*
 * Turns the values of one NrbfClassValues into the bytes that NrbfSaveFile.Save puts on disk and
 * NrbfRecordReader reads back. Write creates one Session per call, which holds the id counter and
 * the queue of lists still to be written. The session writes the root record's values in layout
 * order, leaving only a reference where a list stands, then drains the queue. A list record queues
 * its own array while it is being written, so the queue grows as it drains. The order of writes is
 * the format itself, so moving one shifts the meaning of the bytes after it.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// Writes one class record as an MS-NRBF stream: header, library, the class record with member
/// types, its lists as List`1 system-class records, their arrays, message end. Strings are
/// written inline; lists and arrays are referenced by id and follow in the order they were met.
/// </summary>
public static class NrbfWriter
{
    /// <summary>
    /// Goes out twice for a list member: as its type information in the root record and as the
    /// class name of the list record it refers to.
    /// </summary>
    public const string StringListClassName =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string Int32ListClassName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// Written in the header as well as in the class record, which is how the header points to the
    /// root.
    /// </summary>
    internal const int RootId = 1;
    internal const int LibraryId = 2;

    // Strict so that a string which cannot be encoded fails the save instead of being altered.
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Encodes <paramref name="values"/> as a whole stream.</summary>
    /// <exception cref="EncoderFallbackException">A string holds an unpaired surrogate.</exception>
    public static byte[] Write(NrbfClassValues values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before ToArray copies the bytes; leaveOpen leaves the
        // stream to the outer using.
        using (var writer = new BinaryWriter(stream, s_utf8, leaveOpen: true))
        {
            new Session(writer).WriteAll(values);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Good for one stream only: the ids must start over and the queue must be empty for the next.
    /// </summary>
    private sealed class Session(BinaryWriter w)
    {
        // Objects referenced but not yet written, in the order their ids were handed out.
        // Items marks the array behind a list, which follows all list records.
        private readonly Queue<(int Id, object List, bool Items)> _pending = new();
        /// <summary>
        /// Starts at 3, past the root and library ids. With members "a" and the list ["x"], the
        /// string takes 3, the list 4, its array 5 and "x" 6.
        /// </summary>
        private int _nextId = LibraryId + 1;

        public void WriteAll(NrbfClassValues values)
        {
            NrbfClassLayout layout = values.Layout;
            IReadOnlyList<NrbfField> fields = layout.Fields;

            Record(SerializationRecordType.SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version

            Record(SerializationRecordType.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(layout.LibraryName);

            Record(SerializationRecordType.ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(layout.ClassName);
            w.Write(fields.Count);
            for (int i = 0; i < fields.Count; i++) w.Write(fields[i].Name);
            // Names, type bytes and additional info are three separate runs, not one group per
            // member; NrbfStreamLimits walks them in the same order.
            for (int i = 0; i < fields.Count; i++) w.Write((byte)BinaryTypeOf(fields[i].Kind));
            for (int i = 0; i < fields.Count; i++) AdditionalInfo(fields[i].Kind);
            w.Write(LibraryId);

            // Primitive values carry no tag or name, so only their position ties them to the
            // members declared above.
            for (int i = 0; i < fields.Count; i++) MemberValue(fields[i].Kind, values[i]);

            // Two lists with ids 3 and 4 queue arrays 5 and 6 behind them, so the records come out
            // as 3, 4, 5, 6.
            while (_pending.Count > 0)
            {
                (int id, object list, bool items) = _pending.Dequeue();
                // The same list object is queued twice, and the items flag tells its array from
                // its list record.
                switch (list)
                {
                    case List<string?> strings when items:
                        StringArray(id, strings);
                        break;
                    case List<string?> strings:
                        ListRecord(id, StringListClassName, NrbfBinaryType.StringArray, strings.Count, list);
                        break;
                    case List<int> ints when items:
                        Int32Array(id, ints);
                        break;
                    case List<int> ints:
                        ListRecord(id, Int32ListClassName, NrbfBinaryType.PrimitiveArray, ints.Count, list);
                        break;
                }
            }

            Record(SerializationRecordType.MessageEnd);
        }

        /// <summary>
        /// A kind not named here counts as primitive, so it also needs a case in AdditionalInfo and
        /// MemberValue, which write nothing for kinds they do not list.
        /// </summary>
        private static NrbfBinaryType BinaryTypeOf(NrbfFieldKind kind) => kind switch
        {
            NrbfFieldKind.String => NrbfBinaryType.String,
            NrbfFieldKind.StringList or NrbfFieldKind.Int32List => NrbfBinaryType.SystemClass,
            _ => NrbfBinaryType.Primitive,
        };

        private void AdditionalInfo(NrbfFieldKind kind)
        {
            switch (kind)
            {
                case NrbfFieldKind.Boolean: w.Write((byte)NrbfPrimitiveType.Boolean); break;
                case NrbfFieldKind.Int32: w.Write((byte)NrbfPrimitiveType.Int32); break;
                case NrbfFieldKind.Int64: w.Write((byte)NrbfPrimitiveType.Int64); break;
                case NrbfFieldKind.Single: w.Write((byte)NrbfPrimitiveType.Single); break;
                case NrbfFieldKind.Double: w.Write((byte)NrbfPrimitiveType.Double); break;
                case NrbfFieldKind.StringList: w.Write(StringListClassName); break;
                case NrbfFieldKind.Int32List: w.Write(Int32ListClassName); break;
                // Strings carry no additional info.
            }
        }

        /// <summary>
        /// Unboxing needs the exact type: an int in an Int64 slot would throw. The typed setters of
        /// NrbfClassValues keep kind and value in step.
        /// </summary>
        private void MemberValue(NrbfFieldKind kind, object? value)
        {
            switch (kind)
            {
                case NrbfFieldKind.Boolean: w.Write((bool)value!); break;
                case NrbfFieldKind.Int32: w.Write((int)value!); break;
                case NrbfFieldKind.Int64: w.Write((long)value!); break;
                case NrbfFieldKind.Single: w.Write((float)value!); break;
                case NrbfFieldKind.Double: w.Write((double)value!); break;
                case NrbfFieldKind.String: StringValue((string?)value); break;
                case NrbfFieldKind.StringList:
                case NrbfFieldKind.Int32List:
                    Reference(value, items: false);
                    break;
            }
        }

        private void StringValue(string? value)
        {
            if (value is null)
            {
                Record(SerializationRecordType.ObjectNull);
                return;
            }
            Record(SerializationRecordType.BinaryObjectString);
            w.Write(_nextId++);
            // An unpaired surrogate throws here. EncoderFallbackException is an ArgumentException,
            // so NrbfSaveFile.Save logs it and returns false before touching the file.
            w.Write(value);
        }

        /// <summary>
        /// Ids are given per reference, not per object, so one list set on two members is written
        /// twice and loads as two lists.
        /// </summary>
        private void Reference(object? value, bool items)
        {
            if (value is null)
            {
                Record(SerializationRecordType.ObjectNull);
                return;
            }
            int id = _nextId++;
            _pending.Enqueue((id, value, items));
            Record(SerializationRecordType.MemberReference);
            w.Write(id);
        }

        private void ListRecord(int id, string className, NrbfBinaryType itemsType, int size, object list)
        {
            Record(SerializationRecordType.SystemClassWithMembersAndTypes);
            w.Write(id);
            w.Write(className);
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write((byte)itemsType);
            w.Write((byte)NrbfBinaryType.Primitive);
            w.Write((byte)NrbfBinaryType.Primitive);
            // Additional info follows member order: an element type for _items only when it is a
            // primitive array, then one each for _size and _version.
            if (itemsType == NrbfBinaryType.PrimitiveArray) w.Write((byte)NrbfPrimitiveType.Int32);
            w.Write((byte)NrbfPrimitiveType.Int32);
            w.Write((byte)NrbfPrimitiveType.Int32);

            Reference(list, items: true);
            w.Write(size);
            // The real modification counter is private to List<T>; a list built by appending
            // has counted one change per entry, and nothing reads it back.
            w.Write(size);
        }

        /// <summary>
        /// Writes Capacity entries, not Count. ["a", null] with capacity 4 becomes "a" and a run of
        /// three nulls; the reader cuts it back to two entries by _size.
        /// </summary>
        private void StringArray(int id, List<string?> list)
        {
            Record(SerializationRecordType.ArraySingleString);
            w.Write(id);
            w.Write(list.Capacity);
            int nulls = 0;
            for (int i = 0; i < list.Capacity; i++)
            {
                string? item = i < list.Count ? list[i] : null;
                if (item is null)
                {
                    nulls++;
                    continue;
                }
                Nulls(nulls);
                nulls = 0;
                StringValue(item);
            }
            // Closes the run that reaches the end of the array, which no later string would flush.
            Nulls(nulls);
        }

        private void Int32Array(int id, List<int> list)
        {
            Record(SerializationRecordType.ArraySinglePrimitive);
            w.Write(id);
            w.Write(list.Capacity);
            w.Write((byte)NrbfPrimitiveType.Int32);
            for (int i = 0; i < list.Count; i++) w.Write(list[i]);
            // Primitive arrays have no null runs, so spare slots are filled: [7, 9] with capacity
            // 4 is written as 7, 9, 0, 0.
            for (int i = list.Count; i < list.Capacity; i++) w.Write(0);
        }

        // A run of null entries: one record for a single null, a counted one otherwise.
        private void Nulls(int count)
        {
            // Adjacent strings have no nulls between them, and NrbfStreamLimits refuses a counted
            // run of length zero.
            if (count == 0) return;
            if (count == 1)
            {
                Record(SerializationRecordType.ObjectNull);
            }
            else if (count < 256)
            {
                Record(SerializationRecordType.ObjectNullMultiple256);
                // The count fits one byte up to 255; a run of 256 takes the four-byte form.
                w.Write((byte)count);
            }
            else
            {
                Record(SerializationRecordType.ObjectNullMultiple);
                w.Write(count);
            }
        }

        private void Record(SerializationRecordType type) => w.Write((byte)type);
    }
}
