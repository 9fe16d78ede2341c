namespace Zorv.Platform.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays backwards, then forwards again, alternately.</summary>
    Yoyo,

    /// <summary>Plays again from where the last loop ended (quaternion rotations and sequences restart instead).</summary>
    Incremental,
}
