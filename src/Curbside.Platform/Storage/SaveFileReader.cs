namespace Curbside.Platform.Storage;

using Microsoft.Win32.SafeHandles;

/// <summary>
/// Reads a save file whole, and only a save file: a regular file no larger than a cap. It never waits on
/// what it opens (a pipe with no writer answers at once) and never reads more than the cap and one byte,
/// so a link to an endless device or a huge file costs no more than a file at the cap.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Reads <paramref name="path"/>; <paramref name="bytes"/> is set only for <see cref="FileReadOutcome.Read"/>, <paramref name="problem"/> for the failures.</summary>
    public static FileReadOutcome TryRead(string path, int maxBytes, out byte[]? bytes, out string? problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = null;
        problem = null;
        if (!Path.Exists(path))
        {
            if (AtomicFile.IsLink(path))
            {
                problem = "it is a link to nothing";
                return FileReadOutcome.NotASaveFile;
            }
            return FileReadOutcome.Missing;
        }
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return FileReadOutcome.NotASaveFile;
        }
        SafeFileHandle handle;
        try
        {
            handle = Posix.Supported ? Posix.OpenForReadNoWait(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (FileNotFoundException) when (AtomicFile.IsLink(path))
        {
            problem = "it is a link to nothing";
            return FileReadOutcome.NotASaveFile;
        }
        catch (FileNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (Exception e) when (AtomicFile.IsFileProblem(e))
        {
            problem = e.Message;
            return FileReadOutcome.Unreadable;
        }
        using (handle)
        {
            try
            {
                using var stream = new FileStream(handle, FileAccess.Read, 0);
                // Pipes, sockets and terminals cannot seek; a device that can reports no length but gives bytes.
                if (!stream.CanSeek)
                {
                    problem = "it is not a regular file";
                    return FileReadOutcome.NotASaveFile;
                }
                var length = stream.Length;
                if (length > maxBytes)
                {
                    problem = $"it is {length} bytes long, more than a save can be";
                    return FileReadOutcome.NotASaveFile;
                }
                var buffer = new byte[length];
                var read = 0;
                int n;
                while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
                {
                    read += n;
                }
                // One byte more than the length said, or fewer: something that changes under the reader.
                Span<byte> probe = stackalloc byte[1];
                if (read != length || stream.Read(probe) != 0)
                {
                    problem = "it is not a regular file";
                    return FileReadOutcome.NotASaveFile;
                }
                bytes = buffer;
                return FileReadOutcome.Read;
            }
            catch (Exception e) when (AtomicFile.IsFileProblem(e))
            {
                problem = e.Message;
                return FileReadOutcome.Unreadable;
            }
        }
    }
}
