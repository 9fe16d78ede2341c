using Zorv.Platform.Core;

namespace Zorv.Platform.Raylib.Tests;

/// <summary>On a scene object of a window test: counts the frames past the warm-up, and those that allocated on the main thread.</summary>
internal sealed class FrameAllocations : Behaviour
{
    private long _last;
    private int _frame;

    public static int WarmFrames { get; private set; }

    public static int Measured { get; private set; }

    public static int Allocating { get; private set; }

    /// <summary>Starts a count that leaves the first <paramref name="warmFrames"/> frames out.</summary>
    public static void Reset(int warmFrames)
    {
        WarmFrames = warmFrames;
        Measured = 0;
        Allocating = 0;
    }

    protected override void Update()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (++_frame > WarmFrames)
        {
            if (now != _last) Allocating++;
            Measured++;
        }
        _last = GC.GetAllocatedBytesForCurrentThread();
    }
}
