namespace Curbside.Desktop.Tests.Support;

/// <summary>A test of what the game does with an X display, which only Linux has; skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Only Linux names its display in DISPLAY.";
        }
    }
}
