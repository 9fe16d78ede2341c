using System.Reflection;
using Zorv.Platform.Core;

namespace Zorv.Platform.Runtime;

/// <summary>Facts about the running application: its version (the entry assembly's informational version).</summary>
public static class Application
{
    private static string? s_version;

    static Application() => Engine.RegisterReset(static () => s_version = null);

    /// <summary>Without build metadata ("1.2.0", not "1.2.0+abc123"); tests may set it until the next engine reset.</summary>
    public static string Version
    {
        get => s_version ??= Read(Assembly.GetEntryAssembly());
        set => s_version = value;
    }

    public static string Read(Assembly? assembly)
    {
        string? v = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus < 0 ? v : v[..plus];
    }

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => Engine.Quit();
}
