namespace Curbside.Desktop.Tests.Support;

/// <summary>A theory that needs a screen: skipped, saying why, when no display is set (CI starts one).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public const string Reason = "No display: DISPLAY is not set. Run the tests through .ci/run, which starts a virtual screen.";

    public DisplayTheoryAttribute()
    {
        if (NoDisplay)
        {
            Skip = Reason;
        }
    }

    public static bool NoDisplay => OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
