namespace Zorv.Platform.Tweening;

/// <summary>Something showing a text a tween can write (labels).</summary>
public interface ITextTarget
{
    string Text { get; set; }

    /// <summary>Shows these characters; a target that can take them without a string (a label) does, so a text tween allocates nothing per frame.</summary>
    void SetCharacters(ReadOnlySpan<char> chars) => Text = new string(chars);
}
