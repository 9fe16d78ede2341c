namespace Zorv.FameWalk.Content.Characters.Clips;

/// <summary>The character's own left or right.</summary>
public enum Side
{
    Right,
    Left,
}
