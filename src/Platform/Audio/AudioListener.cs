using System.Numerics;
using Zorv.Platform.Core;

namespace Zorv.Platform.Audio;

/// <summary>
/// The ears of the scene: 3D sources are attenuated and panned by their place relative to the
/// most recently enabled listener (usually on the main camera's object). <see cref="Volume"/> is the
/// global volume every source is multiplied by.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> s_enabled = new(2);
    private static float s_volume = 1f;

    static AudioListener() => Engine.RegisterReset(Reset);

    /// <summary>Global volume, 0 to 1.</summary>
    public static float Volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener that hears 3D sound: the last one enabled, or null when none is.</summary>
    public static AudioListener? Current => s_enabled.Count > 0 ? s_enabled[^1] : null;

    public Vector3 Position => Transform.Position;

    /// <summary>The listener's right, for panning.</summary>
    public Vector3 Right => Transform.Right;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    private static void Reset()
    {
        s_enabled.Clear();
        s_volume = 1f;
    }
}
