namespace Tamsk.Core.Time;

/// <summary>Where and how patiently the clock asks for the network time.</summary>
public sealed record NetworkTimeSettings
{
    public const string DEFAULT_SERVER = "pool.ntp.org";

    public string NtpServer { get; init; } = DEFAULT_SERVER;

    public int Port { get; init; } = UnbiasedTime.NTP_PORT;

    /// <summary>Attempts per phase (resolution, exchange).</summary>
    public int MaxRetry { get; init; } = 3;

    /// <summary>Milliseconds to wait after a failed attempt.</summary>
    public int AttemptDelay { get; init; } = 3000;

    /// <summary>Seconds to wait for a reply.</summary>
    public double TimeoutSeconds { get; init; } = 5;
}
