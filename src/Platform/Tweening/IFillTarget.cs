namespace Zorv.Platform.Tweening;

/// <summary>Something drawn up to a fraction a tween can drive (filled images, progress bars): 0 to 1.</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
