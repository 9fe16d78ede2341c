using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Services;

/// <summary>
/// Builds one <see cref="Sequence"/> at creation through <see cref="AddSteps"/>, starts it at the
/// first frame, ticks it with scaled time every frame and disables itself once it is complete.
/// </summary>
public class SequencePlayer : Behaviour
{
    public Sequence sequence = new();

    /// <summary>Fills <see cref="sequence"/>; subclasses add their steps here.</summary>
    public virtual void AddSteps()
    {
    }

    protected override void Awake()
    {
        sequence = new Sequence();
        AddSteps();
    }

    protected override void Start() => sequence.Start();

    protected override void Update()
    {
        sequence.Tick(Time.DeltaTime);
        if (sequence.IsComplete) Enabled = false;
    }
}
