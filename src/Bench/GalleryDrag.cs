using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Hosting;

namespace Zorv.Bench;

/// <summary>
/// A finger that keeps dragging over a screen rectangle: down at its centre, up and down across
/// it for <see cref="CycleFrames"/> frames, then up, and again; called before each frame, so the
/// event system has a drag to deliver in nearly every one (and a press and a release each cycle).
/// </summary>
public sealed class GalleryDrag
{
    public const int CycleFrames = 90;

    private readonly HeadlessHost _host;
    private readonly Vector2 _centre;
    private readonly float _reach;
    private int _frame;

    /// <param name="area">Screen pixels from the bottom-left, as the rect transforms give them.</param>
    public GalleryDrag(HeadlessHost host, Rect area)
    {
        _host = host;
        _centre = area.Center;
        _reach = area.Height * 0.35f;
    }

    /// <summary>Feeds this frame's pointer; the frame that follows sees it.</summary>
    public void Next()
    {
        int f = _frame;
        _frame = (_frame + 1) % CycleFrames;
        if (f == 0)
        {
            _host.PointerDown(_centre);
            return;
        }
        if (f == CycleFrames - 1)
        {
            _host.PointerUp();
            return;
        }
        // A triangle wave: up to the top of the reach, down to the bottom, back to the centre.
        float t = (float)f / (CycleFrames - 1);
        float wave = t < 0.25f ? t * 4f : t < 0.75f ? 2f - t * 4f : t * 4f - 4f;
        _host.PointerMove(_centre + new Vector2(0f, wave * _reach));
    }
}
