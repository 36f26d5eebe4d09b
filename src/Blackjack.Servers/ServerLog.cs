using Microsoft.Extensions.Logging;

namespace Blackjack.Servers;

/// <summary>
/// The background pair's log: a file in its folder (it has no console), its own lines and the servers' warnings
/// and errors. A log grown past 1 MiB starts again at the next start.
/// </summary>
public sealed class ServerLog : ILoggerProvider
{
    private const long MaxBytes = 1024 * 1024;
    private readonly object _gate = new();
    private readonly StreamWriter? _writer;

    public ServerLog(string path)
    {
        try
        {
            var existing = new FileInfo(path);
            var stream = new FileStream(path, existing.Exists && existing.Length > MaxBytes ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, Engine.Storage.OwnerOnly.FileMode);
            }
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null; // the servers run without a log rather than not at all
        }
    }

    public void Write(string level, string text)
    {
        lock (_gate)
        {
            _writer?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {level} [{Environment.ProcessId}] {text}");
        }
    }

    public void Configure(ILoggingBuilder logging)
    {
        logging.SetMinimumLevel(LogLevel.Warning);
        logging.AddFilter("Orleans.Runtime.Silo", LogLevel.Error); // its start-up notes on garbage-collector modes
        logging.AddProvider(this);
    }

    ILogger ILoggerProvider.CreateLogger(string categoryName) => new Category(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }

    private sealed class Category(ServerLog log, string name) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                log.Write(logLevel.ToString().ToLowerInvariant(), name + ": " + formatter(state, exception) + (exception == null ? "" : " " + exception.Message));
            }
        }
    }
}
