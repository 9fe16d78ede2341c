using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>
    /// The merged renderer that draws this one's mesh since static batching disabled it
    /// (<see cref="StaticBatching"/>); null while it draws itself.
    /// </summary>
    public MeshRenderer? StaticBatch { get; internal set; }

    /// <summary>Its mesh is on screen: drawn by itself, or as part of a static batch that is drawn.</summary>
    public bool IsDrawn => IsVisible || (StaticBatch is { IsVisible: true } && !IsDestroyed && SceneObject.ActiveInHierarchy);

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: on first access a shared one is copied, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (_material is null)
            {
                _material = new Material(SceneObject.Name);
                _ownsMaterial = true;
            }
            else if (!_ownsMaterial)
            {
                _material = _material.Clone();
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }
}
