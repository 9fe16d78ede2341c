using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.FameWalk.Content.Characters.Clips;
using Zorv.FameWalk.Run;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Runtime;

namespace Zorv.Bench;

/// <summary>
/// The characters benchmark's game: one scene on the showcase's stage with
/// <see cref="Characters"/> of the cast in rows, each animator cross-fading between the walk
/// blend (its parameters moving every frame), dances and poses; <see cref="Emitters"/> particle
/// systems emitting all the time; and one character going limp, falling and getting up again,
/// over and over. Tests use it to check that a frame allocates nothing.
/// </summary>
public sealed class CharacterBenchGame : IGame
{
    public const int Characters = 30;
    public const int Emitters = 10;

    public void Register() => SceneManager.AddToBuild("Characters Bench", Build);

    private static void Build(Scene scene)
    {
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(42f, 160f, 0f);
        StageBuilder.Build();
        for (int i = 0; i < Characters; i++)
        {
            SceneObject character = CharacterBuilder.Build(Cast.All[i % Cast.All.Length]);
            character.Transform.Position = new Vector3((i % 6 - 2.5f) * 1f, 0f, -(i / 6) * 1.2f + 1.5f);
            CharacterAnimator.AddTo(character);
            BenchDancer dancer = character.AddComponent<BenchDancer>();
            dancer.Phase = i * 0.37f;
            if (i == 0)
            {
                RagdollBuilder.AddTo(character, RagdollLayouts.For(Cast.All[0]));
                character.AddComponent<StandUpBlend>();
                character.AddComponent<BenchFaller>();
            }
        }
        var effects = new SceneObject("Effects");
        for (int i = 0; i < Emitters; i++)
        {
            ParticleSystem ps = i % 2 == 0 ? ShowcaseEffects.Like(effects.Transform) : ShowcaseEffects.Dislike(effects.Transform);
            ps.Transform.Position = new Vector3(i - 4.5f, 2.2f, 2f);
            ps.Main.Loop = true;
            ps.Emission.RateOverTime = 20f;
            ps.Play();
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>();
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(0f, 3f, 8f);
        rig.AddComponent<VirtualCamera>();
        rig.Transform.LookAt(new Vector3(0f, 1f, 0f));
    }
}

/// <summary>Moves one character's animator: the walk blend with its style and lean sweeping, then cross-fades to dances and poses in turn.</summary>
public sealed class BenchDancer : Behaviour
{
    private static readonly string[] s_states =
    [
        CharacterAnimator.WalkState, ClipNames.HipHop, CharacterAnimator.WalkState, ClipNames.Disco, ClipNames.Robot,
        CharacterAnimator.WalkState, ClipNames.Twist, ClipNames.PoseHeart, ClipNames.Idle, ClipNames.Floss,
    ];

    private Animator? _animator;
    private float _clock;
    private int _state;

    public float Phase { get; set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _clock = Phase;
    }

    protected override void Update()
    {
        if (_animator is null || !_animator.Enabled) return;
        _clock += Time.DeltaTime;
        if (_clock >= 1.3f)
        {
            _clock -= 1.3f;
            _state = (_state + 1) % s_states.Length;
            _animator.CrossFade(s_states[_state], 0.25f);
        }
        float t = Time.GameTime + Phase;
        _animator.SetFloat(CharacterAnimator.WalkStyle, 0.5f + 0.5f * MathF.Sin(t * 0.7f));
        _animator.SetFloat(CharacterAnimator.Strafe, MathF.Sin(t * 1.9f));
    }
}

/// <summary>Knocks its character over every few seconds and stands her up again.</summary>
public sealed class BenchFaller : Behaviour
{
    private Ragdoll? _ragdoll;
    private StandUpBlend? _standUp;
    private float _clock;

    protected override void Start()
    {
        _ragdoll = GetComponent<Ragdoll>();
        _standUp = GetComponent<StandUpBlend>();
    }

    protected override void Update()
    {
        if (_ragdoll is null) return;
        _clock += Time.DeltaTime;
        if (!_ragdoll.IsOpen && _clock >= 0.5f)
        {
            _clock = 0f;
            _ragdoll.Open();
            _ragdoll.ApplyForceTargetPart(Transform.Right * 1100f);
        }
        else if (_ragdoll.IsOpen && _clock >= 2.5f)
        {
            _clock = 0f;
            _ragdoll.Close();
            _standUp?.Begin();
        }
    }
}
