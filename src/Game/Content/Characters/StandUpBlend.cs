using System.Numerics;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.Platform;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// Gets a character up after her ragdoll closes. She is moved to where she lies, turned so the
/// "Get Up" clip's first pose (lying on her back, feet ahead) lies over her, and the clip plays;
/// her bones start where physics left them and ease into it over <see cref="BlendDuration"/>.
/// Once she is on her feet she steps back to her own place. Runs after the animator each frame.
/// </summary>
public sealed class StandUpBlend : Behaviour
{
    /// <summary>Seconds into "Get Up" when she starts back to her place, and when she is there.</summary>
    public const float HomeFrom = 0.9f;
    public const float HomeTo = 1.7f;

    private Transform[] _bones = [];
    private Quaternion[] _from = [];
    private Vector3 _fromHips;
    private Animator? _animator;
    private Vector3 _home;
    private Quaternion _homeRotation;
    private Vector3 _fallenAt;
    private Quaternion _fallenRotation;
    private float _elapsed = -1f;

    public float BlendDuration { get; set; } = 0.4f;

    public bool IsBlending => _elapsed >= 0f;

    protected override void Awake()
    {
        CharacterRig rig = GetComponent<CharacterRig>()!;
        _animator = GetComponent<Animator>();
        _bones = new Transform[Bones.All.Length];
        _from = new Quaternion[Bones.All.Length];
        for (int i = 0; i < _bones.Length; i++) _bones[i] = rig.Bone(Bones.All[i])!;
        _home = Transform.Position;
        _homeRotation = Transform.Rotation;
    }

    /// <summary>Starts getting up from the pose she is in now (the limp one).</summary>
    public void Begin()
    {
        Transform hips = _bones[0];
        Vector3 hipsAt = hips.Position;
        Quaternion hipsTurn = hips.Rotation;
        // She lies along hips-to-head; the clip has her head behind her, so she faces the other way.
        Vector3 along = _bones[Array.IndexOf(Bones.All, Bones.Head)].Position - hipsAt;
        along.Y = 0f;
        Vector3 forward = along.LengthSquared() > 1e-4f ? -Vector3.Normalize(along) : Transform.Forward;
        Quaternion facing = MathUtil.LookRotation(forward, Vector3.UnitY);
        Vector3 lying = Vector3.Transform(new Vector3(0f, 0f, MoveClips.LyingHipsBack), facing);
        _fallenAt = new Vector3(hipsAt.X - lying.X, _home.Y, hipsAt.Z - lying.Z);
        _fallenRotation = facing;
        Transform.SetPositionAndRotation(_fallenAt, _fallenRotation);
        // The hips keep their place in the world under the moved root.
        hips.LocalPosition = Transform.InverseTransformPoint(hipsAt);
        hips.LocalRotation = Quaternion.Inverse(_fallenRotation) * hipsTurn;

        for (int i = 0; i < _bones.Length; i++) _from[i] = _bones[i].LocalRotation;
        _fromHips = hips.LocalPosition;
        _animator?.Play(ClipNames.GetUp, 0, 0f);
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (_elapsed < 0f) return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / BlendDuration, 0f, 1f);
        float held = 1f - t * t * (3f - 2f * t);
        if (held > 0f)
        {
            for (int i = 0; i < _bones.Length; i++)
                _bones[i].LocalRotation = Quaternion.Slerp(_bones[i].LocalRotation, _from[i], held);
            _bones[0].LocalPosition = Vector3.Lerp(_bones[0].LocalPosition, _fromHips, held);
        }
        float h = Math.Clamp((_elapsed - HomeFrom) / (HomeTo - HomeFrom), 0f, 1f);
        h = h * h * (3f - 2f * h);
        Transform.SetPositionAndRotation(Vector3.Lerp(_fallenAt, _home, h), Quaternion.Slerp(_fallenRotation, _homeRotation, h));
        if (_elapsed >= HomeTo) _elapsed = -1f;
    }
}
