using System.Numerics;
using Zorv.FameWalk.Content.Characters;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Cameras;
using Zorv.Platform.Runtime;
using Zorv.Template.Core;
using Zorv.Template.Modules.Shop;
using Part = Zorv.Platform.Rendering.Primitives.Part;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>
/// While the shop is open the player stands on a turntable facing a camera of its own, turning
/// slowly so the previewed items show from every side (a drag over her turns her by hand); closing
/// the shop puts her back as she was, facing down the road. It turns in real time, so a paused
/// game does not stop it.
/// </summary>
public sealed class ShopStage : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public const float TurnSpeed = 45f;

    /// <summary>Degrees a drag across the whole screen's width turns her.</summary>
    public const float DragTurn = 360f;

    /// <summary>How far the turntable lifts her.</summary>
    public const float Lift = 0.07f;

    public Transform? Character;
    public SceneObject? Turntable;
    public VirtualCamera? Camera;

    private Vector3 _restPosition;
    private float _angle;
    private ShopModule? _shop;
    private readonly Action _open, _close;

    public ShopStage()
    {
        _open = OnShopOpened;
        _close = Close;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The turntable and its camera under the player's body, both hidden until the shop opens.</summary>
    public static ShopStage Build(SceneObject body, Transform character)
    {
        var stageObject = new SceneObject("Shop Stage", body.Transform);
        stageObject.Transform.LocalPosition = character.LocalPosition;
        ShopStage stage = stageObject.AddComponent<ShopStage>();
        stage.Character = character;

        var disc = new SceneObject("Turntable", stageObject.Transform);
        disc.AddComponent<MeshFilter>().SharedMesh = TurntableMesh();
        disc.AddComponent<MeshRenderer>().SharedMaterial = CharacterMaterials.Painted;
        disc.SetActive(false);
        stage.Turntable = disc;

        // Well in front of her (short of the first door row) and aimed below her feet, so she
        // stands whole in the window the shop's menu leaves between its rank card and its tabs.
        var rigObject = new SceneObject("Shop Rig", stageObject.Transform);
        VirtualCamera rig = rigObject.AddComponent<VirtualCamera>();
        rig.Follow = body.Transform;
        rig.LookAt = body.Transform;
        rig.FollowOffset = new Vector3(0f, 1.7f, 10.5f);
        rig.LookAtOffset = new Vector3(0f, -1.2f, 0f);
        rig.OffsetSpace = OffsetSpace.TargetHeading;
        rig.FieldOfView = 56f;
        rig.Priority = 100;
        rigObject.SetActive(false);
        stage.Camera = rig;
        return stage;
    }

    protected override void Start()
    {
        _shop = ZorvTemplate.Shop;
        if (_shop is null) return;
        _shop.Opened += _open;
        _shop.Closed += _close;
        if (_shop.IsOpen) OnShopOpened();
    }

    protected override void OnDestroy()
    {
        if (_shop is null) return;
        _shop.Opened -= _open;
        _shop.Closed -= _close;
        _shop = null;
    }

    private void OnShopOpened()
    {
        // The shop's pictures are painted the first time anyone looks at them.
        ShopContent.PaintIcons();
        Open();
    }

    /// <summary>Puts her on the turntable in front of the shop's camera.</summary>
    public void Open()
    {
        if (IsOpen || Character is null) return;
        IsOpen = true;
        _restPosition = Character.LocalPosition;
        _angle = 0f;
        Character.LocalPosition = _restPosition + new Vector3(0f, Lift, 0f);
        Turntable?.SetActive(true);
        Camera?.SceneObject.SetActive(true);
    }

    /// <summary>Back on the road, facing ahead.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (Character is not null && EngineObject.Exists(Character))
        {
            Character.LocalPosition = _restPosition;
            Character.LocalRotation = Quaternion.Identity;
        }
        if (Turntable is not null && EngineObject.Exists(Turntable))
        {
            Turntable.Transform.LocalRotation = Quaternion.Identity;
            Turntable.SetActive(false);
        }
        if (Camera is not null && EngineObject.Exists(Camera)) Camera.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen || Character is null) return;
        // A drag over the world (not over the shop's own controls) turns her by hand; let go and she turns on.
        if (Input.PointerHeld && !Input.PointerDown && !Input.IsOverInterface(Input.PrimaryFingerId))
        {
            // Her front follows the finger: the camera faces her, so screen right is her left.
            _angle -= Input.PointerDelta.X / MathF.Max(1f, Screen.Width) * DragTurn;
        }
        else
        {
            _angle += TurnSpeed * Time.UnscaledDeltaTime;
        }
        _angle %= 360f;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        Character.LocalRotation = turn;
        if (Turntable is not null) Turntable.Transform.LocalRotation = turn;
    }

    private static Mesh? s_mesh;

    static ShopStage() => Engine.RegisterReset(() => s_mesh = null);

    // A round plinth with a gold rim and studs that show it turning.
    private static Mesh TurntableMesh()
    {
        if (s_mesh is not null) return s_mesh;
        Color top = Color.FromHex("#FF9CC2")!.Value, rim = Color.FromHex("#FFC83D")!.Value, stud = Color.FromHex("#FFFFFF")!.Value;
        var parts = new List<Part>
        {
            new(Primitives.Cylinder(0.62f, Lift, 40), Matrix4x4.CreateTranslation(0f, Lift / 2f, 0f), top),
            new(Primitives.Torus(0.62f, 0.03f, 48, 8), Matrix4x4.CreateTranslation(0f, Lift - 0.01f, 0f), rim),
        };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            parts.Add(new Part(Primitives.Sphere(0.03f, 10, 6), Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.5f, Lift, MathF.Cos(a) * 0.5f), stud));
        }
        return s_mesh = Primitives.Combine("Turntable", [.. parts]);
    }
}
