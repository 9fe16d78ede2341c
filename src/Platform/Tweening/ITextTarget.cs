namespace Zorv.Platform.Tweening;

/// <summary>Something showing a text a tween can write (labels).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
