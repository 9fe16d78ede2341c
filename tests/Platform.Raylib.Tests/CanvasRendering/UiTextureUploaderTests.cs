using Zorv.Platform.Rendering;

namespace Zorv.Platform.Raylib.Tests.CanvasRendering;

public sealed class UiTextureUploaderTests
{
    [Theory]
    // Edge pixels of a tinted sprite: white at half coverage must blend as half white, not as
    // white laid over its transparent neighbour's colour.
    [InlineData(255, 255, 255, 128, 128, 128, 128, 128)]
    [InlineData(200, 100, 50, 128, 100, 50, 25, 128)]
    // A clear pixel's colour must not reach the screen through filtering (the dark-halo fault).
    [InlineData(255, 0, 255, 0, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 255, 10, 20, 30, 255)]
    [InlineData(255, 255, 255, 1, 1, 1, 1, 1)]
    public void Pixels_go_to_the_gpu_premultiplied_by_their_alpha(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb, byte pa)
    {
        var texture = new Texture(2, 1);
        texture.Pixels[4] = r;
        texture.Pixels[5] = g;
        texture.Pixels[6] = b;
        texture.Pixels[7] = a;

        byte[] uploaded = new UiTextureUploader().Premultiply(texture);

        Assert.Equal([0, 0, 0, 0, pr, pg, pb, pa], uploaded[..8]);
    }
}
