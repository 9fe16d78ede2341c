using Zorv.Platform.Animation;
using Zorv.Template.Modules.Animation;
using Zorv.Template.Services;

namespace Zorv.Template.Kit;

/// <summary>
/// One shot as a step sequence, played once from the first frame: the "Shoot" bool on the
/// animator, a wait of <see cref="preShootAnimDelay"/> seconds, the ray, a wait of
/// <see cref="postShootAnimDelay"/> seconds, and the stop step with the same animation. Set the
/// fields before the object's creation step (in its blueprint), which builds the steps.
/// </summary>
public class ShootRaycastSequence : SequencePlayer
{
    public const string SHOOT_ANIMATION = "Shoot";

    public Animator? animator;

    public ShootRaycast? shootRaycast;

    public float preShootAnimDelay;

    public float postShootAnimDelay;

    public override void AddSteps()
    {
        var shoot = new BoolAnimation(animator!, SHOOT_ANIMATION);
        sequence.AddStep(new PlayAnimation(shoot));
        sequence.AddStep(new WaitForDuration(preShootAnimDelay));
        sequence.AddStep(new ExecuteAction(Shoot));
        sequence.AddStep(new WaitForDuration(postShootAnimDelay));
        sequence.AddStep(new StopAnimation(shoot));
    }

    private void Shoot() => shootRaycast?.Execute();
}
