using Raylib_cs;
using Texture = Zorv.Platform.Rendering.Texture;

namespace Zorv.Platform.Raylib;

/// <summary>
/// Copies engine textures to the GPU for the UI with their colours premultiplied by alpha:
/// bilinear filtering then blends an edge pixel with its transparent neighbour without pulling
/// in the neighbour's colour (no dark or coloured halo round the anti-aliased edges), and the
/// canvas renderer blends with one minus source alpha. Smooth textures get mipmaps and trilinear
/// filtering, so an icon drawn at a third of its size (the reference layout in a small window)
/// keeps smooth edges instead of skipping texels; premultiplied pixels average into correct
/// mipmaps. Clamped at the edges, as atlas pages are never tiled.
/// </summary>
internal sealed unsafe class UiTextureUploader : IGpuUploader<Texture, Texture2D>
{
    private byte[] _scratch = [];

    public Texture2D Create(Texture source)
    {
        Texture2D texture = TextureUploader.LoadRgba8(Premultiply(source), source.Width, source.Height);
        Configure(ref texture, source);
        return texture;
    }

    public bool TryUpdate(Texture source, ref Texture2D resource)
    {
        if (resource.Width != source.Width || resource.Height != source.Height) return false;
        fixed (byte* pixels = Premultiply(source)) Raylib_cs.Raylib.UpdateTexture(resource, pixels);
        Configure(ref resource, source);
        return true;
    }

    public void Release(Texture2D resource) => Raylib_cs.Raylib.UnloadTexture(resource);

    /// <summary>The texture's RGBA8 pixels with R, G and B multiplied by A (rounded), in a buffer reused between uploads.</summary>
    internal byte[] Premultiply(Texture source)
    {
        byte[] src = source.Pixels;
        if (_scratch.Length < src.Length) _scratch = new byte[src.Length];
        byte[] dst = _scratch;
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        return dst;
    }

    private static void Configure(ref Texture2D texture, Texture source)
    {
        if (source.Bilinear)
        {
            // From the level just written; a pixel-art texture keeps its one level.
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
