using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    private Material? _material;
    private bool _ownsMaterial;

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
