using System.Diagnostics.CodeAnalysis;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// A save file holding one record of type <typeparamref name="TRecord"/> as an MS-NRBF class
/// record: encoding, decoding, loading (a fresh record when the file is missing or damaged),
/// atomic saving and deleting. Each file's format supplies its layout and the record mapping.
/// </summary>
public sealed class SaveRecordFormat<TRecord> where TRecord : class, new()
{
    private readonly Func<TRecord, NrbfClassValues> _toValues;
    private readonly Func<NrbfClassValues, TRecord> _fromValues;

    public SaveRecordFormat(string fileName, NrbfClassLayout layout, Func<TRecord, NrbfClassValues> toValues, Func<NrbfClassValues, TRecord> fromValues)
    {
        FileName = fileName;
        Layout = layout;
        _toValues = toValues;
        _fromValues = fromValues;
    }

    public string FileName { get; }

    /// <summary>Members in the order they are written.</summary>
    public NrbfClassLayout Layout { get; }

    public byte[] Encode(TRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return NrbfWriter.Write(_toValues(record));
    }

    /// <summary>Decodes a whole file; on failure <paramref name="error"/> says why.</summary>
    public bool TryDecode(byte[] bytes, [NotNullWhen(true)] out TRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = NrbfRecordReader.TryRead(bytes, Layout, out NrbfClassValues? values, out error) ? _fromValues(values) : null;
        return record is not null;
    }

    /// <summary>The record in the file, or a fresh one when there is none or it is damaged (logged).</summary>
    public TRecord Load(string path) => Load(path, out _);

    public TRecord Load(string path, out SaveFileStatus status)
    {
        status = NrbfSaveFile.TryLoad(path, Layout, out NrbfClassValues? values);
        return values is null ? new TRecord() : _fromValues(values);
    }

    /// <summary>Replaces the file with <paramref name="record"/>; false (logged) when writing failed.</summary>
    public bool Save(string path, TRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return NrbfSaveFile.Save(path, _toValues(record));
    }

    /// <summary>Removes the file, as a reset does; false (logged) when it could not be removed.</summary>
    public bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Exception(e, $"Deleting save file {path} failed");
            return false;
        }
    }
}
