namespace Zorv.Template.Core;

/// <summary>Scene-object tags the template and games share.</summary>
public static class Tags
{
    public const string PLAYER = "Player";
    public const string AI = "AI";
    public const string GROUND = "Ground";
}
