using RlColor = Raylib_cs.Color;

namespace Zorv.Platform.Raylib;

/// <summary>Engine colours as raylib's 8-bit colours.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(Rendering.Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
