namespace Curbside.Platform.Storage;

/// <summary>What <see cref="SaveFileReader.TryRead"/> found.</summary>
public enum FileReadOutcome
{
    /// <summary>A regular file within the size cap, read whole.</summary>
    Read,

    /// <summary>Nothing stands at the path.</summary>
    Missing,

    /// <summary>Something stands there that is no save: a folder, a pipe, a device, a link to one, or a file over the cap.</summary>
    NotASaveFile,

    /// <summary>A regular file the system would not let the game read (permissions, a failing disk).</summary>
    Unreadable,
}
