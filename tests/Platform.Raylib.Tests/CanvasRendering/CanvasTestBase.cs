using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.UI;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

/// <summary>
/// A headless engine on a 540 × 960 screen with a canvas renderer that draws into a
/// <see cref="RecordingCanvasSink"/>, its glyph atlases rasterised for real onto a fake GPU.
/// </summary>
public abstract class CanvasTestBase : IDisposable
{
    private static readonly byte[] s_font = File.ReadAllBytes(BundledFont.FilePath);

    private protected CanvasTestBase()
    {
        Screen.SetSize(540, 960);
        Glyphs = new GlyphAtlasCache(s_font, BundledFont.Face, new CountingUploader());
        Renderer = new CanvasRenderer(Sink, Glyphs);
    }

    protected EngineHost Host { get; } = new();

    private protected RecordingCanvasSink Sink { get; } = new();

    private protected GlyphAtlasCache Glyphs { get; }

    private protected CanvasRenderer Renderer { get; }

    protected int Frame { get; private set; }

    /// <summary>An overlay canvas scaled from the game's 1080 × 1920 reference (so half size on this screen).</summary>
    protected static Canvas NewCanvas(string name = "Canvas", int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay, Camera? camera = null)
    {
        var obj = new SceneObject(name);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = sortingOrder;
        if (mode != RenderMode.WorldSpace) obj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        return canvas;
    }

    protected static Camera NewCamera(string name, Vector3 position, bool main = true)
    {
        var obj = new SceneObject(name);
        if (main) obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    /// <summary>A fixed-size rect at <paramref name="position"/> from its parent's centre.</summary>
    protected static RectTransform NewRect(string name, Component parent, Vector2 size, Vector2? position = null)
    {
        RectTransform rt = RectTransform.Of(new SceneObject(name, parent.Transform));
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    protected static Image NewImage(string name, Component parent, Vector2 size, Vector2? position = null, Sprite? sprite = null, Color? color = null)
    {
        Image image = NewRect(name, parent, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    protected static Label NewLabel(string name, Component parent, Vector2 size, string text, Vector2? position = null, Color? color = null)
    {
        Label label = NewRect(name, parent, size, position).SceneObject.AddComponent<Label>();
        label.FontSize = 40f;
        label.Wrap = TextWrap.None;
        label.Text = text;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A texture of its own, named, so its draws can be told apart.</summary>
    protected static Sprite OwnTexture(string name) => new(new Texture(8, 8, name));

    /// <summary>Steps a frame and draws it: the world pass of <paramref name="camera"/> (when given), then the screen pass.</summary>
    protected void DrawFrame(Camera? camera = null)
    {
        Host.Step();
        Frame++;
        Sink.Clear();
        if (camera is not null) Renderer.DrawWorld(camera, Frame, Screen.Width, Screen.Height);
        Renderer.DrawScreen(Frame, Screen.Width, Screen.Height);
    }

    /// <summary>The textures of the draws, in order ("glyphs" for text).</summary>
    private protected List<string> DrawTextures() => Sink.Draws.ConvertAll(d => d.Texture);

    public virtual void Dispose()
    {
        Renderer.Dispose();
        Glyphs.Dispose();
        Host.Dispose();
    }

    private sealed class CountingUploader : IGlyphTextureUploader
    {
        private uint _next;

        public uint Upload(GlyphBitmaps bitmaps) => ++_next;

        public void Release(uint texture)
        {
        }
    }
}
