namespace Zorv.Template.Core;

/// <summary>Animator parameter names the template's characters share.</summary>
public static class Animations
{
    public const string SPEED = "Speed";
    public const string ACTION_SPEED = "ActionSpeed";
    public const string JUMP = "Jump";
    public const string DEAD = "Die";
}
