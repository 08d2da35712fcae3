using System.Runtime;

namespace Skyrider.Hosting;

/// <summary>
/// Keeps a list of the methods a run compiles in the data folder; the next start compiles them on spare cores ahead of
/// their first call, so the first level's first frame does not wait for the JIT (about 40 ms of it on a cold start).
/// Beside it, <see cref="BUILD_FILE_NAME"/> names the build that started recording, so a start can tell whether the
/// list it replays is this build's.
/// </summary>
public static class JitProfile
{
    public const string FILE_NAME = "jit.profile";
    public const string BUILD_FILE_NAME = "jit.profile.build";

    private static bool s_started;

    /// <summary>
    /// Starts recording (and replaying what the last run recorded); once per process, later calls do nothing. True
    /// when the list replayed was recorded by this build.
    /// </summary>
    public static bool Start(string folder)
    {
        if (s_started) return false;
        s_started = true;
        string build = BuildStamp();
        bool current = RecordedBy(folder, build);
        NoteBuild(folder, build);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FILE_NAME);
        return current;
    }

    /// <summary>The identity of the game's code: its assemblies' module version ids, which every build changes.</summary>
    public static string BuildStamp() =>
        string.Join('\n', GameCodeWarmup.Assemblies.Select(a => a.ManifestModule.ModuleVersionId.ToString("N")));

    /// <summary>
    /// Whether <paramref name="folder"/>'s list was written by a run of <paramref name="build"/>: its build file names it
    /// and the list was written after it (at the end of that run).
    /// </summary>
    public static bool RecordedBy(string folder, string build)
    {
        try
        {
            var profile = new FileInfo(Path.Combine(folder, FILE_NAME));
            var stamp = new FileInfo(Path.Combine(folder, BUILD_FILE_NAME));
            return profile.Exists && stamp.Exists && profile.LastWriteTimeUtc >= stamp.LastWriteTimeUtc
                   && File.ReadAllText(stamp.FullName) == build;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Names <paramref name="build"/> in the build file, rewriting it only when it named another, so its time
    /// stays that of the build's first start.</summary>
    public static void NoteBuild(string folder, string build)
    {
        var path = Path.Combine(folder, BUILD_FILE_NAME);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path) == build) return;
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, build);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without it the next start compiles in the background again, as a first start does.
        }
    }
}
