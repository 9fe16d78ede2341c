namespace Zorv.Platform.Raylib;

/// <summary>Takes the quads of a glyph run: rlgl's batch when drawing, a list in tests.</summary>
internal interface IGlyphQuadSink
{
    void Add(uint texture, in GlyphQuad quad);
}
