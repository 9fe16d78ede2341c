namespace Zorv.FameWalk.Autoplay;

/// <summary>How the bot plays: how well, how long, from which seed, and where its lines go.</summary>
public sealed record AutoplayOptions
{
    /// <summary>0 to 1: the chance of each right choice (door, collectable, arena tap).</summary>
    public float Skill { get; init; } = 1f;

    /// <summary>Levels to play, completed or failed, before it stops; 0 plays on until the run ends.</summary>
    public int Levels { get; init; }

    /// <summary>Seeds the bot's own choices (never the game's random numbers).</summary>
    public int Seed { get; init; }

    /// <summary>Ends the run (<see cref="Platform.Core.Engine.Quit"/>) once <see cref="Levels"/> are played.</summary>
    public bool QuitWhenDone { get; init; } = true;

    /// <summary>Where the line of each level and the summary go; null prints nothing.</summary>
    public TextWriter? Output { get; init; }
}
