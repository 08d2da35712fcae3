namespace Skyrider.Hosting;

/// <summary>
/// Holds the data folder for one running game. A second game on the same folder would overwrite the first one's
/// progress with its own at every save, so it is turned away instead. The lock is the operating system's on an open
/// file, so a game that was killed leaves nothing that blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "skyrider.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file)
    {
        _file = file;
    }

    /// <summary>Takes the folder, or returns null when another game holds it.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None is an exclusive flock on Linux and a sharing lock on Windows: either way the second open fails.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk that refuses even the lock file must not stop the game; saving reports what else it refuses.
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
