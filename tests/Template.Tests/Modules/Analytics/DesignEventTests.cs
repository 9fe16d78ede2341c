/*
 * Checks the text the analytics module builds for design events, in which parts are joined by
 * colons and a parameter is written as name_value. Calls are kept by name in s_calls, and a theory
 * pairs each name with its expected text. The remaining tests cover the text builder shared
 * between events, the Parameter constructors and the CombineWith helper that appends parameters to
 * an array.
 */
using Zorv.Platform.Services;
using Zorv.Template.Modules.Analytics;
using static Zorv.Template.Modules.Analytics.AnalyticsModule;

namespace Zorv.Template.Tests.Modules.Analytics;

[Collection(EngineCollection.Name)]
public sealed class DesignEventTests
{
    /// <summary>
    /// The keys must match the InlineData rows below: an entry without a row is never run, and a
    /// row without an entry fails on the lookup. Delegates cannot be attribute arguments, which is
    /// why only the names appear there.
    /// </summary>
    private static readonly Dictionary<string, Action<AnalyticsModule>> s_calls = new()
    {
        ["menu opened"] = m => m.CustomEvent("open_menu", 0, new Parameter("menu", "shop")),
        ["gallery opened"] = m => m.CustomEvent("open_menu", 0, new Parameter("menu", "gallery")),
        ["no parameters"] = m => m.CustomEvent("open_menu", 0),
        ["null parameters"] = m => m.CustomEvent("open_menu", 0, null),
        ["empty parameters"] = m => m.CustomEvent("open_menu", 0, []),
        ["parameters in order"] = m => m.CustomEvent("boss", 4, new Parameter("hits", 3), new Parameter("weapon", "slap")),
        ["negative integer"] = m => m.CustomEvent("fame", 1, new Parameter("change", -15)),
        ["double value"] = m => m.CustomEvent("speed", 1, new Parameter { name = "stick", valueType = Parameter.ValueType.Double, valueDouble = 1.25 }),
        ["tenth double"] = m => m.CustomEvent("speed", 1, new Parameter { name = "stick", valueType = Parameter.ValueType.Double, valueDouble = 0.1 }),
        ["large double"] = m => m.CustomEvent("speed", 1, new Parameter { name = "stick", valueType = Parameter.ValueType.Double, valueDouble = 1e20 }),
        ["bought with coins"] = m => m.TransactionEvent("shop", "coin", 3, 300, 1200, "buy_outfits", "PinkDress"),
        ["bought through an ad"] = m => m.TransactionEvent("shop", "coin", 3, 0, 1200, "rewarded_ad_hair", "Ponytail"),
        ["coins for an ad"] = m => m.TransactionEvent("shop", "coin", 0, 500, 1700, "rewarded_ad_coins", ""),
        ["coins for an ad, no item"] = m => m.TransactionEventInternal("shop", "coin", 0, 500, 1700, "rewarded_ad_coins", null),
        ["tutorial step number"] = m => m.TutorialCompletedEvent(3),
        ["tutorial step name with parameter"] = m => m.TutorialCompletedEvent("swipe", new Parameter("screen", "main")),
        ["upgrade bought"] = m => m.UpgradePurchasedEvent("speed", 4, 2, "coin", 400, 100),
        ["free unlock"] = m => m.ContentUnlockedEvent("outfits_PinkDress", 0, 5),
        ["negative unlock count"] = m => m.ContentUnlockedEvent("outfits_PinkDress", -2, 5),
        ["unlock count"] = m => m.ContentUnlockedEvent("hair_Bun", 2, 5),
        ["unlock with parameters"] = m => m.ContentUnlockedEvent("hair_Bun", 1, 5, new Parameter("source", "wheel")),
    };

    /// <summary>
    /// Caller parameters come before the module's own, as in screen_main before step_swipe.
    /// Transaction amounts and balances stay out of the text, and an empty or null item drops the
    /// last part. An upgrade joins its name and level, so "speed" at 4 gives speed_4. An unlock
    /// count of 0 or -2 is left out, while 2 adds unlock_count_2. Doubles are written with a point
    /// and in shortest form, so 0.1 stays 0.1 and 1e20 becomes 1E+20.
    /// </summary>
    [Theory]
    [InlineData("menu opened", "open_menu:menu_shop")]
    [InlineData("gallery opened", "open_menu:menu_gallery")]
    [InlineData("no parameters", "open_menu")]
    [InlineData("null parameters", "open_menu")]
    [InlineData("empty parameters", "open_menu")]
    [InlineData("parameters in order", "boss:hits_3:weapon_slap")]
    [InlineData("negative integer", "fame:change_-15")]
    [InlineData("double value", "speed:stick_1.25")]
    [InlineData("tenth double", "speed:stick_0.1")]
    [InlineData("large double", "speed:stick_1E+20")]
    [InlineData("bought with coins", "shop:buy_outfits:coin:PinkDress")]
    [InlineData("bought through an ad", "shop:rewarded_ad_hair:coin:Ponytail")]
    [InlineData("coins for an ad", "shop:rewarded_ad_coins:coin")]
    [InlineData("coins for an ad, no item", "shop:rewarded_ad_coins:coin")]
    [InlineData("tutorial step number", "tutorial_completed:step_3")]
    [InlineData("tutorial step name with parameter", "tutorial_completed:screen_main:step_swipe")]
    [InlineData("upgrade bought", "upgrade_purchase:speed_4:coin")]
    [InlineData("free unlock", "content_unlock:content_outfits_PinkDress")]
    [InlineData("negative unlock count", "content_unlock:content_outfits_PinkDress")]
    [InlineData("unlock count", "content_unlock:content_hair_Bun:unlock_count_2")]
    [InlineData("unlock with parameters", "content_unlock:source_wheel:content_hair_Bun:unlock_count_1")]
    public void Each_event_sends_one_design_text(string call, string expected)
    {
        using var host = new ModuleHost<AnalyticsModule>();

        s_calls[call](host.Module);

        // The helper also fails when the call sent no event or more than one.
        Assert.Equal(expected, SingleDesignText(host));
    }

    [Fact]
    public void The_shared_builder_leaves_nothing_of_a_longer_event_behind()
    {
        using var host = new ModuleHost<AnalyticsModule>();

        // The longest text goes first and the same module sends all three. A builder that was not
        // cleared would carry parts of this event into the next, shorter ones.
        host.Module.TransactionEvent("shop", "coin", 1, 10, 20, "buy_outfits", "PinkDress");
        host.Module.CustomEvent("ab", 0, new Parameter("c", 1));
        host.Module.CustomEvent("open_menu", 0);

        Assert.Equal(["shop:buy_outfits:coin:PinkDress", "ab:c_1", "open_menu"], host.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void Parameter_constructors_use_one_value_field()
    {
        var text = new Parameter("menu", "shop");
        var number = new Parameter("step", 3);

        // The field that is not used keeps its default, 0 for a text parameter and null for a
        // number, so valueType decides which one to read.
        Assert.Equal((Parameter.ValueType.String, "shop", 0), (text.valueType, text.valueString, text.valueInt));
        Assert.Equal((Parameter.ValueType.Integer, (string?)null, 3), (number.valueType, number.valueString, number.valueInt));
    }

    /// <summary>
    /// A null array counts as empty, so the result holds just the new parameter.
    /// </summary>
    [Theory]
    [InlineData(null, "x")]
    [InlineData(new[] { "a" }, "a,x")]
    [InlineData(new[] { "a", "b" }, "a,b,x")]
    public void CombineWith_appends_one_parameter_to_a_new_array(string[]? names, string expected)
    {
        Parameter[]? given = names?.Select(n => new Parameter(n, 0)).ToArray();

        // CombineWith is an extension method, so calling it on a null array is legal and reaches
        // its own null handling.
        Parameter[] combined = given.CombineWith(new Parameter("x", 0));

        Assert.Equal(expected, string.Join(",", combined.Select(p => p.name)));
        if (given is not null) Assert.Equal(names!.Length, given.Length);
    }

    [Fact]
    public void CombineWith_appends_two_parameters_in_order()
    {
        Parameter[] combined = new[] { new Parameter("a", 1) }.CombineWith(new Parameter("b", 2), new Parameter("c", 3));

        Assert.Equal("a,b,c", string.Join(",", combined.Select(p => p.name)));
        // The cast gives the null a type, without which the compiler could not find the extension
        // method. The two-parameter form treats null as empty too, leaving b and c in order.
        Assert.Equal("b,c", string.Join(",", ((Parameter[]?)null).CombineWith(new Parameter("b", 2), new Parameter("c", 3)).Select(p => p.name)));
    }

    /// <summary>The one design event text sent so far.</summary>
    private static string SingleDesignText(TemplateHost host)
    {
        // Assert.Single returns the only element and fails on none or several, so a test must send
        // exactly one event before calling this.
        AnalyticsEvent e = Assert.Single(host.Analytics.Events);
        // The kind is checked first so that a progression or initialization event is not mistaken
        // for a design text.
        Assert.Equal(AnalyticsEventKind.Design, e.Kind);
        return e.Name!;
    }
}
