using Skyrider.Hosting;

namespace Skyrider.Tests.Hosting;

/// <summary>Whether a start's profile was recorded by this build, from the real files in a data folder.</summary>
public sealed class JitProfileTests : IDisposable
{
    private const string BUILD = "build-a";
    private static readonly DateTime T0 = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly string _dir = Directory.CreateTempSubdirectory("skyrider-jitprofile-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    // stamp: the build the build file names (null: none); profile: seconds after the stamp it was written (null: none)
    [InlineData(null, null, false)]
    [InlineData(BUILD, null, false)]
    [InlineData(null, 10, false)]
    [InlineData("build-b", 10, false)]
    [InlineData(BUILD, -10, false)] // a list left by an older build, before this build's first start
    [InlineData(BUILD, 10, true)]
    public void A_list_counts_as_this_builds_only_when_written_after_this_builds_stamp(string? stamp, int? profileAfter, bool expected)
    {
        if (stamp is not null) Write(JitProfile.BUILD_FILE_NAME, stamp, T0);
        if (profileAfter is int s) Write(JitProfile.FILE_NAME, "list", T0.AddSeconds(s));
        Assert.Equal(expected, JitProfile.RecordedBy(_dir, BUILD));
    }

    [Fact]
    public void Later_starts_of_a_build_keep_its_stamp_so_its_list_stays_current_until_another_build_starts()
    {
        JitProfile.NoteBuild(_dir, BUILD);
        File.SetLastWriteTimeUtc(Path.Combine(_dir, JitProfile.BUILD_FILE_NAME), T0);
        Write(JitProfile.FILE_NAME, "list", T0.AddSeconds(5));

        JitProfile.NoteBuild(_dir, BUILD);
        Assert.True(JitProfile.RecordedBy(_dir, BUILD));

        JitProfile.NoteBuild(_dir, "build-b");
        Assert.False(JitProfile.RecordedBy(_dir, "build-b"));
        Assert.False(JitProfile.RecordedBy(_dir, BUILD));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_no_error_and_the_background_compile_runs_again()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");
        JitProfile.NoteBuild(file, BUILD);
        Assert.False(JitProfile.RecordedBy(file, BUILD));
    }

    private void Write(string name, string text, DateTime time)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, time);
    }
}
