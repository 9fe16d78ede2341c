using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zorv.Platform.Raylib;

/// <summary>Glyph images as raylib textures: mipmapped and trilinear, so an atlas drawn a little smaller than its size stays smooth.</summary>
internal sealed class RaylibGlyphUploader : IGlyphTextureUploader
{
    public uint Upload(GlyphBitmaps bitmaps)
    {
        Texture2D texture = Rl.LoadTextureFromImage(bitmaps.Image);
        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture.Id;
    }

    // raylib unloads a texture by its id alone.
    public void Release(uint texture) => Rl.UnloadTexture(new Texture2D { Id = texture });
}
