/*
 * Checks the table from engine keys to raylib keys: each engine key except None must have a raylib
 * key of its own, and spot checks pin letters, digits and a function key to the expected values.
 */
using Raylib_cs;
using Zorv.Platform.Devices;

namespace Zorv.Platform.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reads_its_own_raylib_key()
    {
        // Keyed by the raylib key, so a second engine key mapped to the same one fails TryAdd and
        // the message can name the first.
        var seen = new Dictionary<KeyboardKey, Key>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            KeyboardKey mapped = KeyMap.ToRaylib(key);
            Assert.True(mapped != KeyboardKey.Null, key + " has no raylib key");
            Assert.True(seen.TryAdd(mapped, key), key + " and " + seen.GetValueOrDefault(mapped) + " read the same raylib key");
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    public void Ranges_line_up_at_both_ends(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));
}
