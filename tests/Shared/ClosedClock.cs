using Tamsk.Core.Time;

namespace Tamsk.Testing;

/// <summary>Clock settings whose time query goes to a closed loopback port and fails fast, so no test waits on the network.</summary>
internal static class ClosedClock
{
    public static NetworkTimeSettings Settings() =>
        new() { NtpServer = "127.0.0.1", Port = 9, MaxRetry = 1, AttemptDelay = 0, TimeoutSeconds = 0.2 };
}
