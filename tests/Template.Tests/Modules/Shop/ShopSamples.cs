/*
 * Supplies save records for the round-trip tests and turns records into text, so that two of them
 * can be compared by content and a failure shows the difference. Names feeds the test rows, and
 * Create turns a name into a new record. OutOfRange reports only the first problem it meets,
 * looking at the lists before the numbers.
 */
using Zorv.Template.Modules.Shop;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>Shop records worth saving, by name, and a text form to compare them by.</summary>
internal static class ShopSamples
{
    /// <summary>
    /// A name added here needs its own arm in Create, which throws for names it does not know.
    /// </summary>
    public static readonly string[] Names = ["fresh", "typical", "large", "edges"];

    /// <summary>
    /// In "edges", the list of capacity 300 holds three entries, which leaves 297 empty slots, more
    /// than a one-byte null count can express.
    /// </summary>
    public static ShopModule.SaveData Create(string name) => name switch
    {
        "fresh" => new ShopModule.SaveData(),
        "typical" => new ShopModule.SaveData
        {
            coins = 12_345,
            unlockedItems = ["hat_default", "shoes_default", "hat_cowboy"],
            equippedItems = ["hat_cowboy", "shoes_default"],
            nextFreeUnlock = "shoes_gold",
            nextFreeUnlockProgress = 6,
        },
        "large" => Large(),
        "edges" => new ShopModule.SaveData
        {
            coins = long.MaxValue,
            unlockedItems = new List<string?>(300) { "", null, "Ünïcødé 👒" },
            equippedItems = new List<string?>(1),
            nextFreeUnlock = "",
            nextFreeUnlockProgress = int.MinValue,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static ShopModule.SaveData Large()
    {
        var record = new ShopModule.SaveData { coins = 9_876_543_210L, nextFreeUnlockProgress = 999 };
        // The é run grows from 0 to 149 characters, so the UTF-8 text takes 19 to 317 bytes and
        // its length prefix one or two bytes.
        for (int i = 0; i < 700; i++) record.unlockedItems.Add($"предмет_{i:D3}_" + new string('é', i % 150));
        // Adds the same string objects again, seven of them, not equal copies.
        for (int i = 0; i < 700; i += 100) record.equippedItems.Add(record.unlockedItems[i]);
        record.nextFreeUnlock = record.unlockedItems[699];
        return record;
    }

    /// <summary>
    /// Leaves out list capacity, so a test that cares must compare it separately.
    /// </summary>
    public static string Describe(ShopModule.SaveData r) =>
        $"coins={r.coins} unlockedItems=[{string.Join(",", r.unlockedItems.Select(Quote))}] " +
        $"equippedItems=[{string.Join(",", r.equippedItems.Select(Quote))}] nextFreeUnlock={Quote(r.nextFreeUnlock)} " +
        $"nextFreeUnlockProgress={r.nextFreeUnlockProgress}";

    /// <summary>
    /// Keeps null, written without quotes, apart from an empty string, written as ''.
    /// </summary>
    private static string Quote(string? s) => s is null ? "<null>" : "'" + s + "'";

    /// <summary>The first value the game cannot use, or null: what every load must rule out.</summary>
    public static string? OutOfRange(ShopModule.SaveData r) =>
        r.unlockedItems is null || r.equippedItems is null ? "a list is missing"
        : r.coins < 0 ? $"coins {r.coins}"
        : r.nextFreeUnlockProgress is < 0 or > ShopModule.MaxFreeUnlockProgress ? $"nextFreeUnlockProgress {r.nextFreeUnlockProgress}"
        : null;
}
