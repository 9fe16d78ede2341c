namespace Zorv.Platform.Animation;

/// <summary>
/// A named call at a time of a clip. The receiver is a method of that name on a behaviour of the
/// animator's (or clip player's) object taking nothing, a float, an int, a string or this event.
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string functionName, float floatParameter, int intParameter, string? stringParameter)
    {
        Time = time;
        FunctionName = functionName;
        FloatParameter = floatParameter;
        IntParameter = intParameter;
        StringParameter = stringParameter;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public float FloatParameter { get; }

    public int IntParameter { get; }

    public string? StringParameter { get; }

    /// <summary>The clip the event belongs to.</summary>
    public AnimationClip? Clip { get; internal set; }
}
