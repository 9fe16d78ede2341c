using System.Collections;
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Bench;

/// <summary>A behaviour with a little work every frame and, if asked, a routine that waits on a reused wait object.</summary>
public sealed class BenchWorker : Behaviour
{
    private readonly WaitForSeconds _wait = new(0.05f);
    public float Phase;
    public float Value;
    public bool RunsRoutine;

    protected override void Start()
    {
        if (RunsRoutine) StartRoutine(Pulse());
    }

    protected override void Update()
    {
        Value = MathF.Sin(Time.GameTime * 3f + Phase);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Value);
    }

    public IEnumerator Pulse()
    {
        while (true)
        {
            yield return null;
            Transform.LocalScale = new Vector3(1f + Value * 0.1f);
            yield return _wait;
        }
    }
}
