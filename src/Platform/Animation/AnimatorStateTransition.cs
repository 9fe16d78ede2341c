namespace Zorv.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state) to <see cref="Destination"/>. It fires when all its
/// conditions hold and, with <see cref="HasExitTime"/>, in the update where the source's normalised
/// time passes <see cref="ExitTime"/> (each loop when the exit time is below 1). A transition
/// without exit time needs a condition. Firing lowers the triggers its conditions test.
/// The cross-fade lasts <see cref="Duration"/> in units of the source state's length.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public bool HasExitTime { get; set; }

    /// <summary>The source's normalised time at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>The cross-fade's length as a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>The destination's normalised start time.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether they may fire while their destination is already playing (default no).</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition Greater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorStateTransition Less(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorStateTransition Equal(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorStateTransition NotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Sets the exit time (and turns it on).</summary>
    public AnimatorStateTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float normalizedDuration)
    {
        Duration = normalizedDuration;
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedOffset)
    {
        Offset = normalizedOffset;
        return this;
    }
}
