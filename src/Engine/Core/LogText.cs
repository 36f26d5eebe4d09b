using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// The text of an information line, written only when the shared log takes information lines: an interpolated
/// message passed to <see cref="Log.Info(ref LogInfoText)"/> formats nothing when the level is filtered out.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogInfoText
{
    private DefaultInterpolatedStringHandler _text;

    public LogInfoText(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = Log.Shared.IsEnabled(LogLevel.Info);
        _text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        Enabled = isEnabled;
    }

    internal bool Enabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}

/// <summary>The text of a warning, formatted only when the shared log takes warnings.</summary>
[InterpolatedStringHandler]
public ref struct LogWarningText
{
    private DefaultInterpolatedStringHandler _text;

    public LogWarningText(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = Log.Shared.IsEnabled(LogLevel.Warning);
        _text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        Enabled = isEnabled;
    }

    internal bool Enabled { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
