/*
 * Draws text labels with one font, chosen and loaded once in the constructor. Each frame, Draw
 * walks the shared renderer list, gets the encoded bytes of each label it will show from the
 * cache, and hands both to DrawLabel, which measures, aligns and draws. The measured size is kept
 * on the cached entry, so an unchanged label is neither encoded nor measured again. Dispose
 * releases the cache and a font loaded here.
 */
using System.Numerics;
using Raylib_cs;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Text;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Draws every visible <see cref="OverlayText"/> over the world in the bundled font, from cached
/// UTF-8 buffers. Screen Y counts from the bottom in the engine and from the top in raylib.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Glyphs are rasterised once at this size and scaled down, so big HUD text stays crisp.</summary>
    public const int BaseSize = 96;

    private readonly Utf8TextCache _cache = new(idleFrames: 300);
    private readonly Font _font;
    private readonly bool _ownsFont;

    public TextRenderer(string? fontPath)
    {
        string path = fontPath ?? BundledFont.FilePath;
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            fixed (int* cps = codepoints)
            {
                using var name = new Utf8Buffer(path);
                _font = Rl.LoadFontEx(name.AsPointer(), BaseSize, cps, codepoints.Length);
            }
            // Decides both the fallback below and whether Dispose unloads the font; raylib's
            // default font is not ours to unload.
            _ownsFont = Rl.IsFontValid(_font);
        }
        if (_ownsFont)
        {
            // Trilinear filtering blends between mipmap levels, so they must exist first; a
            // 24-pixel label samples the 96-pixel glyphs at a quarter of their size.
            Rl.GenTextureMipmaps(ref _font.Texture);
            Rl.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning("font '" + path + "' not found or unreadable; using raylib's default font");
            _font = Rl.GetFontDefault();
        }
    }

    public void Draw(int frame, int screenHeight)
    {
        IReadOnlyList<Renderer> all = Renderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not OverlayText label || !label.IsVisible || label.Text.Length == 0) continue;
            Utf8Label text = _cache.Get(label, label.Version, label.Text, frame);
            DrawLabel(label, text, screenHeight);
        }
        // An entry goes at the first multiple of 120 more than 300 frames after its last use: last
        // used at frame 10, it survives 240 (230 idle) and goes at 360 (350 idle).
        if (frame % 120 == 0) _cache.Sweep(frame);
    }

    public void Dispose()
    {
        _cache.Clear();
        if (_ownsFont) Rl.UnloadFont(_font);
    }

    private void DrawLabel(OverlayText label, Utf8Label text, int screenHeight)
    {
        float size = label.FontSize;
        if (size <= 0f) return;
        float spacing = size * 0.02f;
        fixed (byte* bytes = text.Bytes)
        {
            var utf8 = (sbyte*)bytes;
            // Encoding new text resets the measured size to NaN, which differs from every number,
            // so changed text is measured again even at the same font size.
            if (text.MeasuredFontSize != size)
            {
                text.MeasuredSize = Rl.MeasureTextEx(_font, utf8, size, spacing);
                text.MeasuredFontSize = size;
            }
            Vector2 measured = text.MeasuredSize;
            Vector2 anchor = label.ScreenPosition;
            float x = label.Alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - measured.X,
                _ => anchor.X - measured.X * 0.5f,
            };
            // The anchor's Y is the text's vertical centre, counted from the bottom.
            float top = screenHeight - anchor.Y - measured.Y * 0.5f;
            // Whole pixels keep glyph edges steady. With a height of 720, an anchor Y of 700 and
            // text 40 high, top is 720 - 700 - 20 = 0.
            var position = new Vector2(MathF.Round(x), MathF.Round(top));
            if (label.ShadowColor.A > 0f)
            {
                // At least one pixel, so small text keeps a visible shadow: size 48 gives 3, size
                // 10 gives 1. It is drawn first, so the text covers it.
                float offset = MathF.Max(1f, MathF.Round(size * 0.06f));
                Rl.DrawTextEx(_font, utf8, position + new Vector2(offset, offset), size, spacing, RaylibColors.ToRaylib(label.ShadowColor));
            }
            Rl.DrawTextEx(_font, utf8, position, size, spacing, RaylibColors.ToRaylib(label.Color));
        }
    }

    /// <summary>Latin-1 and the punctuation a game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(240);
        // Both ranges leave out the control codes, 127 to 159. A character not listed here has no
        // glyph in the loaded font.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return [.. list];
    }
}
