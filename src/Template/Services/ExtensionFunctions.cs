using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.Tweening;

namespace Zorv.Template.Services;

/// <summary>
/// List and enumeration helpers on the engine's random numbers (lower bound inclusive, upper
/// exclusive), and the shake-and-flash feedback of a button whose action is not available.
/// </summary>
public static class ExtensionFunctions
{
    public const float BUTTON_FEEDBACK_DURATION = 0.12f;
    public const float BUTTON_FEEDBACK_SCALE = 1.2f;
    public const int BUTTON_FEEDBACK_LOOPS = 2;

    /// <summary>Removes the element at <paramref name="index"/> by moving the last element into its place; order is not kept.</summary>
    public static void RemoveAtFast<T>(this IList<T> list, int index)
    {
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>An element at a uniformly random index; the type's default for an empty list.</summary>
    public static T? GetRandomElement<T>(this IList<T> list) =>
        list.Count == 0 ? default : list[EngineRandom.Range(0, list.Count)];

    /// <summary>Fisher-Yates from the front: for i from 1 to n - 1, swaps i - 1 with a random index from i - 1 to n - 1.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        for (int i = 1; i < n; i++)
        {
            int j = EngineRandom.Range(i - 1, n);
            (list[i - 1], list[j]) = (list[j], list[i - 1]);
        }
    }

    /// <summary>A uniformly random declared value of <typeparamref name="T"/>; its default when it declares none.</summary>
    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values.Length == 0 ? default : values[EngineRandom.Range(0, values.Length)];
    }

    /// <summary>
    /// Completes the button's running feedback, then flashes its image red and swells it to
    /// 1.2 times its scale and back, 0.12 seconds each way. Both tweens have the button as target.
    /// </summary>
    public static void ButtonNotFunctionalFeedback(Component button)
    {
        if (!EngineObject.Exists(button)) return;
        Tweens.KillTarget(button, complete: true);
        IColorTarget? image = button.GetComponent<IColorTarget>();
        image?.TweenColor(Color.Red, BUTTON_FEEDBACK_DURATION)
            .SetLoops(BUTTON_FEEDBACK_LOOPS, LoopType.Yoyo)
            .SetTarget(button);
        Transform transform = button.Transform;
        transform.TweenScale(transform.LocalScale * BUTTON_FEEDBACK_SCALE, BUTTON_FEEDBACK_DURATION)
            .SetLoops(BUTTON_FEEDBACK_LOOPS, LoopType.Yoyo)
            .SetTarget(button);
    }
}
