using Zorv.Platform.Runtime;

namespace Zorv.Template.Tests.Services.Serialization;

/// <summary>Keeps the console free of the damaged-file lines these tests provoke on purpose.</summary>
public sealed class QuietLog : IDisposable
{
    private readonly bool _was;

    public QuietLog()
    {
        _was = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
    }

    public void Dispose() => Log.ConsoleEnabled = _was;
}
