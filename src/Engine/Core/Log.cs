namespace Engine.Core;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Three-level log. The game's singletons reach it through <see cref="Shared"/>; the host sets it up.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();

    public static Log Shared { get; set; } = new Log();

    public bool Enabled { get; set; } = true;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Writes to the console when no other sink is added; tests can replace that.</summary>
    public bool WriteToConsole { get; set; } = true;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogLevel, string> sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        if (!Enabled || level < MinimumLevel)
        {
            return;
        }

        if (WriteToConsole)
        {
            var text = RichText.Strip(message);
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine("[error] " + text);
            }
            else
            {
                Console.WriteLine((level == LogLevel.Warning ? "[warn] " : "[info] ") + text);
            }
        }

        foreach (var sink in _sinks.ToArray())
        {
            sink(level, message);
        }
    }

    public static void Info(string message) => Shared.Write(LogLevel.Info, message);

    public static void Warning(string message) => Shared.Write(LogLevel.Warning, message);

    public static void Error(string message) => Shared.Write(LogLevel.Error, message);
}
