using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using static Tamsk.Engine.Storage.LinuxFiles;

namespace Tamsk.Engine.Storage;

/// <summary>
/// Replaces the whole content of one file so that a crash or power cut at any moment leaves either the old content
/// or the new one, and the new one survives a power cut once <see cref="Replace"/> returns: the content goes into a
/// temp file beside it, is flushed to disk, and only then takes the file's name, whose change is flushed in turn.
/// </summary>
/// <remarks>
/// On Linux the temp file is not made anew each time. The name change is an atomic exchange, so the temp name keeps
/// the previous content's file, and the next write overwrites that file in place: its blocks are already allocated,
/// so flushing it costs a data write instead of a journal commit, which halves the time of a save on ext4. The file
/// is used in place only while this writer holds its lock and it is still the one, unshared file behind the temp name:
/// never through a link, and never when another name (a backup's hard link) shares it.
/// </remarks>
internal sealed class DurableFile
{
    private const string TEMP_SUFFIX = ".tmp";
    private static readonly byte[] s_self = [0];

    private readonly string _folder;
    private readonly byte[] _fileName;
    private readonly byte[] _tempName;
    private SafeFileHandle? _folderHandle;
    private bool _native = LinuxFiles.Supported;
    private bool _exchange = true;

    public DurableFile(string path)
    {
        FilePath = path;
        TempPath = TempPathOf(path);
        var folder = Path.GetDirectoryName(path);
        _folder = string.IsNullOrEmpty(folder) ? "." : folder;
        _fileName = Name(Path.GetFileName(path));
        _tempName = Name(Path.GetFileName(TempPath));
    }

    public string FilePath { get; }

    public static string TempPathOf(string path) => path + TEMP_SUFFIX;

    /// <summary>The temp file beside it; what it holds is never the file's content.</summary>
    public string TempPath { get; }

    /// <summary>Writes <paramref name="content"/> as the file's whole content, durably.</summary>
    /// <exception cref="IOException">The disk refused a step (full, read-only, failing) or another process writes the file.</exception>
    public void Replace(ReadOnlySpan<byte> content)
    {
        if (_native)
        {
            try
            {
                ReplaceNative(content);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without these calls: the portable path from now on.
                _native = false;
            }
        }
        ReplacePortable(content);
    }

    private void ReplacePortable(ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(_folder);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            fs.Write(content);
            // On disk before the rename, or a power cut can leave the new name on an empty file. No test can
            // see a missing flush (the kill tests only lose the process, not the page cache): keep it.
            fs.Flush(true);
        }
        File.Move(TempPath, FilePath, true);
        DirectorySync.Flush(_folder);
    }

    private void ReplaceNative(ReadOnlySpan<byte> content)
    {
        // A folder removed since the last write is made again once; its old handle would flush a folder nobody sees.
        for (int attempt = 0; ; attempt++)
        {
            int folder = Folder();
            int fd = OpenTemp(folder, out long oldSize);
            if (fd < 0)
            {
                if (attempt == 0 && fd == -ENOENT)
                {
                    CloseFolder();
                    continue;
                }
                throw new IOException($"could not open {TempPath}: {Marshal.GetPInvokeErrorMessage(-fd)}");
            }
            try
            {
                WriteAll(fd, content);
                if (oldSize > content.Length && FTruncate(fd, content.Length) != 0) throw new IOException(LastError($"could not truncate {TempPath}"));
                // On disk before the name change, or a power cut can leave the name on content never written.
                // No test can see a missing flush (the kill tests only lose the process, not the page cache): keep it.
                if (!Flush(fd)) throw new IOException(LastError($"could not flush {TempPath}"));
                // Under the lock still: no other writer can take the temp file before its content has the name.
                Commit(folder);
            }
            finally
            {
                Close(fd);
            }
            // The name change itself survives a power cut only once the folder is flushed. A file system that cannot
            // flush a folder has already done what it can.
            Flush(folder);
            return;
        }
    }

    // The temp file, locked: the previous content's file when it can be overwritten in place, else a new one.
    // Returns the descriptor, or minus the error number when it could not be had.
    private int OpenTemp(int folder, out long oldSize)
    {
        oldSize = 0;
        int fd = OpenAt(folder, _tempName, O_WRONLY | O_CLOEXEC, 0);
        if (fd >= 0)
        {
            if (FLock(fd, LOCK_EX | LOCK_NB) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                Close(fd);
                throw new IOException(error == EWOULDBLOCK ? $"{TempPath} is being written by another process" : $"could not lock {TempPath}: {Marshal.GetPInvokeErrorMessage(error)}");
            }
            // Checked under the lock: another writer may have swapped the names between the open and the lock.
            if (StatX(fd, s_self, AT_EMPTY_PATH, STATX_BASIC, out var opened) == 0
                && StatX(folder, _tempName, AT_SYMLINK_NOFOLLOW, STATX_BASIC, out var named) == 0
                && opened.IsRegular && opened.Links == 1 && opened.SameFileAs(named))
            {
                oldSize = (long)opened.Size;
                return fd;
            }
            Close(fd);
            // A link, a shared file or a name that moved on: take the name away (never the file behind it) and start anew.
            UnlinkAt(folder, _tempName, 0);
        }
        else if (Marshal.GetLastPInvokeError() is var error and not ENOENT && UnlinkAt(folder, _tempName, 0) != 0)
        {
            // A file without write permission (a read-only store file swapped here) is replaced by a new one;
            // what cannot be removed (a folder) refuses the write, as it would refuse a new temp file.
            return -error;
        }
        fd = OpenAt(folder, _tempName, O_WRONLY | O_CREAT | O_EXCL | O_CLOEXEC, 0x1B6);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // Made by another writer between the unlink and here.
            if (error == EEXIST) throw new IOException($"{TempPath} is being written by another process");
            return -error;
        }
        if (FLock(fd, LOCK_EX | LOCK_NB) != 0)
        {
            Close(fd);
            throw new IOException($"{TempPath} is being written by another process");
        }
        return fd;
    }

    private void Commit(int folder)
    {
        if (_exchange)
        {
            if (RenameAt2(folder, _tempName, folder, _fileName, RENAME_EXCHANGE) == 0) return;
            int error = Marshal.GetLastPInvokeError();
            // No file yet takes a plain rename; a file system without exchange takes one from now on.
            if (error is EINVAL or ENOSYS or EOPNOTSUPP) _exchange = false;
            else if (error != ENOENT) throw new IOException(LastError($"could not replace {FilePath}"));
        }
        if (RenameAt(folder, _tempName, folder, _fileName) != 0) throw new IOException(LastError($"could not replace {FilePath}"));
    }

    private void WriteAll(int fd, ReadOnlySpan<byte> content)
    {
        for (int at = 0; at < content.Length;)
        {
            nint written = PWrite(fd, ref MemoryMarshal.GetReference(content[at..]), content.Length - at, at);
            if (written < 0)
            {
                if (Marshal.GetLastPInvokeError() == EINTR) continue;
                throw new IOException(LastError($"could not write {TempPath}"));
            }
            at += (int)written;
        }
    }

    private int Folder()
    {
        if (_folderHandle is not null) return (int)_folderHandle.DangerousGetHandle();
        Directory.CreateDirectory(_folder);
        int fd = Open(Name(_folder), O_CLOEXEC, 0);
        if (fd < 0) throw new IOException(LastError($"could not open the folder {_folder}"));
        _folderHandle = new SafeFileHandle(fd, ownsHandle: true);
        return fd;
    }

    private void CloseFolder()
    {
        _folderHandle?.Dispose();
        _folderHandle = null;
    }

    // fsync, again when a signal cut it short; false when it failed.
    private static bool Flush(int fd)
    {
        while (FSync(fd) != 0)
        {
            if (Marshal.GetLastPInvokeError() != EINTR) return false;
        }
        return true;
    }
}
