using Zorv.Platform.Runtime;

namespace Zorv.Platform.Animation;

/// <summary>
/// Playback of the controller. Each update, per layer: the playing state's normalised time
/// advances by dt × <see cref="Speed"/> × the state's speed ÷ its length; a finished cross-fade
/// hands over; then any-state transitions are checked (also during a cross-fade) and, outside a
/// cross-fade, the playing state's own, first match wins. A cross-fade mixes the source (still
/// advancing) with the destination by elapsed ÷ duration; a cross-fade that starts during another
/// fades from the pose the layer showed at that moment, frozen. The layers then mix from the base
/// up (<see cref="PoseBinding"/>): the base layer puts bones its states do not animate (but other
/// states of the controller do) back to their rest pose, upper layers override only what they
/// animate. The pose is written, and events of the clips passed over fire (for a blend, those of
/// its heaviest clip).
/// The first use binds the controller: bones by name, parameters declared with their defaults,
/// each layer in its default state. Stepped at the animation stage on scaled time
/// (<see cref="UseUnscaledTime"/> for menus that animate while paused); an animator that is
/// disabled or on an inactive object holds its pose and time.
/// </summary>
public partial class Animator
{
    private readonly List<PendingEvents> _pendingEvents = new(8);
    private AnimatorController? _controller;
    private PoseBinding? _binding;
    private AnimationEventReceivers? _receivers;
    private LayerPlayback[] _layers = [];

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _layers = [];
        }
    }

    /// <summary>Multiplies the time of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    public float GetLayerWeight(int layer) => Bind() && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight (0..1); the base layer always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Bind() && layer > 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public bool HasState(int layer, int stateHash) =>
        Bind() && (uint)layer < (uint)_layers.Length && _layers[layer].Find(stateHash) is not null;

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>
    /// Switches to the state at once, ending any cross-fade; the pose follows at the next update
    /// (<c>Update(0)</c> for now). Layer -1 is the first layer holding the state. Without a time the
    /// state starts at 0, or goes on if it is already playing.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(StringToHash(stateName), normalizedDuration, layer, normalizedTimeOffset, stateName);

    /// <summary>
    /// Cross-fades to the state over <paramref name="normalizedDuration"/> of the playing state's
    /// length, starting it at <paramref name="normalizedTimeOffset"/>. Asked again for the state it
    /// is already fading to, it goes on. Nothing playing yet, or a duration of 0: a plain switch.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateHash, normalizedDuration, layer, normalizedTimeOffset, null);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        Bind() && (uint)layer < (uint)_layers.Length ? Info(_layers[layer].Current) : default;

    /// <summary>The state a layer is cross-fading to, or a default value when it is not fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        Bind() && (uint)layer < (uint)_layers.Length && _layers[layer].InTransition ? Info(_layers[layer].Next) : default;

    public bool IsInTransition(int layer) => Bind() && (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        if (!IsInTransition(layer)) return default;
        LayerPlayback lp = _layers[layer];
        return new AnimatorTransitionInfo(lp.Progress, lp.Duration);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), writes the pose, fires events. 0 just applies the pose.</summary>
    public void Update(float deltaTime)
    {
        if (!Bind()) return;
        float step = deltaTime * Speed;
        PoseBinding binding = _binding!;
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerPlayback lp = _layers[l];
            if (lp.Current.Player is null) continue;
            Advance(ref lp.Current, step);
            if (lp.InTransition)
            {
                Advance(ref lp.Next, step);
                lp.Elapsed += MathF.Abs(step);
                if (lp.Elapsed >= lp.Duration) lp.Complete();
            }
            if (l == 0 || lp.Weight > 0f)
            {
                if (!lp.FromSnapshot) QueueEvents(lp.Current);
                if (lp.InTransition) QueueEvents(lp.Next);
            }
            CheckTransitions(lp);
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            LayerPlayback lp = _layers[l];
            if (lp.Current.Player is null) continue;
            binding.BeginLayer();
            if (lp.InTransition)
            {
                float t = lp.Progress;
                if (lp.FromSnapshot) binding.Add(lp.Frozen, 1f - t);
                else AddState(binding, lp.Current, 1f - t);
                AddState(binding, lp.Next, t);
            }
            else AddState(binding, lp.Current, 1f);
            binding.EndLayer(lp.Weight, restUntouched: l == 0);
            binding.Capture(lp.Last);
            lp.LastValid = true;
        }
        binding.Apply();

        if (_pendingEvents.Count == 0) return;
        _receivers ??= new AnimationEventReceivers(SceneObject);
        for (int i = 0; i < _pendingEvents.Count; i++)
        {
            PendingEvents e = _pendingEvents[i];
            ClipEvents.Fire(e.Clip, e.From, e.To, e.IncludeFrom, _receivers);
        }
        _pendingEvents.Clear();
    }

    internal override void OnEngineEnable() => AnimationSystem.Add(this);

    internal override void OnEngineDisable() => AnimationSystem.Remove(this);

    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        if (!FindLayerAndState(stateHash, layer, name, out LayerPlayback? lp, out StatePlayer? player)) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (ReferenceEquals(lp.Current.Player, player) && !lp.InTransition) return;
            normalizedTime = 0f;
        }
        lp.Current = Playback.Start(player, normalizedTime);
        lp.EndTransition();
    }

    private void CrossFade(int stateHash, float normalizedDuration, int layer, float offset, string? name)
    {
        if (!FindLayerAndState(stateHash, layer, name, out LayerPlayback? lp, out StatePlayer? player)) return;
        if (lp.InTransition && ReferenceEquals(lp.Next.Player, player)) return;
        if (lp.Current.Player is null) lp.Current = Playback.Start(player, offset);
        else StartTransition(lp, player, normalizedDuration, offset);
    }

    private bool FindLayerAndState(int stateHash, int layer, string? name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LayerPlayback? lp,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out StatePlayer? player)
    {
        lp = null;
        player = null;
        if (!Bind())
        {
            Log.Warning("Animator of " + Name + " has no controller; state '" + (name ?? "#" + stateHash) + "' not played.");
            return false;
        }
        for (int l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            player = _layers[l].Find(stateHash);
            if (player is null) continue;
            lp = _layers[l];
            return true;
        }
        Log.Warning("Animator of " + Name + " has no state '" + (name ?? "#" + stateHash) + "'" + (layer >= 0 ? " on layer " + layer : "") + ".");
        return false;
    }

    private void StartTransition(LayerPlayback lp, StatePlayer destination, float normalizedDuration, float offset)
    {
        float seconds = normalizedDuration * lp.Current.Player!.Length;
        if (lp.InTransition)
        {
            // Interrupted: fade from what the layer showed, frozen, with the interrupted
            // destination as the state reported as playing.
            lp.Freeze();
            lp.Current = lp.Next;
        }
        if (!(seconds > 0f))
        {
            lp.Current = Playback.Start(destination, offset);
            lp.EndTransition();
            return;
        }
        lp.Next = Playback.Start(destination, offset);
        lp.Elapsed = 0f;
        lp.Duration = seconds;
        lp.InTransition = true;
    }

    private void CheckTransitions(LayerPlayback lp)
    {
        AnimatorLayer layer = lp.Layer;
        ref Playback source = ref lp.Current;
        for (int i = 0; i < layer.AnyStateTransitions.Count; i++)
        {
            AnimatorStateTransition t = layer.AnyStateTransitions[i];
            if (!t.CanTransitionToSelf && (ReferenceEquals(t.Destination, source.Player!.State)
                || (lp.InTransition && ReferenceEquals(t.Destination, lp.Next.Player!.State)))) continue;
            if (!Holds(t, source)) continue;
            Fire(lp, t);
            return;
        }
        if (lp.InTransition) return;
        IReadOnlyList<AnimatorStateTransition> own = source.Player!.State.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorStateTransition t = own[i];
            if (!Holds(t, source)) continue;
            Fire(lp, t);
            return;
        }
    }

    private void Fire(LayerPlayback lp, AnimatorStateTransition t)
    {
        // The transition takes the triggers it tested, so each raise moves the machine once.
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == AnimatorConditionMode.If) ConsumeTrigger(conditions[i].ParameterHash);
        StartTransition(lp, lp.Find(t.Destination.NameHash)!, t.Duration, t.Offset);
    }

    private bool Holds(AnimatorStateTransition t, in Playback source)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.Conditions;
        if (!t.HasExitTime && conditions.Count == 0) return false;
        if (t.HasExitTime && !PassedExitTime(t.ExitTime, source)) return false;
        for (int i = 0; i < conditions.Count; i++)
            if (!Test(conditions[i])) return false;
        return true;
    }

    private static bool PassedExitTime(float exit, in Playback p)
    {
        float from = p.Previous, to = p.Time;
        if (to <= from && !p.JustStarted) return false;
        if (exit >= 1f || !p.Player!.State.Loop) return (from < exit || (p.JustStarted && from == exit)) && to >= exit;
        // Below 1 on a loop: once per loop, as the fraction passes the exit time.
        float a = from - exit, b = to - exit;
        if (b < 0f) return false;
        return a < 0f || MathF.Floor(a) < MathF.Floor(b) || (p.JustStarted && a == MathF.Floor(a));
    }

    private bool Test(in AnimatorCondition c)
    {
        if (!TryGetParameter(c.ParameterHash, out AnimatorParameterType type, out float f, out int n)) return false;
        float value = type == AnimatorParameterType.Float ? f : n;
        return c.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            _ => value != c.Threshold,
        };
    }

    private void Advance(ref Playback p, float step)
    {
        StatePlayer player = p.Player!;
        player.Refresh(this);
        p.JustStarted = p.Fresh;
        p.Fresh = false;
        p.Previous = p.Time;
        p.Time += step * player.SpeedOf(this) / player.Length;
    }

    private void QueueEvents(in Playback p)
    {
        StatePlayer player = p.Player!;
        BoundClip? heaviest = player.Heaviest;
        if (heaviest is null || heaviest.Clip.Events.Length == 0) return;
        float offset = player.CycleOffsetOf(this);
        float length = heaviest.Clip.Length;
        _pendingEvents.Add(new PendingEvents(heaviest.Clip, (p.Previous + offset) * length, (p.Time + offset) * length, p.JustStarted));
    }

    private void AddState(PoseBinding binding, in Playback p, float weight)
    {
        if (weight <= 0f) return;
        StatePlayer player = p.Player!;
        player.Refresh(this);
        float time = p.Time + player.CycleOffsetOf(this);
        for (int i = 0; i < player.Clips.Length; i++)
        {
            float w = player.Weights[i];
            if (w <= 0f) continue;
            BoundClip clip = player.Clips[i];
            binding.Add(clip, clip.Clip.WrapTime(time * clip.Clip.Length), weight * w);
        }
    }

    private AnimatorStateInfo Info(in Playback p)
    {
        StatePlayer? player = p.Player;
        if (player is null) return default;
        player.Refresh(this);
        AnimatorState s = player.State;
        return new AnimatorStateInfo(s.NameHash, s.FullPathHash, p.Time, player.Length, player.SpeedOf(this), s.Loop);
    }

    private bool Bind()
    {
        if (_layers.Length > 0) return true;
        if (_controller is null) return false;
        _binding ??= new PoseBinding(Transform);
        foreach ((string name, AnimatorParameterType type, float value) in _controller.Parameters) AddParameter(name, type, value);
        var layers = new LayerPlayback[_controller.Layers.Count];
        for (int l = 0; l < layers.Length; l++)
        {
            AnimatorLayer layer = _controller.Layers[l];
            var lp = new LayerPlayback(layer);
            foreach (AnimatorState state in layer.States) lp.Add(new StatePlayer(state, _binding));
            if (layer.DefaultState is not null) lp.Current = Playback.Start(lp.Find(layer.DefaultState.NameHash)!, 0f);
            layers[l] = lp;
        }
        _layers = layers;
        return true;
    }

    private readonly record struct PendingEvents(AnimationClip Clip, float From, float To, bool IncludeFrom);

    /// <summary>A state's clips bound to this animator, with their blend weights of this frame.</summary>
    private sealed class StatePlayer
    {
        public StatePlayer(AnimatorState state, PoseBinding binding)
        {
            State = state;
            Clips = new BoundClip[state.Motion.ClipCount];
            for (int i = 0; i < Clips.Length; i++) Clips[i] = binding.Bind(state.Motion.GetClip(i));
            Weights = new float[Clips.Length];
        }

        public AnimatorState State { get; }

        public BoundClip[] Clips { get; }

        public float[] Weights { get; }

        /// <summary>Seconds at speed 1, the blend's weighted mean.</summary>
        public float Length { get; private set; } = 1f;

        public BoundClip? Heaviest { get; private set; }

        public void Refresh(Animator animator)
        {
            State.Motion.ComputeWeights(animator, Weights);
            float length = 0f, most = -1f;
            for (int i = 0; i < Clips.Length; i++)
            {
                length += Weights[i] * Clips[i].Clip.Length;
                if (Weights[i] > most)
                {
                    most = Weights[i];
                    Heaviest = Clips[i];
                }
            }
            Length = length > 0f ? length : Clips[0].Clip.Length;
        }

        // A parameter never set leaves the authored value alone (an unset speed must not freeze the state).
        public float SpeedOf(Animator animator) =>
            State.SpeedParameterHash != 0 && animator.TryGetParameter(State.SpeedParameterHash, out AnimatorParameterType type, out float f, out _)
                && type == AnimatorParameterType.Float ? State.Speed * f : State.Speed;

        public float CycleOffsetOf(Animator animator) =>
            State.CycleOffsetParameterHash != 0 && animator.TryGetParameter(State.CycleOffsetParameterHash, out AnimatorParameterType type, out float f, out _)
                && type == AnimatorParameterType.Float ? f : State.CycleOffset;
    }

    /// <summary>A state playing on a layer: normalised time now and at the previous update.</summary>
    private struct Playback
    {
        public StatePlayer? Player;
        public float Time;
        public float Previous;
        /// <summary>Not advanced yet: the next advance includes the start time (an event at it fires).</summary>
        public bool Fresh;
        /// <summary>The last advance was the first.</summary>
        public bool JustStarted;

        public static Playback Start(StatePlayer player, float normalizedTime) =>
            new() { Player = player, Time = normalizedTime, Previous = normalizedTime, Fresh = true };
    }

    private sealed class LayerPlayback(AnimatorLayer layer)
    {
        private readonly Dictionary<int, StatePlayer> _byHash = [];

        public AnimatorLayer Layer { get; } = layer;

        public float Weight = layer.DefaultWeight;
        public Playback Current;
        public Playback Next;
        public bool InTransition;
        public float Elapsed;
        public float Duration;
        /// <summary>The fade's source is <see cref="Frozen"/>, not <see cref="Current"/>.</summary>
        public bool FromSnapshot;
        public PoseSnapshot Last = new();
        public PoseSnapshot Frozen = new();
        public bool LastValid;

        public float Progress => Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

        public void Add(StatePlayer player)
        {
            _byHash[player.State.NameHash] = player;
            _byHash[player.State.FullPathHash] = player;
        }

        public StatePlayer? Find(int hash) => _byHash.GetValueOrDefault(hash);

        /// <summary>Keeps the pose last shown as the source of the next fade.</summary>
        public void Freeze()
        {
            // Twice before an update: the pose on screen is still the one frozen first.
            if (LastValid) (Last, Frozen) = (Frozen, Last);
            LastValid = false;
            FromSnapshot = true;
        }

        public void Complete()
        {
            Current = Next;
            EndTransition();
        }

        public void EndTransition()
        {
            InTransition = false;
            FromSnapshot = false;
            Next = default;
            Elapsed = Duration = 0f;
        }
    }
}
