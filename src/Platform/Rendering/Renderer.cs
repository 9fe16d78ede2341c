using Zorv.Platform.Core;

namespace Zorv.Platform.Rendering;

/// <summary>Base of everything drawn in the world; keeps the list of live renderers for the hosts.</summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> s_all = [];
    private bool _registered;

    static Renderer() => Engine.RegisterReset(s_all.Clear);

    /// <summary>Every renderer that exists, active or not; hosts skip inactive ones.</summary>
    public static IReadOnlyList<Renderer> All => s_all;

    public bool Enabled { get; set; } = true;

    /// <summary>Drawn only when enabled and on an active object.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal override void RunCreation()
    {
        base.RunCreation();
        if (_registered) return;
        _registered = true;
        s_all.Add(this);
    }

    internal override void RunDestroy()
    {
        if (!_registered) return;
        _registered = false;
        int i = s_all.IndexOf(this);
        if (i < 0) return;
        // Order does not matter to drawing; swap with the last.
        s_all[i] = s_all[^1];
        s_all.RemoveAt(s_all.Count - 1);
    }
}
