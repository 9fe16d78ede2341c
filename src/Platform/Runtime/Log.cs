using Zorv.Platform.Core;

namespace Zorv.Platform.Runtime;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine log: info, warning and error lines to the console and, once a host opens it,
/// to a log file in the data directory. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static StreamWriter? s_file;
    private static LogCapture? s_capture;

    // Captures belong to whoever opened them and the file to the host, so neither resets here.
    static Log() => Engine.RegisterReset(Reset);

    /// <summary>Console output; on again after each engine reset, then as the host's options say.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lowest level written to the console (the file and captures get every line).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A failure the game carries on from: <paramref name="message"/> is the one line the console
    /// and captures get; the log file also gets <paramref name="detail"/> in full, stack trace included.
    /// </summary>
    public static void Warning(string message, Exception detail) => Write(LogLevel.Warning, message, detail);

    /// <summary>Logs an exception as an error with what was being done when it happened.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    public static void Write(LogLevel level, string message) => Write(level, message, fileDetail: null);

    private static void Write(LogLevel level, string message, Exception? fileDetail)
    {
        lock (s_gate)
        {
            s_capture?.Add(level, message);
            string line = Prefix(level) + message;
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            }
            if (s_file is null) return;
            try
            {
                s_file.WriteLine(line);
                if (fileDetail is not null) s_file.WriteLine("    " + Describe(fileDetail));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk fails the log too; logging must not turn a failed save into a crash.
                StopFile("[warning] log file stopped: " + e.Message);
            }
        }
    }

    private static void StopFile(string why)
    {
        try
        {
            s_file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // What it still held is lost with the disk space.
        }
        s_file = null;
        Console.Error.WriteLine(why);
    }

    // An exception whose text itself throws still leaves its type in the file.
    private static string Describe(Exception exception)
    {
        try
        {
            return exception.ToString();
        }
        catch (Exception)
        {
            return exception.GetType().FullName ?? "exception";
        }
    }

    /// <summary>Appends every following line to <paramref name="path"/> (creating its directory).</summary>
    public static void OpenFile(string path)
    {
        lock (s_gate)
        {
            CloseFile();
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_file = null;
                Console.Error.WriteLine("[warning] log file not opened: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    /// <summary>Starts recording lines until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        lock (s_gate)
        {
            var capture = new LogCapture(s_capture);
            s_capture = capture;
            return capture;
        }
    }

    internal static void EndCapture(LogCapture capture)
    {
        lock (s_gate)
        {
            if (s_capture == capture) s_capture = capture.Previous;
        }
    }

    private static void Reset()
    {
        ConsoleEnabled = true;
        ConsoleLevel = LogLevel.Info;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}

/// <summary>Lines logged while the capture is open; nested captures forward to the outer one.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(LogCapture? previous) => Previous = previous;

    internal LogCapture? Previous { get; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (LogEntry e in _entries)
        {
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (LogEntry e in _entries)
        {
            if (e.Level == level) n++;
        }
        return n;
    }

    internal void Add(LogLevel level, string message)
    {
        _entries.Add(new LogEntry(level, message));
        Previous?.Add(level, message);
    }

    public void Dispose() => Log.EndCapture(this);
}
