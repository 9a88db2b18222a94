namespace Passerelle.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Where the engine and the program write what they report.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes to standard error, one line per message, with no control character that could act on the terminal.</summary>
public sealed class ConsoleLog : ILog
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {TerminalText.Printable(message)}");
}

/// <summary>Keeps messages in memory; tests read them back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _entries;
    public void Write(LogLevel level, string message) => _entries.Add((level, message));
}
