using Zorv.Platform.Core;
using Zorv.Platform.UI;

namespace Zorv.Platform.Rendering.Particles;

/// <summary>
/// Stands for a screen-space particle system or trail among its canvas's graphics, so the canvas
/// renderer draws it in hierarchy order between the graphics around it. Added by the effect itself
/// once it finds a canvas above it; takes no pointer rays. Its mesh only tells the canvas whether
/// there is anything to draw (a quad as wide as any screen while particles or points are alive,
/// nothing otherwise), and changes only when that does, so a live effect never rebuilds the
/// canvas's draw data: the host reads the particles themselves when it draws.
/// </summary>
public sealed class ParticleCanvasGraphic : Graphic
{
    private const float Everywhere = 1e6f;

    private bool _showing;

    public ParticleCanvasGraphic() => RaycastTarget = false;

    /// <summary>The particle system or trail renderer on this object that this graphic draws.</summary>
    public Component? Effect { get; internal set; }

    public ParticleSystem? Particles => Effect as ParticleSystem;

    public TrailRenderer? Trail => Effect as TrailRenderer;

    public override bool IsDrawnByHost => true;

    public override Texture MainTexture => ParticleSprites.Get(ParticleTexture.Circle).Texture;

    /// <summary>Called by the effect after each step with whether it has something to draw.</summary>
    internal void Show(bool anything)
    {
        if (anything == _showing) return;
        _showing = anything;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        if (!_showing) return;
        mesh.AddQuad(new Rect(-Everywhere, -Everywhere, 2f * Everywhere, 2f * Everywhere), Color.White, WhiteUv);
    }
}
