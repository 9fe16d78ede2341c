/*
 * Feeds text to Color.FromHex and checks that it gives the exact bytes or null, without throwing
 * on bad input.
 */
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tests.Rendering;

/// <summary>Reading colours from hex text.</summary>
public sealed class ColorTests
{
    /// <summary>
    /// The # is optional and letter case does not matter. Six digits imply alpha 255; in #0000FF80
    /// the last pair gives 128.
    /// </summary>
    public static TheoryData<string, byte, byte, byte, byte> ValidHex => new()
    {
        { "#FF0000", 255, 0, 0, 255 },
        { "00ff00", 0, 255, 0, 255 },
        { "#0000FF80", 0, 0, 255, 128 },
        { "#12abCD", 0x12, 0xAB, 0xCD, 255 },
        { "00000000", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ValidHex))]
    public void FromHex_reads_rgb_and_rgba(string hex, byte r, byte g, byte b, byte a)
    {
        Color? c = Color.FromHex(hex);

        Assert.NotNull(c);
        Assert.Equal((r, g, b, a), c.Value.ToBytes());
    }

    /// <summary>
    /// "0x1234" and " FF000" have six characters, so checking the length alone would let them
    /// through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("0x1234")]
    [InlineData(" FF000")]
    [InlineData("FF000 ")]
    public void FromHex_refuses_what_is_not_a_colour(string hex) => Assert.Null(Color.FromHex(hex));
}
