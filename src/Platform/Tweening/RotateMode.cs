namespace Zorv.Platform.Tweening;

/// <summary>How a rotation tween given in euler degrees travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the final orientation; a full turn goes nowhere.</summary>
    Fast,

    /// <summary>Each euler angle moves by the given amount, so 0 to 720 spins twice.</summary>
    FastBeyond360,
}
