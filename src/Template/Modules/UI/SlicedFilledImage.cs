/*
 * Turns a sprite, a fill amount and a direction into UI quads, and answers layout and pointer
 * queries for the same shape. Property setters store a value and mark the graphic dirty, and the
 * mesh is then built in OnPopulateMesh, which picks a plain rectangle, one quad or a
 * three-by-three grid and passes each visible piece to GenerateFilledSprite for cutting. Mesh
 * building works in static scratch arrays shared by the instances, so two builds must not overlap.
 * Hit testing goes the opposite way, from a screen point back to a sprite pixel, and shares
 * GetAdjustedBorders with the mesh so that both use the same border widths.
 */
using System.Numerics;
using Zorv.Platform;
using Zorv.Platform.Rendering;
using Zorv.Platform.Runtime;
using Zorv.Platform.UI;
using Zorv.Platform.UI.Layout;
using Zorv.Platform.UI.Sprites;

namespace Zorv.Template.Modules.UI;

/// <summary>
/// An image that is nine-sliced and filled at once: a rounded bar that grows from one end keeps
/// its rounded corners at every fill. Cells wholly past the fill are not drawn; the cell the fill
/// ends in is cut. Without a sprite it draws as a plain rectangle.
/// <para>
/// Sprites here are made in code and always have their texture, so no image ever waits for an
/// atlas: <see cref="m_Tracked"/> stays false and the tracking list stays empty. There are no
/// materials; <see cref="mainTexture"/> is what the canvas draws with.
/// </para>
/// </summary>
public sealed class SlicedFilledImage : Graphic, ILayoutElement
{
    /// <summary>
    /// Names the way the fill grows: Right keeps the left edge fixed and moves the right one. The
    /// switches over this type handle Down in their default arm, so an added value would be cut
    /// like Down unless it gets its own case.
    /// </summary>
    public enum FillDirection
    {
        Right = 0,
        Left = 1,
        Up = 2,
        Down = 3,
    }

    private static readonly Vector3[] s_Vertices = new Vector3[4];
    private static readonly Vector2[] s_UVs = new Vector2[4];
    /// <summary>
    /// Grid lines of the nine-slice, kept apart from s_Vertices because GenerateFilledSprite
    /// overwrites that array for each cell while the grid is still being read.
    /// </summary>
    private static readonly Vector2[] s_SlicedVertices = new Vector2[4];
    private static readonly Vector2[] s_SlicedUVs = new Vector2[4];
    private static readonly List<SlicedFilledImage> m_TrackedTexturelessImages = new();
#pragma warning disable CS0414 // kept for the tracking the engine's atlases never need
    private static bool s_Initialized;
#pragma warning restore CS0414

    private Sprite? m_Sprite;
    private Sprite? m_OverrideSprite;
    private FillDirection m_FillDirection = FillDirection.Right;
    private float m_FillAmount = 1f;
    private bool m_FillCenter = true;
    private float m_PixelsPerUnitMultiplier = 1f;
    private bool m_Tracked;

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (m_Sprite == value) return;
            m_Sprite = value;
            SpriteChanged();
        }
    }

    /// <summary>Drawn instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite
    {
        // Reads back the sprite in effect, so without an override this returns the ordinary sprite
        // and not null.
        get => activeSprite;
        set
        {
            if (m_OverrideSprite == value) return;
            m_OverrideSprite = value;
            SpriteChanged();
        }
    }

    public Sprite? activeSprite => m_OverrideSprite ?? m_Sprite;

    public FillDirection fillDirection
    {
        get => m_FillDirection;
        set
        {
            if (m_FillDirection == value) return;
            m_FillDirection = value;
            SetVerticesDirty();
        }
    }

    /// <summary>0 to 1; below 0.001 nothing is drawn.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a full bar counts as no
            // change and causes no redraw.
            value = Math.Clamp(value, 0f, 1f);
            if (m_FillAmount == value) return;
            m_FillAmount = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the middle cell of the nine-slice is drawn.</summary>
    public bool fillCenter
    {
        get => m_FillCenter;
        set
        {
            if (m_FillCenter == value) return;
            m_FillCenter = value;
            SetVerticesDirty();
        }
    }

    /// <summary>At least 0.01; stored without a redraw.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => m_PixelsPerUnitMultiplier;
        // The floor keeps the multiplier above zero, because pixelsPerUnit is used as a divisor
        // for borders, padding and preferred size.
        set => m_PixelsPerUnitMultiplier = MathF.Max(0.01f, value);
    }

    /// <summary>
    /// Sprite pixels per canvas unit. A sprite at 100 with multiplier 2 on a canvas reference of
    /// 100 gives 2, so a 20-pixel border is drawn 10 units wide. A missing sprite or canvas counts
    /// as 100.
    /// </summary>
    public float pixelsPerUnit =>
        (activeSprite?.PixelsPerUnit ?? 100f) * m_PixelsPerUnitMultiplier / (Canvas?.RootCanvas.ReferencePixelsPerUnit ?? 100f);

    /// <summary>
    /// The squared length covers the four sides together, so one non-zero side is enough to take
    /// the sliced path.
    /// </summary>
    public bool hasBorder => activeSprite is { } s && s.Border.LengthSquared() > 0f;

    public Texture mainTexture => activeSprite?.Texture ?? WhiteTexture;

    public override Texture MainTexture => mainTexture;

    /// <summary>Hit tests need at least this sprite alpha (0–1) at the point; 0 or less takes the whole rect.</summary>
    public float alphaHitTestMinimumThreshold { get; set; }

    /// <summary>Whether this image waits for its sprite's texture.</summary>
    public bool IsTracked => m_Tracked;

    public float MinWidth => 0f;

    /// <summary>
    /// Sprite width converted to canvas units: 200 pixels at pixelsPerUnit 2 ask for 100.
    /// </summary>
    public float PreferredWidth => activeSprite is { } s ? s.Rect.Width / pixelsPerUnit : 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => activeSprite is { } s ? s.Rect.Height / pixelsPerUnit : 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    protected override void OnEnable() => TrackImage();

    protected override void OnDisable()
    {
        if (m_Tracked) UnTrackImage();
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        Sprite? s = activeSprite;
        if (s is null)
        {
            // Fill amount and direction are not passed on here, so they have no effect on the
            // rectangle drawn without a sprite.
            base.OnPopulateMesh(mesh);
            return;
        }
        if (m_FillAmount < 0.001f) return;

        Rect rect = GetPixelAdjustedRect();
        Rect outer = SpriteGeometry.OuterUv(s);
        Vector4 padding = SpriteGeometry.Padding(s);
        Color color = Color;

        if (!hasBorder)
        {
            float w = MathF.Round(s.Rect.Width), h = MathF.Round(s.Rect.Height);
            // Transparent padding is applied as a share of the sprite's size, so it scales with
            // the rect. With a sprite 100 wide, left padding 10, right padding 0 and a rect 200
            // wide, the quad starts 20 in and is 180 wide.
            var quad = new Rect(
                rect.X + rect.Width * padding.X / w,
                rect.Y + rect.Height * padding.Y / h,
                rect.Width * (w - padding.Z - padding.X) / w,
                rect.Height * (h - padding.W - padding.Y) / h);
            GenerateFilledSprite(mesh, quad, outer, m_FillAmount, color);
            return;
        }

        Rect inner = SpriteGeometry.InnerUv(s);
        float ppu = pixelsPerUnit;
        // Borders go from sprite pixels to canvas units first, and are then fitted to the rect,
        // since the fitting compares them with sizes in canvas units.
        Vector4 border = GetAdjustedBorders(s.Border / ppu, rect);
        padding /= ppu;

        // Four points hold the whole grid: a cell takes its X from the point at its column and its
        // Y from the point at its row. Points 0 and 3 are the padded outer corners, 1 and 2 the
        // inner ones. A rect 100 wide with borders of 20 and no padding gives X lines at 0, 20, 80
        // and 100.
        s_SlicedVertices[0] = new Vector2(padding.X, padding.Y);
        s_SlicedVertices[3] = new Vector2(rect.Width - padding.Z, rect.Height - padding.W);
        s_SlicedVertices[1] = new Vector2(border.X, border.Y);
        s_SlicedVertices[2] = new Vector2(rect.Width - border.Z, rect.Height - border.W);
        // The points were measured from the rect's corner, so its position is added to bring them
        // into the graphic's local space.
        for (int i = 0; i < 4; i++) s_SlicedVertices[i] += rect.Position;

        s_SlicedUVs[0] = new Vector2(outer.XMin, outer.YMin);
        s_SlicedUVs[1] = new Vector2(inner.XMin, inner.YMin);
        s_SlicedUVs[2] = new Vector2(inner.XMax, inner.YMax);
        s_SlicedUVs[3] = new Vector2(outer.XMax, outer.YMax);

        bool horizontal = m_FillDirection is FillDirection.Right or FillDirection.Left;
        float startLine = horizontal ? s_SlicedVertices[0].X : s_SlicedVertices[0].Y;
        float endLine = horizontal ? s_SlicedVertices[3].X : s_SlicedVertices[3].Y;
        float length = endLine - startLine;
        // A rect with no length along the fill axis would divide by zero, so the scale falls back
        // to 1.
        float scale = length > 0f ? 1f / length : 1f;
        bool fromFarEnd = m_FillDirection is FillDirection.Left or FillDirection.Down;

        for (int x = 0; x < 3; x++)
        {
            int x2 = x + 1;
            for (int y = 0; y < 3; y++)
            {
                if (!m_FillCenter && x == 1 && y == 1) continue;
                int y2 = y + 1;
                float lower = horizontal ? s_SlicedVertices[x].X : s_SlicedVertices[y].Y;
                float upper = horizontal ? s_SlicedVertices[x2].X : s_SlicedVertices[y2].Y;
                // The cell's extent along the fill axis as fractions of the padded length. Lines
                // at 0, 20, 80 and 100 give columns 0 to 0.2, 0.2 to 0.8 and 0.8 to 1.
                float near = (lower - startLine) * scale, far = (upper - startLine) * scale;
                // For fills that start at the far end the fractions are mirrored and swapped, so
                // near stays the side the fill reaches first: 0 to 0.2 becomes 0.8 to 1.
                if (fromFarEnd)
                {
                    (near, far) = (1f - far, 1f - near);
                }
                if (near >= m_FillAmount) continue;

                var cell = new Rect(s_SlicedVertices[x].X, s_SlicedVertices[y].Y,
                    s_SlicedVertices[x2].X - s_SlicedVertices[x].X, s_SlicedVertices[y2].Y - s_SlicedVertices[y].Y);
                var uv = new Rect(s_SlicedUVs[x].X, s_SlicedUVs[y].Y,
                    s_SlicedUVs[x2].X - s_SlicedUVs[x].X, s_SlicedUVs[y2].Y - s_SlicedUVs[y].Y);
                float span = far - near;
                // Converts the overall fill into this cell's own share. At fill 0.5 the middle
                // column, 0.2 to 0.8, gets 0.5, while the first gets 2.5, and a value of 1 or more
                // is drawn uncut. A cell of zero span, such as one for a missing border, takes 1
                // to avoid dividing by zero.
                float cellFill = span > 0f ? (m_FillAmount - near) / span : 1f;
                GenerateFilledSprite(mesh, cell, uv, cellFill, color);
            }
        }
    }

    /// <summary>One quad, cut along the fill direction at <paramref name="fill"/> when below 1.</summary>
    private void GenerateFilledSprite(UiMesh mesh, Rect vertices, Rect uvs, float fill, Color color)
    {
        // Tests the fill of the whole image and not the parameter, so a very thin slice of a
        // single cell is still drawn.
        if (m_FillAmount < 0.001f) return;
        float xMin = vertices.XMin, xMax = vertices.XMax, yMin = vertices.YMin, yMax = vertices.YMax;
        float uMin = uvs.XMin, uMax = uvs.XMax, vMin = uvs.YMin, vMax = uvs.YMax;
        // Position and texture coordinates are cut by the same fraction, so the picture is cropped
        // and not squeezed. Filling right by 0.5, X from 20 to 80 ends at 50, and U from 0.2 to
        // 0.8 ends at 0.5.
        if (fill < 1f)
        {
            switch (m_FillDirection)
            {
                case FillDirection.Right:
                    xMax = xMin + (xMax - xMin) * fill;
                    uMax = uMin + (uMax - uMin) * fill;
                    break;
                case FillDirection.Left:
                    xMin = xMax - (xMax - xMin) * fill;
                    uMin = uMax - (uMax - uMin) * fill;
                    break;
                case FillDirection.Up:
                    yMax = yMin + (yMax - yMin) * fill;
                    vMax = vMin + (vMax - vMin) * fill;
                    break;
                default:
                    yMin = yMax - (yMax - yMin) * fill;
                    vMin = vMax - (vMax - vMin) * fill;
                    break;
            }
        }

        // Corners run lower left, upper left, upper right, lower right. The UVs below must keep
        // this order, and the two triangles rely on it to share the diagonal from 0 to 2.
        s_Vertices[0] = new Vector3(xMin, yMin, 0f);
        s_Vertices[1] = new Vector3(xMin, yMax, 0f);
        s_Vertices[2] = new Vector3(xMax, yMax, 0f);
        s_Vertices[3] = new Vector3(xMax, yMin, 0f);
        s_UVs[0] = new Vector2(uMin, vMin);
        s_UVs[1] = new Vector2(uMin, vMax);
        s_UVs[2] = new Vector2(uMax, vMax);
        s_UVs[3] = new Vector2(uMax, vMin);

        // Taken before the vertices are added, because triangle indices count across the whole
        // mesh and earlier cells have already put theirs in.
        int start = mesh.VertexCount;
        for (int i = 0; i < 4; i++) mesh.AddVertex(new UiVertex(s_Vertices[i], color, s_UVs[i]));
        mesh.AddTriangle(start, start + 1, start + 2);
        mesh.AddTriangle(start + 2, start + 3, start);
    }

    // Borders shrink with a rect smaller than the graphic's own, and never overlap.
    private Vector4 GetAdjustedBorders(Vector4 border, Rect adjustedRect)
    {
        Rect original = RectTransform.Rect;
        for (int axis = 0; axis <= 1; axis++)
        {
            float ownSize = axis == 0 ? original.Width : original.Height;
            float adjustedSize = axis == 0 ? adjustedRect.Width : adjustedRect.Height;
            float start = axis == 0 ? border.X : border.Y;
            float end = axis == 0 ? border.Z : border.W;
            // Scales the borders by how far pixel adjustment changed the rect. A rect of zero size
            // is skipped, as it has no ratio.
            if (ownSize != 0f)
            {
                float ratio = adjustedSize / ownSize;
                start *= ratio;
                end *= ratio;
            }
            float combined = start + end;
            // Borders that together exceed the rect share what there is in proportion: 20 and 20
            // in a size of 30 are multiplied by 0.75 and become 15 each, leaving the middle cell
            // empty.
            if (combined != 0f && adjustedSize < combined)
            {
                float ratio = adjustedSize / combined;
                start *= ratio;
                end *= ratio;
            }
            if (axis == 0)
            {
                border.X = start;
                border.Z = end;
            }
            else
            {
                border.Y = start;
                border.W = end;
            }
        }
        return border;
    }

    /// <summary>
    /// The cheap answers come first: no threshold or no sprite accepts the point, and a threshold
    /// above 1 rejects it, since alpha does not exceed 1. Otherwise the point is carried from
    /// screen to rect to sprite pixel to texture coordinate, and the alpha found there decides.
    /// </summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (alphaHitTestMinimumThreshold <= 0f) return true;
        if (alphaHitTestMinimumThreshold > 1f) return false;
        Sprite? s = activeSprite;
        if (s is null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPoint(RectTransform, screenPoint, eventCamera, out Vector2 local)) return false;

        Rect rect = GetPixelAdjustedRect();
        // Makes the point relative to the rect's corner, which is where MapCoordinate measures
        // from.
        local -= rect.Position;
        Vector2 spriteSize = s.Rect.Size;
        Vector4 border = s.Border;
        Vector4 adjusted = GetAdjustedBorders(border / pixelsPerUnit, rect);
        float px = MapCoordinate(local.X, rect.Width, spriteSize.X, border.X, border.Z, adjusted.X, adjusted.Z);
        float py = MapCoordinate(local.Y, rect.Height, spriteSize.Y, border.Y, border.W, adjusted.Y, adjusted.W);
        Rect texture = s.Rect;
        // The sprite may be one region of a larger texture, so its offset is added before dividing
        // by the texture's size: offset 64 plus pixel 16 in a texture 256 wide gives 0.3125.
        float u = (texture.X + px) / s.Texture.Width;
        float v = (texture.Y + py) / s.Texture.Height;

        bool beyondFill = m_FillDirection switch
        {
            FillDirection.Right => u > m_FillAmount,
            FillDirection.Left => 1f - u > m_FillAmount,
            FillDirection.Up => v > m_FillAmount,
            _ => 1f - v > m_FillAmount,
        };
        if (beyondFill) return false;

        // The pattern fails for null and for an empty array alike. The point is then accepted, so
        // an unreadable texture leaves the image clickable.
        if (s.Texture.Pixels is not { Length: > 0 })
        {
            Log.Error("Using alphaHitTestMinimumThreshold greater than 0 on Image whose sprite texture cannot be read. "
                + "The texture '" + s.Texture.Name + "' keeps no pixels." + " Also make sure to disable sprite packing for this sprite.");
            return true;
        }
        return SpriteGeometry.AlphaAt(s.Texture, new Vector2(u, v)) >= alphaHitTestMinimumThreshold;
    }

    // A point along one axis in sprite pixels: borders map one to one (the end border shifted), the middle stretches.
    private static float MapCoordinate(float local, float rectSize, float spriteSize, float startBorder, float endBorder, float adjustedStart, float adjustedEnd)
    {
        // With no start border, a local value below zero is returned as it is, which avoids
        // dividing by zero.
        if (local < adjustedStart) return adjustedStart <= 0f ? local : local / adjustedStart * startBorder;
        if (local > rectSize - adjustedEnd) return local - (rectSize - spriteSize);
        float middle = rectSize - adjustedStart - adjustedEnd;
        float spriteMiddle = spriteSize - startBorder - endBorder;
        // Example: rect 100, sprite 60, borders 10 on both sides and unscaled. Local 50 is 40 into
        // a middle of 80, the sprite's middle is 40, so the result is 10 + 0.5 * 40 = 30, the
        // sprite's centre. With no middle left, the start border's inner edge is returned.
        return middle <= 0f ? startBorder : startBorder + (local - adjustedStart) / middle * spriteMiddle;
    }

    /// <summary>
    /// Layout is rebuilt as well as the mesh, because the preferred size comes from the active
    /// sprite.
    /// </summary>
    private void SpriteChanged()
    {
        SetAllDirty();
        LayoutRebuilder.MarkLayoutForRebuild(SceneObject);
        TrackImage();
    }

    // Engine sprites always carry their texture; an image would wait only for one without.
    private void TrackImage()
    {
        // A null sprite does not match this pattern, so having no sprite is not treated as
        // waiting. The flag keeps an image from being listed twice, which lets UnTrackImage clear
        // it with a single Remove.
        if (activeSprite is { Texture: null } && !m_Tracked)
        {
            s_Initialized = true;
            m_Tracked = true;
            m_TrackedTexturelessImages.Add(this);
        }
    }

    private void UnTrackImage()
    {
        m_Tracked = false;
        m_TrackedTexturelessImages.Remove(this);
    }
}
