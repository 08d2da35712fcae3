using System.Globalization;
using Tamsk.Engine.Storage;
using Tamsk.Persistence;

namespace Tamsk.SaveLoop;

/// <summary>A child process that saves the secure store in a loop and prints each count once its save returned true.</summary>
public static class Program
{
    public const string KEY1_VARIABLE = "SAVELOOP_KEY1";
    public const string KEY2_VARIABLE = "SAVELOOP_KEY2";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tamsk.SaveLoop PREFERENCES_FILE  (key material in SAVELOOP_KEY1 and SAVELOOP_KEY2)");
            return 2;
        }
        var store = new SecureStorage(new PreferenceStore(args[0]), new SecureStorageSettings
        {
            key1 = Environment.GetEnvironmentVariable(KEY1_VARIABLE) ?? string.Empty,
            key2 = Environment.GetEnvironmentVariable(KEY2_VARIABLE) ?? SecureStorageSettings.DEFAULT_KEY2,
        });
        store.Initialize();
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (int n = store.GetInt(SaveLoopRecord.COUNT, 0) + 1; ; n++)
        {
            SaveLoopRecord.Write(store, n);
            // The mark shows a whole line: a kill can cut a line short.
            if (store.Save(true)) output.WriteLine(n.ToString(CultureInfo.InvariantCulture) + SaveLoopKills.MARK);
        }
    }
}
