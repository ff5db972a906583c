namespace Curbside.Platform.Storage;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// The few system calls the storage needs that the runtime does not offer: opening without waiting on a
/// pipe, forcing a folder to the disk, and a lock that the system drops when the process dies.
/// </summary>
internal static partial class Posix
{
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;

    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    private static int ReadOnly => 0;

    private static int ReadWrite => 2;

    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    private static int Create => OperatingSystem.IsLinux() ? 0x40 : 0x200;

    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    /// <summary>Opens for reading without blocking: a pipe with no writer opens at once instead of waiting for one.</summary>
    public static SafeFileHandle OpenForReadNoWait(string path) => Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);

    /// <summary>Opens or creates a file for reading and writing (owner read and write).</summary>
    public static SafeFileHandle OpenOrCreate(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return Open(path, ReadWrite | Create | CloseOnExec, 0x180);
        }
        // Elsewhere the mode of a variadic call may not arrive; the runtime creates the file instead.
        using (File.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
        {
        }
        return Open(path, ReadWrite | CloseOnExec, 0);
    }

    /// <summary>Takes the exclusive lock without waiting; false when another open file holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0)
        {
            return true;
        }
        var errno = Marshal.GetLastPInvokeError();
        // EWOULDBLOCK is 11 on Linux and 35 on the BSDs.
        if (errno is 11 or 35)
        {
            return false;
        }
        throw new IOException($"The lock could not be taken (error {errno}).");
    }

    /// <summary>Forces a folder's entries to the disk, so a rename in it outlives a power cut.</summary>
    public static void SyncFolder(string directory)
    {
        using var handle = Open(directory, ReadOnly | CloseOnExec, 0);
        if (fsync((int)handle.DangerousGetHandle()) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Some file systems cannot sync a folder; their renames are as durable as they get.
            if (errno is not (22 or 95 or 102))
            {
                throw new IOException($"The folder {directory} could not be flushed (error {errno}).");
            }
        }
    }

    /// <summary>Renames the entry itself, whatever it is (a link, a pipe, a folder), never what a link points at.</summary>
    public static void Rename(string from, string to)
    {
        if (rename(from, to) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno is 1 or 13
                ? new UnauthorizedAccessException($"{from} may not be moved.")
                : new IOException($"{from} could not be moved (error {errno}).");
        }
    }

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        var fd = open(path, flags, mode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 or 20 => new FileNotFoundException($"{path} does not exist.", path),
                1 or 13 => new UnauthorizedAccessException($"Access to {path} is denied."),
                _ => new IOException($"{path} could not be opened (error {errno})."),
            };
        }
        return new SafeFileHandle(fd, true);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
