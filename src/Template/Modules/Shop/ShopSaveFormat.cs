using System.Diagnostics.CodeAnalysis;
using Zorv.Platform;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// The configuration.dat file: a <see cref="ShopSaveRecord"/> as one MS-NRBF class record, with
/// the class and library names these files have always carried, so every existing save stays readable.
/// </summary>
public static class ShopSaveFormat
{
    public const string FileName = "configuration.dat";
    public const string ClassName = "ZorvTemplateNamespace.ShopModule+SaveData";

    /// <summary>Members in the order they are written.</summary>
    public static NrbfClassLayout Layout { get; } = new(ClassName, TemplateSaveLibrary.Name,
    [
        new(nameof(ShopSaveRecord.coins), NrbfFieldKind.Int64),
        new(nameof(ShopSaveRecord.unlockedItems), NrbfFieldKind.StringList),
        new(nameof(ShopSaveRecord.equippedItems), NrbfFieldKind.StringList),
        new(nameof(ShopSaveRecord.nextFreeUnlock), NrbfFieldKind.String),
        new(nameof(ShopSaveRecord.nextFreeUnlockProgress), NrbfFieldKind.Int32),
    ]);

    /// <summary>The save file in the persistent-data directory.</summary>
    public static string DefaultPath => Storage.PersistentFile(FileName);

    public static byte[] Encode(ShopSaveRecord record) => NrbfWriter.Write(ToValues(record));

    /// <summary>Decodes a whole file; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out ShopSaveRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = NrbfRecordReader.TryRead(bytes, Layout, out NrbfClassValues? values, out error) ? FromValues(values) : null;
        return record is not null;
    }

    /// <summary>The record in the file, or a fresh one when there is none or it is damaged (logged).</summary>
    public static ShopSaveRecord Load(string path) => Load(path, out _);

    public static ShopSaveRecord Load(string path, out SaveFileStatus status)
    {
        status = NrbfSaveFile.TryLoad(path, Layout, out NrbfClassValues? values);
        return values is null ? new ShopSaveRecord() : FromValues(values);
    }

    /// <summary>Replaces the file with <paramref name="record"/>; false (logged) when writing failed.</summary>
    public static bool Save(string path, ShopSaveRecord record) => NrbfSaveFile.Save(path, ToValues(record));

    private static NrbfClassValues ToValues(ShopSaveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var values = new NrbfClassValues(Layout);
        values.SetInt64(nameof(record.coins), record.coins);
        values.SetStringList(nameof(record.unlockedItems), record.unlockedItems);
        values.SetStringList(nameof(record.equippedItems), record.equippedItems);
        values.SetString(nameof(record.nextFreeUnlock), record.nextFreeUnlock);
        values.SetInt32(nameof(record.nextFreeUnlockProgress), record.nextFreeUnlockProgress);
        return values;
    }

    private static ShopSaveRecord FromValues(NrbfClassValues values) => new()
    {
        coins = values.GetInt64(nameof(ShopSaveRecord.coins)),
        unlockedItems = values.GetStringList(nameof(ShopSaveRecord.unlockedItems)) ?? [],
        equippedItems = values.GetStringList(nameof(ShopSaveRecord.equippedItems)) ?? [],
        nextFreeUnlock = values.GetString(nameof(ShopSaveRecord.nextFreeUnlock)),
        nextFreeUnlockProgress = values.GetInt32(nameof(ShopSaveRecord.nextFreeUnlockProgress)),
    };
}
