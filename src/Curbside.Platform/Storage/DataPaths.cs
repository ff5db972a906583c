namespace Curbside.Platform.Storage;

/// <summary>Where the game keeps saves and settings on this machine.</summary>
public static class DataPaths
{
    /// <summary>
    /// The persistent data folder (Linux, when <c>XDG_DATA_HOME</c> is not an absolute
    /// path, and macOS use <c>$HOME</c>; Windows uses AppData), or null when the system names no home or data
    /// folder: a relative path would put the saves wherever the process happens to start.
    /// </summary>
    public static string? DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.IsPathRooted(appData) ? Path.Combine(appData, "CurbsideMotors") : null;
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        var hasHome = !string.IsNullOrEmpty(home) && Path.IsPathRooted(home);
        if (OperatingSystem.IsMacOS())
        {
            return hasHome ? Path.Combine(home!, "Library", "Application Support", "CurbsideMotors") : null;
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "curbside-motors");
        }
        return hasHome ? Path.Combine(home!, ".local", "share", "curbside-motors") : null;
    }
}
