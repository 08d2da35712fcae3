/*
 * Checks the version line against hand-filled build info, stamped and unstamped, and that the
 * command line knows the flag asking for it.
 */
using Skyrider.Hosting;
using Tamsk.Core;

namespace Skyrider.Tests.Hosting;

public sealed class VersionTextTests
{
    /// <summary>
    /// In the stamped case the 16-character hash 0123abcd4567ef89 must appear cut to its first
    /// eight. The unstamped case has the same fields filled in, so isDataSet alone decides.
    /// </summary>
    public static TheoryData<bool, string> Builds => new()
    {
        { true, "-0123abcd), release of 2026-12-01T10:00:00Z" },
        { false, "(Build info not set.)" },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void The_version_line_names_the_release_and_the_revision_when_the_build_stamped_them(bool stamped, string end)
    {
        var info = new BuildInfoRuntime
        {
            isDataSet = stamped,
            gitCommitHash = "0123abcd4567ef89",
            currentBranch = "release",
            buildDate = "2026-12-01T10:00:00Z",
        };

        var line = VersionText.Build("1.4.0", info);

        Assert.StartsWith("Skyrider 1.4.0 (", line);
        Assert.EndsWith(end, line);
    }

    [Fact]
    public void The_version_flag_is_known() => Assert.True(CommandLine.Parse(new[] { "--version" }).Has("version"));
}
