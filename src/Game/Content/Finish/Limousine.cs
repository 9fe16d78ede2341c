using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using static Zorv.FameWalk.Content.Arena.SetPieces;

namespace Zorv.FameWalk.Content.Finish;

/// <summary>
/// A toy stretch convertible in bubblegum pink: long and low on four fat wheels, a gold stripe,
/// cream seats, and its door on the left swung open onto a seat that faces out, where the winner
/// sits for everyone to see. Built along +Z (its front) with the door side at −X; it pops in when
/// shown.
/// </summary>
public sealed class Limousine : Behaviour
{
    public const float PopDuration = 0.4f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0.6f);
        Transform.TweenScale(1f, PopDuration).SetEase(Ease.OutBack);
    }

    public static SceneObject Build(Transform parent)
    {
        var car = new SceneObject("Limousine", parent);
        Transform t = car.Transform;
        const string pink = "#FF7EB6";
        const string cream = "#FFF1C9";
        const string gold = "#FFB938";
        const string ink = "#2D2654";

        Piece(t, "Chassis", Primitives.RoundedBox(new Vector3(1.9f, 0.34f, 7.0f), 0.14f), pink, new Vector3(0f, 0.31f, 0f));
        Piece(t, "Stripe", Primitives.RoundedBox(new Vector3(1.95f, 0.07f, 6.9f), 0.03f), gold, new Vector3(0f, 0.42f, 0f));
        Piece(t, "Hood", Primitives.RoundedBox(new Vector3(1.9f, 0.36f, 1.7f), 0.16f), pink, new Vector3(0f, 0.6f, 2.65f));
        Piece(t, "Trunk", Primitives.RoundedBox(new Vector3(1.9f, 0.32f, 1.1f), 0.14f), pink, new Vector3(0f, 0.6f, -2.95f));
        Piece(t, "Windshield", Primitives.RoundedBox(new Vector3(1.7f, 0.5f, 0.06f), 0.03f), Paint("#CDEBFF", "#2A3550"), new Vector3(0f, 1.0f, 1.78f), new Vector3(-18f, 0f, 0f));

        // Side walls round the open cabin; the door side has its gap in the middle.
        Mesh wall = Primitives.RoundedBox(new Vector3(0.14f, 0.5f, 1f), 0.06f);
        Wall(t, wall, pink, 0.88f, -2.4f, 1.8f);
        Wall(t, wall, pink, -0.88f, -2.4f, -0.62f);
        Wall(t, wall, pink, -0.88f, 0.62f, 1.8f);
        Piece(t, "Cabin Floor", Primitives.Box(new Vector3(1.62f, 0.04f, 4.2f)), "#E8345F", new Vector3(0f, 0.49f, -0.3f));

        // The seat at the door, facing out, and the back bench.
        Piece(t, "Door Seat", Primitives.RoundedBox(new Vector3(0.85f, 0.12f, 1.1f), 0.05f), cream, new Vector3(-0.42f, 0.52f, 0f));
        Piece(t, "Door Seat Back", Primitives.RoundedBox(new Vector3(0.22f, 0.8f, 1.2f), 0.1f), cream, new Vector3(0.12f, 0.86f, 0f));
        Piece(t, "Back Bench", Primitives.RoundedBox(new Vector3(1.6f, 0.12f, 0.7f), 0.05f), cream, new Vector3(0f, 0.58f, -1.9f));
        Piece(t, "Back Bench Back", Primitives.RoundedBox(new Vector3(1.6f, 0.7f, 0.2f), 0.09f), cream, new Vector3(0f, 0.9f, -2.3f));
        Piece(t, "Heart Pillow", Primitives.Sphere(0.16f, 14, 10), "#FF3D6E", new Vector3(0.2f, 0.8f, -2.1f));

        // The door, swung wide on its rear hinge, out of the way of a shot from the front.
        const float swing = 80f;
        float rad = swing * MathF.PI / 180f;
        var hinge = new Vector3(-0.95f, 0.7f, -0.6f);
        Vector3 along = new(-MathF.Sin(rad), 0f, MathF.Cos(rad));
        Piece(t, "Door", Primitives.RoundedBox(new Vector3(0.1f, 0.5f, 1.1f), 0.05f), pink, hinge + along * 0.55f, new Vector3(0f, -swing, 0f));
        Piece(t, "Door Handle", Primitives.Sphere(0.05f, 10, 6), gold, hinge + along * 0.95f + new Vector3(-0.07f, 0.08f, 0f));

        Mesh tyre = Primitives.Cylinder(0.36f, 0.3f, 24);
        Mesh hub = Primitives.Cylinder(0.17f, 0.32f, 16);
        foreach (float z in (ReadOnlySpan<float>)[-2.55f, 2.55f])
        {
            foreach (float x in (ReadOnlySpan<float>)[-0.92f, 0.92f])
            {
                Piece(t, "Tyre", tyre, ink, new Vector3(x, 0.36f, z), new Vector3(0f, 0f, 90f));
                Piece(t, "Hub", hub, "#E6E1F5", new Vector3(x, 0.36f, z), new Vector3(0f, 0f, 90f));
            }
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.62f, 0.62f])
        {
            Bulb(t, new Vector3(x, 0.58f, 3.5f), 0.13f, "#FFF2B3");
            Bulb(t, new Vector3(x, 0.6f, -3.5f), 0.1f, "#FF3D6E");
        }
        Piece(t, "Hood Star", Primitives.Cylinder(0.22f, 0.04f, 5), Paint("#FFD35C", "#8A5A00"), new Vector3(0f, 0.8f, 2.9f));
        car.AddComponent<Limousine>();
        return car;
    }

    private static void Wall(Transform car, Mesh wall, string colour, float x, float from, float to)
    {
        SceneObject w = Piece(car, "Side Wall", wall, colour, new Vector3(x, 0.72f, (from + to) / 2f));
        w.Transform.LocalScale = new Vector3(1f, 1f, to - from);
    }
}
