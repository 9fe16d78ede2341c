using System.Numerics;
using Zorv.FameWalk.Run;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Run;

/// <summary>
/// The blueprints the level creator places: collectables in three lanes (plain items whose look
/// comes from the theme, and costumes), the door row of two doors with their dance icons, the
/// toy models of the themes, and the roadside lamp. Every touchable thing reacts to the player's
/// layer only.
/// </summary>
public static class RunProps
{
    /// <summary>The player's layer: her trigger capsule is on it, the ragdoll parts and the rivals are not.</summary>
    public const int PlayerLayer = RunLayers.Player;

    /// <summary>Sideways offset of the left and right lanes, and of the two doors.</summary>
    public const float Lane = 1.05f;

    public const float DoorWidth = 1.8f;
    public const float DoorHeight = 2.5f;

    public const float GoodFame = 10f;
    public const float BadFame = -10f;

    public static LayerMask PlayerMask => RunLayers.PlayerMask;

    private static Material? s_frame;
    private static Material? s_correct;
    private static Material? s_wrong;

    static RunProps() => Engine.RegisterReset(() => s_frame = s_correct = s_wrong = s_stage = null);

    /// <summary>The theme door's panel: a clear mint glass.</summary>
    public static Material CorrectDoorMaterial => s_correct ??= new Material("Correct Door", new Color(0.35f, 0.95f, 0.72f, 0.55f)) { Transparent = true, Emission = new Color(0.05f, 0.25f, 0.15f, 1f) };

    /// <summary>A foreign door's panel: a rose glass.</summary>
    public static Material WrongDoorMaterial => s_wrong ??= new Material("Wrong Door", new Color(1f, 0.35f, 0.45f, 0.55f)) { Transparent = true, Emission = new Color(0.25f, 0.03f, 0.06f, 1f) };

    private static Material FrameMaterial => s_frame ??= new Material("Door Frame", Color.FromHex("#FFFFFF"));

    public static void Register()
    {
        Layers.Define(PlayerLayer, RunLayers.PlayerName);
        foreach (string item in Toys.GoodItems) Resources.Register(Model(item));
        foreach (string item in Toys.BadItems) Resources.Register(Model(item));
        Resources.Register(DoorRow);
        Resources.Register(Lamp);
        foreach (Blueprint b in Collectables) Resources.Register(b);
    }

    /// <summary>A toy model by name, for a theme's collectable looks.</summary>
    public static Blueprint Model(string name) => new("Toy " + name, parent =>
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().SharedMesh = Toys.Get(name);
        obj.AddComponent<MeshRenderer>().SharedMaterial = Toys.Painted;
        obj.Transform.LocalScale = new Vector3(1.15f);
        return obj;
    });

    public static readonly Blueprint Lamp = new("Roadside Lamp", parent =>
    {
        var obj = new SceneObject("Lamp", parent);
        obj.AddComponent<MeshFilter>().SharedMesh = Toys.Get("Lamp");
        obj.AddComponent<MeshRenderer>().SharedMaterial = Toys.Painted;
        return obj;
    });

    /// <summary>Good and bad plain items and costumes in the three lanes; the level creator draws one per spot.</summary>
    public static readonly Blueprint[] Collectables =
    [
        Item("Good Item Centre", GoodFame, 0f),
        Item("Good Item Left", GoodFame, -Lane),
        Item("Good Item Right", GoodFame, Lane),
        Item("Bad Item Left", BadFame, -Lane),
        Item("Bad Item Right", BadFame, Lane),
        Outfit("Good Costume Centre", GoodFame, 0f),
        Outfit("Bad Costume Left", BadFame, -Lane),
        Outfit("Bad Costume Right", BadFame, Lane),
    ];

    // The root stands on the road's middle; the item rides its lane, spinning about its own axis.
    private static Blueprint Item(string name, float fame, float lane) => new(name, parent =>
    {
        var root = new SceneObject(name, parent);
        SceneObject item = Touchable("Item", root, lane);
        NormalCollectable c = item.AddComponent<NormalCollectable>();
        c.GainFamousAmount = fame;
        c.RotateSpeed = 90f;
        c.TriggerLayer = PlayerMask;
        var holder = new SceneObject("Model Holder", item.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        return root;
    });

    private static Blueprint Outfit(string name, float fame, float lane) => new(name, parent =>
    {
        var root = new SceneObject(name, parent);
        SceneObject item = Touchable("Costume", root, lane);
        CostumeCollectable c = item.AddComponent<CostumeCollectable>();
        c.GainFamousAmount = fame;
        c.RotateSpeed = 90f;
        c.TriggerLayer = PlayerMask;
        // Costume meshes sit where they do on a head; lift and enlarge so they float at waist height.
        var look = new SceneObject("Costume Look", item.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        look.Transform.LocalScale = new Vector3(2.6f);
        c.meshFilter = look.AddComponent<MeshFilter>();
        look.AddComponent<MeshRenderer>().SharedMaterial = Toys.Painted;
        // A soft ring under it tells a costume from a plain item.
        var ring = new SceneObject("Costume Ring", item.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        ring.AddComponent<MeshFilter>().SharedMesh = Primitives.Torus(0.45f, 0.05f);
        ring.AddComponent<MeshRenderer>().SharedMaterial = fame > 0f ? CorrectDoorMaterial : WrongDoorMaterial;
        return root;
    });

    private static SceneObject Touchable(string name, SceneObject root, float lane)
    {
        var item = new SceneObject(name, root.Transform);
        item.Transform.LocalPosition = new Vector3(lane, 0.15f, 0f);
        BoxCollider box = item.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Size = new Vector3(0.8f, 1.6f, 0.6f);
        return item;
    }

    /// <summary>A round stage the road runs onto, with two lamps, where a level without a finish ends.</summary>
    public static readonly Blueprint EndStage = new("End Stage", parent =>
    {
        var stage = new SceneObject("End Stage", parent);
        Piece("Stage Floor", stage, Primitives.Cylinder(3.4f, 0.3f, 40), new Vector3(0f, 0f, 2.6f), s_stage ??= new Material("Stage", Color.FromHex("#FF9CC2")));
        Piece("Stage Rim", stage, Primitives.Torus(3.4f, 0.12f, 48, 8), new Vector3(0f, 0.15f, 2.6f), FrameMaterial);
        foreach (float x in (ReadOnlySpan<float>)[-2.6f, 2.6f])
        {
            SceneObject lamp = Lamp.Instantiate(stage.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 0.15f, 4.2f);
        }
        return stage;
    });

    private static Material? s_stage;

    /// <summary>Two doors across the road, a post between them; each shows its dance's icon above its glass.</summary>
    public static readonly Blueprint DoorRow = new("Door Row", parent =>
    {
        var row = new SceneObject("Door Row", parent);
        DoorsHolder holder = row.AddComponent<DoorsHolder>();
        Mesh post = Primitives.RoundedBox(new Vector3(0.22f, DoorHeight + 0.3f, 0.3f), 0.08f);
        Mesh beam = Primitives.RoundedBox(new Vector3(2f * Lane + DoorWidth + 0.3f, 0.26f, 0.34f), 0.1f);
        Piece("Post Left", row, post, new Vector3(-Lane - DoorWidth / 2f - 0.05f, (DoorHeight + 0.3f) / 2f, 0f));
        Piece("Post Middle", row, post, new Vector3(0f, (DoorHeight + 0.3f) / 2f, 0f));
        Piece("Post Right", row, post, new Vector3(Lane + DoorWidth / 2f + 0.05f, (DoorHeight + 0.3f) / 2f, 0f));
        Piece("Beam", row, beam, new Vector3(0f, DoorHeight + 0.3f, 0f));
        foreach (float x in (ReadOnlySpan<float>)[-Lane, Lane]) holder.Doors.Add(Door(row, x));
        return row;
    });

    private static Door Door(SceneObject row, float x)
    {
        var obj = new SceneObject(x < 0f ? "Door Left" : "Door Right", row.Transform);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, DoorHeight / 2f, 0f);
        // The whole doorway: walking down the middle touches both, and the first contact takes the row.
        box.Size = new Vector3(DoorWidth, DoorHeight, 0.3f);
        Door door = obj.AddComponent<Door>();
        door.TriggerLayer = PlayerMask;
        var glass = new SceneObject("In Door", obj.Transform);
        glass.Transform.LocalPosition = new Vector3(0f, DoorHeight / 2f + 0.15f, 0f);
        glass.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(DoorWidth - 0.1f, DoorHeight - 0.1f, 0.06f));
        door.InDoor = glass.AddComponent<MeshRenderer>();
        door.InDoor.SharedMaterial = WrongDoorMaterial;
        door.Icon = IconSign(obj.Transform);
        return door;
    }

    // A small world-space canvas facing the walker (she comes from -Z): a white disc with the icon on it.
    private static Image IconSign(Transform door)
    {
        var canvasObject = new SceneObject("Icon Sign", door);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        RectTransform rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(120f, 120f);
        // The rect transform places the object: its anchored position is the height above the door's foot.
        rt.AnchoredPosition = new Vector2(0f, DoorHeight * 0.64f);
        canvasObject.Transform.LocalPosition = canvasObject.Transform.LocalPosition with { Z = -0.12f };
        canvasObject.Transform.LocalScale = new Vector3(0.0085f);
        // A canvas shows its front along its object's +Z: turned round, it faces her coming up the road.
        canvasObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var disc = new SceneObject("Icon Disc", canvasObject.Transform);
        RectTransform discRt = RectTransform.Of(disc);
        discRt.SizeDelta = new Vector2(120f, 120f);
        Image back = disc.AddComponent<Image>();
        back.Sprite = Platform.UI.Sprites.UiSprites.Circle(128);
        back.Color = Color.FromHex("#2D2654")!.Value with { A = 0.85f };
        var iconObject = new SceneObject("Icon", disc.Transform);
        RectTransform iconRt = RectTransform.Of(iconObject);
        iconRt.SizeDelta = new Vector2(86f, 86f);
        Image icon = iconObject.AddComponent<Image>();
        icon.Color = Color.White;
        icon.PreserveAspect = true;
        return icon;
    }

    private static void Piece(string name, SceneObject parent, Mesh mesh, Vector3 at, Material? material = null)
    {
        // Frames and stages never move.
        var obj = new SceneObject(name, parent.Transform) { IsStatic = true };
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material ?? FrameMaterial;
    }
}
