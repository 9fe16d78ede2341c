using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.Platform.Tests.UI;

/// <summary>
/// A 600 × 400 scroll view at the centre of a 540 × 960 screen (reference 1080 × 1920, so one
/// screen pixel is two canvas units); its viewport spans screen y 380..580.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ScrollRectTests : UiTestBase
{
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;

    /// <summary>Content 1800 × 1400 centred in the 600 × 400 view: 1200 hidden across, 1000 hidden up and down.</summary>
    [Theory]
    [InlineData(0f, 0f, 600f, 500f)]
    [InlineData(1f, 1f, -600f, -500f)]
    [InlineData(0.25f, 0.75f, 300f, -250f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    public void The_normalized_position_places_the_content_and_reads_back(float x, float y, float anchoredX, float anchoredY)
    {
        Build(new Vector2(1800f, 1400f));

        _scroll.NormalizedPosition = new Vector2(x, y);

        AssertVector(new Vector2(anchoredX, anchoredY), _content.AnchoredPosition);
        AssertVector(new Vector2(x, y), _scroll.NormalizedPosition);
        Host.Step(3);
        AssertVector(new Vector2(anchoredX, anchoredY), _content.AnchoredPosition);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 1f)]
    [InlineData(10f, 0f)]
    public void Content_no_larger_than_the_view_reads_at_an_end(float offset, float expected)
    {
        Build(new Vector2(600f, 400f));
        _content.AnchoredPosition = new Vector2(0f, offset);

        // Nothing to scroll: the bottom end (0) unless it was moved below the view's bottom.
        Assert.Equal(expected, _scroll.VerticalNormalizedPosition);
    }

    /// <summary>A glide started at 1000 units a second up, with 0.25 s frames: each second keeps the deceleration rate's share of the speed.</summary>
    [Theory]
    [InlineData(true, 0.135f, 135f)]
    [InlineData(true, 0.5f, 500f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 0.135f, 0f)]
    public void A_glide_slows_by_the_deceleration_rate_each_second(bool inertia, float rate, float speedAfterOneSecond)
    {
        Build(new Vector2(600f, 20000f));
        _scroll.Inertia = inertia;
        _scroll.DecelerationRate = rate;
        Host.Host.FixedDelta = 0.25f;
        Host.Step();
        float start = _content.AnchoredPosition.Y;

        _scroll.Velocity = new Vector2(0f, 1000f);
        Host.Step(4);

        Assert.Equal(speedAfterOneSecond, _scroll.Velocity.Y, 0.01f);
        // Each frame moves by the speed it has after slowing: 1000 × rate^(k/4) × 0.25 for k = 1..4.
        float travelled = 0f;
        for (int k = 1; k <= 4 && inertia; k++) travelled += 1000f * MathF.Pow(rate, k / 4f) * 0.25f;
        Assert.Equal(start + travelled, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, _content.AnchoredPosition.X);
    }

    [Fact]
    public void Let_go_mid_drag_the_content_glides_on_the_same_way_and_comes_to_rest()
    {
        Build(new Vector2(600f, 20000f));
        Host.Host.TouchDown(1, new Vector2(270f, 480f));
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Host.Host.TouchMove(1, new Vector2(270f, 480f + 10f * i));
            Host.Step();
        }
        float speedAtRelease = _scroll.Velocity.Y;
        Host.Host.TouchUp(1);
        Host.Step();
        float released = _content.AnchoredPosition.Y;
        var positions = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            positions.Add(_content.AnchoredPosition.Y);
        }

        // 20 units a frame at 60 frames a second: the speed has mostly caught up with 1200 a second.
        Assert.InRange(speedAtRelease, 900f, 1200f);
        Assert.True(positions[0] > released);
        for (int i = 1; i < positions.Count; i++) Assert.True(positions[i] >= positions[i - 1]);
        Assert.Equal(0f, _scroll.Velocity.Y);
        Assert.Equal(positions[^1], positions[^2]);
    }

    /// <summary>The content starts at its top end; a finger pulls it 400 units further down (200 pixels) and lets go.</summary>
    [Theory]
    [InlineData(ScrollMovementType.Unrestricted)]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    public void Pulled_past_an_end_the_content_follows_stops_or_stretches_and_springs_back(ScrollMovementType type)
    {
        Build(new Vector2(600f, 1400f));
        _scroll.MovementType = type;
        // No glide, so what is left after the release is the end's doing alone.
        _scroll.Inertia = false;
        _scroll.NormalizedPosition = new Vector2(0.5f, 1f);
        Host.Step();
        float top = _content.AnchoredPosition.Y;

        Host.Host.TouchDown(1, new Vector2(270f, 480f));
        Host.Step();
        Host.Host.TouchMove(1, new Vector2(270f, 475f));
        Host.Step();
        Host.Host.TouchMove(1, new Vector2(270f, 275f));
        Host.Step(10);
        float pulled = _content.AnchoredPosition.Y - top;
        Host.Host.TouchUp(1);
        var after = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            after.Add(_content.AnchoredPosition.Y - top);
        }

        switch (type)
        {
            case ScrollMovementType.Unrestricted:
                Assert.Equal(-400f, pulled, 1e-3f);
                Assert.Equal(-400f, after[^1], 1e-3f);
                break;
            case ScrollMovementType.Clamped:
                Assert.Equal(0f, pulled, 1e-3f);
                Assert.All(after, a => Assert.Equal(0f, a, 1e-3f));
                break;
            default:
                // Held back: less than half of the pull shows, and never more than the view.
                Assert.InRange(pulled, -200f, -1f);
                // Springs back without overshooting the end, settled within a second.
                for (int i = 1; i < after.Count; i++) Assert.True(after[i] >= after[i - 1] - 1e-3f && after[i] <= 1e-3f, $"frame {i}: {after[i - 1]} then {after[i]}");
                Assert.Equal(0f, after[^1], 1e-3f);
                Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 1e-5f);
                Assert.Equal(Vector2.Zero, _scroll.Velocity);
                break;
        }
    }

    [Fact]
    public void A_finger_landing_on_a_gliding_list_stops_it()
    {
        Build(new Vector2(600f, 20000f));
        _scroll.Velocity = new Vector2(0f, 3000f);
        Host.Step(5);
        Assert.True(_scroll.Velocity.Y > 0f);

        Host.Host.TouchDown(1, new Vector2(270f, 480f));
        Host.Step();
        float held = _content.AnchoredPosition.Y;
        Host.Step(5);

        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal(held, _content.AnchoredPosition.Y);
    }

    [Fact]
    public void Setting_a_viewport_makes_it_clip_and_take_drags_between_the_cells()
    {
        Build(new Vector2(600f, 1400f));

        Assert.NotNull(_scroll.Viewport!.GetComponent<RectMask>());
        Assert.True(UiRaycaster.RaycastTop(new Vector2(270f, 480f), out UiRaycastHit hit));
        Assert.Equal("viewport", hit.Graphic.Name);
        Assert.IsType<RaycastArea>(hit.Graphic);
    }

    [Fact]
    public void Only_the_enabled_axes_move()
    {
        Build(new Vector2(1800f, 1400f));
        _scroll.Horizontal = false;
        _scroll.NormalizedPosition = new Vector2(0f, 0f);

        AssertVector(new Vector2(0f, 500f), _content.AnchoredPosition);
        _scroll.Velocity = new Vector2(500f, 500f);
        Host.Step(3);
        Assert.Equal(0f, _content.AnchoredPosition.X);
    }

    private void Build(Vector2 contentSize)
    {
        Canvas canvas = NewCanvas();
        AddUnder<Image>("backdrop", canvas, new Vector2(1080f, 1920f)).Color = Color.Black;
        _scroll = AddUnder<ScrollRect>("scroll", canvas, new Vector2(600f, 400f));
        _scroll.Viewport = NewRect("viewport", _scroll, new Vector2(600f, 400f));
        _content = NewRect("content", _scroll.Viewport, contentSize);
        _scroll.Content = _content;
        Host.Step();
    }
}
