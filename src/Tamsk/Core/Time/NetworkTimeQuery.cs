using System.Net;

namespace Tamsk.Core.Time;

/// <summary>The clock's background query: resolve the server, then exchange with its addresses in turn.</summary>
internal static class NetworkTimeQuery
{
    /// <summary>Runs the query; <paramref name="hadNetworkTime"/> says whether the clock ever had a network instant.</summary>
    public static async Task<TimeData> RunAsync(NetworkTimeSettings settings, bool hadNetworkTime)
    {
        var addresses = await ResolveAsync(settings).ConfigureAwait(false);
        if (addresses is null) return Failed(hadNetworkTime);
        for (int attempt = 0; attempt < settings.MaxRetry; attempt++)
        {
            var address = addresses[attempt % addresses.Length];
            try
            {
                if (NetworkTimeUtility.GetNetworkTime(new IPEndPoint(address, settings.Port), settings.TimeoutSeconds) is long instant)
                    return new TimeData(TimeStatus.Success, true, instant);
            }
            catch (Exception)
            {
                // Timeouts, refusals and addresses of another family all count as a failed attempt.
                await Task.Delay(settings.AttemptDelay).ConfigureAwait(false);
            }
        }
        return Failed(hadNetworkTime);
    }

    private static async Task<IPAddress[]?> ResolveAsync(NetworkTimeSettings settings)
    {
        for (int attempt = 0; attempt < settings.MaxRetry; attempt++)
        {
            IPAddress[]? addresses;
            try
            {
                addresses = await NetworkTimeUtility.GetHostIPsAsync(settings.NtpServer).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A malformed host name cannot get better by retrying.
                return null;
            }
            if (addresses is { Length: > 0 }) return addresses;
            await Task.Delay(settings.AttemptDelay).ConfigureAwait(false);
        }
        return null;
    }

    private static TimeData Failed(bool hadNetworkTime) =>
        new(TimeStatus.Failed, false, hadNetworkTime ? null : DateTime.UtcNow.Ticks);
}
