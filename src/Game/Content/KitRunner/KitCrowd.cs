using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;
using Zorv.Template.Kit;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// The leader's followers: a kit crowd counter that gates act on (its size through the gate's
/// operation) and that shows up to <see cref="MaxShown"/> of its followers as runners around the
/// leader, placed by the formation. A follower an obstacle kills stays behind on the road and
/// leaves the count; followers a gate takes away run back into the pool.
/// </summary>
public sealed class KitCrowd : CrowdController, IMultipliable
{
    /// <summary>Followers drawn at most; the count goes on beyond them.</summary>
    public const int MaxShown = 24;

    /// <summary>Where the followers run, across the road's middle: the rails stand just outside.</summary>
    public const float RoadHalfWidth = 1.7f;

    /// <summary>Under the leader; the followers are its children.</summary>
    public Transform? Holder;

    /// <summary>Where a fallen follower is left (the level's root), so it stays behind.</summary>
    public Transform? Fallen;

    public RunnerAnimator? Leader;

    private readonly List<KitCrowdMember> _pool = [];
    private readonly Action<int> _sync;
    private float _speed = float.NaN;
    private int _built;

    public KitCrowd() => _sync = Sync;

    /// <summary>The size before the last gate and after it, for the count's pop.</summary>
    public event Action<int, int>? Multiplied;

    /// <summary>Followers that fell to an obstacle this level.</summary>
    public int FallenCount { get; private set; }

    protected override void Awake()
    {
        formationStrategy ??= new KitFormation();
        SizeChanged += _sync;
    }

    protected override void OnDestroy() => SizeChanged -= _sync;

    public void ApplyMultiplier(Multiplier multiplier)
    {
        int before = Size;
        Size = multiplier.GetValue(before);
        Multiplied?.Invoke(before, Size);
    }

    protected override void Update()
    {
        for (int i = members.Count - 1; i >= 0; i--)
        {
            if (members[i] is KitCrowdMember { IsDead: true } dead) Fall(i, dead);
        }
        // The followers run as the leader does.
        float speed = EngineObject.Exists(Leader) ? Leader.Speed : 0f;
        if (speed == _speed) return;
        _speed = speed;
        foreach (ICrowdMember m in members) ((KitCrowdMember)m).Runner!.Speed = speed;
    }

    /// <summary>Every follower's "Jump": the cheer at the finish.</summary>
    public void Cheer(bool on)
    {
        foreach (ICrowdMember m in members) ((KitCrowdMember)m).Runner!.SetJump(on);
    }

    private void Fall(int index, KitCrowdMember member)
    {
        members.RemoveAt(index);
        FallenCount++;
        member.Leave(Fallen);
        Remove(1);
    }

    // Shows as many followers as the count, up to the most drawn, then places them.
    private void Sync(int size)
    {
        int shown = Math.Min(size, MaxShown);
        while (members.Count > shown)
        {
            var last = (KitCrowdMember)members[^1];
            members.RemoveAt(members.Count - 1);
            last.SceneObject.SetActive(false);
            _pool.Add(last);
        }
        while (members.Count < shown)
        {
            KitCrowdMember member = Take();
            member.Runner!.Speed = EngineObject.Exists(Leader) ? Leader.Speed : 0f;
            members.Add(member);
        }
        HandleFormation();
    }

    private KitCrowdMember Take()
    {
        if (_pool.Count > 0)
        {
            KitCrowdMember pooled = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            pooled.SceneObject.SetActive(true);
            pooled.Spawned();
            return pooled;
        }
        KitCrowdMember made = KitCrowdMember.Build(Holder ?? Transform, KitCharacters.CrowdLooks[_built % KitCharacters.CrowdLooks.Length], _built);
        _built++;
        return made;
    }
}

/// <summary>One follower: a small runner with its own trigger body, killed by one hit (the kit's damageable unit).</summary>
public sealed class KitCrowdMember : DamageableUnit, ICrowdMember
{
    public const float Scale = 0.72f;
    public const float Sharpness = 10f;

    public RunnerAnimator? Runner;

    /// <summary>Its place around the leader, before the road's edges squeeze it.</summary>
    public Vector2 Slot;

    public Collider? Body;

    private bool _left;

    public static KitCrowdMember Build(Transform holder, CharacterLook look, int index)
    {
        var obj = new SceneObject("Follower " + index, holder);
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.Center = new Vector3(0f, 0.55f, 0f);
        KitCrowdMember member = obj.AddComponent<KitCrowdMember>();
        member.Body = sphere;
        member.Runner = KitCharacters.Build(look, obj.Transform, obj, Scale);
        member.Spawned();
        return member;
    }

    /// <summary>Pops in at the leader's side.</summary>
    public void Spawned()
    {
        Transform.LocalScale = new Vector3(0.2f);
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Left lying on the road where it fell.</summary>
    public void Leave(Transform? fallenParent)
    {
        _left = true;
        if (EngineObject.Exists(Body)) Body.Enabled = false;
        Transform.SetParent(fallenParent, keepWorldPlacement: true);
    }

    protected override void Update()
    {
        if (_left || Transform.Parent?.Parent is not { } leader) return;
        // Squeezed in by the rails: the slot's x is kept on the road wherever the leader runs.
        float leaderX = leader.LocalPosition.X;
        float x = Math.Clamp(leaderX + Slot.X, -KitCrowd.RoadHalfWidth, KitCrowd.RoadHalfWidth) - leaderX;
        var target = new Vector3(x, 0f, Slot.Y);
        float t = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, t);
    }
}

/// <summary>A sunflower around the leader, a little behind: each follower at the golden angle from the last, farther out by the root of its number.</summary>
public sealed class KitFormation : CrowdFormationStrategy
{
    public float Spacing = 0.27f;

    /// <summary>How much further back than sideways the crowd trails.</summary>
    public float Trail = 1.25f;

    private const float GoldenAngle = 2.39996323f;

    public static Vector2 SlotOf(int index, float spacing, float trail)
    {
        // Index 0 would sit on the leader: numbering starts at 1.
        float n = index + 1.6f;
        float r = spacing * MathF.Sqrt(n) + 0.25f;
        float a = n * GoldenAngle;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * trail - 0.25f);
    }

    public override void HandleFormation(List<ICrowdMember> members)
    {
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i] is KitCrowdMember member) member.Slot = SlotOf(i, Spacing, Trail);
        }
    }
}
