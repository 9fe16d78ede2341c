using Zorv.Platform.Rendering;

namespace Zorv.Platform.UI.Sprites;

/// <summary>
/// Pages of procedural sprites packed on shelves, so sprites drawn together share one texture
/// and one draw call. Each sprite gets a margin of its own edge pixels repeated, so bilinear
/// sampling at its border never picks up a neighbour. A page fills up before the next is made.
/// </summary>
internal sealed class SpriteAtlas
{
    public const int PageSize = 1024;
    private const int Margin = 2;

    private readonly List<Page> _pages = [];

    public IReadOnlyList<Texture> Pages => _textures;

    private readonly List<Texture> _textures = [];

    /// <summary>Copies the buffer into a page and returns its sprite.</summary>
    public Sprite Add(PixelBuffer image, string name, System.Numerics.Vector4 border = default)
    {
        int w = image.Width + 2 * Margin, h = image.Height + 2 * Margin;
        Page page = FindRoom(w, h, out int x, out int y);
        Blit(page.Texture, image, x + Margin, y + Margin);
        page.Texture.MarkChanged();
        return new Sprite(page.Texture, new Rect(x + Margin, y + Margin, image.Width, image.Height), border, name: name);
    }

    private Page FindRoom(int w, int h, out int x, out int y)
    {
        for (int i = 0; i < _pages.Count; i++)
        {
            if (_pages[i].TryPlace(w, h, out x, out y)) return _pages[i];
        }
        int size = PageSize;
        while (size < w || size < h) size *= 2;
        var page = new Page(new Texture(size, size, "UI atlas " + _pages.Count));
        _pages.Add(page);
        _textures.Add(page.Texture);
        page.TryPlace(w, h, out x, out y);
        return page;
    }

    private static void Blit(Texture texture, PixelBuffer image, int left, int bottom)
    {
        byte[] dst = texture.Pixels;
        byte[] src = image.Pixels;
        for (int y = -Margin; y < image.Height + Margin; y++)
        {
            int sy = Math.Clamp(y, 0, image.Height - 1);
            for (int x = -Margin; x < image.Width + Margin; x++)
            {
                int sx = Math.Clamp(x, 0, image.Width - 1);
                int s = (sy * image.Width + sx) * 4;
                int d = ((bottom + y) * texture.Width + left + x) * 4;
                dst[d] = src[s];
                dst[d + 1] = src[s + 1];
                dst[d + 2] = src[s + 2];
                dst[d + 3] = src[s + 3];
            }
        }
    }

    private sealed class Page(Texture texture)
    {
        private int _shelfY;
        private int _shelfHeight;
        private int _cursorX;

        public Texture Texture { get; } = texture;

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = y = 0;
            if (_cursorX + w > Texture.Width)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            if (_shelfY + h > Texture.Height || w > Texture.Width) return false;
            x = _cursorX;
            y = _shelfY;
            _cursorX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }
    }
}
