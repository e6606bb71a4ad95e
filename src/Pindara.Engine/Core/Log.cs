// The engine's log: diagnostic lines kept in memory (tests read them) and echoed to standard error.
// Debug lines (the game's own traces: advert events, the reminder's countdown) are kept, never echoed.
namespace Pindara.Engine.Core;

public enum LogLevel { Info, Warning, Error, Debug }

public sealed class Log
{
    public bool echoToConsole = true;
    public int capacity = 2000;
    readonly Queue<string> lines = new();
    int errorCount;
    /// <summary>Errors written so far (lines may come from any thread: a background writer, a download).</summary>
    public int ErrorCount => Volatile.Read(ref errorCount);
    public event Action<LogLevel, string>? Written;

    public IReadOnlyCollection<string> Lines => lines;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref errorCount);
        string line = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + message;
        lock (lines)
        {
            lines.Enqueue(line);
            while (lines.Count > capacity) lines.Dequeue();
        }
        if (echoToConsole && level != LogLevel.Debug) Console.Error.WriteLine(line);
        Written?.Invoke(level, message);
    }

    public bool Contains(string text)
    {
        lock (lines) { foreach (var l in lines) if (l.Contains(text, StringComparison.Ordinal)) return true; }
        return false;
    }
}
