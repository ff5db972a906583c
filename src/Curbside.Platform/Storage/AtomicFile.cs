namespace Curbside.Platform.Storage;

using System.Globalization;
using System.Text;
using Curbside.Platform.Core;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file in the
/// same folder, is flushed to the disk, and then replaces the target in one rename. Each step runs the
/// optional step hook first, so a test can stop a write at any one of them.
/// </summary>
public sealed class AtomicFile
{
    private static readonly UTF8Encoding s_utf8NoBom = new(false);

    private readonly Action<FileStep, string>? _beforeStep;

    /// <param name="beforeStep">Runs before every file-system step with the step and the path it touches; null for none.</param>
    public AtomicFile(Action<FileStep, string>? beforeStep = null)
    {
        _beforeStep = beforeStep;
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through: a hidden name beside it ending in ".tmp".</summary>
    public static string TemporaryPathOf(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.tmp");
    }

    /// <summary>Writes UTF-8 text without a byte-order mark. Throws on failure; the old file is then untouched.</summary>
    public void WriteAllText(string path, string text) => WriteAllBytes(path, s_utf8NoBom.GetBytes(text));

    /// <summary>Writes the bytes as the whole file, creating its folder when missing. Throws on failure; the old file is then untouched.</summary>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = WriteTemporary(path, bytes);
        Replace(temp, path);
    }

    /// <summary>
    /// The first half of a write: the bytes go to the temporary file of <paramref name="path"/> and are
    /// flushed to the disk. Returns the temporary file's path for <see cref="Replace"/>. Throws on failure,
    /// with the temporary file removed.
    /// </summary>
    public string WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        // One copy of the game per data folder, so one fixed name per file: a stop leaves at most one behind.
        var temp = TemporaryPathOf(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Directory.Exists(full))
            {
                // A rename cannot replace a folder; better to know before anything is renamed.
                throw new IOException($"A folder stands where {full} belongs.");
            }
            Step(FileStep.WriteTemporary, temp);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                Step(FileStep.Flush, temp);
                fs.Flush(true);
            }
            return temp;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Only a failure cleans up: a process that stops dead leaves the temporary file for the next start.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The second half of a write: the temporary file from <see cref="WriteTemporary"/> replaces <paramref name="path"/> in one rename.</summary>
    public void Replace(string temp, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Step(FileStep.Rename, full);
            File.Move(temp, full, true);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Forces the folder's renames and removals to the disk (nothing to do where the system has no such call).</summary>
    public void SyncFolder(string directory)
    {
        Step(FileStep.SyncFolder, directory);
        if (Posix.Supported)
        {
            Posix.SyncFolder(directory);
        }
    }

    /// <summary>Removes a file; a file already gone is not an error.</summary>
    public void Delete(string path)
    {
        Step(FileStep.Delete, path);
        File.Delete(path);
    }

    /// <summary>
    /// Moves something that could not be read (a file, a folder, a link, a pipe) aside under a new name, so
    /// it is never overwritten. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var i = 1; Path.Exists(target) || IsLink(target); i++)
        {
            target = $"{path}.broken-{stamp}-{i}";
        }
        try
        {
            if (Posix.Supported)
            {
                Posix.Rename(path, target);
            }
            else if (Directory.Exists(path) && !IsLink(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                // A rename moves a link, a pipe or a device node itself, never what it points at.
                File.Move(path, target);
            }
            return target;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Log.Warning($"Could not move {path} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>The failures of the file system that a save reports instead of crashing on.</summary>
    public static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    internal static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return false;
        }
    }

    private void Step(FileStep step, string path) => _beforeStep?.Invoke(step, path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // The temporary file is only litter, cleared at the next start; the target is what matters.
        }
    }
}
