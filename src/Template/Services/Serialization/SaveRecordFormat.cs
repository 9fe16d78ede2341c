using System.Diagnostics.CodeAnalysis;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services.Serialization;

/// <summary>
/// A save file holding one record of type <typeparamref name="TRecord"/> as an MS-NRBF class
/// record: encoding, decoding, loading (a fresh record when the file is missing or damaged),
/// atomic saving and deleting. Each file's format supplies its layout, the record mapping and the
/// rule that brings values the game cannot use back into range when a file is loaded.
/// </summary>
public sealed class SaveRecordFormat<TRecord> where TRecord : class, new()
{
    private readonly Func<TRecord, NrbfClassValues> _toValues;
    private readonly Func<NrbfClassValues, TRecord> _fromValues;
    private readonly Func<TRecord, string?> _bringIntoRange;

    /// <param name="bringIntoRange">Fixes a loaded record in place; says what it changed, or null.</param>
    public SaveRecordFormat(string fileName, NrbfClassLayout layout, Func<TRecord, NrbfClassValues> toValues,
        Func<NrbfClassValues, TRecord> fromValues, Func<TRecord, string?>? bringIntoRange = null)
    {
        FileName = fileName;
        Layout = layout;
        _toValues = toValues;
        _fromValues = fromValues;
        _bringIntoRange = bringIntoRange ?? (static _ => null);
    }

    public string FileName { get; }

    /// <summary>Members in the order they are written.</summary>
    public NrbfClassLayout Layout { get; }

    public byte[] Encode(TRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return NrbfWriter.Write(_toValues(record));
    }

    /// <summary>Decodes a whole file as it is, out-of-range values and all; on failure <paramref name="error"/> says why.</summary>
    public bool TryDecode(byte[] bytes, [NotNullWhen(true)] out TRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = NrbfRecordReader.TryRead(bytes, Layout, out NrbfClassValues? values, out error) ? _fromValues(values) : null;
        return record is not null;
    }

    /// <summary>
    /// The record in the file, or a fresh one when there is none or it is damaged (logged). Values
    /// the game cannot use are brought into range, with a warning.
    /// </summary>
    public TRecord Load(string path) => Load(path, out _);

    public TRecord Load(string path, out SaveFileStatus status)
    {
        status = NrbfSaveFile.TryLoad(path, Layout, out NrbfClassValues? values);
        if (values is null) return new TRecord();
        TRecord record = _fromValues(values);
        if (_bringIntoRange(record) is { } changes) Log.Warning($"Save file {path} held values out of range: {changes}.");
        return record;
    }

    /// <summary>Brings <paramref name="record"/> into range in place; says what changed, or null.</summary>
    public string? BringIntoRange(TRecord record) => _bringIntoRange(record);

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
