using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Rendering.Particles;
using PlatformInput = Zorv.Platform.Devices.Input;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// A trail that follows the finger from press to release, placed in front of the main camera at
/// <see cref="MousePositionZ"/>. <see cref="ChangeEnabling"/> switches the whole effect off (a
/// visible trail goes with it).
/// </summary>
public sealed class ScreenTrailForTouch : Behaviour
{
    public TrailRenderer? Effect;
    public float MousePositionZ = 0.33f;

    private bool _enabling = true;

    /// <summary>Whether presses show the trail.</summary>
    public bool Enabling => _enabling;

    protected override void Update()
    {
        if (PlatformInput.PointerHeld && Effect is not null && Camera.Main is { } camera)
        {
            Vector2 pointer = PlatformInput.PointerPosition;
            Effect.Transform.Position = camera.ScreenToWorldPoint(new Vector3(pointer, MousePositionZ));
        }
        if (PlatformInput.PointerDown) ChangeTrailObjectEnabling(true);
        if (PlatformInput.PointerUp) ChangeTrailObjectEnabling(false);
    }

    /// <summary>Shows or hides the trail's object, starting it empty; only while the effect is enabled.</summary>
    public void ChangeTrailObjectEnabling(bool value)
    {
        if (!_enabling || Effect is null) return;
        Effect.Clear();
        Effect.SceneObject.SetActive(value);
    }

    public void ChangeEnabling(bool value)
    {
        ChangeTrailObjectEnabling(false);
        _enabling = value;
    }
}
