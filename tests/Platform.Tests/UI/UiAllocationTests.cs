/*
 * Measures managed memory taken by whole UI frames through Allocations.Least and compares it with
 * zero. One test warms up a busy screen from BuildScreen, then steps it either idle or with
 * tweens, scrolling and raycasts running. The other reveals 200 hidden images in a single frame,
 * with and without vertex space reserved on the canvas. In both, building and warm-up steps must
 * come before the measured call, or their one-off allocations would be counted.
 */
using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UiAllocationTests : UiTestBase
{
    private Image _fill = null!;
    private CanvasGroup _group = null!;
    private RectTransform _content = null!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UI_frames_allocate_nothing_once_warm_whether_or_not_something_changes(bool animate)
    {
        BuildScreen();
        if (animate)
        {
            // Endless loops keep both tweens running: the measured 120 frames last far longer than
            // 0.5 or 0.25 seconds, so one-shot tweens would end and leave later frames idle.
            _fill.TweenFillAmount(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            _group.TweenAlpha(0.2f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        }
        Host.Step(30);
        float scroll = 0f;

        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                if (animate)
                {
                    // A scroll view moving its content every frame, and a raycast as the event system would.
                    scroll += 3f;
                    // Offsets run 0, 3, ... 297 and wrap every 100 frames, so the content keeps
                    // moving without leaving the viewport.
                    _content.AnchoredPosition = new Vector2(0f, scroll % 300f);
                    // The screen centre is canvas point (0, 0), inside the viewport, which spans y
                    // -500 to 100, so the ray has cells to test.
                    UiRaycaster.RaycastTop(new Vector2(270f, 480f), out _);
                }
                Host.Step();
            }
        });

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from drawing nothing.
        Assert.True(UiDrawList.IsDrawn("cell 3"));
    }

    /// <summary>
    /// The unreserved case must allocate, which proves that the measurement notices growth. At four
    /// vertices a plain quad, 201 images need 804, within the 1024 reserved.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1024, true)]
    public void A_canvas_with_room_reserved_draws_content_that_comes_in_play_without_growing(int reserved, bool none)
    {
        Canvas canvas = NewCanvas();
        canvas.ReservedVertices = reserved;
        AddUnder<Image>("background", canvas, new Vector2(1080f, 1920f));
        var cells = new List<Image>();
        for (int i = 0; i < 200; i++)
        {
            // Twenty cells to a row, 30 units apart: cell 45 is column 5, row 2, at (150, 60).
            Image cell = AddUnder<Image>("cell " + i, canvas, new Vector2(20f, 20f), new Vector2(i % 20 * 30f, i / 20 * 30f));
            cell.SceneObject.SetActive(false);
            cells.Add(cell);
        }
        // These frames draw the background alone, so the cells' geometry is new to the canvas in
        // the measured frame.
        Host.Step(3);
        foreach (Image cell in cells) cell.SceneObject.SetActive(true);

        // One try only: the cells first appear in a single frame, and a second would measure a
        // canvas that has already grown.
        long allocated = Allocations.Least(() => Host.Step(), tries: 1);

        Assert.Equal(none, allocated == 0);
    }

    private void BuildScreen()
    {
        Canvas canvas = NewCanvas();
        Image background = AddUnder<Image>("background", canvas, new Vector2(1080f, 1920f));
        background.Sprite = UiSprites.Gradient(new Color(0.3f, 0.2f, 0.6f), new Color(0.9f, 0.4f, 0.6f));
        _group = AddUnder<CanvasGroup>("panel", canvas, new Vector2(900f, 1400f));
        Image panel = _group.SceneObject.AddComponent<Image>();
        panel.Sprite = UiSprites.RoundedRect(40);
        panel.Type = ImageType.Sliced;
        _fill = AddUnder<Image>("fill", _group, new Vector2(300f, 300f), new Vector2(0f, 400f));
        _fill.Sprite = UiSprites.Ring(256, 24);
        _fill.Type = ImageType.Filled;
        _fill.FillMethod = FillMethod.Radial360;
        RectTransform viewport = NewRect("viewport", _group, new Vector2(800f, 600f), new Vector2(0f, -200f));
        viewport.SceneObject.AddComponent<RectMask>();
        // Stretched across the viewport's top edge, the content is 800 wide, enough for four
        // columns (4 × 180 + 3 × 20 = 780), and its top pivot makes it grow downwards.
        _content = NewRect("content", viewport, new Vector2(0f, 100f), anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1f));
        GridLayoutGroup grid = _content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.CellSize = new Vector2(180f, 180f);
        grid.Spacing = new Vector2(20f, 20f);
        _content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 40; i++)
        {
            Image cell = AddUnder<Image>("cell " + i, _content, Vector2.One);
            cell.Sprite = UiSprites.Icon((UiIcon)(i % 11));
        }
    }
}
