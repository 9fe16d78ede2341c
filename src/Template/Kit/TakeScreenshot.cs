using Zorv.Platform.Core;
using Zorv.Platform.Devices;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Kit;

/// <summary>The settings of a screenshot tool: which key takes one and where they go. It does nothing by itself.</summary>
public sealed class TakeScreenshot : Behaviour
{
    public Key actionKey = Key.S;

    public string storageFolderName = "Screenshots";

    /// <summary>The application's data folder joined with <see cref="storageFolderName"/>.</summary>
    public string storageFolderPath => Path.Combine(Storage.DataPath, storageFolderName);
}
