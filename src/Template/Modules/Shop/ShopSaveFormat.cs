using System.Diagnostics.CodeAnalysis;
using Zorv.Platform;
using Zorv.Template.Services.Serialization;

namespace Zorv.Template.Modules.Shop;

/// <summary>
/// The configuration.dat file: a <see cref="ShopModule.SaveData"/> as one MS-NRBF class record, with
/// the class and library names these files have always carried, so every existing save stays readable.
/// </summary>
public static class ShopSaveFormat
{
    public const string FileName = "configuration.dat";
    public const string ClassName = "ZorvTemplateNamespace.ShopModule+SaveData";

    /// <summary>Members in the order they are written.</summary>
    public static NrbfClassLayout Layout { get; } = new(ClassName, TemplateSaveLibrary.Name,
    [
        new(nameof(ShopModule.SaveData.coins), NrbfFieldKind.Int64),
        new(nameof(ShopModule.SaveData.unlockedItems), NrbfFieldKind.StringList),
        new(nameof(ShopModule.SaveData.equippedItems), NrbfFieldKind.StringList),
        new(nameof(ShopModule.SaveData.nextFreeUnlock), NrbfFieldKind.String),
        new(nameof(ShopModule.SaveData.nextFreeUnlockProgress), NrbfFieldKind.Int32),
    ]);

    /// <summary>The save file in the persistent-data directory.</summary>
    public static string DefaultPath => Storage.PersistentFile(FileName);

    public static byte[] Encode(ShopModule.SaveData record) => NrbfWriter.Write(ToValues(record));

    /// <summary>Decodes a whole file; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out ShopModule.SaveData? record, [NotNullWhen(false)] out string? error)
    {
        record = NrbfRecordReader.TryRead(bytes, Layout, out NrbfClassValues? values, out error) ? FromValues(values) : null;
        return record is not null;
    }

    /// <summary>The record in the file, or a fresh one when there is none or it is damaged (logged).</summary>
    public static ShopModule.SaveData Load(string path) => Load(path, out _);

    public static ShopModule.SaveData Load(string path, out SaveFileStatus status)
    {
        status = NrbfSaveFile.TryLoad(path, Layout, out NrbfClassValues? values);
        return values is null ? new ShopModule.SaveData() : FromValues(values);
    }

    /// <summary>Replaces the file with <paramref name="record"/>; false (logged) when writing failed.</summary>
    public static bool Save(string path, ShopModule.SaveData record) => NrbfSaveFile.Save(path, ToValues(record));

    /// <summary>Removes the file, as a reset does; false (logged) when it could not be removed.</summary>
    public static bool Delete(string path)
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

    private static NrbfClassValues ToValues(ShopModule.SaveData record)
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

    private static ShopModule.SaveData FromValues(NrbfClassValues values) => new()
    {
        coins = values.GetInt64(nameof(ShopModule.SaveData.coins)),
        unlockedItems = values.GetStringList(nameof(ShopModule.SaveData.unlockedItems)) ?? [],
        equippedItems = values.GetStringList(nameof(ShopModule.SaveData.equippedItems)) ?? [],
        nextFreeUnlock = values.GetString(nameof(ShopModule.SaveData.nextFreeUnlock)),
        nextFreeUnlockProgress = values.GetInt32(nameof(ShopModule.SaveData.nextFreeUnlockProgress)),
    };
}
