using System.Numerics;
using Zorv.Platform.Rendering;

namespace Zorv.Platform.Tweening;

/// <summary>
/// Tweens of UI elements through the small target interfaces they implement; the element is the
/// tween's target. Each kind's read and write sits here beside its method.
/// </summary>
public static class UiTweens
{
    private static readonly TweenValue s_anchoredPosition = new SubjectValue<IRectTarget>(
        static r => new Vector4(r.AnchoredPosition, 0f, 0f), static (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y));

    private static readonly TweenValue s_height = new SubjectValue<IRectTarget>(
        static r => new Vector4(r.SizeDelta.Y, 0f, 0f, 0f), static (r, v) => r.SizeDelta = new Vector2(r.SizeDelta.X, v.X));

    private static readonly TweenValue s_size = new SubjectValue<IRectTarget>(
        static r => new Vector4(r.SizeDelta, 0f, 0f), static (r, v) => r.SizeDelta = new Vector2(v.X, v.Y));

    private static readonly TweenValue s_fill = new SubjectValue<IFillTarget>(
        static f => new Vector4(f.FillAmount, 0f, 0f, 0f), static (f, v) => f.FillAmount = v.X);

    private static readonly TweenValue s_alpha = new SubjectValue<IAlphaTarget>(
        static a => new Vector4(a.Alpha, 0f, 0f, 0f), static (a, v) => a.Alpha = v.X);

    private static readonly TweenValue s_color = new SubjectValue<IColorTarget>(
        static c => c.TweenColor, static (c, v) => c.TweenColor = v);

    private static readonly TweenValue s_fade = new SubjectValue<IColorTarget>(
        static c => new Vector4(c.TweenColor.W, 0f, 0f, 0f), static (c, v) => c.TweenColor = c.TweenColor with { W = v.X });

    public static Tweener TweenAnchoredPosition(this IRectTarget rect, Vector2 to, float duration) =>
        Spawn(s_anchoredPosition, rect, new Vector4(to, 0f, 0f), duration);

    /// <summary>The height of the rectangle (size delta Y); the width stays.</summary>
    public static Tweener TweenHeight(this IRectTarget rect, float to, float duration) =>
        Spawn(s_height, rect, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Width and height together (the size delta).</summary>
    public static Tweener TweenSize(this IRectTarget rect, Vector2 to, float duration) =>
        Spawn(s_size, rect, new Vector4(to, 0f, 0f), duration);

    /// <summary>The fill amount, 0 to 1.</summary>
    public static Tweener TweenFillAmount(this IFillTarget target, float to, float duration) =>
        Spawn(s_fill, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>The opacity of a whole group.</summary>
    public static Tweener TweenAlpha(this IAlphaTarget target, float to, float duration) =>
        Spawn(s_alpha, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>All four channels, RGBA in X, Y, Z, W.</summary>
    public static Tweener TweenColor(this IColorTarget target, Vector4 to, float duration) =>
        Spawn(s_color, target, to, duration);

    public static Tweener TweenColor(this IColorTarget target, Color to, float duration) =>
        Spawn(s_color, target, to.ToVector4(), duration);

    /// <summary>Alpha only; the other channels stay free for other changes.</summary>
    public static Tweener TweenFade(this IColorTarget target, float alpha, float duration) =>
        Spawn(s_fade, target, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>
    /// Writes <paramref name="to"/> over the current text, one character after another. With
    /// <paramref name="richText"/> tags are not counted and never cut. With scrambling, characters
    /// not revealed yet show random ones from the chosen set (<paramref name="scrambleChars"/> for
    /// <see cref="ScrambleMode.Custom"/>). The last frame shows exactly <paramref name="to"/>.
    /// </summary>
    public static Tweener TweenText(this ITextTarget target, string to, float duration, bool richText = true,
        ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tweener t = TweenManager.SpawnTweener();
        t.SetupText(target, to ?? "", duration, richText, scramble, scrambleChars);
        return t;
    }

    private static Tweener Spawn(TweenValue value, object target, Vector4 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tweener t = TweenManager.SpawnTweener();
        t.Setup(value, target, given, duration);
        return t;
    }
}
