using Raylib_cs;
using Texture = Zorv.Platform.Rendering.Texture;

namespace Zorv.Platform.Raylib;

/// <summary>Copies engine textures (RGBA8, rows bottom to top, which is what OpenGL expects) to the GPU.</summary>
internal sealed unsafe class TextureUploader : IGpuUploader<Texture, Texture2D>
{
    public Texture2D Create(Texture source)
    {
        Texture2D texture = LoadRgba8(source.Pixels, source.Width, source.Height);
        Raylib_cs.Raylib.SetTextureFilter(texture, Filter(source));
        return texture;
    }

    /// <summary>A GPU texture of RGBA8 pixels, rows bottom to top, without mipmaps.</summary>
    internal static Texture2D LoadRgba8(byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // Only reads the pixels; the managed array stays ours.
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    public bool TryUpdate(Texture source, ref Texture2D resource)
    {
        fixed (byte* pixels = source.Pixels) Raylib_cs.Raylib.UpdateTexture(resource, pixels);
        Raylib_cs.Raylib.SetTextureFilter(resource, Filter(source));
        return true;
    }

    public void Release(Texture2D resource) => Raylib_cs.Raylib.UnloadTexture(resource);

    private static TextureFilter Filter(Texture t) => t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point;
}
