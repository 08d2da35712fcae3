using System.Runtime;

namespace Skyrider.Hosting;

/// <summary>
/// Keeps a list of the methods a run compiles in the data folder; the next start compiles them on spare cores ahead of
/// their first call, so the first level's first frame does not wait for the JIT (about 40 ms of it on a cold start).
/// </summary>
public static class JitProfile
{
    public const string FILE_NAME = "jit.profile";

    private static bool s_started;

    /// <summary>Starts recording (and replaying what the last run recorded); once per process, later calls do nothing.</summary>
    public static void Start(string folder)
    {
        if (s_started) return;
        s_started = true;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FILE_NAME);
    }
}
