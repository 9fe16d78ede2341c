namespace Zorv.FameWalk.Autoplay;

/// <summary>
/// What the bot knows of one game: once a frame it looks at the scene as a player would (buttons
/// on the screen, objects on the road) and plays through <see cref="AutoplayControls"/>, which
/// turn its wishes into pointer input. The bot itself does the rest: the level results, the
/// skill's dice, the run's end.
/// </summary>
public interface IAutoplayPilot
{
    /// <summary>Called every frame the controls are free (no tap half done); act through <paramref name="controls"/>.</summary>
    void Update(AutoplayControls controls);

    /// <summary>The player's fame as the fame bar shows it, for the level's line.</summary>
    float Fame { get; }
}
