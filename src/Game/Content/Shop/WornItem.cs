using Zorv.Platform.Rendering;
using Zorv.Template.Modules.Shop;

namespace Zorv.FameWalk.Content.Shop;

/// <summary>
/// A shop item the player wears as a model of its own: where on her it hangs, which of her own
/// pieces it takes the place of, and its mesh (for the shop's picture of it). A tab's default item
/// has no blueprint: it stands for what she wears of her own.
/// </summary>
public sealed class WornItem : CustomizationSceneObject
{
    /// <summary>The attachment point or bone it hangs from (<see cref="Characters.Attachments"/>, <see cref="Characters.Bones"/>).</summary>
    public string Mount { get; init; } = "";

    /// <summary>The attachment point whose own pieces it hides while worn; empty for none.</summary>
    public string Replaces { get; init; } = "";

    /// <summary>Its look, built on first use.</summary>
    public LazyModel? Model { get; init; }

    /// <summary>How far the hat point rises while it is worn, so the run's hats sit on top of tall hair rather than inside it.</summary>
    public float HatLift { get; init; }

    /// <summary>A mesh built the first time it is asked for.</summary>
    public sealed class LazyModel(Func<Mesh> build)
    {
        private Mesh? _mesh;

        public Mesh Mesh => _mesh ??= build();
    }
}
