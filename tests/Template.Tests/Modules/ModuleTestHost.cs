using Zorv.Platform.Core;
using Zorv.Platform.Hosting;
using Zorv.Platform.Runtime;
using Zorv.Template.Tests.Services.Serialization;

namespace Zorv.Template.Tests.Modules;

/// <summary>
/// A headless engine on a temporary data directory, with no template root: modules are added to
/// plain scene objects. <see cref="Restart"/> brings up a new engine on the same directory, as
/// the next launch of the game would.
/// </summary>
internal sealed class ModuleTestHost : IDisposable
{
    private readonly TempDirectory _dir = new();
    private HeadlessHost _host;

    public ModuleTestHost() => _host = Start();

    public string File(string name) => _dir.File(name);

    public static T Add<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    public void Restart()
    {
        _host.Dispose();
        _host = Start();
    }

    public void Dispose()
    {
        Storage.BeforeReplace = null;
        _host.Dispose();
        _dir.Dispose();
    }

    private HeadlessHost Start() => new(new HostOptions { DataDirectory = _dir.Path, LogToFile = false });
}
