using System.Numerics;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// Where a UI object's rect sits in its parent's: anchors, pivot, offset and size, as the rect
/// transform takes them. Children of a layout group are placed by the group; their place only
/// gives the size the group keeps when it does not control it.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>The parent's whole rect.</summary>
    public static Place Fill => new(Vector2.Zero, Vector2.One, s_centre, Vector2.Zero, Vector2.Zero);

    /// <summary>The parent's rect less an inset on each side (a negative inset grows past it).</summary>
    public static Place Inset(RectOffset inset) =>
        new(Vector2.Zero, Vector2.One, s_centre,
            new Vector2((inset.Left - inset.Right) / 2f, (inset.Bottom - inset.Top) / 2f),
            new Vector2(-inset.Horizontal, -inset.Vertical));

    public static Place Inset(float inset) => Inset(RectOffset.All(inset));

    /// <summary>A fixed size at the parent's centre, moved by <paramref name="offset"/>.</summary>
    public static Place Centre(Vector2 size, Vector2 offset = default) => new(s_centre, s_centre, s_centre, offset, size);

    /// <summary>A fixed size pinned at a point of the parent (0–1 on each axis, the rect's same point on it), moved by <paramref name="offset"/>.</summary>
    public static Place Pin(Vector2 anchor, Vector2 size, Vector2 offset = default) => new(anchor, anchor, anchor, offset, size);

    /// <summary>A band across the top of the parent, <paramref name="height"/> tall, <paramref name="top"/> below its top edge and <paramref name="sides"/> in from its left and right.</summary>
    public static Place Top(float height, float top = 0f, float sides = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * sides, height));

    /// <summary>A band across the bottom of the parent, <paramref name="height"/> tall.</summary>
    public static Place Bottom(float height) => new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, height));

    /// <summary>A band down the middle of the parent, <paramref name="width"/> wide, <paramref name="inset"/> short of its top and bottom.</summary>
    public static Place MiddleBand(float width, float inset) =>
        new(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), s_centre, Vector2.Zero, new Vector2(width, -2f * inset));

    /// <summary>A fixed size, for a layout group to place.</summary>
    public static Place Sized(Vector2 size) => Centre(size);

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.SizeDelta = SizeDelta;
        rt.AnchoredPosition = Position;
    }
}
