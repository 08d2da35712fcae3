using Skyrider.Hosting;
using Tamsk.Core;

namespace Skyrider.Tests.Hosting;

public sealed class VersionTextTests
{
    [Fact]
    public void The_version_line_names_the_release_and_the_revision()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }).Has("version"));
        var line = VersionText.Build();

        Assert.StartsWith("Skyrider " + AppVersion.FromCurrentVersion().VersionString + " (", line);
        var info = BuildInfoRuntime.Instance!;
        if (info.IsDataSet) Assert.Contains($"-{info.GitCommitHash[..8]}), {info.CurrentBranch} of {info.BuildDate}", line);
        else Assert.EndsWith("(Build info not set.)", line);
    }
}
