using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Platform.Rendering.Cameras;

/// <summary>
/// Sits on the main camera and places it from the live <see cref="VirtualCamera"/> each frame, at
/// <see cref="FrameStage.AfterLate"/>: after every late callback, so targets have finished moving.
/// When the live rig changes, the camera blends from where it was to the new rig over
/// <see cref="BlendDuration"/> (position lerp, rotation slerp, field-of-view lerp, progress eased by
/// <see cref="BlendEase"/>); a duration of 0 cuts. The first rig ever shown is a cut.
/// Time is scaled (<see cref="Time.DeltaTime"/>), so a paused game holds its shot; set
/// <see cref="UseUnscaledTime"/> for cameras that must move while paused.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private static readonly List<CameraBrain> s_brains = [];

    private Camera? _camera;
    private VirtualCamera? _shown;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFov;
    private float _blendElapsed;
    private bool _blending;

    static CameraBrain()
    {
        Engine.RegisterReset(s_brains.Clear);
        Engine.RegisterSystem(new BrainSystem());
    }

    /// <summary>Seconds a switch between rigs takes; 0 cuts.</summary>
    public float BlendDuration { get; set; } = 1f;

    public Ease BlendEase { get; set; } = Ease.InOutSine;

    public bool UseUnscaledTime { get; set; }

    /// <summary>The rig the camera is showing or blending to.</summary>
    public VirtualCamera? ActiveRig => _shown;

    public bool IsBlending => _blending;

    /// <summary>Places the camera for this frame.</summary>
    internal void Place(float dt)
    {
        VirtualCamera? live = VirtualCamera.Live;
        if (live is null) return;
        Transform cam = Transform;
        if (!ReferenceEquals(live, _shown))
        {
            // Blend from what the camera shows now, mid-blend included, so a switch never jumps.
            _blending = _shown is not null && BlendDuration > 0f;
            _fromPosition = cam.Position;
            _fromRotation = cam.Rotation;
            _fromFov = _camera?.FieldOfView ?? live.FieldOfView;
            _blendElapsed = 0f;
            _shown = live;
        }
        live.StepRig(dt);
        Transform rig = live.Transform;
        Vector3 position = rig.Position;
        Quaternion rotation = rig.Rotation;
        float fov = live.FieldOfView;
        if (_blending)
        {
            _blendElapsed += dt;
            float t = Easing.Evaluate(BlendEase, _blendElapsed / BlendDuration);
            position = Vector3.Lerp(_fromPosition, position, t);
            rotation = Quaternion.Slerp(_fromRotation, rotation, t);
            fov = MathUtil.Lerp(_fromFov, fov, t);
            if (_blendElapsed >= BlendDuration) _blending = false;
        }
        cam.Position = position;
        cam.Rotation = rotation;
        if (_camera is not null) _camera.FieldOfView = fov;
    }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => s_brains.Add(this);

    protected override void OnDisable() => s_brains.Remove(this);

    private sealed class BrainSystem : IFrameSystem
    {
        public FrameStage Stage => FrameStage.AfterLate;

        public void Run()
        {
            for (int i = 0; i < s_brains.Count; i++)
            {
                CameraBrain brain = s_brains[i];
                brain.Place(brain.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
        }
    }
}
