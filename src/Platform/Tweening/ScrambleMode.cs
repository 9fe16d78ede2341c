namespace Zorv.Platform.Tweening;

/// <summary>Characters a text tween shows where the new text is not revealed yet.</summary>
public enum ScrambleMode
{
    /// <summary>No scrambling: the old text shows through.</summary>
    None,

    /// <summary>Letters of both cases and digits.</summary>
    All,
    Uppercase,
    Lowercase,
    Numerals,

    /// <summary>The characters passed with the tween.</summary>
    Custom,
}
