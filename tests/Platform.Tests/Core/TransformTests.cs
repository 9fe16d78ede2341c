/*
 * Checks that a `Transform` combines its local position, rotation and scale with those of its
 * parents, and that the hierarchy keeps its order and shape. `Make` builds placed objects, and
 * `Place` works out the expected world position independently of the engine. Other tests go there
 * and back, through points, directions, parent changes or world setters, and expect the starting
 * value. The last group covers sibling order, lookup by path and refused parents.
 */
using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Tests.Core;

/// <summary>World and local placement through parents, and the hierarchy.</summary>
[Collection(EngineCollection.Name)]
public sealed class TransformTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position, angles and scale are all relative to the given parent; with a null parent they are
    /// world values as well.
    /// </summary>
    private static Transform Make(string name, Transform? parent, Vector3 position, Vector3 euler, Vector3 scale)
    {
        Transform t = new SceneObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    /// <summary>A parent's placement applied to a local point: scale, then turn, then move.</summary>
    private static Vector3 Place(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local) =>
        position + Vector3.Transform(local * scale, MathUtil.FromEuler(euler));

    /// <summary>
    /// The second row scales unevenly, so applying scale after the turn instead of before it would
    /// give a different position.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Scales => new()
    {
        { new(2f), new(0.5f) },
        { new(3f, 1f, 0.5f), new(1f, 2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Nested_parents_place_a_child_in_the_world(Vector3 topScale, Vector3 middleScale)
    {
        Vector3 topPos = new(1f, 2f, 3f), topEuler = new(0f, 45f, 0f);
        Vector3 midPos = new(0f, 1f, 1f), midEuler = new(30f, 0f, 0f);
        Vector3 childPos = new(1f, -2f, 0.5f), childEuler = new(0f, 0f, 60f);
        Transform top = Make("top", null, topPos, topEuler, topScale);
        Transform mid = Make("mid", top, midPos, midEuler, middleScale);
        Transform child = Make("child", mid, childPos, childEuler, new Vector3(1.5f));

        // Worked from the inside out: the child's point is placed by the middle parent first, and
        // that result by the top one.
        Vector3 expected = Place(topPos, topEuler, topScale, Place(midPos, midEuler, middleScale, childPos));
        // In `System.Numerics` the right-hand factor turns first, so the child's own rotation
        // stands last.
        Quaternion expectedRotation = MathUtil.FromEuler(topEuler) * MathUtil.FromEuler(midEuler) * MathUtil.FromEuler(childEuler);

        AssertNear(expected, child.Position);
        AssertNear(expected, mid.TransformPoint(childPos));
        Assert.True(MathUtil.Angle(expectedRotation, child.Rotation) < 0.01f);
        // The world scale is the plain product per axis, whatever the rotations between: the
        // uneven row gives (4.5, 3, 0.75).
        AssertNear(topScale * middleScale * 1.5f, child.LossyScale);
        AssertNear(Vector3.Transform(Vector3.UnitZ, expectedRotation), child.Forward);
    }

    [Fact]
    public void Moving_a_parent_later_moves_the_children_it_already_placed()
    {
        Transform top = Make("top", null, Vector3.Zero, new Vector3(0f, 90f, 0f), Vector3.One);
        Transform mid = Make("mid", top, new Vector3(0f, 0f, 2f), Vector3.Zero, Vector3.One);
        Transform child = Make("child", mid, new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.One);
        // Reading the position before the move makes the child work out its placement once, so a
        // stored result that is not refreshed would show. It starts at (2, 0, -1), and with the
        // top turned back and raised by 5 it belongs at (1, 5, 2).
        Vector3 before = child.Position;

        top.Position = new Vector3(0f, 5f, 0f);
        top.Rotation = Quaternion.Identity;

        AssertNear(new Vector3(1f, 5f, 2f), child.Position);
        Assert.NotEqual(before, child.Position);
    }

    public static TheoryData<Vector3> Points => new()
    {
        Vector3.Zero,
        new(1f, 2f, 3f),
        new(-10f, 0.5f, 7f),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_and_directions_round_trip_through_a_placement(Vector3 point)
    {
        Transform top = Make("top", null, new Vector3(3f, -1f, 2f), new Vector3(10f, 20f, 30f), new Vector3(2f, 1f, 3f));
        Transform t = Make("t", top, new Vector3(0f, 1f, 0f), new Vector3(-40f, 5f, 0f), new Vector3(0.5f));

        AssertNear(point, t.InverseTransformPoint(t.TransformPoint(point)));
        AssertNear(point, t.TransformPoint(t.InverseTransformPoint(point)));
        AssertNear(point, t.InverseTransformDirection(t.TransformDirection(point)));
        // Directions are turned but not scaled or moved, so their length stays although both
        // transforms here have a scale.
        Assert.Equal(point.Length(), t.TransformDirection(point).Length(), 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_or_the_local_placement(bool keepWorld)
    {
        // The parent's scale is the same on all axes, so a world scale of (1, 3, 1) can be kept
        // under it with a local scale of (0.5, 1.5, 0.5).
        Transform parent = Make("parent", null, new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 20f), new Vector3(2f));
        Transform t = Make("t", null, new Vector3(5f, 0f, -1f), new Vector3(10f, 20f, 30f), new Vector3(1f, 3f, 1f));
        Vector3 position = t.Position, scale = t.LossyScale;
        Quaternion rotation = t.Rotation;

        t.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent, t.Parent);
        if (keepWorld)
        {
            AssertNear(position, t.Position);
            Assert.True(MathUtil.Angle(rotation, t.Rotation) < 0.01f);
            AssertNear(scale, t.LossyScale);
        }
        else
        {
            // The transform had no parent when these values were read, so its world values were
            // also its local ones and must now be found there unchanged.
            AssertNear(position, t.LocalPosition);
            Assert.True(MathUtil.Angle(rotation, t.LocalRotation) < 0.01f);
            AssertNear(parent.TransformPoint(position), t.Position);
        }

        // And back to the top level.
        Vector3 placed = t.Position;
        // Run after both cases: leaving the parent with the world placement kept must not move the
        // object.
        t.SetParent(null, keepWorldPlacement: true);
        AssertNear(placed, t.Position);
        Assert.Null(t.Parent);
    }

    [Fact]
    public void World_position_and_rotation_set_under_a_parent_read_back()
    {
        Transform parent = Make("parent", null, new Vector3(-2f, 1f, 4f), new Vector3(15f, 60f, -5f), new Vector3(2f, 0.5f, 1f));
        Transform t = Make("t", parent, Vector3.One, Vector3.Zero, Vector3.One);
        Quaternion rotation = MathUtil.FromEuler(5f, 190f, 40f);

        // The parent is turned and unevenly scaled, so the setter has to undo all of that to reach
        // the requested world values.
        t.SetPositionAndRotation(new Vector3(7f, 8f, 9f), rotation);

        AssertNear(new Vector3(7f, 8f, 9f), t.Position);
        Assert.True(MathUtil.Angle(rotation, t.Rotation) < 0.01f);
    }

    [Fact]
    public void LookAt_and_Forward_turn_forward_towards_the_target()
    {
        Transform parent = Make("parent", null, new Vector3(1f, 0f, 0f), new Vector3(0f, 120f, 30f), Vector3.One);
        Transform t = Make("t", parent, new Vector3(0f, 2f, 1f), Vector3.Zero, Vector3.One);
        var target = new Vector3(-3f, 4f, 10f);

        t.LookAt(target);
        AssertNear(Vector3.Normalize(target - t.Position), t.Forward);
        // A level right axis in world space, although the parent is rolled by 30 degrees: the look
        // uses the world's up and not the parent's.
        Assert.Equal(0f, Vector3.Dot(t.Right, Vector3.UnitY), 1e-4f);

        t.Forward = new Vector3(0f, 0f, -1f);
        AssertNear(new Vector3(0f, 0f, -1f), t.Forward);
    }

    [Fact]
    public void Sibling_order_follows_index_changes()
    {
        Transform parent = new SceneObject("parent").Transform;
        Transform a = new SceneObject("a", parent).Transform;
        Transform b = new SceneObject("b", parent).Transform;
        Transform c = new SceneObject("c", parent).Transform;
        Assert.Equal("a b c", Order(parent));

        a.SetAsLastSibling();
        Assert.Equal("b c a", Order(parent));
        Assert.Equal(2, a.SiblingIndex);

        // Moving "c" to index 0 pushes "b" back by one and leaves "a" last.
        c.SiblingIndex = 0;
        Assert.Equal("c b a", Order(parent));

        a.SetAsFirstSibling();
        Assert.Equal("a c b", Order(parent));
        Assert.Equal(1, c.SiblingIndex);
    }

    [Fact]
    public void Top_level_objects_reorder_too()
    {
        Transform first = new SceneObject("first").Transform;
        Transform second = new SceneObject("second").Transform;
        // Only the relative order is compared, so the test does not depend on which indexes
        // top-level objects get.
        Assert.True(first.SiblingIndex < second.SiblingIndex);

        first.SetAsLastSibling();

        Assert.True(first.SiblingIndex > second.SiblingIndex);
    }

    /// <summary>
    /// A path starts at the direct children, so "b" alone finds nothing although it exists below
    /// "a". An empty name, as after the slash in "a/", matches no child.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("d", "d")]
    [InlineData("b", null)]
    [InlineData("a/x", null)]
    [InlineData("x/b", null)]
    [InlineData("a/", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        Transform root = new SceneObject("root").Transform;
        Transform a = new SceneObject("a", root).Transform;
        Transform b = new SceneObject("b", a).Transform;
        new SceneObject("c", b);
        new SceneObject("d", root);

        Assert.Equal(expected, root.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void A_transform_cannot_move_under_its_own_descendant()
    {
        Transform top = new SceneObject("top").Transform;
        Transform child = new SceneObject("child", top).Transform;

        // Either call would close a loop in the parent chain. The refused calls must also leave
        // the top object without a parent.
        Assert.Throws<InvalidOperationException>(() => top.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => top.SetParent(top));
        Assert.Null(top.Parent);
    }

    /// <summary>
    /// Reads the children by index and joins their names, so one string shows the whole order.
    /// </summary>
    private static string Order(Transform parent)
    {
        var names = new string[parent.ChildCount];
        for (int i = 0; i < names.Length; i++) names[i] = parent.GetChild(i).SceneObject.Name;
        return string.Join(' ', names);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
