namespace Zorv.Platform.Raylib;

/// <summary>Moves a glyph image to the GPU for <see cref="GlyphAtlasCache"/>; a seam so the cache's choices are tested without a window.</summary>
internal interface IGlyphTextureUploader
{
    /// <summary>Uploads the image (the caller unloads its CPU copy) and returns the texture id.</summary>
    uint Upload(GlyphBitmaps bitmaps);

    void Release(uint texture);
}
