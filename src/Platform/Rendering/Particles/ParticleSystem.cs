using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>
/// Emits and moves camera-facing particles, with its settings grouped as the common engines do
/// (<see cref="Main"/>, <see cref="Emission"/>, <see cref="Shape"/>, <see cref="ColorOverLifetime"/>,
/// <see cref="SizeOverLifetime"/>). Simulated once a frame after the late callbacks, so emitters
/// on objects moved late emit from where they are drawn. Each system keeps a fixed buffer of
/// <see cref="ParticleMainModule.MaxParticles"/> particles: once it exists, bursts and emission
/// allocate nothing. A system on an object under a <see cref="Canvas"/> (with a
/// <see cref="RectTransform"/>) is screen-space: its "world" is the root canvas's space, in canvas
/// units, and the canvas renderer draws it among that canvas's graphics.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const float GravityAcceleration = 9.81f;

    private static readonly List<ParticleSystem> s_all = [];
    private static readonly List<ParticleSystem> s_family = [];

    private Particle[] _particles = [];
    private int _count;
    private bool _registered;

    private bool _playing;
    private bool _emitting;
    private bool _awakePending;
    private bool _delayPending;
    private float _delay;
    private float _time;
    private float _rateCarry;
    private int[] _burstFired = [];
    private bool _haveLastEmitter;
    private Vector3 _lastEmitterPosition;
    private Vector3 _gravity;

    private Transform? _frame;
    private bool _frameDirty = true;
    private ParticleCanvasGraphic? _graphic;

    static ParticleSystem()
    {
        Engine.RegisterReset(s_all.Clear);
        Engine.RegisterSystem(new ParticleFrameSystem());
    }

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    public ParticleTexture Texture { get; set; } = ParticleTexture.Circle;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>
    /// True from <see cref="Play"/> until <see cref="Stop"/>; a system that does not loop also stops
    /// by itself once its loop is over and its last particle died.
    /// </summary>
    public bool IsPlaying => _playing || (_awakePending && Main.PlayOnAwake);

    /// <summary>True while new particles are being born (playing and within the loop).</summary>
    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds since Play, within the current loop.</summary>
    public float Time => _time;

    /// <summary>This frame's live particles, in the simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Every system that exists, for the hosts' drawing; inactive ones have no particles.</summary>
    public static IReadOnlyList<ParticleSystem> All => s_all;

    /// <summary>The root canvas whose space this system's world is, or null for a world system.</summary>
    public Canvas? Canvas
    {
        get
        {
            RefreshFrame();
            return _frame is null ? null : _frame.SceneObject.GetComponent<Canvas>();
        }
    }

    /// <summary>True under a canvas: drawn by the canvas renderer in canvas order.</summary>
    public bool IsScreenSpace
    {
        get
        {
            RefreshFrame();
            return _frame is not null;
        }
    }

    /// <summary>Maps particle positions to world positions (the object's placement for a local system).</summary>
    public Matrix4x4 SimulationToWorld =>
        Main.SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : FrameToWorld;

    private Matrix4x4 FrameToWorld
    {
        get
        {
            RefreshFrame();
            return _frame?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        }
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        Family();
        for (int i = 0; i < s_family.Count; i++) s_family[i].PlaySelf();
        s_family.Clear();
    }

    /// <summary>Stops emitting; particles alive finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }
        Family();
        for (int i = 0; i < s_family.Count; i++) s_family[i].StopSelf(clear);
        s_family.Clear();
    }

    /// <summary>Removes every live particle; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            _count = 0;
            return;
        }
        Family();
        for (int i = 0; i < s_family.Count; i++) s_family[i]._count = 0;
        s_family.Clear();
    }

    /// <summary>Births <paramref name="count"/> particles now, playing or not (as many as the buffer has room for).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return;
        _gravity = Gravity();
        Matrix4x4 emitter = EmitterToSimulation();
        Vector3 at = emitter.Translation;
        for (int i = 0; i < count; i++) EmitOne(emitter, at, 0f);
    }

    /// <summary>Playing, or with particles still alive (with its child systems when asked).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return IsPlaying || _count > 0;
        Family();
        bool alive = false;
        for (int i = 0; i < s_family.Count && !alive; i++) alive = s_family[i].IsPlaying || s_family[i]._count > 0;
        s_family.Clear();
        return alive;
    }

    /// <summary>Advances this system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (_awakePending)
        {
            _awakePending = false;
            if (Main.PlayOnAwake && !_playing) PlaySelf();
        }
        if (dt <= 0f || (!_playing && _count == 0)) return;
        _gravity = Gravity();
        Age(dt);
        if (_playing) EmitOverTime(dt);
        RemoveDead();
        ApplyOverLifetime();
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    internal override void RunCreation()
    {
        base.RunCreation();
        if (!_registered)
        {
            _registered = true;
            s_all.Add(this);
        }
        if (SceneObject.ActiveInHierarchy) _awakePending = true;
    }

    internal override void RunDestroy()
    {
        if (!_registered) return;
        _registered = false;
        s_all.Remove(this);
    }

    internal override void OnActiveInHierarchyChanged()
    {
        _frameDirty = true;
        if (!Awoken) return;
        if (SceneObject.ActiveInHierarchy)
        {
            _awakePending = true;
            return;
        }
        // A hidden system forgets its particles, as the common engines do; showing it again replays it.
        _awakePending = false;
        StopSelf(clear: true);
    }

    internal override void OnTransformParentChanged() => _frameDirty = true;

    private void Family()
    {
        s_family.Clear();
        SceneObject.GetComponentsInChildren(s_family, includeInactive: true);
    }

    private void PlaySelf()
    {
        _awakePending = false;
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayPending = true;
        _haveLastEmitter = false;
        Array.Clear(_burstFired);
    }

    private void StopSelf(bool clear)
    {
        _awakePending = false;
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    private void RefreshFrame()
    {
        if (!_frameDirty) return;
        _frameDirty = false;
        _frame = CanvasFrame.Find(this);
    }

    /// <summary>The emitter's placement in the simulation space.</summary>
    private Matrix4x4 EmitterToSimulation()
    {
        if (Main.SimulationSpace == ParticleSimulationSpace.Local) return Matrix4x4.Identity;
        RefreshFrame();
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        return _frame is null ? m : m * _frame.WorldToLocalMatrix;
    }

    private void EnsureBuffer()
    {
        if (_particles.Length == Main.MaxParticles) return;
        _particles = new Particle[Main.MaxParticles];
        _count = 0;
    }

    private void Age(float dt)
    {
        if (_count == 0) return;
        Vector3 gravity = _gravity;
        float drag = Main.Drag > 0f ? MathF.Max(0f, 1f - Main.Drag * dt) : 1f;
        Span<Particle> live = _particles.AsSpan(0, _count);
        for (int i = 0; i < live.Length; i++)
        {
            ref Particle p = ref live[i];
            p.Age += dt;
            p.Velocity = (p.Velocity + gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    /// <summary>Downward pull in the simulation space.</summary>
    private Vector3 Gravity()
    {
        if (Main.GravityModifier == 0f) return Vector3.Zero;
        var down = new Vector3(0f, -GravityAcceleration * Main.GravityModifier, 0f);
        if (Main.SimulationSpace == ParticleSimulationSpace.World) return down;
        // Down of the frame (world or canvas), seen from the object.
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        if (IsScreenSpace) toLocal = _frame!.LocalToWorldMatrix * toLocal;
        Vector3 local = Vector3.TransformNormal(down, toLocal);
        float length = local.Length();
        return length > 0f ? local * (down.Length() / length) : Vector3.Zero;
    }

    private void RemoveDead()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_particles[read].Age >= _particles[read].Lifetime) continue;
            if (write != read) _particles[write] = _particles[read];
            write++;
        }
        _count = write;
    }

    private void ApplyOverLifetime()
    {
        bool color = ColorOverLifetime.Enabled;
        bool size = SizeOverLifetime.Enabled;
        Gradient gradient = ColorOverLifetime.Color;
        Animation.AnimationCurve curve = SizeOverLifetime.Size;
        Span<Particle> live = _particles.AsSpan(0, _count);
        for (int i = 0; i < live.Length; i++)
        {
            ref Particle p = ref live[i];
            float t = p.NormalizedAge;
            p.Color = color ? p.StartColor * gradient.Evaluate(t) : p.StartColor;
            p.Size = size ? p.StartSize * MathF.Max(0f, curve.Evaluate(t)) : p.StartSize;
        }
    }

    private void EmitOverTime(float dt)
    {
        ParticleMainModule main = Main;
        if (_delayPending)
        {
            _delayPending = false;
            _delay = MathF.Max(0f, main.StartDelay.Draw());
            if (_burstFired.Length != Emission.Bursts.Count) _burstFired = new int[Emission.Bursts.Count];
        }
        if (!_emitting) return;
        Matrix4x4 emitter = EmitterToSimulation();
        Vector3 now = emitter.Translation;
        Vector3 before = _haveLastEmitter ? _lastEmitterPosition : now;
        _lastEmitterPosition = now;
        _haveLastEmitter = true;

        float duration = MathF.Max(main.Duration, 1e-4f);
        float start = _time - _delay;
        float end = start + dt;
        _time += dt;
        if (end <= 0f) return;
        // The part of this frame inside the emission; the first frames may still be in the delay.
        float from = MathF.Max(start, 0f);
        float frameStart = start;
        while (true)
        {
            float loopEnd = MathF.Min(end, duration);
            EmitSpan(from, loopEnd, frameStart, dt, emitter, before, now);
            if (end < duration) break;
            if (!main.Loop)
            {
                _emitting = false;
                break;
            }
            // Next loop: bursts fire again, times continue from the loop's start.
            Array.Clear(_burstFired);
            from = 0f;
            end -= duration;
            frameStart -= duration;
            _time -= duration;
        }
    }

    /// <summary>Rate and burst births of loop time [from, to); each is aged by how long ago in the frame it was born.</summary>
    private void EmitSpan(float from, float to, float frameStart, float dt, Matrix4x4 emitter, Vector3 before, Vector3 now)
    {
        if (!Emission.Enabled || to < from) return;
        float frameEnd = frameStart + dt;
        float rate = Emission.RateOverTime;
        if (rate > 0f)
        {
            float carry = _rateCarry;
            float exact = carry + (to - from) * rate;
            int births = (int)exact;
            _rateCarry = exact - births;
            for (int i = 0; i < births; i++)
            {
                // Each birth where the running count crosses a whole number, so a fast rate makes a stream, not clumps.
                float bornAt = from + (i + 1 - carry) / rate;
                if (bornAt > to) bornAt = to;
                float along = dt > 0f ? (bornAt - frameStart) / dt : 1f;
                EmitOne(emitter, Vector3.Lerp(before, now, along), frameEnd - bornAt);
            }
        }
        List<ParticleBurst> bursts = Emission.Bursts;
        for (int b = 0; b < bursts.Count && b < _burstFired.Length; b++)
        {
            ParticleBurst burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (_burstFired[b] < cycles)
            {
                float at = burst.Time + _burstFired[b] * MathF.Max(burst.Interval, 0f);
                if (at > to || (at == to && to < frameEnd)) break;
                _burstFired[b]++;
                if (burst.Probability < 1f && EngineRandom.Value >= burst.Probability) continue;
                float age = MathF.Max(0f, frameEnd - MathF.Max(at, from));
                for (int i = 0; i < burst.Count; i++) EmitOne(emitter, now, age);
            }
        }
    }

    private void EmitOne(Matrix4x4 emitter, Vector3 origin, float age)
    {
        EnsureBuffer();
        if (_count >= _particles.Length) return;
        ParticleMainModule main = Main;
        ShapePoint(out Vector3 position, out Vector3 direction);
        position = Vector3.Transform(position, emitter) - emitter.Translation + origin;
        direction = Vector3.TransformNormal(direction, emitter);
        float length = direction.Length();
        if (length > 0f) direction /= length;

        ref Particle p = ref _particles[_count];
        p.Lifetime = MathF.Max(1e-4f, main.StartLifetime.Draw());
        p.Velocity = direction * main.StartSpeed.Draw();
        p.StartSize = main.StartSize.Draw();
        p.StartColor = main.StartColor.Draw();
        p.Rotation = main.StartRotation.Draw();
        p.AngularVelocity = main.StartAngularVelocity.Draw();
        p.Age = 0f;
        p.Position = position;
        if (age > 0f)
        {
            // Catch up with the rest of the frame this particle was already alive for.
            p.Age = age;
            p.Velocity += _gravity * age;
            p.Position += p.Velocity * age;
            p.Rotation += p.AngularVelocity * age;
        }
        p.Color = p.StartColor;
        p.Size = p.StartSize;
        _count++;
    }

    private sealed class ParticleFrameSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterLate;

        // After the camera brain (so effects on a camera-placed object start from where it is drawn)
        // and before the canvas update (so a screen-space effect that appears or empties is in this frame's draw data).
        public int Order => 50;

        public void Run()
        {
            for (int i = 0; i < s_all.Count; i++)
            {
                ParticleSystem system = s_all[i];
                if (!system.SceneObject.ActiveInHierarchy) continue;
                // A canvas may have come or gone above it since the last frame.
                system._frameDirty = true;
                float dt = system.Main.UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
                system.Simulate(dt * system.Main.SimulationSpeed);
                CanvasFrame.Sync(system, ref system._graphic, system.IsScreenSpace, system._count > 0);
            }
        }
    }
}
