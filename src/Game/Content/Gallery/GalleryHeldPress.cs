using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Gallery;

/// <summary>
/// Holds its button down with a stand-in pointer that no device reports and that never lifts,
/// so the gallery shows the pressed look without anyone pressing.
/// </summary>
public sealed class GalleryHeldPress : Behaviour
{
    /// <summary>Far above any finger id the input reports.</summary>
    public const int StandInPointer = 1_000;

    protected override void Start() =>
        GetComponent<Button>()?.OnPointerDown(new PointerEventData { PointerId = StandInPointer, Position = RectTransform.Of(SceneObject).GetScreenRect().Center });
}
