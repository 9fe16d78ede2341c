/*
 * Checks the values tweens produce for transforms, UI rectangles, colours and plain getter and
 * setter pairs. The usual pattern is to start a one-second tween, look at it halfway and again at
 * the end. Linear easing makes the halfway value the plain average, while tweens left on the
 * default ease are checked only at their end. Rotations and directions are compared with a
 * tolerance, the other values exactly.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class TweenValueTests : TweenTestBase
{
    [Fact]
    public void A_position_tween_passes_the_middle_and_lands_exactly_on_its_end()
    {
        Transform t = NewTransform();
        t.Position = new Vector3(1f, 2f, 3f);
        int completed = 0;
        Tweener tween = t.TweenPosition(new Vector3(5f, 2f, -1f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Seconds(0.5f);
        // Halfway between (1, 2, 3) and (5, 2, -1). The unchanged Y shows that an axis with equal
        // ends stays put.
        Assert.Equal(new Vector3(3f, 2f, 1f), t.Position);
        Assert.True(tween.IsPlaying);

        Seconds(0.5f);
        Assert.Equal(new Vector3(5f, 2f, -1f), t.Position);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_local_position_tween_works_in_the_parent_space_and_a_scale_tween_on_local_scale()
    {
        Transform parent = NewTransform("parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child", parent).Transform;

        child.TweenLocalPosition(new Vector3(1f, 0f, 0f), 1f);
        child.TweenScale(3f, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        Assert.Equal(new Vector3(2f), child.LocalScale);
        Seconds(0.5f);

        // Local x is 1 inside a parent at 10, so the world position is 11.
        Assert.Equal(new Vector3(11f, 0f, 0f), child.Position);
        Assert.Equal(new Vector3(3f), child.LocalScale);
    }

    /// <summary>
    /// A yaw of 360 is the same orientation as 0, so Fast has nothing to turn, while FastBeyond360
    /// runs through the angles and is at 180 halfway.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 0f)]
    [InlineData(RotateMode.FastBeyond360, 180f)]
    public void A_full_turn_goes_nowhere_the_fast_way_and_spins_angle_by_angle_beyond_360(RotateMode mode, float yawHalfway)
    {
        Transform t = NewTransform();
        t.TweenRotation(new Vector3(0f, 360f, 0f), 1f, mode).SetEase(Ease.Linear);

        Seconds(0.5f);

        Assert.Equal(yawHalfway, t.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Rotation_tweens_turn_the_shortest_way_in_world_or_parent_space()
    {
        Transform parent = NewTransform("parent");
        parent.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var child = new SceneObject("child", parent).Transform;
        Transform free = NewTransform("free");

        child.TweenLocalRotation(new Vector3(0f, 45f, 0f), 1f);
        free.TweenRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 1f).SetEase(Ease.Linear);
        Seconds(0.5f);
        // Half of a 90 degree turn about X. The child is not checked here because it keeps the
        // default ease.
        Assert.Equal(45f, MathUtil.Angle(free.Rotation, Quaternion.Identity), 0.01f);
        Seconds(0.5f);

        // The parent's 90 degrees plus the local 45.
        Assert.Equal(135f, child.EulerAngles.Y, 0.01f);
        Assert.Equal(0f, MathUtil.Angle(free.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)), 0.01f);
    }

    /// <summary>
    /// From (0, 1, 0) to (3, 5, 0) the direction is (3, 4, 0) with length 5, which gives (0.6, 0.8,
    /// 0). With yAxisOnly the height difference is left out and (1, 0, 0) remains.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f, 0.8f, 0f)]
    [InlineData(true, 1f, 0f, 0f)]
    public void Look_at_faces_the_point_or_only_turns_about_the_vertical(bool yAxisOnly, float fx, float fy, float fz)
    {
        Transform t = NewTransform();
        t.Position = new Vector3(0f, 1f, 0f);

        t.TweenLookAt(new Vector3(3f, 5f, 0f), 1f, yAxisOnly);
        Seconds(1f);

        Vector3 forward = t.Forward;
        Assert.Equal(fx, forward.X, 1e-4f);
        Assert.Equal(fy, forward.Y, 1e-4f);
        Assert.Equal(fz, forward.Z, 1e-4f);
        // Turning only about the vertical must leave the up axis upright.
        if (yAxisOnly) Assert.Equal(1f, t.Up.Y, 1e-4f);
    }

    [Fact]
    public void UI_tweens_move_the_rectangle_change_only_its_height_and_fade_only_the_alpha()
    {
        var w = new Widget { SizeDelta = new Vector2(100f, 20f), TweenColor = new Vector4(0.2f, 0.4f, 0.6f, 1f) };
        var label = new Widget { TweenColor = new Vector4(0f, 0f, 0f, 1f) };

        // Three tweens share one widget and must not overwrite each other's parts: the width stays
        // 100 while the height goes from 20 to 60, and red, green and blue stay as they were while
        // alpha falls.
        w.TweenAnchoredPosition(new Vector2(40f, -80f), 1f).SetEase(Ease.Linear);
        w.TweenHeight(60f, 1f).SetEase(Ease.Linear);
        w.TweenFade(0f, 1f).SetEase(Ease.Linear);
        label.TweenColor(Color.White, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);

        Assert.Equal(new Vector2(20f, -40f), w.AnchoredPosition);
        Assert.Equal(new Vector2(100f, 40f), w.SizeDelta);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.5f), w.TweenColor);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), label.TweenColor);
        Seconds(0.5f);
        Assert.Equal(new Vector2(100f, 60f), w.SizeDelta);
        Assert.Equal(Color.White.ToVector4(), label.TweenColor);
    }

    [Fact]
    public void Getter_setter_tweens_drive_floats_vectors_and_colours()
    {
        float f = 2f;
        Vector3 v = Vector3.Zero;
        Color c = Color.Black;

        // The lambdas capture the locals themselves, so the setters write to the variables the
        // assertions read.
        Tweens.To(() => f, x => f = x, 4f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => v, x => v = x, new Vector3(2f, -2f, 8f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, Color.Red, 1f).SetEase(Ease.Linear);
        Seconds(0.5f);

        Assert.Equal(3f, f);
        Assert.Equal(new Vector3(1f, -1f, 4f), v);
        Assert.Equal(new Color(0.5f, 0f, 0f), c);
        Seconds(0.5f);
        Assert.Equal(4f, f);
        Assert.Equal(Color.Red, c);
    }

    [Fact]
    public void Relative_tweens_add_to_the_start_and_from_tweens_play_back_to_the_current_value()
    {
        Transform t = NewTransform();
        t.Position = new Vector3(2f, 0f, 0f);
        float f = 10f;

        // The end value is an offset here: (2, 0, 0) plus (1, 1, 0) gives (3, 1, 0).
        t.TweenPosition(new Vector3(1f, 1f, 0f), 1f).SetRelative();
        Tweens.To(() => f, x => f = x, 4f, 1f).SetEase(Ease.Linear).From();
        // From swaps the direction and applies the given value at once, before any frame. The
        // tween then runs from 4 back to 10 and passes 7 halfway.
        Assert.Equal(4f, f);
        Seconds(0.5f);
        Assert.Equal(7f, f);
        Seconds(0.5f);

        Assert.Equal(new Vector3(3f, 1f, 0f), t.Position);
        Assert.Equal(10f, f);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        float f = 0f;
        Tweens.To(() => f, x => f = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Changed after the tween is made but before its delay ends. The tween must start from
        // 0.5, so half a second after the delay it is at 0.75; a start of 0 would give 0.5.
        f = 0.5f;

        Seconds(0.5f);
        Assert.Equal(0.5f, f);
        Seconds(0.5f);
        Assert.Equal(0.75f, f);
    }
}
