namespace Tamsk.Engine.Storage;

/// <summary>
/// Where a file that cannot be read is set aside: the first free one of <c>name.damaged</c>, <c>name.damaged.1</c>
/// … <c>name.damaged.9</c>, so an earlier damaged copy, which may still be recoverable, is never overwritten by a later
/// one; once all are taken the oldest is reused.
/// </summary>
internal static class DamagedCopy
{
    public const int MAX_COPIES = 10;

    public static string NameFor(string path)
    {
        string oldest = path + ".damaged";
        var oldestTime = DateTime.MaxValue;
        for (int i = 0; i < MAX_COPIES; i++)
        {
            string name = i == 0 ? path + ".damaged" : $"{path}.damaged.{i}";
            if (!File.Exists(name)) return name;
            var time = File.GetLastWriteTimeUtc(name);
            if (time < oldestTime)
            {
                oldestTime = time;
                oldest = name;
            }
        }
        return oldest;
    }
}
