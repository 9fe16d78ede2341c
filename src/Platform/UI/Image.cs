using System.Numerics;
using Zorv.Platform.Rendering;
using Zorv.Platform.Tweening;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Platform.UI;

/// <summary>
/// A sprite (or, without one, a plain rectangle) drawn over its rect, tinted by
/// <see cref="Graphic.Color"/>: <see cref="ImageType.Simple"/> stretched or fitted
/// (<see cref="PreserveAspect"/>), <see cref="ImageType.Sliced"/> nine-sliced by the sprite's
/// border, or <see cref="ImageType.Filled"/> up to <see cref="FillAmount"/> (see
/// <see cref="FillMethod"/> and <see cref="ImageGeometry"/>). Sprite borders and sizes are in
/// sprite pixels, turned into canvas units by <see cref="PixelsPerUnit"/>. As a layout element
/// it prefers its sprite's size.
/// </summary>
public sealed class Image : Graphic, IFillTarget, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            SetAllDirty();
            LayoutRebuilder.MarkLayoutForRebuild(SceneObject);
        }
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rect, placed by the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Sliced images draw their centre cell.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>Where the fill starts; its meaning depends on <see cref="FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>Radial fills turn clockwise (else counter-clockwise).</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>0 to 1; below 0.001 nothing is drawn.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Scales the sprite's pixels per unit: 2 draws a sliced sprite's corners at half size. At least 0.01.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit times the multiplier, over the canvas's reference pixels per unit.</summary>
    public float PixelsPerUnit =>
        (_sprite?.PixelsPerUnit ?? 100f) * _pixelsPerUnitMultiplier / (Canvas?.RootCanvas.ReferencePixelsPerUnit ?? 100f);

    /// <summary>Hit tests need at least this sprite alpha (0–1) at the point; 0 takes the whole rect.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture MainTexture => _sprite?.Texture ?? WhiteTexture;

    /// <summary>Sizes the rect to the sprite at <see cref="PixelsPerUnit"/>.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        RectTransform.SizeDelta = _sprite.Rect.Size / PixelsPerUnit;
    }

    public float MinWidth => 0f;

    public float PreferredWidth => _sprite is null ? 0f : _sprite.Rect.Width / PixelsPerUnit;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite is null ? 0f : _sprite.Rect.Height / PixelsPerUnit;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        Rect rect = GetPixelAdjustedRect();
        Color color = Color;
        if (_sprite is null)
        {
            if (_type == ImageType.Filled) ImageGeometry.Filled(mesh, rect, color, WhiteUv, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount);
            else ImageGeometry.Simple(mesh, rect, color, WhiteUv);
            return;
        }
        Rect outer = SpriteGeometry.OuterUv(_sprite);
        if (_preserveAspect && _type != ImageType.Sliced) rect = ImageGeometry.PreserveAspect(rect, _sprite.Rect.Size, RectTransform.Pivot);
        switch (_type)
        {
            case ImageType.Sliced when _sprite.Border != Vector4.Zero:
                ImageGeometry.Sliced(mesh, rect, color, outer, SpriteGeometry.InnerUv(_sprite), _sprite.Border / PixelsPerUnit, _fillCenter);
                break;
            case ImageType.Filled:
                ImageGeometry.Filled(mesh, rect, color, outer, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount);
                break;
            default:
                ImageGeometry.Simple(mesh, rect, color, outer);
                break;
        }
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || _sprite is null) return true;
        if (AlphaHitTestMinimumThreshold > 1f) return false;
        if (!RectTransformUtility.ScreenPointToLocalPoint(RectTransform, screenPoint, eventCamera, out Vector2 local)) return false;
        Rect rect = GetPixelAdjustedRect();
        Vector2 n = new((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        Rect uv = SpriteGeometry.OuterUv(_sprite);
        if (_type == ImageType.Sliced && _sprite.Border != Vector4.Zero)
        {
            Vector4 b = _sprite.Border / PixelsPerUnit;
            Vector4 px = _sprite.Border;
            Vector2 size = _sprite.Rect.Size;
            n = new Vector2(
                SlicedAxis(local.X - rect.X, rect.Width, b.X, b.Z, px.X, px.Z, size.X),
                SlicedAxis(local.Y - rect.Y, rect.Height, b.Y, b.W, px.Y, px.W, size.Y));
        }
        return SpriteGeometry.AlphaAt(_sprite.Texture, new Vector2(uv.X + uv.Width * n.X, uv.Y + uv.Height * n.Y)) >= AlphaHitTestMinimumThreshold;
    }

    // A point along one axis of a sliced rect, as a fraction of the sprite: borders map one to one, the middle stretches.
    private static float SlicedAxis(float at, float length, float start, float end, float startPixels, float endPixels, float spritePixels)
    {
        if (at < start) return start <= 0f ? 0f : at / start * startPixels / spritePixels;
        if (at > length - end) return end <= 0f ? 1f : (spritePixels - (length - at) / end * endPixels) / spritePixels;
        float middle = length - start - end;
        float t = middle <= 0f ? 0.5f : (at - start) / middle;
        return (startPixels + t * (spritePixels - startPixels - endPixels)) / spritePixels;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
