using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The renderer uses the
/// first active one.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> s_active = [];

    static Light() => Engine.RegisterReset(s_active.Clear);

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The light the renderer uses, or null.</summary>
    public static Light? Main => s_active.Count > 0 ? s_active[0] : null;

    protected override void OnEnable() => s_active.Add(this);

    protected override void OnDisable() => s_active.Remove(this);
}
