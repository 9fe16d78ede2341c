using System.Numerics;
using Raylib_cs;
using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Sprites;
using Camera = Zorv.Platform.Rendering.Camera;
using Color = Zorv.Platform.Rendering.Color;
using Image = Zorv.Platform.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

/// <summary>The canvas renderer in a real window (under Xvfb with Mesa here): what lands in the screenshot, and a window frame's allocations.</summary>
[Collection(EngineCollection.Name)]
[Trait("Category", "Window")]
public sealed class CanvasWindowTests
{
    private const int WarmFrames = 60;
    private const int Frames = 150;

    /// <summary>Counts the bytes allocated on the main thread between one frame's update and the next, once warm.</summary>
    private sealed class FrameAllocations : Behaviour
    {
        private long _last;
        private int _frame;

        public static long Bytes { get; set; }

        public static int Measured { get; set; }

        /// <summary>Measured frames that allocated anything.</summary>
        public static int Allocating { get; set; }

        protected override void Update()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (++_frame > WarmFrames)
            {
                Bytes += now - _last;
                if (now != _last) Allocating++;
                Measured++;
            }
            // Read again, so this method's own work is not counted.
            _last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private sealed class Scene : IGame
    {
        public void Register() => SceneManager.AddToBuild("canvas", _ => Build());

        private static void Build()
        {
            var eye = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            eye.AddComponent<Camera>().ClearColor = Color.Black;
            eye.AddComponent<FrameAllocations>();

            Canvas low = NewCanvas("low", 0);
            // Screen quadrants on 540 × 960 from the 1080 × 1920 reference: canvas units are two pixels.
            Add(low, new Vector2(400f, 400f), new Vector2(-300f, 600f), new Color(1f, 0f, 0f));
            // White at half alpha over black: 128 when colour and alpha are each applied once.
            RectTransform faded = Rect(low, new Vector2(400f, 400f), new Vector2(300f, 600f));
            faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Add(faded, new Vector2(400f, 400f), Vector2.Zero, Color.White);
            // A mask over the left half of a blue image.
            RectTransform mask = Rect(low, new Vector2(200f, 400f), new Vector2(-400f, 0f));
            mask.SceneObject.AddComponent<RectMask>();
            Add(mask, new Vector2(400f, 400f), new Vector2(100f, 0f), new Color(0f, 0f, 1f));
            // A rounded panel: its corner is clear, its middle solid.
            Add(low, new Vector2(400f, 400f), new Vector2(300f, 0f), new Color(1f, 1f, 0f), UiSprites.RoundedRect(80));

            // A 128-pixel disc drawn 48 pixels wide: minified, its edge must stay smooth.
            Add(low, new Vector2(96f, 96f), new Vector2(-300f, -600f), Color.White, UiSprites.Circle(128), sliced: false);

            // A canvas sorted above covers the red square's right half.
            Canvas high = NewCanvas("high", 5);
            Add(high, new Vector2(200f, 400f), new Vector2(-200f, 600f), new Color(0f, 1f, 0f));
        }

        private static Canvas NewCanvas(string name, int order)
        {
            var obj = new SceneObject(name);
            Canvas canvas = obj.AddComponent<Canvas>();
            canvas.SortingOrder = order;
            obj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
            return canvas;
        }

        private static RectTransform Rect(Component parent, Vector2 size, Vector2 position)
        {
            RectTransform rt = RectTransform.Of(new SceneObject("rect", parent.Transform));
            rt.SizeDelta = size;
            rt.AnchoredPosition = position;
            return rt;
        }

        private static void Add(Component parent, Vector2 size, Vector2 position, Color color, Zorv.Platform.Rendering.Sprite? sprite = null, bool sliced = true)
        {
            Image image = Rect(parent, size, position).SceneObject.AddComponent<Image>();
            image.Color = color;
            image.Sprite = sprite;
            if (sprite is not null && sliced) image.Type = ImageType.Sliced;
        }
    }

    [WindowFact]
    public void Canvases_reach_the_screen_in_order_clipped_and_blended_once_and_a_warm_frame_allocates_nothing()
    {
        using var data = new TempDataDirectory();
        string shot = data.File("canvas.png");
        FrameAllocations.Bytes = 0;
        FrameAllocations.Measured = 0;
        FrameAllocations.Allocating = 0;
        int code;
        using (var host = new RaylibHost(new HostOptions { DataDirectory = data.Path, LogToFile = false, LogToConsole = false },
            new WindowOptions { Frames = Frames, ScreenshotPath = shot }))
        {
            code = host.Run(new Scene());
        }
        Assert.Equal(RaylibHost.ExitOk, code);

        Raylib_cs.Image image = Rl.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Pixels counted from the top-left, as in the picture.
            AssertPixel(image, 70, 230, 255, 0, 0);      // red, left of the green cover
            AssertPixel(image, 150, 230, 0, 255, 0);     // the higher canvas on top
            AssertPixel(image, 420, 230, 128, 128, 128); // half-alpha white over black
            AssertPixel(image, 50, 480, 0, 0, 255);      // blue inside the mask
            AssertPixel(image, 130, 480, 0, 0, 0);       // blue outside the mask: clipped
            AssertPixel(image, 420, 480, 255, 255, 0);   // the panel's middle
            AssertPixel(image, 322, 382, 0, 0, 0);       // its rounded corner stays clear
            // The disc's rim (about 150 pixels round) is a band of part-covered pixels all the way;
            // sampling that skips texels leaves it stair-stepped, half of it hard.
            Assert.InRange(PartCovered(image, 90, 750, 60, 60), 130, 400);
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        Assert.True(FrameAllocations.Measured > 60, $"{FrameAllocations.Measured} frames measured");
        // Drawing that allocates does so every frame; the runtime's own one-off work on a busy
        // machine may touch a frame or two.
        Assert.True(FrameAllocations.Allocating <= 2, $"{FrameAllocations.Allocating} of {FrameAllocations.Measured} frames allocated, {FrameAllocations.Bytes} bytes in all");
    }

    private static int PartCovered(Raylib_cs.Image image, int left, int top, int width, int height)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                int v = Rl.GetImageColor(image, x, y).R;
                if (v > 25 && v < 230) count++;
            }
        }
        return count;
    }

    private static void AssertPixel(Raylib_cs.Image image, int x, int y, int r, int g, int b)
    {
        Raylib_cs.Color c = Rl.GetImageColor(image, x, y);
        bool close = Math.Abs(c.R - r) <= 2 && Math.Abs(c.G - g) <= 2 && Math.Abs(c.B - b) <= 2;
        Assert.True(close, $"pixel ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected ({r}, {g}, {b})");
    }
}
