namespace Zorv.Platform.Tweening;

/// <summary>Something with one opacity a tween can drive (canvas groups): 0 to 1.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
