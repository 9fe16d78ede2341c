namespace Zorv.Platform.Animation;

/// <summary>
/// A named state of a layer: its motion (a clip or a blend tree), a speed (times an optional
/// float parameter), an optional cycle offset (normalised, or from a float parameter, so a crowd
/// sharing one controller moves out of step) and its transitions out.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = [];
    private string? _speedParameter;
    private string? _cycleOffsetParameter;

    internal AnimatorState(AnimatorLayer layer, string name, Motion motion)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        Motion = motion;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }

    public Motion Motion { get; }

    /// <summary>The state loops when its (first) clip does.</summary>
    public bool Loop => Motion.GetClip(0).Loop;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by; null for none. Until it is set, the speed is <see cref="Speed"/> alone.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterHash = value is null ? 0 : Animator.StringToHash(value);
        }
    }

    internal int SpeedParameterHash { get; private set; }

    /// <summary>Added to the normalised time when the state is sampled.</summary>
    public float CycleOffset { get; set; }

    /// <summary>A float parameter used as the cycle offset instead of <see cref="CycleOffset"/> once set; null for none.</summary>
    public string? CycleOffsetParameter
    {
        get => _cycleOffsetParameter;
        set
        {
            _cycleOffsetParameter = value;
            CycleOffsetParameterHash = value is null ? 0 : Animator.StringToHash(value);
        }
    }

    internal int CycleOffsetParameterHash { get; private set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException("A transition stays inside its layer.", nameof(destination));
        var transition = new AnimatorStateTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition that fires when the state ends (exit time 1, no conditions needed).</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f, float normalizedDuration = 0.25f) =>
        AddTransition(destination).WithExitTime(exitTime).WithDuration(normalizedDuration);

    public AnimatorState WithSpeed(float speed, string? parameter = null)
    {
        Speed = speed;
        SpeedParameter = parameter;
        return this;
    }

    public override string ToString() => Layer.Name + "." + Name;
}
