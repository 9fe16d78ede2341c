using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// Reads one class record of a known layout from an MS-NRBF stream through
/// <see cref="NrbfDecoder"/>, which never loads a type. Members are looked up by name; strings
/// may be shared by reference; lists may have spare capacity. Anything else that does not fit the
/// layout, and every way the decoder rejects damaged bytes, comes back as an error message. A
/// stream larger than any save of ours is refused before the decoder sees it
/// (<see cref="NrbfStreamLimits"/>), so a damaged file costs about what a real one does.
/// </summary>
public static class NrbfRecordReader
{
    /// <summary>
    /// Largest list capacity accepted. A null run is a few bytes however long it claims to be,
    /// so without a bound a tiny damaged file could ask for gigabytes.
    /// </summary>
    public const int MaxListCapacity = NrbfStreamLimits.MaxArrayLength;

    // Our type names are a class name or a list of one primitive type: a handful of nodes.
    private static readonly PayloadOptions s_options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <summary>Decodes <paramref name="bytes"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryRead(byte[] bytes, NrbfClassLayout layout,
        [NotNullWhen(true)] out NrbfClassValues? values, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(layout);
        values = null;
        if (bytes.Length == 0)
        {
            error = "the stream is empty";
            return false;
        }
        try
        {
            values = Read(bytes, layout);
            error = null;
            return true;
        }
        catch (Exception e) when (IsDamage(e))
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>The exceptions damaged or foreign bytes can raise while decoding and reading.</summary>
    internal static bool IsDamage(Exception e) => e
        is IOException // EndOfStreamException among them
        or SerializationException
        or DecoderFallbackException
        or NotSupportedException
        or InvalidOperationException
        or KeyNotFoundException
        or InvalidCastException
        or ArgumentException
        or FormatException
        or OverflowException;

    private static NrbfClassValues Read(byte[] bytes, NrbfClassLayout layout)
    {
        NrbfStreamLimits.Check(bytes);
        SerializationRecord root;
        using (var stream = new MemoryStream(bytes, writable: false))
        {
            root = NrbfDecoder.Decode(stream, s_options);
        }
        if (root is not ClassRecord record) throw Damaged($"the root is a {root.RecordType} record, not a class");
        if (record.TypeName.FullName != layout.ClassName
            || record.TypeName.AssemblyName?.Name != layout.LibrarySimpleName)
        {
            throw Damaged($"the root is '{record.TypeName.AssemblyQualifiedName}', not '{layout.ClassName}, {layout.LibraryName}'");
        }

        var values = new NrbfClassValues(layout);
        IReadOnlyList<NrbfField> fields = layout.Fields;
        for (int i = 0; i < fields.Count; i++)
        {
            string name = fields[i].Name;
            if (!record.HasMember(name)) throw Damaged($"member '{name}' is missing");
            values[i] = fields[i].Kind switch
            {
                NrbfFieldKind.Boolean => record.GetBoolean(name),
                NrbfFieldKind.Int32 => record.GetInt32(name),
                NrbfFieldKind.Int64 => record.GetInt64(name),
                NrbfFieldKind.Single => record.GetSingle(name),
                NrbfFieldKind.Double => record.GetDouble(name),
                NrbfFieldKind.String => record.GetString(name),
                NrbfFieldKind.StringList => ReadList<string?>(record.GetClassRecord(name), name, "strings", "a string"),
                NrbfFieldKind.Int32List => ReadList<int>(record.GetClassRecord(name), name, "Int32", "an Int32"),
                _ => throw new InvalidOperationException($"unknown kind of member '{name}'"),
            };
        }
        return values;
    }

    // A list saved as null reads as empty: the game never keeps a null list.
    private static List<T> ReadList<T>(ClassRecord? list, string name, string listOf, string arrayOf)
    {
        if (list is null) return [];
        if (!list.TypeNameMatches(typeof(List<T>))) throw Damaged($"member '{name}' is a '{list.TypeName.FullName}', not a list of {listOf}");
        if (ListItems(list, name) is not SZArrayRecord<T> items) throw Damaged($"the items of '{name}' are not {arrayOf} array");
        int size = ListSize(list, items.Length, name);
        T[] array = items.GetArray(allowNulls: true)!;
        var result = new List<T>(array.Length);
        for (int i = 0; i < size; i++) result.Add(array[i]);
        return result;
    }

    private static ArrayRecord ListItems(ClassRecord list, string name) =>
        list.GetArrayRecord("_items") ?? throw Damaged($"the items of '{name}' are null");

    // Checked before the array is allocated.
    private static int ListSize(ClassRecord list, int capacity, string name)
    {
        if (capacity > MaxListCapacity) throw Damaged($"'{name}' claims a capacity of {capacity}");
        int size = list.GetInt32("_size");
        if (size < 0 || size > capacity) throw Damaged($"'{name}' claims {size} entries in an array of {capacity}");
        return size;
    }

    private static SerializationException Damaged(string message) => new(message);
}
