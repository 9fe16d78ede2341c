using Zorv.Platform.Core;

namespace Zorv.FameWalk.Run;

/// <summary>Tuning of the player's walk and steering.</summary>
public sealed class PlayerMovementData : DataAsset
{
    public const float DEFAULT_FORWARD_MOVE_SPEED = 3f;

    /// <summary>Spline speed while walking, world units per second.</summary>
    public float ForwardMoveSpeed = DEFAULT_FORWARD_MOVE_SPEED;

    /// <summary>Multiplies how far a slide moves the sideways target (see <see cref="StrafeScreenTravel"/>).</summary>
    public float StrafeMoveSpeed = 1f;

    /// <summary>The sideways target stays within minus to plus this.</summary>
    public float StrafeMoveLimit = 3f;

    /// <summary>Fraction of the way to the target the body covers per second (times the frame time, clamped to 0..1).</summary>
    public float StrafeMoveLerpModifier = 10f;

    /// <summary>Lean per finger speed: at 1, a finger crossing one screen width per second leans fully.</summary>
    public float StrafeRotateSpeed = 1f;

    /// <summary>Fraction of the lean that fades per second (times the frame time, clamped to 0..1).</summary>
    public float StrafeRotateLerpModifier = 10f;

    /// <summary>
    /// World units a slide across the whole screen width moves the target at <see cref="StrafeMoveSpeed"/> 1.
    /// Slides count as a share of the screen width, so a small window and a large one steer alike.
    /// </summary>
    public float StrafeScreenTravel = 8f;

    /// <summary>Screen widths per second that a held steering key stands for.</summary>
    public float KeySteerScreensPerSecond = 0.6f;
}
