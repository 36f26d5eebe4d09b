namespace Engine.Core;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Three-level log. The game's static code reaches the current world's through <see cref="Shared"/>.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();

    /// <summary>The log of the current world (<see cref="Engine.Scenes.WorldContext"/>); set before a world, the world takes it.</summary>
    public static Log Shared
    {
        get => Engine.Scenes.WorldContext.Current.Log;
        set => Engine.Scenes.WorldContext.Current.Log = value;
    }

    public bool Enabled { get; set; } = true;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Writes to the console when no other sink is added; tests can replace that.</summary>
    public bool WriteToConsole { get; set; } = true;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogLevel, string> sink) => _sinks.Remove(sink);

    /// <summary>Whether a message of the level would go anywhere; callers check it before building costly text.</summary>
    public bool IsEnabled(LogLevel level) => Enabled && level >= MinimumLevel;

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

        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i](level, message);
        }
    }

    public static void Info(string message) => Shared.Write(LogLevel.Info, message);

    /// <summary>An interpolated information line; nothing is formatted while the level is filtered out.</summary>
    public static void Info(ref LogInfoText message)
    {
        if (message.Enabled)
        {
            Shared.Write(LogLevel.Info, message.ToStringAndClear());
        }
    }

    public static void Warning(string message) => Shared.Write(LogLevel.Warning, message);

    /// <summary>An interpolated warning; nothing is formatted while the level is filtered out.</summary>
    public static void Warning(ref LogWarningText message)
    {
        if (message.Enabled)
        {
            Shared.Write(LogLevel.Warning, message.ToStringAndClear());
        }
    }

    public static void Error(string message) => Shared.Write(LogLevel.Error, message);
}
