namespace Curbside.Desktop.Tests.Saves;

/// <summary>
/// A test of file permissions, which only hold for a user without privileges (the superuser reads
/// anything): run as this user when it has none, else as the unprivileged user 65534 through setpriv,
/// and skipped, saying why, only where neither can be done.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Windows has no Unix file modes.";
        }
        else if (Environment.IsPrivilegedProcess && Unprivileged.SetPriv is null)
        {
            Skip = "The tests run as the superuser and setpriv (util-linux) is missing, so no unprivileged user can run the game.";
        }
    }
}
