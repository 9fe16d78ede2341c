using Zorv.Platform.Core;

namespace Zorv.TestSupport;

/// <summary>
/// A <see cref="TemplateHost"/> with one module (or any component) on a plain top-level object,
/// as a scene holds it without the template's root.
/// </summary>
public sealed class ModuleHost<T> : TemplateHost where T : Component, new()
{
    private T? _module;

    /// <param name="onFirstUse">Make the module when a test first asks for it rather than at once, so the test can store a setting it reads as it starts.</param>
    public ModuleHost(float frame = DefaultFrame, bool onFirstUse = false)
        : base(frame)
    {
        if (!onFirstUse) _module = Add<T>();
    }

    /// <summary>The module; after a <see cref="EngineHost.Restart"/>, a new one made on first use.</summary>
    public T Module => _module ??= Add<T>();

    protected override void Started()
    {
        base.Started();
        _module = null;
    }
}
