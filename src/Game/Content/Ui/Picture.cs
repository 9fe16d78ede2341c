using Zorv.Platform.Core;
using Zorv.Platform.Rendering;
using Zorv.Platform.UI;

namespace Zorv.FameWalk.Content.Ui;

/// <summary>
/// A node that draws an <see cref="Image"/>: a sprite (sliced when it has a border, unless
/// <see cref="Type"/> says otherwise) or, without one, a plain rectangle, tinted by
/// <see cref="Color"/>. Pictures are decoration by default and let pointer rays through.
/// </summary>
public class Picture : UiNode
{
    public Picture(string name) : base(name)
    {
    }

    public Sprite? Sprite { get; init; }

    public Color Color { get; init; } = Color.White;

    /// <summary>Null: sliced for a sprite with a border, else simple.</summary>
    public ImageType? Type { get; init; }

    public bool PreserveAspect { get; init; }

    public FillMethod FillMethod { get; init; } = FillMethod.Horizontal;

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; } = true;

    public float FillAmount { get; init; } = 1f;

    /// <summary>Takes pointer rays (buttons); decoration lets them through to what is below.</summary>
    public bool RaycastTarget { get; init; }

    /// <summary>Runs once the image exists: a tween that animates it, a reference kept for later.</summary>
    public Action<Image>? Then { get; init; }

    protected override void AddComponents(SceneObject obj)
    {
        Image image = obj.AddComponent<Image>();
        image.Sprite = Sprite;
        image.Color = Color;
        image.Type = Type ?? (Sprite is { Border.X: > 0f } ? ImageType.Sliced : ImageType.Simple);
        image.PreserveAspect = PreserveAspect;
        image.FillMethod = FillMethod;
        image.FillOrigin = FillOrigin;
        image.FillClockwise = FillClockwise;
        image.FillAmount = FillAmount;
        image.RaycastTarget = RaycastTarget;
    }

    protected override void Built(SceneObject obj) => Then?.Invoke(obj.GetComponent<Image>()!);
}
