using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The few calls of the C library that the runtime does not make for us: an advisory lock of the operating system
/// (flock, which no runtime setting switches off) and the sync of a folder, so that a rename in it outlives a power
/// cut. Linux only; elsewhere <see cref="Available"/> is false and callers keep to what the runtime offers.
/// </summary>
internal static partial class Posix
{
    const string Library = "libc.so.6";
    const int O_RDONLY = 0, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    const int LOCK_EX = 2, LOCK_NB = 4;
    const int EINTR = 4;

    /// <summary>The error number of a lock held elsewhere (Linux).</summary>
    public const int EWOULDBLOCK = 11;

    /// <summary>errno of a write refused by a read-only file system.</summary>
    public const int EROFS = 30;

    [LibraryImport(Library, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Library, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport(Library, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Library, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    static bool? _available;

    /// <summary>Whether these calls can be made here (Linux with the GNU C library).</summary>
    public static bool Available => _available ??= OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Library, out _);

    /// <summary>The outcome of <see cref="TryLockExclusive"/>.</summary>
    public enum LockResult
    {
        Taken,
        /// <summary>Another open file holds it (another process, or another open of the file in this one).</summary>
        Held,
        /// <summary>The call is not offered here or the file system refuses such locks.</summary>
        Unsupported,
    }

    /// <summary>Takes an exclusive advisory lock on the open file without waiting; the system lets it go when the
    /// file is closed or the process ends.</summary>
    public static LockResult TryLockExclusive(SafeFileHandle file)
    {
        if (!Available) return LockResult.Unsupported;
        int fd = (int)file.DangerousGetHandle();
        while (true)
        {
            if (Flock(fd, LOCK_EX | LOCK_NB) == 0) return LockResult.Taken;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EINTR) continue;
            return errno == EWOULDBLOCK ? LockResult.Held : LockResult.Unsupported;
        }
    }

    /// <summary>Writes the folder's entries (names made, renamed or removed in it) to the disk; false where that
    /// cannot be done, which callers take quietly.</summary>
    public static bool SyncFolder(string folder)
    {
        if (!Available) return false;
        int fd = Open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
        if (fd < 0) return false;
        try
        {
            while (true)
            {
                if (Fsync(fd) == 0) return true;
                if (Marshal.GetLastPInvokeError() != EINTR) return false;
            }
        }
        finally
        {
            Close(fd);
        }
    }
}
