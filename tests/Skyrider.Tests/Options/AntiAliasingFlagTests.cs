/*
 * Starts a headless host on a settings file in a temporary folder and checks which antialiasing
 * the display settings end up with. A launch flag has to win over the file for that run, while the
 * file keeps its own value. The tests change static state, the time defaults and the host, so they
 * share a collection, within which xUnit runs tests one after another.
 */
using Skyrider.Hosting;
using Skyrider.Options;
using Tamsk.Core;
using Tamsk.Core.Time;
using Tamsk.Engine.Platform;

namespace Skyrider.Tests.Options;

[Collection(FrameworkCollection.NAME)]
public sealed class AntiAliasingFlagTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("skyrider-antialiasing-").FullName;

    public AntiAliasingFlagTests() => UnbiasedTime.Defaults = ClosedClock.Settings();

    /// <summary>
    /// The host and the time defaults are static and outlive the test, so both are put back here
    /// for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        TamskHost.Reset();
        UnbiasedTime.Defaults = new NetworkTimeSettings();
        Directory.Delete(_dataDir, true);
    }

    public static TheoryData<string, string?, AntiAliasing> Cases => new()
    {
        // the file's setting, the flag given, what the window is asked for
        { "auto", null, AntiAliasing.Auto },
        { "on", null, AntiAliasing.On },
        { "on", "no-msaa", AntiAliasing.Off },
        { "off", "msaa", AntiAliasing.On },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_flag_overrides_the_settings_file_for_the_run_without_changing_it(string setting, string? flag, AntiAliasing expected)
    {
        var file = Path.Combine(_dataDir, GameOptionsFile.FILE_NAME);
        File.WriteAllText(file, "{ \"display\": { \"antiAliasing\": \"" + setting + "\" } }");
        var options = new LaunchOptions { Headless = true };
        options.Extra["data-dir"] = _dataDir;
        if (flag is not null) options.Extra[flag] = null;

        using (var host = new GameApp(options).CreateHost())
        {
            host.Log.ToConsole = false;
            Assert.Equal(expected, DisplaySettings.Of(host).AntiAliasing);
        }

        // Read after the host is disposed, so a save made on the way out would show too. The
        // replacement adds a space after the colon where there is none, so either JSON spacing
        // matches.
        Assert.Contains("\"antiAliasing\": \"" + setting + "\"", File.ReadAllText(file).Replace("\":\"", "\": \""));
    }
}
