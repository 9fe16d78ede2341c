namespace Zorv.Platform.UI.Sprites;

/// <summary>The icons drawn in code. All but <see cref="Coin"/> are white, to be tinted by the image's colour.</summary>
public enum UiIcon
{
    /// <summary>A gold coin with a star, in its own colours.</summary>
    Coin,
    Star,
    Gear,
    SoundOn,
    SoundOff,
    Vibration,
    Restart,
    Skip,
    Play,
    Lock,
    Arrow,
    Close,
    Check,

    /// <summary>A shopping bag.</summary>
    Bag,

    /// <summary>Four rounded tiles, for a gallery of levels.</summary>
    Grid,
}
