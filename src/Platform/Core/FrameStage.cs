namespace Zorv.Platform.Core;

/// <summary>Points of the engine step where engine systems (routines, tweens, physics and its interpolation, animators, camera brain) run.</summary>
public enum FrameStage
{
    /// <summary>After input is sampled: UI event dispatch, which marks the presses the interface takes (<see cref="Devices.Input.MarkOverInterface"/>) before any gameplay step.</summary>
    AfterInput,

    /// <summary>Each fixed step, after fixed callbacks: the physics step and its contact callbacks.</summary>
    FixedStep,

    /// <summary>Once a frame after the fixed steps (also when none ran): physics places the drawn poses of moving bodies between their last two steps.</summary>
    AfterFixedSteps,

    /// <summary>After every-frame callbacks: frame routines resume (the engine's routine runner comes first).</summary>
    Routines,

    /// <summary>After frame routines: tweens.</summary>
    Tweens,

    /// <summary>After tweens: animators and their events.</summary>
    Animation,

    /// <summary>After late callbacks: placing the main camera; the UI's canvas update (layouts, draw lists), which hosts may run again just before drawing.</summary>
    AfterLate,
}
