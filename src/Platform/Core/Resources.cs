namespace Zorv.Platform.Core;

/// <summary>
/// The resource store: data assets and blueprints registered by name. <see cref="Load{T}"/>
/// returns null for a missing name or a wrong type.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> s_assets = new(StringComparer.Ordinal);

    static Resources() => Engine.RegisterReset(s_assets.Clear);

    /// <summary>Registers an asset under a name, replacing what was there.</summary>
    public static void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        s_assets[name] = asset;
    }

    /// <summary>Registers a data asset or blueprint under its own name.</summary>
    public static void Register(DataAsset asset) => Register(asset.Name, asset);

    public static T? Load<T>(string name) where T : class =>
        s_assets.TryGetValue(name, out object? asset) ? asset as T : null;

    public static bool Contains(string name) => s_assets.ContainsKey(name);

    /// <summary>Runs a blueprint under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Blueprint blueprint, Transform? parent = null) => blueprint.Instantiate(parent);
}
