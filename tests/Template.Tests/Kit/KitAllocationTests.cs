/*
 * Builds one runner that carries movement, animator, swing, blink and an endless power-up, warms
 * it up for a second and then measures the bytes its frames allocate. The components run together
 * on one host, so an allocation in the per-frame work of one of them fails the test.
 */
using System.Numerics;
using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Template.Core;
using Zorv.Template.Kit;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Kit;

/// <summary>The kit's every-frame work allocates nothing once warm.</summary>
[Collection(EngineCollection.Name)]
public sealed class KitAllocationTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stopped stays false, so the power-up never runs out and PowerUpUser still has it to tick in
    /// the measured frames.
    /// </summary>
    private sealed class Endless : IPowerUp
    {
        public string EffectText => "FOREVER";

        public bool Stopped => false;

        public void Tick(float deltaTime)
        {
        }

        public void Restart()
        {
        }

        public void OnLoad()
        {
        }

        public void OnUnload()
        {
        }
    }

    [Fact]
    public void A_running_swinging_blinking_powered_up_runner_allocates_nothing_per_frame()
    {
        var o = new SceneObject("Runner");
        // The runner is activated once its components are wired, so none starts with a missing
        // reference.
        o.SetActive(false);
        RunnerAnimator animator = KitBodies.RunnerAnimatorOn(o);
        SimpleTransformMovement movement = o.AddComponent<SimpleTransformMovement>();
        movement.animator = animator;
        movement.mainBody = o.Transform;
        movement.speed = 3f;
        movement.horizontalSpeed = 1f;
        movement.xRange = new FloatRange(-2f, 2f);
        movement.AddVelocity(Vector3.UnitX);
        SwingAnimation swing = o.AddComponent<SwingAnimation>();
        swing.target = new SceneObject("Arm", o.Transform).Transform;
        swing.duration = 0.2f;
        var mesh = new Mesh("Eye") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 2, 1] };
        // The shape moves the third vertex down by one unit, which gives the blink a weight to
        // drive.
        mesh.AddBlendShape("Close", [Vector3.Zero, Vector3.Zero, -Vector3.UnitY]);
        var eyeObject = new SceneObject("Eye", o.Transform);
        BlendShapeDeformer eye = eyeObject.AddComponent<BlendShapeDeformer>();
        eye.SharedMesh = mesh;
        EyeBlink blink = eyeObject.AddComponent<EyeBlink>();
        blink.eye = eye;
        o.SetActive(true);
        EngineHost.Add<PowerUpUser>().Add(new Endless());
        // The warm-up second keeps one-time setup costs out of the measurement.
        _host.StepSeconds(1f);

        long bytes = Allocations.Least(() => _host.Step(30));
        Assert.Equal(0, bytes);
        // At speed 3 the warm-up alone covers about 3 units, so going beyond that shows the runner
        // really moved while it was measured.
        Assert.True(o.Transform.Position.Z > 3f);
    }
}
