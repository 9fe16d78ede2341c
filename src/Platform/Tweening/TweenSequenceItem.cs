namespace Zorv.Platform.Tweening;

/// <summary>One entry of a <see cref="TweenSequence"/>'s timeline: a nested tween or a callback at a time.</summary>
internal struct TweenSequenceItem(float start, Tween? tween, Action? callback)
{
    public readonly float Start = start;
    public readonly Tween? Tween = tween;
    public readonly Action? Callback = callback;

    /// <summary>For callbacks: fired in the current pass.</summary>
    public bool Fired;
}
