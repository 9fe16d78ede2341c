using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Kit;

/// <summary>
/// Moves <see cref="mainBody"/> forward along world +z at <see cref="speed"/> and sideways by
/// <see cref="horizontalVelocity"/> × <see cref="horizontalSpeed"/>, world x kept within
/// <see cref="xRange"/>, in scaled time. Enabling it sets the animator's speed to 1, disabling to
/// 0, so author it disabled and let a <see cref="RunnerController"/> enable it at level start.
/// </summary>
public class SimpleTransformMovement : Movable
{
    public Transform? mainBody;

    /// <summary>Forward speed, world units per second.</summary>
    public float speed;

    public float horizontalSpeed;

    /// <summary>The allowed world x of <see cref="mainBody"/>.</summary>
    public FloatRange xRange;

    /// <summary>The sideways direction; set by <see cref="AddVelocity"/>.</summary>
    public Vector3 horizontalVelocity;

    /// <summary>Stored and returned; the movement does not use it.</summary>
    public override Vector3 Velocity { get; set; }

    /// <summary>Replaces the sideways direction with the x of <paramref name="amount"/>: two pushes right are still one.</summary>
    public override void AddVelocity(Vector3 amount) => horizontalVelocity = new Vector3(amount.X, 0f, 0f);

    protected override void OnEnable()
    {
        if (EngineObject.Exists(animator)) animator.Speed = 1f;
    }

    protected override void OnDisable()
    {
        if (EngineObject.Exists(animator)) animator.Speed = 0f;
    }

    protected override void Update()
    {
        if (!EngineObject.Exists(mainBody)) return;
        float dt = Time.DeltaTime;
        Vector3 p = mainBody.Position;
        Vector3 side = horizontalVelocity * horizontalSpeed * dt;
        float x = Math.Clamp(p.X + side.X, xRange.min, xRange.max);
        mainBody.Position = new Vector3(x, p.Y + side.Y, p.Z + speed * dt + side.Z);
    }
}
