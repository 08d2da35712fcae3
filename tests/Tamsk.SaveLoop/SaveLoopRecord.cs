using System.Globalization;
using Tamsk.Persistence;

namespace Tamsk.SaveLoop;

/// <summary>What each save of the loop holds: a count and about 2 KB of text made from it, so a torn save shows.</summary>
public static class SaveLoopRecord
{
    public const string COUNT = "n";
    public const string PAYLOAD = "payload";

    public static void Write(SecureStorage store, int n)
    {
        store.SetInt(COUNT, n);
        store.SetString(PAYLOAD, Payload(n));
    }

    /// <summary>The count in <paramref name="store"/>, or -1 when its payload does not belong to that count.</summary>
    public static int Read(SecureStorage store)
    {
        int n = store.GetInt(COUNT, 0);
        if (n == 0) return store.GetString(PAYLOAD, string.Empty).Length == 0 ? 0 : -1;
        return store.GetString(PAYLOAD, string.Empty) == Payload(n) ? n : -1;
    }

    public static string Payload(int n) => string.Concat(Enumerable.Repeat(n.ToString(CultureInfo.InvariantCulture) + ";", 2048 / (n.ToString(CultureInfo.InvariantCulture).Length + 1)));
}
