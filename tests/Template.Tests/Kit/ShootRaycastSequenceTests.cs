/*
 * Plays a ShootRaycastSequence frame by frame and checks when its steps happen. Shooter builds an
 * object with an animator, a Gun that logs its muzzle effect and hits with their game time, and
 * the sequence that ties them together. The test steps until the sequence disables itself, noting
 * when the shoot parameter was set, and compares the gaps with the two configured delays.
 */
using System.Numerics;
using Zorv.Platform.Animation;
using Zorv.Platform.Core;
using Zorv.Platform.Physics;
using Zorv.Platform.Runtime;
using Zorv.Template.Kit;

namespace Zorv.Template.Tests.Kit;

/// <summary>The raycast shot played as steps: the animation, the wait, the ray, the wait, the stop.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShootRaycastSequenceTests : IDisposable
{
    private readonly EngineHost _host = new(EngineHost.ExactFrame);

    public void Dispose() => _host.Dispose();

    private sealed class Gun : ShootRaycast
    {
        public readonly List<(string What, float At)> Log = [];

        /// <summary>
        /// The hit goes into the same list as the muzzle effect, so the list shows the order and
        /// the time of both.
        /// </summary>
        protected override void OnRaycastHit(RaycastHit hit) => Log.Add(("hit " + hit.Collider.Name, Time.GameTime));
    }

    private static (ShootRaycastSequence Sequence, Gun Gun, Animator Animator) Shooter(float pre, float post, float range)
    {
        var o = new SceneObject("Shooter");
        o.SetActive(false);
        Animator animator = o.AddComponent<Animator>();
        animator.AddParameter(ShootRaycastSequence.SHOOT_ANIMATION, AnimatorParameterType.Bool);
        Gun gun = o.AddComponent<Gun>();
        gun.range = range;
        // The blueprint is called when the muzzle effect is made, which gives a time for the shot
        // even when the ray hits nothing.
        gun.muzzleBlueprint = new Blueprint("Muzzle", parent =>
        {
            gun.Log.Add(("muzzle", Time.GameTime));
            return new SceneObject("Muzzle", parent);
        });
        ShootRaycastSequence sequence = o.AddComponent<ShootRaycastSequence>();
        sequence.animator = animator;
        sequence.shootRaycast = gun;
        sequence.preShootAnimDelay = pre;
        sequence.postShootAnimDelay = post;
        // Activation comes last, because the sequence starts to play with the delays and
        // references set above.
        o.SetActive(true);
        return (sequence, gun, animator);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 10f, true)]
    [InlineData(1f, 0.25f, 10f, true)]
    [InlineData(0.25f, 1f, 3f, false)]
    public void The_ray_goes_after_the_first_wait_and_the_sequence_ends_after_the_second(float pre, float post, float range, bool hits)
    {
        var target = new SceneObject("Target");
        // The target is 5 units ahead of the shooter at the origin: a range of 10 reaches it, a
        // range of 3 falls short.
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        target.AddComponent<BoxCollider>();
        _host.Step();
        (ShootRaycastSequence sequence, Gun gun, Animator animator) = Shooter(pre, post, range);

        // NaN marks a moment not yet seen, so each time is recorded once and a missing one is
        // caught below.
        float shootSet = float.NaN, ended = float.NaN;
        // Forty quarter-second frames, 10 seconds, bound the loop in case the sequence never ends.
        for (int frame = 0; frame < 40 && float.IsNaN(ended); frame++)
        {
            _host.Step();
            if (float.IsNaN(shootSet) && animator.GetBool(ShootRaycastSequence.SHOOT_ANIMATION)) shootSet = Time.GameTime;
            // The sequence switches itself off when it is done, which serves as the sign of its
            // end.
            if (!sequence.Enabled) ended = Time.GameTime;
        }

        Assert.False(float.IsNaN(shootSet));
        Assert.False(float.IsNaN(ended));
        Assert.Equal(hits ? ["muzzle", "hit Target"] : ["muzzle"], gun.Log.Select(e => e.What));
        float shot = gun.Log[0].At;
        // Muzzle effect and hit must carry the same game time, so the ray is cast in the frame of
        // the effect.
        Assert.All(gun.Log, e => Assert.Equal(shot, e.At));
        // A step ends on a tick and the next starts on the tick after, so each wait takes a few frames more;
        // after the second come the stop step's tick and the completing one.
        Assert.InRange(shot - shootSet, pre, pre + 2 * EngineHost.ExactFrame);
        // With post at 0.5 and frames of 0.25, the end may come from 0.5 to 1.75 seconds after the
        // shot.
        Assert.InRange(ended - shot, post, post + 5 * EngineHost.ExactFrame);
        Assert.True(sequence.sequence.IsComplete);
    }
}
