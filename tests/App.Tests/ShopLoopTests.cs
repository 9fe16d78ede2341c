using Zorv.FameWalk.Content.Shop;
using Zorv.Platform.Hosting;
using Zorv.Template.Modules.Shop;

namespace Zorv.App.Tests;

/// <summary>
/// The shop in the shipped game, headless and by pointer: coins earned in the first level, a
/// hairstyle previewed and bought from the main menu's shop, worn on her afterwards, and still
/// hers (and worn) after a relaunch.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ShopLoopTests : IDisposable
{
    private readonly TempDataDirectory _data = new();
    private readonly TempDataDirectory _scripts = new();

    public void Dispose()
    {
        _data.Dispose();
        _scripts.Dispose();
    }

    private const string Bob = "hair_bob";
    private const string WornBob = WornItems.WornPrefix + "Golden Bob";

    private ShopModule.SaveData Saved() => ShopSaveFormat.Format.Load(_data.File(ShopSaveFormat.FileName));

    [Fact]
    public void Coins_earned_in_a_level_buy_a_hairstyle_she_wears_from_then_on()
    {
        // The first level played as the interface loop plays it: one slide left, through the theme's doors and over a toy.
        (int status, _, string errors) = Run("""
            wait 0.5
            press StartButton
            wait 0.5
            drag 270 1200 150 1200 0.3
            wait 52.5
            expect-visible StartButton
            quit
            """);
        Assert.Equal((ExitCodes.Ok, ""), (status, errors));
        long earned = Saved().coins;
        long price = ShopContent.PriceLadder[0];
        Assert.True(earned >= price, $"{earned} coins");

        // Next launch: the shop from the main menu, the second hair cell previewed on her, bought (the rank bar takes input
        // away while it moves), the shop closed.
        (status, _, errors) = Run($"""
            wait 0.5
            expect-hidden {WornBob}
            press ShopButton
            wait 1.2
            expect-visible Shop Panel
            press Shop Item 2
            wait 0.4
            expect-visible {WornBob}
            press ShopBuyButton
            wait 1.5
            press ShopCloseButton
            wait 1.5
            expect-hidden Shop Panel
            expect-visible {WornBob}
            quit
            """);
        Assert.Equal((ExitCodes.Ok, ""), (status, errors));
        ShopModule.SaveData saved = Saved();
        Assert.Equal(earned - price, saved.coins);
        Assert.Contains(Bob, saved.unlockedItems);
        Assert.Contains(Bob, saved.equippedItems);

        // And after a relaunch she has it on at the main menu, and on the road once the level starts.
        (status, _, errors) = Run($"""
            wait 0.5
            expect-visible {WornBob}
            press StartButton
            wait 2
            expect-visible {WornBob}
            quit
            """);
        Assert.Equal((ExitCodes.Ok, ""), (status, errors));
    }

    private (int Status, string Output, string Errors) Run(string script)
    {
        string path = _scripts.File("shop.txt");
        File.WriteAllText(path, script);
        return CommandLineTests.Capture(() => Program.Main(["--headless", "--script", path, "--data-dir", _data.Path]));
    }
}
