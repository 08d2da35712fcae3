using System.Runtime.CompilerServices;
using Tamsk.Engine.Logging;

namespace Tamsk.Core;

/// <summary>
/// The interpolated message of a <see cref="DevLog"/> call: its parts are formatted only when the entry would be
/// written, so a filtered progress line costs no text at all.
/// </summary>
[InterpolatedStringHandler]
public ref struct DevLogMessage
{
    private DefaultInterpolatedStringHandler _inner;

    /// <summary>A message of a Log entry.</summary>
    public DevLogMessage(int literalLength, int formattedCount, out bool isEnabled)
        : this(literalLength, formattedCount, LogType.Log, out isEnabled)
    {
    }

    /// <summary>A message of an entry of <paramref name="logType"/>.</summary>
    public DevLogMessage(int literalLength, int formattedCount, LogType logType, out bool isEnabled)
    {
        isEnabled = IsEnabled = DevLog.IsEnabled(logType);
        _inner = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture) : default;
    }

    /// <summary>Whether the entry will be written, so the parts were gathered.</summary>
    public bool IsEnabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    /// <summary>The message text; the handler is spent afterwards.</summary>
    public string ToStringAndClear() => IsEnabled ? _inner.ToStringAndClear() : string.Empty;
}
