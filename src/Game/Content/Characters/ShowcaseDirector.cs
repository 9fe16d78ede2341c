using System.Numerics;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// Runs the characters showcase: every clip in turn on all three, cross-fading, with its name
/// on the label; cheers (hearts) for the dances and poses, boos for the fall and the sad pose;
/// the camera moving to the next of its rigs every few acts; paparazzi flashes now and then;
/// and every few seconds one of the three goes limp, is pushed over, and gets up again.
/// Nothing here allocates once running.
/// </summary>
public sealed class ShowcaseDirector : Behaviour
{
    public const float CrossFade = 0.15f;

    /// <summary>Seconds a rig is shown before the next takes over.</summary>
    public const float ShotLength = 7f;

    private int _act = -1;
    private float _actTime;
    private float _shotTime;
    private int _shot;
    private float _nextFlash = 1f;
    private float _ragdollClock;
    private float[] _limpLeft = [];
    // The star rival goes first, so the turns keep clear of the player's slap, which knocks the star over.
    private int _nextLimp = 1;

    /// <summary>Seconds between one character going limp and the next.</summary>
    public const float RagdollInterval = 9f;

    /// <summary>Seconds a character lies limp before getting up.</summary>
    public const float RagdollHold = 3f;

    /// <summary>The push that knocks a character over, along her right.</summary>
    public const float RagdollPush = 1100f;

    public Animator[] Cast { get; set; } = [];

    public Label? Title { get; set; }

    public VirtualCamera[] Rigs { get; set; } = [];

    public ParticleSystem[] Likes { get; set; } = [];

    public ParticleSystem[] Dislikes { get; set; } = [];

    public ParticleSystem[] Flashes { get; set; } = [];

    public Ragdoll[] Ragdolls { get; set; } = [];

    public StandUpBlend[] StandUps { get; set; } = [];

    /// <summary>Shown only while the cast sits down.</summary>
    public SceneObject? Seats { get; set; }

    /// <summary>Whether that one of the cast is lying limp now.</summary>
    public bool IsLimp(int index) => index < Ragdolls.Length && Ragdolls[index].IsOpen;

    public ShowcaseAct[] Acts { get; set; } = DefaultActs();

    public int ActIndex => _act;

    public ShowcaseAct CurrentAct => Acts[Math.Max(_act, 0)];

    /// <summary>Every clip once: idle, the walks, the one-shots, the dances, the poses.</summary>
    public static ShowcaseAct[] DefaultActs()
    {
        var acts = new List<ShowcaseAct>
        {
            new(ClipNames.Idle, 3.5f, ShowcaseActKind.State, ClipNames.Idle),
            new("Walk: casual to catwalk", 5f, ShowcaseActKind.WalkStyle, CharacterAnimator.WalkState),
            new("Walk: strafe lean", 4.5f, ShowcaseActKind.WalkLean, CharacterAnimator.WalkState),
            new(ClipNames.Spin, 2f, ShowcaseActKind.Trigger, CharacterAnimator.SpinTrigger, Cheered: true),
            new(ClipNames.Slap, 2.5f, ShowcaseActKind.Trigger, CharacterAnimator.SlapTrigger, PlayerOnly: true),
            new(ClipNames.Fall, 3f, ShowcaseActKind.Trigger, CharacterAnimator.FallTrigger, Booed: true),
            new(ClipNames.GetUp, 2.2f, ShowcaseActKind.State, ClipNames.GetUp),
            new(ClipNames.Sad, 3.5f, ShowcaseActKind.Sad, ClipNames.Sad, Booed: true),
            new(ClipNames.LimousineSit, 3f, ShowcaseActKind.Trigger, CharacterAnimator.LimousineSitTrigger),
        };
        foreach (string dance in ClipNames.Dances) acts.Add(new ShowcaseAct(dance, 4f, ShowcaseActKind.State, dance, Cheered: true));
        foreach (string pose in ClipNames.Poses) acts.Add(new ShowcaseAct(pose, 2.4f, ShowcaseActKind.State, pose, Cheered: true));
        return [.. acts];
    }

    protected override void Start()
    {
        if (Cast.Length > 0 && Cast[0].GetComponent<SlapImpactRelay>() is { } relay) relay.Impact += OnSlapImpact;
        for (int i = 0; i < Rigs.Length; i++) Rigs[i].SceneObject.SetActive(i == 0);
        Next();
        _ragdollClock = RagdollInterval * 0.5f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _actTime += dt;
        if (_actTime >= Acts[_act].Duration) Next();
        Drive(Acts[_act]);

        _shotTime += dt;
        if (_shotTime >= ShotLength && Rigs.Length > 1)
        {
            _shotTime = 0f;
            Rigs[_shot].SceneObject.SetActive(false);
            _shot = (_shot + 1) % Rigs.Length;
            Rigs[_shot].SceneObject.SetActive(true);
        }

        StepRagdolls(dt);

        _nextFlash -= dt;
        if (_nextFlash <= 0f && Flashes.Length > 0)
        {
            Flashes[EngineRandom.Range(0, Flashes.Length)].Emit(1);
            _nextFlash = EngineRandom.Range(0.4f, 1.6f);
        }
    }

    private void Next()
    {
        _act = (_act + 1) % Acts.Length;
        _actTime = 0f;
        ShowcaseAct act = Acts[_act];
        if (Title is not null) Title.Text = act.Name;
        for (int i = 0; i < Cast.Length; i++)
        {
            Animator a = Cast[i];
            if (!a.Enabled) continue;
            a.SetBool(CharacterAnimator.Walking, act.Kind is ShowcaseActKind.WalkStyle or ShowcaseActKind.WalkLean);
            a.SetBool(CharacterAnimator.Sad, act.Kind == ShowcaseActKind.Sad);
            a.SetFloat(CharacterAnimator.Strafe, 0f);
            a.SetFloat(CharacterAnimator.WalkStyle, 0f);
            switch (act.Kind)
            {
                case ShowcaseActKind.State:
                    a.CrossFade(act.State, CrossFade);
                    break;
                case ShowcaseActKind.Trigger:
                    // From a held pose (a fall, a sit) back through idle first, so each one-shot starts clean.
                    a.CrossFade(ClipNames.Idle, CrossFade);
                    if (i == 0 || !act.PlayerOnly) a.SetTrigger(act.State);
                    break;
            }
        }
        if (act.Cheered) PlayAll(Likes);
        if (act.Booed) PlayAll(Dislikes);
        Seats?.SetActive(act.State == CharacterAnimator.LimousineSitTrigger);
    }

    private void StepRagdolls(float dt)
    {
        if (Ragdolls.Length == 0) return;
        if (_limpLeft.Length != Ragdolls.Length) _limpLeft = new float[Ragdolls.Length];
        for (int i = 0; i < _limpLeft.Length; i++)
        {
            if (_limpLeft[i] <= 0f) continue;
            _limpLeft[i] -= dt;
            if (_limpLeft[i] > 0f) continue;
            Ragdolls[i].Close();
            if (i < StandUps.Length) StandUps[i].Begin();
        }
        _ragdollClock -= dt;
        if (_ragdollClock > 0f) return;
        _ragdollClock = RagdollInterval;
        Ragdoll next = Ragdolls[_nextLimp];
        KnockDown(_nextLimp, next.Transform.Right * RagdollPush + new Vector3(0f, 150f, 0f));
        _nextLimp = (_nextLimp + 1) % Ragdolls.Length;
    }

    /// <summary>Sends one of the cast limp with a push; she gets up <see cref="RagdollHold"/> seconds later.</summary>
    public void KnockDown(int index, Vector3 push)
    {
        if (index < 0 || index >= Ragdolls.Length || Ragdolls[index].IsOpen) return;
        if (_limpLeft.Length != Ragdolls.Length) _limpLeft = new float[Ragdolls.Length];
        _limpLeft[index] = RagdollHold;
        Ragdoll ragdoll = Ragdolls[index];
        ragdoll.Open();
        ragdoll.ApplyForceTargetPart(push);
        if (index < Dislikes.Length) Dislikes[index].Play();
    }

    /// <summary>The player's slap lands: the rival beside her flies.</summary>
    private void OnSlapImpact(SlapImpactRelay from, float force)
    {
        if (Cast.Length < 2 || !ReferenceEquals(from.SceneObject, Cast[0].SceneObject)) return;
        Vector3 away = Cast[1].Transform.Position - Cast[0].Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = -Cast[0].Transform.Right;
        KnockDown(1, Vector3.Normalize(away) * force + new Vector3(0f, force * 0.15f, 0f));
        if (Flashes.Length > 0) Flashes[0].Emit(1);
    }

    private void Drive(ShowcaseAct act)
    {
        float t = _actTime / act.Duration;
        for (int i = 0; i < Cast.Length; i++)
        {
            Animator a = Cast[i];
            if (act.Kind == ShowcaseActKind.WalkStyle) a.SetFloat(CharacterAnimator.WalkStyle, Math.Clamp(t * 1.3f - 0.15f, 0f, 1f));
            else if (act.Kind == ShowcaseActKind.WalkLean)
            {
                a.SetFloat(CharacterAnimator.WalkStyle, 0.5f);
                a.SetFloat(CharacterAnimator.Strafe, MathF.Sin(t * MathF.Tau));
            }
        }
    }

    private static void PlayAll(ParticleSystem[] systems)
    {
        for (int i = 0; i < systems.Length; i++) systems[i].Play();
    }
}
