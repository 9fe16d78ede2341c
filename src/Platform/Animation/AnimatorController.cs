namespace Zorv.Platform.Animation;

/// <summary>
/// The authored state machine of an animator: parameters with defaults, and layers of states
/// with transitions. Shared data: several animators can use one controller (each keeps its own
/// playback). Build it fully before assigning it; later changes are not picked up by animators
/// already bound to it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = [];
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = [];

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        AddLayer("Base Layer");
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The first layer, always at full weight.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    internal IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;

    /// <summary>A layer over the ones before it: where its clips animate a bone it overrides them by its weight.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(this, name, _layers.Count, _layers.Count == 0 ? 1f : defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.Add((name, type, defaultValue));
        return this;
    }

    /// <summary>Shortcut: a state with a clip on the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip clip) => BaseLayer.AddState(name, clip);

    public AnimatorState AddState(string name, Motion motion) => BaseLayer.AddState(name, motion);
}

/// <summary>
/// A layer of an <see cref="AnimatorController"/>: its states (the first added is the default
/// unless set), any-state transitions, and its default weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyStateTransitions = [];

    internal AnimatorLayer(AnimatorController controller, string name, int index, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    public float DefaultWeight { get; set; }

    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return AddState(name, new ClipMotion(clip));
    }

    public AnimatorState AddState(string name, Motion motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(motion);
        if (FindState(name) is not null) throw new ArgumentException("Layer " + Name + " already has a state '" + name + "'.", nameof(name));
        var state = new AnimatorState(this, name, motion);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException("A transition stays inside its layer.", nameof(destination));
        var transition = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }
}
