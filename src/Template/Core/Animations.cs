namespace Zorv.Template.Core;

/// <summary>
/// Animator parameter names the template's characters share: names only, the values live in each
/// character's <see cref="Platform.Animation.Animator"/>. Not to be confused with that animator, nor
/// with the animation module's timed value-animation jobs (<see cref="Modules.Animation.AnimationModule"/>).
/// </summary>
public static class Animations
{
    public const string SPEED = "Speed";
    public const string ACTION_SPEED = "ActionSpeed";
    public const string JUMP = "Jump";
    public const string DEAD = "Die";
}
