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

    /// <summary>Encoding, loading, saving and deleting of the file.</summary>
    public static SaveRecordFormat<ShopModule.SaveData> Format { get; } = new(FileName, Layout, ToValues, FromValues, BringIntoRange);

    // A balance is never negative; the free-unlock progress only grows, one step at a time.
    private static string? BringIntoRange(ShopModule.SaveData r)
    {
        var fixes = new RangeFixes();
        r.coins = fixes.Clamp(nameof(r.coins), r.coins, 0, long.MaxValue);
        r.nextFreeUnlockProgress = fixes.Clamp(nameof(r.nextFreeUnlockProgress), r.nextFreeUnlockProgress, 0, ShopModule.MaxFreeUnlockProgress);
        return fixes.Summary;
    }

    private static NrbfClassValues ToValues(ShopModule.SaveData record)
    {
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
