using System.Diagnostics;

namespace Skyrider.Tests.Hosting;

/// <summary>What the tests that run the game as its own process share: waiting on it and reading what it writes.</summary>
internal static class GameProcessWaits
{
    /// <summary>Polls <paramref name="done"/> until it holds; fails when the game stops first or 90 s pass.</summary>
    public static void WaitUntil(Process game, Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(90);
        while (!done())
        {
            if (game.HasExited) Assert.Fail($"{what}: the game stopped with {game.ExitCode}");
            Assert.True(DateTime.UtcNow < until, what + " within 90 s");
            Thread.Sleep(50);
        }
    }

    /// <summary>A file the game still has open for writing; empty while it cannot be opened.</summary>
    public static string ReadShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }
}
