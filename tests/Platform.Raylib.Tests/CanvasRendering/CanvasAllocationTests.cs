/*
 * Proves that drawing a busy user interface costs no managed memory once it is warm. The test
 * builds overlay, masked and world-space canvases, then runs frames that change a fill, a scroll
 * position and a label before drawing. Unmeasured frames come first, and the measured ones carry
 * on from the same counter.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

[Collection(EngineCollection.Name)]
public sealed class CanvasAllocationTests : CanvasTestBase
{
    [Fact]
    public void A_warm_frame_of_every_kind_of_canvas_allocates_nothing_even_as_fills_labels_and_clips_change()
    {
        Camera camera = NewCamera("camera", new Vector3(0f, 1f, -6f));
        Canvas canvas = NewCanvas();
        var images = new List<Image>();
        for (int i = 0; i < 24; i++)
        {
            // Lays the images out in rows of eight: image 9 is in column 1 of row 1, at (-320,
            // 500).
            Image image = NewImage("image " + i, canvas, new Vector2(120f, 80f), new Vector2(-450f + 130f * (i % 8), 600f - 100f * (i / 8)), UiSprites.RoundedRect(20));
            image.Type = i % 2 == 0 ? ImageType.Sliced : ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            images.Add(image);
        }
        RectTransform view = NewRect("view", canvas, new Vector2(600f, 300f), new Vector2(0f, -300f));
        view.SceneObject.AddComponent<RectMask>();
        // The content is 1200 high in a view of 300, so the mask really has something to clip.
        RectTransform content = NewRect("content", view, new Vector2(600f, 1200f));
        for (int i = 0; i < 6; i++) NewImage("cell " + i, content, new Vector2(560f, 180f), new Vector2(0f, 500f - 200f * i), UiSprites.Icon(UiIcon.Gear));
        Label counter = NewLabel("counter", canvas, new Vector2(400f, 80f), "0", new Vector2(0f, -700f));
        NewLabel("title", NewCanvas("top", 3), new Vector2(800f, 100f), "Fame Walk", new Vector2(0f, 800f));
        Canvas door = NewCanvas("door", mode: RenderMode.WorldSpace);
        door.Transform.LocalScale = new Vector3(0.01f);
        NewImage("sign", door, new Vector2(200f, 100f), sprite: UiSprites.RoundedRect(20));
        NewLabel("sign text", door, new Vector2(200f, 100f), "x2");
        // Texts made up front: a real counter lays out from a character array instead.
        string[] numbers = new string[200];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The cycles differ in length, so combinations vary: frame 37 sets image 13 to 0.7,
        // scrolls to 148 and shows 259.
        void Frame(int i)
        {
            images[i % images.Count].FillAmount = (i % 10) / 10f;
            content.AnchoredPosition = new Vector2(0f, (i % 50) * 4f);
            counter.Text = numbers[i % numbers.Length];
            DrawFrame(camera);
        }

        for (int i = 0; i < 120; i++) Frame(i);
        // These three checks keep the result meaningful: without text, clipping and world draws,
        // zero allocations would prove little.
        Assert.Contains(Sink.Draws, d => d.Glyphs);
        Assert.Contains(Sink.Draws, d => d.Scissor is not null);
        Assert.Contains(Sink.Draws, d => d.World);

        int next = 120;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++) Frame(next++);
        });
        Assert.Equal(0, allocated);
    }
}
