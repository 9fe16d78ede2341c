namespace Zorv.FameWalk.Content.Characters;

/// <summary>What the cast does during one act of the showcase.</summary>
public enum ShowcaseActKind
{
    /// <summary>Cross-fade straight to the state named like the act.</summary>
    State,

    /// <summary>Walk, the style sliding from casual to catwalk.</summary>
    WalkStyle,

    /// <summary>Walk, leaning left and right.</summary>
    WalkLean,

    /// <summary>Raise the trigger named like the act.</summary>
    Trigger,

    /// <summary>Switch the sad pose on.</summary>
    Sad,
}

/// <summary>One act: the name shown, how long it runs and what it plays (by the player alone when <paramref name="PlayerOnly"/>).</summary>
public readonly record struct ShowcaseAct(string Name, float Duration, ShowcaseActKind Kind, string State, bool Cheered = false, bool Booed = false, bool PlayerOnly = false);
