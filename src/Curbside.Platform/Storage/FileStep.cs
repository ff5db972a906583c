namespace Curbside.Platform.Storage;

/// <summary>
/// One step of a save on the file system, in the order a write takes them. A hook given to the
/// <see cref="AtomicFile"/> runs before each step with the step and its path; throwing from it stops the
/// write at that step as a failing disk or a sudden stop of the process would.
/// </summary>
public enum FileStep
{
    /// <summary>A temporary file is created and its text written.</summary>
    WriteTemporary,

    /// <summary>The temporary file's text is forced to the disk.</summary>
    Flush,

    /// <summary>The temporary file replaces its target in one rename.</summary>
    Rename,

    /// <summary>The folder's entries (renames, removals) are forced to the disk.</summary>
    SyncFolder,

    /// <summary>A file is removed.</summary>
    Delete,
}
