/*
 * Inspects the pixels of the built-in particle sprites and how they are cached. Alpha finds a
 * sprite's pixel inside the texture it shares with the interface sprites; the first test scans
 * every pixel with it, and the second checks that repeated requests return one sprite, each with
 * its own rectangle.
 */
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.Tests.Rendering.Particles;

/// <summary>The painted particle textures: soft, clear at their borders, sharing the interface atlas.</summary>
[Collection(EngineCollection.Name)]
public sealed class ParticleSpritesTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<ParticleTexture> Textures => new()
    {
        ParticleTexture.Circle, ParticleTexture.Star, ParticleTexture.Heart, ParticleTexture.Sparkle, ParticleTexture.Confetti,
    };

    private static byte Alpha(Sprite s, int x, int y)
    {
        // The sprite is only a part of its texture, so its corner is added first and rows are
        // counted in texture widths. With four bytes per pixel and alpha last, pixel (11, 22) of a
        // texture 256 wide is at (22 × 256 + 11) × 4 + 3 = 22575.
        int px = (int)s.Rect.X + x, py = (int)s.Rect.Y + y;
        return s.Texture.Pixels[(py * s.Texture.Width + px) * 4 + 3];
    }

    [Theory]
    [MemberData(nameof(Textures))]
    public void Each_texture_is_solid_inside_clear_at_its_border_and_has_no_hard_step(ParticleTexture texture)
    {
        Sprite s = ParticleSprites.Get(texture);
        int size = (int)s.Rect.Width;
        Assert.Equal(ParticleSprites.Size, size);
        Assert.Same(UiSprites.White.Texture, s.Texture);

        int covered = 0, maxStep = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                byte a = Alpha(s, x, y);
                if (x < 2 || y < 2 || x >= size - 2 || y >= size - 2) Assert.True(a == 0, $"{texture} shows at its border ({x}, {y})");
                if (a > 200) covered++;
                // Looking only left and up still meets each neighbouring pair once, and the first
                // row and column are skipped where no neighbour exists.
                if (x > 0) maxStep = Math.Max(maxStep, Math.Abs(a - Alpha(s, x - 1, y)));
                if (y > 0) maxStep = Math.Max(maxStep, Math.Abs(a - Alpha(s, x, y - 1)));
            }
        }
        Assert.True(covered > 0, $"{texture} has no solid part");
        // A hard (aliased) edge jumps from clear to solid between two pixels; soft edges take several.
        Assert.True(maxStep <= 100, $"{texture} steps by {maxStep} between neighbouring pixels");
    }

    [Fact]
    public void Textures_are_painted_once_and_each_has_its_own_place()
    {
        // Two sprites painted to the same place would collapse into one entry and leave the count
        // short.
        var rects = new HashSet<Rect>();
        foreach (ParticleTexture t in Enum.GetValues<ParticleTexture>())
        {
            Assert.Same(ParticleSprites.Get(t), ParticleSprites.Get(t));
            rects.Add(ParticleSprites.Get(t).Rect);
        }
        Assert.Equal(Enum.GetValues<ParticleTexture>().Length, rects.Count);
    }
}
