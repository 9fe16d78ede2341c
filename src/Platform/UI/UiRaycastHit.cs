using System.Numerics;

namespace Zorv.Platform.UI;

/// <summary>A graphic under a screen point: the canvas drawing it, the point in root-canvas space, and whether the groups above let it be used.</summary>
public readonly record struct UiRaycastHit(Graphic Graphic, CanvasDrawData Canvas, Vector2 CanvasPoint, bool Interactable);
