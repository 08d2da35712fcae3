using System.Runtime.InteropServices;

namespace Tamsk.Engine.Storage;

/// <summary>
/// The few libc file calls the durable writer needs and .NET does not offer: calls relative to a kept folder handle,
/// an atomic exchange of two names, and the identity of a file behind a handle and behind a name.
/// Names are passed as zero-terminated UTF-8 bytes made once, so a call allocates nothing.
/// </summary>
internal static class LinuxFiles
{
    // The generic values, which every Linux architecture .NET runs on shares; the flags whose values differ between
    // architectures (O_DIRECTORY, O_NOFOLLOW) are not used.
    public const int O_WRONLY = 0x1;
    public const int O_CREAT = 0x40;
    public const int O_EXCL = 0x80;
    public const int O_CLOEXEC = 0x80000;
    public const int LOCK_EX = 2;
    public const int LOCK_NB = 4;
    public const uint RENAME_EXCHANGE = 2;
    public const int AT_SYMLINK_NOFOLLOW = 0x100;
    public const int AT_EMPTY_PATH = 0x1000;
    public const uint STATX_BASIC = 0x7ff;
    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;
    public const int EINTR = 4;
    public const int ENOENT = 2;
    public const int EEXIST = 17;
    public const int EINVAL = 22;
    public const int ENOSYS = 38;
    public const int EOPNOTSUPP = 95;
    public const int EWOULDBLOCK = 11;

    private static readonly string[] s_calls = ["open", "openat", "pwrite", "ftruncate", "fsync", "flock", "close", "renameat", "renameat2", "unlinkat", "statx"];

    /// <summary>
    /// True on Linux when the C library has every call: checked before the first, since one missing half-way through a
    /// write would leave its temp file open and locked.
    /// </summary>
    public static bool Supported { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64
        && HasCalls();

    private static bool HasCalls()
    {
        if (!NativeLibrary.TryLoad("libc", typeof(LinuxFiles).Assembly, null, out var libc)) return false;
        foreach (var call in s_calls)
        {
            if (!NativeLibrary.TryGetExport(libc, call, out _)) return false;
        }
        return true;
    }

    /// <summary>A name as the calls take it.</summary>
    public static byte[] Name(string name)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(name) + 1];
        System.Text.Encoding.UTF8.GetBytes(name, bytes);
        return bytes;
    }

    /// <summary>The message of the last failed call, e.g. "No space left on device".</summary>
    public static string LastError(string what) => what + ": " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open(byte[] path, int flags, int mode);

    [DllImport("libc", EntryPoint = "openat", SetLastError = true)]
    public static extern int OpenAt(int dirFd, byte[] name, int flags, int mode);

    [DllImport("libc", EntryPoint = "pwrite", SetLastError = true)]
    public static extern nint PWrite(int fd, ref byte buffer, nint count, long offset);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    public static extern int FTruncate(int fd, long length);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int FLock(int fd, int operation);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "renameat", SetLastError = true)]
    public static extern int RenameAt(int oldDirFd, byte[] oldName, int newDirFd, byte[] newName);

    [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
    public static extern int RenameAt2(int oldDirFd, byte[] oldName, int newDirFd, byte[] newName, uint flags);

    [DllImport("libc", EntryPoint = "unlinkat", SetLastError = true)]
    public static extern int UnlinkAt(int dirFd, byte[] name, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    public static extern int StatX(int dirFd, byte[] name, int flags, uint mask, out FileIdentity result);

    /// <summary>The leading fields of the kernel's statx record (its layout is the same on every architecture).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    public struct FileIdentity
    {
        [FieldOffset(16)]
        public uint Links;

        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(40)]
        public ulong Size;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;

        public readonly bool IsRegular => (Mode & S_IFMT) == S_IFREG;

        public readonly bool SameFileAs(in FileIdentity other) =>
            Inode == other.Inode && DeviceMajor == other.DeviceMajor && DeviceMinor == other.DeviceMinor;
    }
}
