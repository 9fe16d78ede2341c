namespace Zorv.Platform.Animation;

/// <summary>
/// What a layer plays: the state's hashes, its normalised time (whole loops plus the fraction;
/// past 1 once a non-looping state has ended), its length in seconds at speed 1 (weighted over a
/// blend's clips) and its speed. A default value (hash 0) means no state.
/// </summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return ShortNameHash != 0 && (hash == ShortNameHash || hash == FullPathHash);
    }
}

/// <summary>A layer's cross-fade: how far it is (0 to 1) and its length in seconds.</summary>
public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration);
