using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// The root of a screen: an overlay canvas scaled from the game's 1080 × 1920 reference so the
/// whole reference always fits the window (a wider or taller window shows more room around it).
/// </summary>
public sealed class ScreenCanvas : UiNode
{
    public ScreenCanvas(string name) : base(name)
    {
    }

    /// <summary>The layout size screens are authored at: a 1080 × 1920 portrait phone.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public int Order { get; init; }

    protected override void AddComponents(SceneObject obj)
    {
        obj.AddComponent<Canvas>().SortingOrder = Order;
        CanvasScaler scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
    }
}
