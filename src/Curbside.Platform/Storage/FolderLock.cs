namespace Curbside.Platform.Storage;

using Microsoft.Win32.SafeHandles;

/// <summary>
/// Keeps one process at a time on a data folder: an exclusive system lock on an open, empty file in it.
/// The system drops the lock with the process, however it ends, so a crashed copy never locks the folder
/// out. The file holds nothing and is never read; only the lock on it counts.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name in the folder.</summary>
    public const string FileName = ".lock";

    private SafeFileHandle? _posixHandle;
    private FileStream? _stream;

    private FolderLock(SafeFileHandle? posixHandle, FileStream? stream)
    {
        _posixHandle = posixHandle;
        _stream = stream;
    }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>, which must exist. Returns false, with
    /// <paramref name="folderLock"/> null, when another process holds it; throws an <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the lock file cannot be opened at all.
    /// </summary>
    public static bool TryTake(string directory, out FolderLock? folderLock)
    {
        folderLock = null;
        var path = Path.Combine(directory, FileName);
        if (Posix.Supported)
        {
            var handle = Posix.OpenOrCreate(path);
            try
            {
                if (!Posix.TryLock(handle))
                {
                    handle.Dispose();
                    return false;
                }
            }
            catch
            {
                handle.Dispose();
                throw;
            }
            folderLock = new FolderLock(handle, null);
            return true;
        }
        try
        {
            folderLock = new FolderLock(null, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    /// <summary>Gives the lock up; the file stays, empty, for the next start.</summary>
    public void Dispose()
    {
        _posixHandle?.Dispose();
        _posixHandle = null;
        _stream?.Dispose();
        _stream = null;
    }
}
