/*
 * Checks the list, random, vector and button helpers in ExtensionFunctions. The random ones are
 * drawn many times and their counts compared with an even share, within a tolerance. The button
 * tests step the host frame by frame and look at colour and scale at the peak of the effect and
 * after its end. Those frame counts hold only for the frame length given to the host here.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Template.Services;

namespace Zorv.Template.Tests.Services;

[Collection(EngineCollection.Name)]
public sealed class ExtensionFunctionsTests : IDisposable
{
    /// <summary>
    /// Divides evenly by 2, 3 and 6, so the expected shares are the whole numbers 3000, 2000 and
    /// 1000.
    /// </summary>
    private const int Draws = 6000;

    /// <summary>
    /// At 0.04 seconds a frame, three frames are 0.12 seconds and seven are 0.28.
    /// </summary>
    private readonly EngineHost _host = new(frame: 0.04f);

    public void Dispose() => _host.Dispose();

    private enum Reward
    {
        Coin,
        Gem,
        Outfit,
    }

    /// <summary>
    /// Has no members, so a random pick finds nothing to choose from and must fall back to the
    /// default value.
    /// </summary>
    private enum Nothing
    {
    }

    [Theory]
    [InlineData("a b c d", 1, "a d c")]
    [InlineData("a b c d", 3, "a b c")]
    [InlineData("a b c d", 0, "d b c")]
    [InlineData("a", 0, "")]
    public void RemoveAtFast_moves_the_last_element_into_the_gap(string items, int index, string expected)
    {
        var list = items.Split(' ').ToList();

        // For index 1 of a b c d, d overwrites b and the last slot is dropped, giving a d c. At
        // the last index nothing moves and the list only gets shorter.
        list.RemoveAtFast(index);

        Assert.Equal(expected, string.Join(' ', list));
    }

    [Fact]
    public void Random_elements_and_enum_values_cover_every_choice_evenly()
    {
        var list = new List<string> { "a", "b", "c" };
        var elements = new Dictionary<string, int>();
        var rewards = new Dictionary<Reward, int>();

        for (int i = 0; i < Draws; i++)
        {
            string e = list.GetRandomElement()!;
            elements[e] = elements.GetValueOrDefault(e) + 1;
            Reward r = ExtensionFunctions.GetRandomEnum<Reward>();
            rewards[r] = rewards.GetValueOrDefault(r) + 1;
        }

        // Sorted first, because a dictionary promises no order of its keys.
        Assert.Equal(["a", "b", "c"], elements.Keys.Order());
        Assert.Equal(Enum.GetValues<Reward>(), rewards.Keys.Order());
        // Each of the three choices must come up between 1800 and 2200 times, over five standard
        // deviations either side of 2000.
        Assert.All(elements.Values, n => Assert.InRange(n, Draws / 3 - 200, Draws / 3 + 200));
        Assert.All(rewards.Values, n => Assert.InRange(n, Draws / 3 - 200, Draws / 3 + 200));
    }

    [Fact]
    public void Empty_lists_and_enumerations_give_the_default()
    {
        Assert.Null(new List<string>().GetRandomElement());
        Assert.Equal(default, ExtensionFunctions.GetRandomEnum<Nothing>());
    }

    [Fact]
    public void Shuffle_makes_every_order_of_three_equally_likely()
    {
        var orders = new Dictionary<string, int>();
        for (int i = 0; i < Draws; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            string order = new(list.ToArray());
            orders[order] = orders.GetValueOrDefault(order) + 1;
        }

        // Three elements have 3 x 2 x 1 = 6 orders, and every one must turn up.
        Assert.Equal(6, orders.Count);
        Assert.All(orders.Values, n => Assert.InRange(n, Draws / 6 - 150, Draws / 6 + 150));
    }

    [Fact]
    public void Shuffle_swaps_a_pair_half_the_time_and_leaves_shorter_lists_alone()
    {
        int swapped = 0;
        for (int i = 0; i < Draws; i++)
        {
            var pair = new List<int> { 1, 2 };
            pair.Shuffle();
            if (pair[0] == 2) swapped++;
        }
        var one = new List<int> { 7 };
        var none = new List<int>();
        one.Shuffle();
        none.Shuffle();

        // Between 2800 and 3200 of the 6000 pairs must come out swapped. A shuffle that always or
        // never swapped would give 6000 or 0.
        Assert.InRange(swapped, Draws / 2 - 200, Draws / 2 + 200);
        Assert.Equal([7], one);
        Assert.Empty(none);
    }

    [Theory]
    [InlineData(0.5f, 1.5f, -0.5f, 0f, 2f, 0f)]
    [InlineData(2.5f, 3.5f, -2.5f, 2f, 4f, -2f)]
    [InlineData(1.4f, 1.6f, -1.6f, 1f, 2f, -2f)]
    [InlineData(-3.5f, 0.49f, 7f, -4f, 0f, 7f)]
    public void Round_takes_halves_to_the_even_neighbour(float x, float y, float z, float ex, float ey, float ez)
    {
        // 0.5 goes to 0 and 1.5 to 2, while 2.5 goes to 2 and 3.5 to 4. Rounding halves away from
        // zero would give 1 and 3 for the first and third.
        Assert.Equal(new Vector3(ex, ey, ez), new Vector3(x, y, z).Round());
    }

    [Fact]
    public void WithX_replaces_only_x()
    {
        Assert.Equal(new Vector3(9f, 2f, 3f), new Vector3(1f, 2f, 3f).WithX(9f));
    }

    /// <summary>A stand-in for a button's image.</summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Vector4 TweenColor { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    private sealed class Button : Behaviour
    {
    }

    [Fact]
    public void Feedback_flashes_red_swells_and_returns_to_where_it_started()
    {
        var obj = new SceneObject("Buy button");
        Tint tint = obj.AddComponent<Tint>();
        Button button = obj.AddComponent<Button>();
        Vector4 startColor = tint.TweenColor;
        // A scale other than 1 shows that the swelling is relative: the peak is 2 x 1.2 = 2.4, and
        // the end is 2 again.
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        ExtensionFunctions.ButtonNotFunctionalFeedback(button);
        _host.Step(3);
        AssertNear(Color.Red.ToVector4(), tint.TweenColor);
        // The scale is widened with a zero fourth part so that the one Vector4 helper serves
        // colours and scales.
        AssertNear(new Vector4(2.4f, 2.4f, 2.4f, 0f), new Vector4(obj.Transform.LocalScale, 0f));
        _host.Step(4);

        AssertNear(startColor, tint.TweenColor);
        AssertNear(new Vector4(2f, 2f, 2f, 0f), new Vector4(obj.Transform.LocalScale, 0f));
        Assert.False(Tweens.IsTweeningTarget(button));
    }

    [Fact]
    public void Pressing_again_mid_feedback_completes_the_first_so_the_scale_does_not_creep()
    {
        var obj = new SceneObject("Buy button");
        Button button = obj.AddComponent<Button>();

        ExtensionFunctions.ButtonNotFunctionalFeedback(button);
        // Two frames in, the first effect is still under way. If the second took the scale of that
        // moment as its base, it would peak above 1.2 and not settle at 1.
        _host.Step(2);
        ExtensionFunctions.ButtonNotFunctionalFeedback(button);
        _host.Step(3);

        AssertNear(new Vector4(1.2f, 1.2f, 1.2f, 0f), new Vector4(obj.Transform.LocalScale, 0f));
        _host.Step(4);
        AssertNear(new Vector4(1f, 1f, 1f, 0f), new Vector4(obj.Transform.LocalScale, 0f));
    }

    /// <summary>
    /// Tweened values gather small float errors, so a distance below 0.001 counts as equal.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);
}
