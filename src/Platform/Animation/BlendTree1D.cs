namespace Zorv.Platform.Animation;

/// <summary>
/// Clips at thresholds along one float parameter. The parameter's value picks the two clips
/// whose thresholds surround it and weighs them linearly between those thresholds; outside the
/// first or last threshold the end clip plays alone.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly float[] _thresholds;
    private readonly AnimationClip[] _clips;

    public BlendTree1D(string parameter, params ReadOnlySpan<(float Threshold, AnimationClip Clip)> children)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (children.Length == 0) throw new ArgumentException("A blend tree needs at least one clip.", nameof(children));
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
        _thresholds = new float[children.Length];
        _clips = new AnimationClip[children.Length];
        for (int i = 0; i < children.Length; i++) (_thresholds[i], _clips[i]) = children[i];
        Array.Sort(_thresholds, _clips);
    }

    public string Parameter { get; }

    public int ParameterHash { get; }

    public override int ClipCount => _clips.Length;

    public override AnimationClip GetClip(int index) => _clips[index];

    public float GetThreshold(int index) => _thresholds[index];

    internal override void ComputeWeights(Animator animator, Span<float> weights) =>
        Weigh(_thresholds, animator.GetFloat(ParameterHash), weights);

    /// <summary>Linear weights of the two thresholds around <paramref name="value"/> (sorted thresholds).</summary>
    internal static void Weigh(ReadOnlySpan<float> thresholds, float value, Span<float> weights)
    {
        weights[..thresholds.Length].Clear();
        int last = thresholds.Length - 1;
        if (value <= thresholds[0]) weights[0] = 1f;
        else if (value >= thresholds[last]) weights[last] = 1f;
        else
        {
            int i = 0;
            while (thresholds[i + 1] < value) i++;
            float span = thresholds[i + 1] - thresholds[i];
            float t = span > 0f ? (value - thresholds[i]) / span : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
        }
    }
}
