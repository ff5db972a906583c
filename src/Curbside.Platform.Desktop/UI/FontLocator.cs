namespace Curbside.Platform.Desktop.UI;

using System.Runtime.InteropServices;
using Curbside.Platform.Core;

/// <summary>
/// Finds a TrueType font for the UI: a file named by the player (the <see cref="EnvironmentVariable"/>
/// environment variable, else the <see cref="PreferenceKey"/> preference), else a well-known sans serif
/// family in the system's font folders. A named file that is missing or not a .ttf/.otf file is skipped
/// with a warning. The bold face is the family's bold file when there is one. Finding nothing is fine:
/// the painter then draws with its built-in pixel font.
/// </summary>
public static class FontLocator
{
    /// <summary>Environment variable holding the path of a .ttf or .otf file to draw the UI with.</summary>
    public const string EnvironmentVariable = "CURBSIDE_FONT";

    /// <summary>Preference holding the path of a .ttf or .otf file, read when the environment names none.</summary>
    public const string PreferenceKey = "ui.font";

    private const int MaxDepth = 5;
    private const int MaxFiles = 20000;

    // Regular and bold file names of families that read well in a game UI, best first.
    private static readonly (string Regular, string Bold)[] s_families =
    [
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("Inter-Regular.ttf", "Inter-Bold.ttf"),
        ("Roboto-Regular.ttf", "Roboto-Bold.ttf"),
        ("OpenSans-Regular.ttf", "OpenSans-Bold.ttf"),
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("Ubuntu-R.ttf", "Ubuntu-B.ttf"),
        ("Cantarell-Regular.otf", "Cantarell-Bold.otf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("arial.ttf", "arialbd.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("verdana.ttf", "verdanab.ttf"),
        ("Verdana.ttf", "Verdana Bold.ttf"),
    ];

    /// <summary>The font files for this machine: the player's choice, else a system family.</summary>
    public static FontFiles Find()
    {
        string? preference = null;
        if (Engine.HasCurrent)
        {
            preference = Engine.Current.Preferences.GetString(PreferenceKey);
        }
        return Find(Environment.GetEnvironmentVariable(EnvironmentVariable), preference, SystemFolders());
    }

    /// <summary>
    /// The font files given the player's settings (either may be null or empty) and the folders to
    /// search, first folder first.
    /// </summary>
    public static FontFiles Find(string? environmentSetting, string? preferenceSetting, IEnumerable<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        foreach (var setting in new[] { environmentSetting, preferenceSetting })
        {
            if (string.IsNullOrWhiteSpace(setting))
            {
                continue;
            }
            if (IsFontFile(setting))
            {
                return new FontFiles(Path.GetFullPath(setting), BoldSibling(setting));
            }
            Log.Warning($"The UI font '{setting}' is not a .ttf or .otf file that exists; looking for a system font instead.");
        }

        var found = IndexFolders(folders);
        foreach (var (regular, bold) in s_families)
        {
            if (found.TryGetValue(regular, out var regularPath))
            {
                return new FontFiles(regularPath, found.GetValueOrDefault(bold));
            }
        }
        return new FontFiles(null, null);
    }

    /// <summary>The usual font folders of this system, the player's own first.</summary>
    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>();
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0)
            {
                folders.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
            }
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        }
        else if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            if (home.Length > 0)
            {
                folders.Add(Path.Combine(home, "Library", "Fonts"));
            }
            folders.Add("/Library/Fonts");
            folders.Add("/System/Library/Fonts");
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome))
            {
                folders.Add(Path.Combine(dataHome, "fonts"));
            }
            if (home.Length > 0)
            {
                folders.Add(Path.Combine(home, ".local", "share", "fonts"));
                folders.Add(Path.Combine(home, ".fonts"));
            }
            folders.Add("/usr/local/share/fonts");
            folders.Add("/usr/share/fonts");
        }
        folders.RemoveAll(string.IsNullOrEmpty);
        return folders;
    }

    private static bool IsFontFile(string path)
    {
        var extension = Path.GetExtension(path);
        var isFontName = extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        try
        {
            return isFontName && File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The bold file beside a chosen regular file, by the usual naming schemes, or null.</summary>
    private static string? BoldSibling(string regular)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(regular)) ?? "";
        var name = Path.GetFileNameWithoutExtension(regular);
        var extension = Path.GetExtension(regular);
        var stem = name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) ? name[..^"-Regular".Length] : name;
        string[] candidates = [stem + "-Bold", stem + "Bold", stem + " Bold", stem + "bd", stem + "b", stem + "-B"];
        foreach (var candidate in candidates)
        {
            var path = Path.Combine(folder, candidate + extension);
            if (!path.Equals(Path.GetFullPath(regular), StringComparison.Ordinal) && IsFontFile(path))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>Font files by file name (first folder wins), found by a bounded walk so a huge folder cannot stall start-up.</summary>
    private static Dictionary<string, string> IndexFolders(IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var seen = 0;
        foreach (var folder in folders)
        {
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = true,
                MaxRecursionDepth = MaxDepth,
                IgnoreInaccessible = true,
                AttributesToSkip = FileAttributes.System,
            };
            try
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }
                foreach (var path in Directory.EnumerateFiles(folder, "*", options))
                {
                    if (++seen > MaxFiles)
                    {
                        return found;
                    }
                    var extension = Path.GetExtension(path);
                    if (extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                    {
                        found.TryAdd(Path.GetFileName(path), path);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"The font folder {folder} could not be read: {e.Message}");
            }
        }
        return found;
    }
}
