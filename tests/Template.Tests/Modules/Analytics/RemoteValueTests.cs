/*
 * Pins how the analytics module converts loosely typed remote values when they are read as int,
 * float, bool or string. Each conversion test stores one object under a key with SetRemoteValue
 * and reads it through the typed getter, with a default chosen so that a fallback is visible. The
 * last two tests cover reading keys with nothing stored and clearing what was stored. Module state
 * doesn't carry over between cases, since each one makes its own host.
 */
using Zorv.Template.Modules.Analytics;

namespace Zorv.Template.Tests.Modules.Analytics;

[Collection(EngineCollection.Name)]
public sealed class RemoteValueTests
{
    private const string Key = "remote_key";

    /// <summary>
    /// Fractions round to the nearest int and halves go to the even neighbour: 2.5 gives 2, 3.5
    /// gives 4 and -2.5 gives -2. Text is read as a number with a point for decimals, so "1e3"
    /// gives 1000 but "1,5" falls back. A bool, NaN text or a number beyond the int range, such as
    /// 3e9, gives the default 99.
    /// </summary>
    [Theory]
    [InlineData(null, 99)]
    [InlineData(5, 5)]
    [InlineData(-7, -7)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData("42", 42)]
    [InlineData(" -42 ", -42)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("1e3", 1000)]
    [InlineData("abc", 99)]
    [InlineData("", 99)]
    [InlineData("1,5", 99)]
    [InlineData(7L, 7)]
    [InlineData(2.5, 2)]
    [InlineData(true, 99)]
    [InlineData(3e9f, 99)]
    [InlineData("NaN", 99)]
    public void Int_values_convert_or_fall_back(object? stored, int expected)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        host.Module.SetRemoteValue(Key, stored);

        Assert.Equal(expected, host.Module.GetRemoteIntValue(Key, 99));
    }

    /// <summary>
    /// The same fallback rules apply without rounding: "2e-1" gives 0.2, a stored double is
    /// narrowed to float, and a bool or "1,5" gives the default 9.5.
    /// </summary>
    [Theory]
    [InlineData(null, 9.5f)]
    [InlineData(3, 3f)]
    [InlineData(2.25f, 2.25f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("-4", -4f)]
    [InlineData("2e-1", 0.2f)]
    [InlineData("abc", 9.5f)]
    [InlineData("1,5", 9.5f)]
    [InlineData(0.1, 0.1f)]
    [InlineData(12L, 12f)]
    [InlineData(true, 9.5f)]
    public void Float_values_convert_or_fall_back(object? stored, float expected)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        host.Module.SetRemoteValue(Key, stored);

        Assert.Equal(expected, host.Module.GetRemoteFloatValue(Key, 9.5f));
    }

    /// <summary>
    /// The default counts only when the stored value is null. Numbers are true unless zero, and
    /// text is true only for "1" or "true" in any letter case. Other text is false even when the
    /// default is true, including "" and " true" with its leading space.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(0, true, false)]
    [InlineData(2, false, true)]
    [InlineData(-1, false, true)]
    [InlineData(0f, true, false)]
    [InlineData(0.5f, false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData("true", false, true)]
    [InlineData("True", false, true)]
    [InlineData("1", false, true)]
    [InlineData("yes", true, false)]
    [InlineData("0", true, false)]
    [InlineData("", true, false)]
    [InlineData(" true", true, false)]
    [InlineData(1L, false, true)]
    [InlineData(1.0, false, true)]
    public void Bool_values_convert_and_other_texts_are_false(object? stored, bool defaultValue, bool expected)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        host.Module.SetRemoteValue(Key, stored);

        Assert.Equal(expected, host.Module.GetRemoteBoolValue(Key, defaultValue));
    }

    /// <summary>
    /// An empty string is a stored value here and comes back as "", unlike the int getter, which
    /// falls back on it. Only null gives the default.
    /// </summary>
    [Theory]
    [InlineData(null, "[100,200,400,600]")]
    [InlineData("[50,60]", "[50,60]")]
    [InlineData("", "")]
    [InlineData(5, "5")]
    [InlineData(2.5f, "2.5")]
    [InlineData(true, "True")]
    public void String_values_are_their_text(object? stored, string expected)
    {
        using var host = new ModuleHost<AnalyticsModule>();
        host.Module.SetRemoteValue(Key, stored);

        Assert.Equal(expected, host.Module.GetRemoteStringValue(Key, "[100,200,400,600]"));
    }

    [Fact]
    public void Keys_the_game_reads_give_their_defaults_while_nothing_is_stored()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        // A longer key that begins with "shop_reward" is stored, so the first assertion also shows
        // that keys match whole and not by prefix.
        host.Module.SetRemoteValue("shop_reward_other", 1);

        Assert.Equal(500, host.Module.GetRemoteIntValue("shop_reward", 500));
        Assert.Equal(1f, host.Module.GetRemoteFloatValue("bonus_stick_speed", 1f));
        Assert.Equal(5f, host.Module.GetRemoteFloatValue("fail_v2_timer", 5f));
        Assert.False(host.Module.GetRemoteBoolValue("fail_v2_skip_interstitial", false));
        Assert.True(host.Module.GetRemoteBoolValue("bonus_continue_skip_interstitial", true));
        Assert.Equal("[100,200,400,600]", host.Module.GetRemoteStringValue("IDLE_UPGRADES_COST_ORDER", "[100,200,400,600]"));
    }

    [Fact]
    public void Cleared_values_give_the_defaults_again()
    {
        using var host = new ModuleHost<AnalyticsModule>();
        host.Module.SetRemoteValue("fail_v2_timer", 8f);
        // Reading 8 first proves the value was stored; without this the final check would pass
        // even if storing did nothing.
        Assert.Equal(8f, host.Module.GetRemoteFloatValue("fail_v2_timer", 5f));

        host.Module.ClearRemoteValues();

        Assert.Equal(5f, host.Module.GetRemoteFloatValue("fail_v2_timer", 5f));
    }
}
