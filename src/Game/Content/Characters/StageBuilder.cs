/*
 * Assembles the stage scenery from primitive meshes and returns it as one root object, with
 * separate box colliders for the stage and the floor. Build and Seats return unparented roots, so
 * the caller places them, owns them and shows the seats when wanted. The stage's top is at height
 * 0 and the floor at -0.32, and both meshes and colliders depend on that pair of heights.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Rendering;

namespace Zorv.FameWalk.Content.Characters;

/// <summary>The showcase's set: a round stage with a soft rim on a violet floor, and an arch of bulbs behind.</summary>
public static class StageBuilder
{
    /// <summary>
    /// The stage outline, ring and collider scale with this; the arch has its own fixed radius of
    /// 3.4.
    /// </summary>
    public const float Radius = 3.2f;

    public static SceneObject Build()
    {
        var set = new SceneObject("Set");
        Piece(set, "Floor", Primitives.Plane(80f, 80f), "#8C7BFF", new Vector3(0f, -0.32f, 0f));
        // The profile runs from the bottom centre out and up to the top centre as radius and
        // height pairs: widest at 3.24, flat on top out to 3.1.
        Piece(set, "Stage", Primitives.Lathe(
            [new(0f, -0.32f), new(Radius - 0.12f, -0.32f), new(Radius, -0.26f), new(Radius + 0.04f, -0.14f),
             new(Radius, -0.03f), new(Radius - 0.1f, 0f), new(0f, 0f)], 48), "#FF9FCB", Vector3.Zero);
        Piece(set, "Stage Ring", Primitives.Torus(Radius - 0.35f, 0.035f, 64, 8), "#FF8FBF", new Vector3(0f, 0f, 0f));

        // What a limp character lands on: the stage's top at 0 and the floor around it.
        var stageTop = new SceneObject("Stage Collider", set.Transform);
        // Centred at -0.16 and 0.32 high, the box spans -0.32 to 0, the same as the stage mesh.
        stageTop.Transform.LocalPosition = new Vector3(0f, -0.16f, 0f);
        stageTop.AddComponent<BoxCollider>().Size = new Vector3(2f * Radius * 0.94f, 0.32f, 2f * Radius * 0.94f);
        var floorCollider = new SceneObject("Floor Collider", set.Transform);
        // A box 1 high centred at -0.82 has its top at -0.32, level with the floor mesh.
        floorCollider.Transform.LocalPosition = new Vector3(0f, -0.82f, 0f);
        floorCollider.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        // An arch standing behind the stage, half sunk into the floor, with bulbs along it.
        var arch = new SceneObject("Arch", set.Transform);
        arch.Transform.LocalPosition = new Vector3(0f, -0.3f, -2.6f);
        arch.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Piece(arch, "Arch Tube", Primitives.Torus(3.4f, 0.16f, 64, 12), "#FFB938", Vector3.Zero);
        // The bulbs share one mesh and one material, so a change to either shows on all eleven.
        Mesh bulb = Primitives.Sphere(0.1f, 12, 8);
        Material bulbMaterial = new("Bulb", Color.FromHex("#FFFFFF")!.Value) { Emission = Color.FromHex("#FFF2B3")!.Value };
        for (int i = 1; i < 12; i++)
        {
            // i runs from 1 to 11, which spaces the bulbs 15 degrees apart and leaves out 0 and
            // 180.
            float a = MathF.PI * i / 12f;
            var b = new SceneObject("Bulb", arch.Transform);
            b.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.4f, 0f, MathF.Sin(a) * 3.4f) + new Vector3(0f, 0.18f, 0f);
            b.AddComponent<MeshFilter>().SharedMesh = bulb;
            b.AddComponent<MeshRenderer>().SharedMaterial = bulbMaterial;
        }
        return set;
    }

    /// <summary>A pouf behind each mark, for sitting down; hidden until needed.</summary>
    public static SceneObject Seats(Vector3[] marks)
    {
        var seats = new SceneObject("Seats");
        Mesh pouf = Primitives.RoundedBox(new Vector3(0.5f, 0.4f, 0.42f), 0.12f, 4);
        var material = new Material("Pouf", Color.FromHex("#FFB938")!.Value);
        foreach (Vector3 mark in marks)
        {
            var seat = new SceneObject("Pouf", seats.Transform);
            // Half the pouf's 0.4 height rests its base at the mark; the -0.26 puts it behind
            // someone facing +Z.
            seat.Transform.LocalPosition = mark + new Vector3(0f, 0.2f, -0.26f);
            seat.AddComponent<MeshFilter>().SharedMesh = pouf;
            seat.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        seats.SetActive(false);
        return seats;
    }

    /// <summary>
    /// Makes a new material per call, so recolouring one piece leaves the others alone.
    /// </summary>
    private static void Piece(SceneObject parent, string name, Mesh mesh, string colour, Vector3 at)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.FromHex(colour)!.Value);
    }
}
