using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>
/// Gets a character up after her ragdoll closes: the bones start where physics left them and
/// ease over <see cref="Duration"/> into what the animator plays, so she does not snap upright.
/// Runs after the animator each frame (late step).
/// </summary>
public sealed class StandUpBlend : Behaviour
{
    private Transform[] _bones = [];
    private Quaternion[] _from = [];
    private Vector3 _fromHips;
    private float _elapsed = -1f;

    public float Duration { get; set; } = 1.1f;

    public bool IsBlending => _elapsed >= 0f;

    protected override void Awake()
    {
        CharacterRig rig = GetComponent<CharacterRig>()!;
        _bones = new Transform[Bones.All.Length];
        _from = new Quaternion[Bones.All.Length];
        for (int i = 0; i < _bones.Length; i++) _bones[i] = rig.Bone(Bones.All[i])!;
    }

    /// <summary>Remembers the pose now (the limp one) as the blend's start.</summary>
    public void Begin()
    {
        for (int i = 0; i < _bones.Length; i++) _from[i] = _bones[i].LocalRotation;
        _fromHips = _bones[0].LocalPosition;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (_elapsed < 0f) return;
        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / Duration, 0f, 1f);
        float held = 1f - t * t * (3f - 2f * t);
        for (int i = 0; i < _bones.Length; i++)
            _bones[i].LocalRotation = Quaternion.Slerp(_bones[i].LocalRotation, _from[i], held);
        // The hips rise sooner than she straightens, so she gets up rather than floats up.
        Vector3 hips = Vector3.Lerp(_bones[0].LocalPosition, _fromHips, held);
        float rise = (1f - t) * (1f - t) * (1f - t);
        hips.Y = _bones[0].LocalPosition.Y + (_fromHips.Y - _bones[0].LocalPosition.Y) * rise;
        _bones[0].LocalPosition = hips;
        if (t >= 1f) _elapsed = -1f;
    }
}
