using Zorv.FameWalk.Run.Sound;
using Zorv.Platform.Animation;
using Zorv.Platform.Rendering.Particles;
using Zorv.Platform.Runtime;

namespace Zorv.FameWalk.Run;

/// <summary>A photographer by the road: its animation is put out of step with the others', and an event of it fires the flash.</summary>
public sealed class Paparazzi : AnimatorBehavior
{
    public static readonly int A_HASH_FLOAT_CYCLEOFFSET = Animator.StringToHash("Cycle Offset");

    public ParticleSystem? Flash;

    protected override void Start() => Set(A_HASH_FLOAT_CYCLEOFFSET, EngineRandom.Range(0f, 1f));

    /// <summary>Called by the flash event of the paparazzi's animation.</summary>
    public void PlayFlash()
    {
        Flash?.Play();
        RunAudio.PlayAt(RunSound.CameraFlash, Transform.Position);
    }
}
