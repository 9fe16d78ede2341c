/*
 * Checks what a shop configuration answers when nothing is authored, how reading ShopScene tests
 * the name against the scenes in the build, and how one price list is spread over the tabs. The
 * configurations are plain objects; the engine host is there for the scene list and the log.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Shop;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Modules.Shop;

/// <summary>The shop configuration's authored defaults, its shop scene check and its price list.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopConfigurationTests : IClassFixture<QuietLog>, IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A bare item kind: the price test needs just an id and a price, no material or blueprint.
    /// </summary>
    private sealed class Hat : CustomizationItem;

    [Fact]
    public void AnEmptyConfigurationHasTheAuthoredDefaults()
    {
        var config = new ShopConfiguration();
        var tab = new ShopConfiguration.TabHolder();

        Assert.Equal(150f, config.ShopItemWidth);
        // The green and blue parts are 235/255 and 4/255 as floats.
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), config.MaxRankColor);
        Assert.Equal([4, 8, 12], config.FreeUnlockIntervals);
        Assert.True(config.AutoSaveFreeUnlockProgress);
        Assert.Equal("", config.ShopScene);
        Assert.Equal(("shop_reward", 500), (config.VideoAdForCoinsRemoteKey, config.VideoAdForCoinsDefaultAmount));
        Assert.Empty(config.Tabs);
        Assert.Empty(config.Ranks);
        Assert.Equal((0L, 1.0), (tab.RandomUnlockPrice, tab.RandomUnlockPriceMultiplier));
        Assert.Empty(tab.Items);
    }

    [Theory]
    [InlineData("Shop", "Shop", false)]
    [InlineData("Wardrobe", "", true)]
    [InlineData("", "", false)]
    public void TheShopSceneMustBeInTheBuild(string authored, string read, bool logged)
    {
        SceneManager.AddToBuild("Level_01", _ => { });
        SceneManager.AddToBuild("Shop", _ => { });
        var config = new ShopConfiguration { ShopScene = authored };
        using LogCapture log = Log.Capture();

        Assert.Equal(read, config.ShopScene);
        // The second read must give the same answer without logging again, hence one error at
        // most. An empty name reads as empty and is no error.
        Assert.Equal(read, config.ShopScene);

        Assert.Equal(logged ? 1 : 0, log.Count(LogLevel.Error));
        Assert.Equal(logged, log.Contains(LogLevel.Error, "ZorvTemplate.UI has the following 'Shop Scene' but it is not added to the Build Settings: " + authored));
    }

    [Fact]
    public void UpdatePricesGivesEveryTabThePricesByPosition()
    {
        Hat[] hats = [new() { ID = "h0", Price = 1 }, new() { ID = "h1", Price = 2 }, new() { ID = "h2", Price = 3 }];
        Hat[] shoes = [new() { ID = "s0", Price = 5 }];
        var config = new ShopConfiguration
        {
            Tabs = [new() { Category = "Hat", Items = hats }, new() { Category = "Shoes", Items = shoes }],
        };

        // Each tab starts at the head of the list: h0 and s0 both get 100, h1 gets 200, and h2,
        // past the end of the list, keeps its 3.
        config.UpdatePrices([100, 200]);

        Assert.Equal([100L, 200L, 3L], hats.Select(h => h.Price));
        Assert.Equal([100L], shoes.Select(s => s.Price));
    }
}
