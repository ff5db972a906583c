namespace Curbside.Desktop.Tests.Support;

/// <summary>A test of Unix process signals: skipped on Windows, which has none.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Windows has no Unix signals.";
        }
    }
}
