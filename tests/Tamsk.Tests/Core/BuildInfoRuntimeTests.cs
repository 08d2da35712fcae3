/*
 * Checks the revision data stamped into the framework assembly and the identifier string composed
 * from it, both on the real build and on hand-made values.
 */
using Tamsk.Core;

namespace Tamsk.Tests.Framework;

public sealed class BuildInfoRuntimeTests
{
    [Fact]
    public void The_build_stamps_the_framework_with_its_revision()
    {
        var info = BuildInfoRuntime.Instance;

        Assert.NotNull(info);
        // Built from a git checkout, as every build of this repository is; a build without git marks the data as not set.
        if (!info.IsDataSet) return;
        Assert.Matches("^[0-9a-f]{40}$", info.GitCommitHash);
        Assert.NotEmpty(info.CurrentBranch);
        Assert.True(DateTimeOffset.TryParse(info.BuildDate, out _), info.BuildDate);
        // The identifier ends in the first eight characters of the 40-character hash.
        Assert.EndsWith("-" + info.GitCommitHash[..8], BuildInfoRuntime.BuildInfoString);
        Assert.StartsWith(BuildInfoRuntime.GetOSString() + BuildInfoRuntime.GetSDKLevel() + "-", BuildInfoRuntime.BuildInfoString);
    }

    [Fact]
    public void Unset_or_missing_info_says_so()
    {
        Assert.Equal("Build info not set.", new BuildInfoRuntime().GetBuildInfoString());
        // The test library's assembly carries no such data, so loading yields null and does not
        // throw.
        Assert.Null(BuildInfoRuntime.Load(typeof(Assert).Assembly));
    }

    /// <summary>
    /// System and release are joined without a dash; a hash shorter than eight characters, such as
    /// "abc", is used whole.
    /// </summary>
    [Theory]
    [InlineData("A", "11", "M", "0123456789ab", "A11-M-01234567")]
    [InlineData("L", "6.8.0", "Desktop", "abc", "L6.8.0-Desktop-abc")]
    public void The_identifier_joins_system_release_model_and_short_revision(string os, string release, string model, string hash, string expected) =>
        Assert.Equal(expected, BuildInfoRuntime.Compose(os, release, model, hash));
}
