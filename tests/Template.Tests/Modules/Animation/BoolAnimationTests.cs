/*
 * Checks that applying a BoolAnimation sets its named animator parameter to true, and that it does
 * nothing once the animator has been destroyed.
 */
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Template.Modules.Animation;

namespace Zorv.Template.Tests.Modules.Animation;

[Collection(EngineCollection.Name)]
public sealed class BoolAnimationTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);
    private readonly Animator _animator = new SceneObject("Girl").AddComponent<Animator>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_bool_animation_sets_its_parameter_and_skips_a_destroyed_animator()
    {
        var walking = new BoolAnimation(_animator, "Walking");

        walking.Apply();
        Assert.True(_animator.GetBool("Walking"));

        EngineObject.DestroyImmediate(_animator.SceneObject);
        // A parameter name not used before makes any write to the destroyed animator show up in
        // HasParameter.
        new BoolAnimation(_animator, "Sad").Apply();
        Assert.False(_animator.HasParameter("Sad"));
    }
}
