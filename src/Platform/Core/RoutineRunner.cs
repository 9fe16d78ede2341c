using Zorv.Platform.Runtime;

namespace Zorv.Platform.Core;

/// <summary>
/// Owns the running frame routines and resumes them once per frame, after the every-frame
/// callbacks (the <see cref="FrameStage.Routines"/> stage). A routine started during the pass
/// already ran to its first yield and waits for the next frame; finished ones leave the list
/// after the pass.
/// </summary>
internal sealed class RoutineRunner : IFrameSystem
{
    public static readonly RoutineRunner Instance = new();

    private readonly List<Routine> _running = [];

    private RoutineRunner()
    {
    }

    public FrameStage Stage => FrameStage.Routines;

    public void Add(Routine routine) => _running.Add(routine);

    public void Reset() => _running.Clear();

    public void Run()
    {
        int frame = Time.FrameCount;
        List<Routine> list = _running;
        bool finished = false;
        for (int i = 0; i < list.Count; i++)
        {
            Routine r = list[i];
            if (r.IsFinished)
            {
                finished = true;
                continue;
            }
            if (r.LastAdvancedFrame == frame) continue;
            r.Advance();
            if (r.IsFinished) finished = true;
        }
        if (finished) list.RemoveAll(static r => r.IsFinished);
    }
}
