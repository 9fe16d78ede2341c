/*
 * Checks the arithmetic and label of a gate, and how a crowd passes through it. Multiplier holds
 * the operation and value, SetMultiplierText copies its text to a label, and ApplyMultiplier sits
 * on a trigger and applies the Multiplier to the player's Crowd. Contacts are sent by hand through
 * ContactDispatch, so no physics step is needed. Results are held within the int range, and a
 * crowd's size also at zero or above.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using static Zorv.Template.Tests.Kit.KitBodies;

namespace Zorv.Template.Tests.Kit;

/// <summary>Gates ("+5", "2x") and the crowd they act on.</summary>
[Collection(EngineCollection.Name)]
public sealed class GateTests : IDisposable
{
    /// <summary>
    /// Created before each test and disposed after it, since xUnit makes a new instance of the
    /// class every time.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    // Columns: operation, value, base, result.
    [Theory]
    [InlineData(MathOperation.Add, 5, 10, 15)]
    [InlineData(MathOperation.Subtract, 5, 10, 5)]
    [InlineData(MathOperation.Multiply, 2, 10, 20)]
    [InlineData(MathOperation.Multiply, 0, 10, 0)]
    [InlineData(MathOperation.Divide, 2, 7, 3)]
    [InlineData(MathOperation.Divide, 2, -7, -3)]
    [InlineData(MathOperation.Divide, 0, 7, 0)]
    [InlineData(MathOperation.Add, 1, int.MaxValue, int.MaxValue)]
    [InlineData(MathOperation.Multiply, 3, 1_000_000_000, int.MaxValue)]
    [InlineData(MathOperation.Divide, -1, int.MinValue, int.MaxValue)]
    public void A_gate_computes_its_value_of_a_base_without_wrapping(MathOperation operation, int value, int baseValue, int result)
    {
        Multiplier m = EngineHost.Add<Multiplier>();
        m.operation = operation;
        m.value = value;
        // Division cuts towards zero, so 7 / 2 is 3 and -7 / 2 is -3, and dividing by zero gives 0
        // instead of throwing. int.MinValue / -1 would be one more than an int can hold, so it
        // stops at int.MaxValue, as does 3 times 1,000,000,000.
        Assert.Equal(result, m.GetValue(baseValue));
    }

    [Theory]
    [InlineData(MathOperation.Add, 5, "+5")]
    [InlineData(MathOperation.Subtract, 3, "-3")]
    [InlineData(MathOperation.Multiply, 2, "2x")]
    [InlineData(MathOperation.Divide, 4, "%4")]
    public void A_gate_reads_as_its_operation_and_value(MathOperation operation, int value, string text)
    {
        var o = new SceneObject("Gate");
        // Kept inactive until the writer has its multiplier and label. Nothing here calls the
        // writer, so activating the object is what makes it fill in the text.
        o.SetActive(false);
        Multiplier m = o.AddComponent<Multiplier>();
        m.operation = operation;
        m.value = value;
        SetMultiplierText writer = o.AddComponent<SetMultiplierText>();
        writer.multiplier = m;
        writer.text = o.AddComponent<Platform.UI.Label>();
        o.SetActive(true);
        Assert.Equal(text, m.Text);
        Assert.Equal(text, writer.text.Text);
    }

    /// <summary>
    /// Builds a gate the way the tests need it: a trigger box, a filled Multiplier and the
    /// ApplyMultiplier on one object, switched on only when all are in place.
    /// </summary>
    private static ApplyMultiplier Gate(MathOperation operation, int value)
    {
        var o = new SceneObject("Gate " + operation + value);
        o.SetActive(false);
        o.AddComponent<BoxCollider>().IsTrigger = true;
        Multiplier m = o.AddComponent<Multiplier>();
        m.operation = operation;
        m.value = value;
        ApplyMultiplier gate = o.AddComponent<ApplyMultiplier>();
        o.SetActive(true);
        return gate;
    }

    [Fact]
    public void A_crowd_grows_through_gates_and_each_gate_is_taken_once()
    {
        var player = new SceneObject("Crowd") { Tag = Tags.PLAYER };
        Crowd crowd = player.AddComponent<Crowd>();
        Collider body = Collider("body", on: player);
        Collider feet = Collider("feet", on: player);
        // Set before the handler is attached, so the starting size does not appear among the
        // recorded changes.
        crowd.Size = 1;
        var sizes = new List<int>();
        crowd.SizeChanged += sizes.Add;

        ApplyMultiplier plusFive = Gate(MathOperation.Add, 5);
        ContactDispatch.TriggerEnter(ColliderOf(plusFive), body);
        ContactDispatch.TriggerEnter(ColliderOf(plusFive), feet); // the same step, another collider of the crowd
        ApplyMultiplier twice = Gate(MathOperation.Multiply, 2);
        ContactDispatch.TriggerEnter(ColliderOf(twice), body);
        ContactDispatch.TriggerEnter(ColliderOf(twice), body);

        Assert.Equal(12, crowd.Size);
        // 1 + 5 is 6 and 6 x 2 is 12. If a second contact counted, the first gate alone would give
        // 11. The list also shows that a spent gate raises no further change.
        Assert.Equal([6, 12], sizes);
        Assert.True(plusFive.executed && twice.executed);
    }

    [Fact]
    public void Only_the_player_takes_a_gate_and_a_player_without_a_crowd_still_spends_it()
    {
        Collider stranger = Collider("stranger", tag: Tags.AI);
        // The stranger has a crowd too, so only its tag can be what keeps it from taking the gate.
        stranger.SceneObject.AddComponent<Crowd>();
        ApplyMultiplier gate = Gate(MathOperation.Add, 5);
        ContactDispatch.TriggerEnter(ColliderOf(gate), stranger);
        Assert.False(gate.executed);
        Assert.Equal(0, stranger.GetComponent<Crowd>()!.Size);

        // The same gate is used again, which shows that the refused contact did not spend it. This
        // collider has no Crowd, so nothing grows, yet the gate is used up.
        ContactDispatch.TriggerEnter(ColliderOf(gate), Collider("bare player"));
        Assert.True(gate.executed);
    }

    // Columns: size, how it changes (+n adds, -n removes, =n sets, gate text), the size after.
    [Theory]
    [InlineData(3, "-5", 0)]
    [InlineData(3, "-3", 0)]
    [InlineData(3, "+-10", 0)]
    [InlineData(3, "=-4", 0)]
    [InlineData(4, "gate-10", 0)]
    [InlineData(4, "gate*-2", 0)]
    [InlineData(int.MaxValue, "+1", int.MaxValue)]
    [InlineData(5, "--2", 7)]
    public void A_crowd_never_goes_below_zero_nor_wraps(int size, string change, int after)
    {
        Crowd crowd = EngineHost.Add<Crowd>();
        crowd.Size = size;
        if (change.StartsWith("gate", StringComparison.Ordinal))
        {
            MathOperation op = change[4] == '*' ? MathOperation.Multiply : MathOperation.Subtract;
            Multiplier m = EngineHost.Add<Multiplier>();
            m.operation = op;
            // The minus in "gate-10" is both the operation and part of the parsed number, so -10
            // is negated back to 10 and the gate subtracts 10. In "gate*-2" the number starts
            // after the star and keeps its sign: 4 x -2 is -8, which becomes 0.
            m.value = op == MathOperation.Multiply ? int.Parse(change[5..]) : -int.Parse(change[4..]);
            crowd.ApplyMultiplier(m);
        }
        else
        {
            // Only the first character is the action, so the number may have its own sign: "+-10"
            // adds -10 and ends at 0, and "--2" removes -2, which takes 5 to 7.
            int n = int.Parse(change[1..]);
            if (change[0] == '+') crowd.Add(n);
            else if (change[0] == '-') crowd.Remove(n);
            else crowd.Size = n;
        }
        Assert.Equal(after, crowd.Size);
    }
}
