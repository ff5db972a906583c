namespace Curbside.Game.Tests.Shared;

using System.Runtime.CompilerServices;

/// <summary>
/// Points the user's data and settings folders at a folder of this test run before any test starts, so a
/// host made without a data folder of its own can never read or overwrite the player's real saves. A
/// test that keeps files still takes a <see cref="TempDataFolder"/>, so no two tests share them.
/// </summary>
internal static class UserFoldersOfTheRun
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        var root = Path.Combine(Path.GetTempPath(), "curbside-tests", "user-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, "data"));
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(root, "config"));
    }
}
