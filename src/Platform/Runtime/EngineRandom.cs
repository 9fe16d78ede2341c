using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Runtime;

/// <summary>
/// The game's random numbers: one seedable generator (xoshiro128**), so a seed replays a run.
/// </summary>
public static class EngineRandom
{
    private static uint s_state0, s_state1, s_state2, s_state3;

    static EngineRandom()
    {
        InitState(Environment.TickCount);
        Engine.RegisterReset(() => InitState(0));
    }

    public static void InitState(int seed)
    {
        // SplitMix spreads a small seed over the whole state.
        ulong x = (ulong)(uint)seed;
        s_state0 = (uint)SplitMix(ref x);
        s_state1 = (uint)SplitMix(ref x);
        s_state2 = (uint)SplitMix(ref x);
        s_state3 = (uint)SplitMix(ref x);
        if ((s_state0 | s_state1 | s_state2 | s_state3) == 0) s_state0 = 1;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max); min when the two are equal. With max below min: in (max, min].</summary>
    public static int Range(int min, int max)
    {
        if (min == max) return min;
        if (max < min) return max + 1 + (int)NextBelow((uint)((long)min - max));
        return min + (int)NextBelow((uint)((long)max - min));
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.Tau;
            float r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    private static uint NextBelow(uint bound)
    {
        // Lemire's method without the bias.
        ulong m = (ulong)NextUInt() * bound;
        uint low = (uint)m;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private static uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s_state1 * 5, 7) * 9;
        uint t = s_state1 << 9;
        s_state2 ^= s_state0;
        s_state3 ^= s_state1;
        s_state1 ^= s_state2;
        s_state0 ^= s_state3;
        s_state2 ^= t;
        s_state3 = BitOperations.RotateLeft(s_state3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
