using System.Numerics;
using Zorv.FameWalk.Content.Ui;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Text;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Animation;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.KitRunner;

/// <summary>
/// What stands on the kit runner's road, each built from the kit's triggers: gates that add to
/// or multiply the crowd (blue) or take from it (red), coins that fly to the counter, spiked
/// blocks and a swinging hammer that kill, the speed power-up and the finish arch.
/// </summary>
public static class KitRunnerProps
{
    /// <summary>Across the road from its middle to a gate's middle; a gate fills its half.</summary>
    public const float GateX = 0.98f;
    public const float GateWidth = 1.86f;
    public const float GateHeight = 2.1f;

    /// <summary>From the road's middle to where a gate's trigger begins: wider than the leader, so she takes one gate or none.</summary>
    public const float TriggerGap = 0.36f;

    public const string GoodGateColor = "#3FA9F5";
    public const string BadGateColor = "#FF5C6E";

    private static Mesh? s_coin;
    private static Mesh? s_post;
    private static Mesh? s_spike;
    private static Mesh? s_beam;
    private static Mesh? s_pane;
    private static Mesh? s_check;

    static KitRunnerProps() => Engine.RegisterReset(static () => s_coin = s_post = s_spike = s_beam = s_pane = s_check = null);

    /// <summary>A gate of <paramref name="operation"/> and <paramref name="value"/>: a framed pane with its text over it, applied to the leader's crowd once.</summary>
    public static Multiplier Gate(Transform parent, MathOperation operation, int value, Vector3 at)
    {
        bool good = operation is MathOperation.Add or MathOperation.Multiply;
        string frame = good ? GoodGateColor : BadGateColor;
        var gate = new SceneObject("Gate " + operation + " " + value, parent);
        gate.Transform.LocalPosition = at;
        Mesh post = s_post ??= Primitives.RoundedBox(new Vector3(0.16f, GateHeight, 0.16f), 0.06f);
        Piece(gate.Transform, "Post L", post, frame, new Vector3(-GateWidth / 2f, GateHeight / 2f, 0f));
        Piece(gate.Transform, "Post R", post, frame, new Vector3(GateWidth / 2f, GateHeight / 2f, 0f));
        Piece(gate.Transform, "Beam", s_beam ??= Primitives.RoundedBox(new Vector3(GateWidth + 0.16f, 0.5f, 0.18f), 0.08f), frame, new Vector3(0f, GateHeight + 0.1f, 0f));
        var pane = new Material("Gate Pane " + frame, Hex(frame) with { A = 0.38f }) { Transparent = true, Emission = Hex(frame) * 0.25f };
        Piece(gate.Transform, "Pane", s_pane ??= Primitives.Box(new Vector3(GateWidth - 0.1f, GateHeight - 0.15f, 0.04f)), pane, new Vector3(0f, GateHeight / 2f, 0f));

        BoxCollider box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The outer part of the pane only: a runner down the middle, between two gates, takes neither.
        float side = at.X < 0f ? -1f : 1f;
        float inner = TriggerGap - MathF.Abs(at.X), outer = GateWidth / 2f;
        box.Center = new Vector3(side * (inner + outer) / 2f, GateHeight / 2f, 0f);
        box.Size = new Vector3(outer - inner, GateHeight, 0.3f);
        Multiplier multiplier = gate.AddComponent<Multiplier>();
        multiplier.operation = operation;
        multiplier.value = value;
        gate.AddComponent<ApplyMultiplier>();
        SetMultiplierText text = gate.AddComponent<SetMultiplierText>();
        text.multiplier = multiplier;
        text.text = Sign(gate.Transform, new Vector3(0f, GateHeight * 0.62f, -0.05f), 280f, 200f, 150f);
        gate.AddComponent<SpentGate>();
        return multiplier;
    }

    /// <summary>A coin over the road worth <paramref name="amount"/>; it spins until the leader takes it.</summary>
    public static AddGoldOnCollision Coin(Transform parent, Vector3 at, int amount)
    {
        var coin = new SceneObject("Coin", parent);
        coin.Transform.LocalPosition = at + new Vector3(0f, 0.75f, 0f);
        var face = new SceneObject("Coin Face", coin.Transform);
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        face.AddComponent<MeshFilter>().SharedMesh = s_coin ??= Primitives.Cylinder(0.32f, 0.12f, 28);
        face.AddComponent<MeshRenderer>().SharedMaterial = Paint("#FFC83D", "#7A5200");
        // Turning to and fro about facing the runners, so it never shows them only its edge.
        Spin spin = coin.AddComponent<Spin>();
        spin.DegreesPerSecond = 200f;
        spin.Swing = 50f;
        spin.Phase = at.Z * 0.7f;
        SphereCollider sphere = coin.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.45f;
        AddGoldOnCollision gold = coin.AddComponent<AddGoldOnCollision>();
        gold.amount = amount;
        gold.coinCount = new IntRange(1, 3);
        return gold;
    }

    /// <summary>A low block with spikes on it across one side of the road; whoever touches it falls.</summary>
    public static DamageOnCollision Spikes(Transform parent, Vector3 at)
    {
        var block = new SceneObject("Spike Block", parent);
        block.Transform.LocalPosition = at;
        const float width = 1.5f;
        Piece(block.Transform, "Base", Primitives.RoundedBox(new Vector3(width, 0.45f, 0.7f), 0.1f), "#3B3566", new Vector3(0f, 0.37f, 0f));
        Piece(block.Transform, "Stripe", Primitives.Box(new Vector3(width + 0.02f, 0.1f, 0.72f)), "#FFB938", new Vector3(0f, 0.45f, 0f));
        Mesh spike = s_spike ??= Primitives.Cone(0.13f, 0.42f, 12);
        for (int i = 0; i < 5; i++)
        {
            Piece(block.Transform, "Spike", spike, "#E8E0FF", new Vector3(-width / 2f + 0.15f + i * (width - 0.3f) / 4f, 0.8f, 0f));
        }
        BoxCollider box = block.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(width, 1f, 0.6f);
        return block.AddComponent<DamageOnCollision>();
    }

    /// <summary>A hammer hanging from a post over one side of the road, swinging across it (the kit's swing).</summary>
    public static DamageOnCollision Hammer(Transform parent, Vector3 at)
    {
        var stand = new SceneObject("Hammer Stand", parent);
        stand.Transform.LocalPosition = at;
        float side = at.X < 0f ? -1f : 1f;
        // The post stands outside the rail; the arm reaches over the lane from there.
        Piece(stand.Transform, "Post", Primitives.Cylinder(0.12f, 3.6f), "#7B61FF", new Vector3(side * 1.25f, 1.8f, 0.5f));
        Piece(stand.Transform, "Arm", Primitives.Box(new Vector3(1.35f, 0.18f, 0.18f)), "#7B61FF", new Vector3(side * 0.6f, 3.55f, 0.5f));
        var pivot = new SceneObject("Pivot", stand.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        Piece(pivot.Transform, "Rope", Primitives.Cylinder(0.05f, 2.3f), "#E8E0FF", new Vector3(0f, -1.15f, 0f));
        var head = Piece(pivot.Transform, "Head", Primitives.RoundedBox(new Vector3(0.9f, 0.55f, 0.55f), 0.12f), "#FF5C6E", new Vector3(0f, -2.55f, 0f));
        Piece(head.Transform, "Band", Primitives.Box(new Vector3(0.2f, 0.57f, 0.57f)), "#FFB938", Vector3.Zero);
        Rigidbody rb = head.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        BoxCollider box = head.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 0.55f, 0.55f);
        SwingAnimation swing = pivot.AddComponent<SwingAnimation>();
        swing.target = pivot.Transform;
        swing.angle = 24f;
        swing.duration = 1.1f;
        return head.AddComponent<DamageOnCollision>();
    }

    /// <summary>The speed power-up: a glowing bolt in a ring, bobbing over one side of the road.</summary>
    public static SpeedPickup PowerUp(Transform parent, Vector3 at)
    {
        var pickup = new SceneObject("Speed Power-Up", parent);
        pickup.Transform.LocalPosition = at + new Vector3(0f, 0.9f, 0f);
        var art = new SceneObject("Art", pickup.Transform);
        Piece(art.Transform, "Ring", Primitives.Torus(0.42f, 0.07f, 32, 8), Paint("#22CCB0", "#0E6B5C"), Vector3.Zero, new Vector3(90f, 0f, 0f));
        Piece(art.Transform, "Bolt Top", Primitives.Box(new Vector3(0.14f, 0.36f, 0.1f)), Paint("#FFF2B3", "#C9A227"), new Vector3(0.05f, 0.13f, 0f), new Vector3(0f, 0f, -25f));
        Piece(art.Transform, "Bolt Bottom", Primitives.Box(new Vector3(0.14f, 0.36f, 0.1f)), Paint("#FFF2B3", "#C9A227"), new Vector3(-0.05f, -0.13f, 0f), new Vector3(0f, 0f, -25f));
        art.AddComponent<Spin>().DegreesPerSecond = 120f;
        art.Transform.TweenLocalPosition(new Vector3(0f, 0.18f, 0f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(art.Transform);
        SphereCollider sphere = pickup.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.55f;
        return pickup.AddComponent<SpeedPickup>();
    }

    /// <summary>The finish: a lit arch over the road with the kit's end trigger across it.</summary>
    public static EndGameOnCollision Finish(Transform parent)
    {
        var finish = new SceneObject("Finish", parent);
        Mesh check = s_check ??= Primitives.Box(new Vector3(0.5f, 0.02f, 0.5f));
        Arch(finish.Transform, "Finish Arch", Vector3.Zero, 2.35f, "#FF5C8A", 11);
        for (int i = 0; i < 8; i++)
        {
            Piece(finish.Transform, "Check", check, i % 2 == 0 ? "#FFFFFF" : "#2D2654",
                new Vector3(-1.75f + i * 0.5f, 0.16f, 0f));
            Piece(finish.Transform, "Check", check, i % 2 == 1 ? "#FFFFFF" : "#2D2654",
                new Vector3(-1.75f + i * 0.5f, 0.16f, 0.5f));
        }
        Label text = Sign(finish.Transform, new Vector3(0f, 2.75f, -0.2f), 420f, 130f, 96f, "#FF5C8A");
        text.Text = "<b>FINISH</b>";
        BoxCollider box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0.3f);
        box.Size = new Vector3(4f, 2f, 0.4f);
        return finish.AddComponent<EndGameOnCollision>();
    }

    /// <summary>A world sign facing the runners (they come from -Z), its label returned.</summary>
    public static Label Sign(Transform parent, Vector3 at, float width, float height, float fontSize, string? plate = null)
    {
        Label? label = null;
        var canvasObject = new SceneObject("Sign", parent);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        RectTransform rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(at.X, at.Y);
        canvasObject.Transform.LocalPosition = canvasObject.Transform.LocalPosition with { Z = at.Z };
        // Unturned, the canvas faces the runners coming up the road.
        canvasObject.Transform.LocalScale = new Vector3(0.0085f);
        UiNode node = plate is null
            ? new TextNode("Sign Text")
            {
                FontSize = fontSize,
                Align = TextAnchor.MiddleCenter,
                Color = UiPalette.OnAccent,
                Wrap = TextWrap.None,
                Then = l => label = l,
            }
            : new Picture("Sign Plate")
            {
                Sprite = Platform.UI.Sprites.UiSprites.RoundedRect(40),
                Color = Hex(plate),
                Children =
                [
                    new TextNode("Sign Text")
                    {
                        FontSize = fontSize,
                        Align = TextAnchor.MiddleCenter,
                        Color = UiPalette.OnAccent,
                        Wrap = TextWrap.None,
                        Then = l => label = l,
                    },
                ],
            };
        node.Build(canvasObject.Transform);
        return label!;
    }
}

/// <summary>Turns its object about the vertical: at a steady rate, or with a swing, to and fro that many degrees either side.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 90f;

    /// <summary>0 turns round and round; above, the most it turns either way.</summary>
    public float Swing;

    public float Phase;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Platform.Runtime.Time.DeltaTime) % 360f;
        float y = Swing > 0f ? MathF.Sin(_angle * (MathF.PI / 180f) + Phase) * Swing : _angle;
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = y };
    }
}

/// <summary>A gate that was taken fades its pane and sign a little, so a spent gate reads as spent.</summary>
public sealed class SpentGate : Behaviour
{
    private ApplyMultiplier? _gate;
    private bool _shown;

    protected override void Start() => _gate = GetComponent<ApplyMultiplier>();

    protected override void Update()
    {
        if (_shown || _gate is not { executed: true }) return;
        _shown = true;
        Transform.TweenScale(new Vector3(1.08f, 1.08f, 1f), 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetTarget(Transform);
    }
}
