/*
 * Checks the shop's balance and its save file without any interface. Tests that need a starting
 * state write the file first and then add a ShopModule, which loads it on being added; afterwards
 * they compare the module in memory with a fresh read of the file. That split shows which calls
 * save and which do not, and what happens when the file is missing, damaged, holds a negative
 * balance or can't be written.
 */
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Services.Serialization;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>The shop's coins and configuration.dat, on a plain scene object.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopModuleTests : IClassFixture<QuietLog>, IDisposable
{
    /// <summary>
    /// A date no write during the test can produce, so a rewrite of the file shows even if its
    /// content is the same.
    /// </summary>
    private static readonly DateTime LongAgo = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ShopModule.SaveData Saved() => ShopSaveFormat.Format.Load(ShopModule.SavePath);

    private static ShopModule WithSavedCoins(long coins, params string[] unlocked)
    {
        // Asserts the save, so that a failed setup is not taken for a loading error. The module
        // must be added afterwards, because it reads the file at that point.
        Assert.True(ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData { coins = coins, unlockedItems = [.. unlocked] }));
        return EngineHost.Add<ShopModule>();
    }

    // Columns: balance, amount, save, the balance after, whether the event is raised.
    [Theory]
    [InlineData(100, 0, true, 100, false)]
    [InlineData(100, 0, false, 100, false)]
    [InlineData(100, 50, true, 150, true)]
    [InlineData(100, 50, false, 150, true)]
    [InlineData(100, -40, true, 60, true)]
    [InlineData(100, -40, false, 60, true)]
    [InlineData(100, -100, true, 0, true)]
    [InlineData(100, -250, true, 0, true)]
    [InlineData(0, -1, true, 0, true)]
    [InlineData(long.MaxValue - 5, 10, true, long.MaxValue, true)]
    [InlineData(100, long.MinValue, true, 0, true)]
    public void IncrementCoins(long balance, long amount, bool save, long after, bool raised)
    {
        ShopModule shop = WithSavedCoins(balance);
        // Set after the file is written, as writing would replace the date.
        File.SetLastWriteTimeUtc(ShopModule.SavePath, LongAgo);
        var seen = new List<long>();
        shop.IncrementCoinEvent += () => seen.Add(shop.Coins);

        // The result is held between 0 and long.MaxValue: 100 - 250 gives 0, and long.MaxValue - 5
        // + 10 stops at the maximum instead of wrapping to a negative number. An amount of 0
        // neither raises the event nor touches the file, even with save set; -1 on an empty
        // balance raises it although 0 stays 0.
        shop.IncrementCoins(amount, save);

        Assert.Equal(after, shop.Coins);
        Assert.Equal(raised ? [after] : [], seen);
        Assert.Equal(save && raised ? after : balance, Saved().coins);
        Assert.Equal(save && raised, File.GetLastWriteTimeUtc(ShopModule.SavePath) != LongAgo);
    }

    [Fact]
    public void FirstLaunchHasNoCoinsAndNoFileUntilASave()
    {
        ShopModule shop = EngineHost.Add<ShopModule>();

        Assert.Equal(0, shop.Coins);
        Assert.False(File.Exists(ShopModule.SavePath));
        Assert.Equal(_host.File("configuration.dat"), ShopModule.SavePath);
        // Changes memory alone; the file first appears with SaveSettings, which writes the 25
        // gathered so far.
        shop.IncrementCoins(25, saveChanges: false);
        Assert.False(File.Exists(ShopModule.SavePath));
        shop.SaveSettings();
        Assert.Equal(25, Saved().coins);
    }

    [Fact]
    public void CoinsAndUnlockedItemsSurviveANewEngine()
    {
        ShopModule shop = WithSavedCoins(10, "hat_default", "hat_cowboy");
        shop.IncrementCoins(490, saveChanges: true);

        // A new engine on the same directory, so the 10 + 490 coins can reach the next module
        // through the file alone.
        _host.Restart();
        ShopModule next = EngineHost.Add<ShopModule>();

        Assert.Equal(500, next.Coins);
        Assert.True(next.IsCustomizationUnlocked("hat_cowboy"));
        Assert.False(next.IsCustomizationUnlocked("hat_gold"));
    }

    [Fact]
    public void ADamagedFileGivesAFreshRecordAndIsReplacedAtTheNextSave()
    {
        File.WriteAllBytes(ShopModule.SavePath, [0, 1, 0, 0, 0, 0xFF, 0xFF]);
        using LogCapture log = Log.Capture();

        ShopModule shop = EngineHost.Add<ShopModule>();

        Assert.True(log.Contains(LogLevel.Error, "configuration.dat"));
        Assert.Equal(0, shop.Coins);
        shop.IncrementCoins(7, saveChanges: true);
        ShopModule.SaveData saved = ShopSaveFormat.Format.Load(ShopModule.SavePath, out SaveFileStatus status);
        Assert.Equal((SaveFileStatus.Loaded, 7L), (status, saved.coins));
        // Saving over the damaged file keeps its bytes in a single copy beside it, so the player's
        // data is not lost for good.
        string aside = Assert.Single(Storage.DamagedCopies(ShopModule.SavePath));
        Assert.Equal([0, 1, 0, 0, 0, 0xFF, 0xFF], File.ReadAllBytes(aside));
    }

    // A file with coins=-500 once showed a negative balance that rewards could not lift.
    [Fact]
    public void ANegativeBalanceInTheFileReadsAsNoCoins()
    {
        ShopSaveFormat.Format.Save(ShopModule.SavePath, new ShopModule.SaveData { coins = -500 });
        using LogCapture log = Log.Capture();

        ShopModule shop = EngineHost.Add<ShopModule>();

        Assert.Equal(0, shop.Coins);
        Assert.True(log.Contains(LogLevel.Warning, "coins -500 -> 0"));
        // Counts up from 0 and not from -500: the reward of 10 shows in full, in memory and on
        // file.
        shop.IncrementCoins(10, saveChanges: true);
        Assert.Equal((10L, 10L), (shop.Coins, Saved().coins));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheBalanceInMemoryStands()
    {
        ShopModule shop = WithSavedCoins(40);
        // Makes the write fail before the old file is replaced. The exception must end in the log
        // and not reach the caller, with 100 coins in memory and the earlier 40 still on disk.
        Storage.BeforeReplace = _ => throw new IOException("read-only disk");
        using LogCapture log = Log.Capture();

        shop.IncrementCoins(60, saveChanges: true);

        // Static, so it is taken off again before later saves could meet it.
        Storage.BeforeReplace = null;
        Assert.True(log.Contains(LogLevel.Warning, "read-only disk"));
        Assert.Equal(100, shop.Coins);
        Assert.Equal(40, Saved().coins);
    }

    [Fact]
    public void ResetDeletesTheFileAndTheUnlockedSetOnlyGains()
    {
        ShopModule shop = WithSavedCoins(300, "shoes_gold");

        shop.ResetSettings();

        Assert.False(File.Exists(ShopModule.SavePath));
        Assert.Equal(0, shop.Coins);
        // Resetting clears the coins and the file, but the running module keeps what it had
        // unlocked.
        Assert.True(shop.IsCustomizationUnlocked("shoes_gold"));
    }

    [Fact]
    public void SetConfigurationKeepsTheOneGivenAndIgnoresNone()
    {
        ShopModule shop = EngineHost.Add<ShopModule>();
        var first = new ShopConfiguration { Name = "first" };
        var second = new ShopConfiguration { Name = "second" };

        // Null is ignored both before and after a configuration is set, while another
        // configuration replaces the current one.
        shop.SetConfiguration(null);
        Assert.Null(shop.Configuration);
        shop.SetConfiguration(first);
        shop.SetConfiguration(null);
        Assert.Same(first, shop.Configuration);
        shop.SetConfiguration(second);
        Assert.Same(second, shop.Configuration);
    }
}
