namespace Zorv.Platform.Animation;

/// <summary>
/// What a state plays: one clip, or a blend of clips weighted by parameters
/// (<see cref="BlendTree1D"/>, <see cref="BlendTree2D"/>). The clips of a blend run in step: all at
/// the state's normalised time, so walk cycles of different lengths keep their feet together.
/// </summary>
public abstract class Motion
{
    private protected Motion()
    {
    }

    /// <summary>How many clips the motion mixes.</summary>
    public abstract int ClipCount { get; }

    public abstract AnimationClip GetClip(int index);

    /// <summary>The weight of each clip for the animator's current parameters; they sum to 1.</summary>
    internal abstract void ComputeWeights(Animator animator, Span<float> weights);
}

/// <summary>A state's single clip.</summary>
internal sealed class ClipMotion(AnimationClip clip) : Motion
{
    public AnimationClip Clip { get; } = clip;

    public override int ClipCount => 1;

    public override AnimationClip GetClip(int index) => index == 0 ? Clip : throw new ArgumentOutOfRangeException(nameof(index));

    internal override void ComputeWeights(Animator animator, Span<float> weights) => weights[0] = 1f;
}
