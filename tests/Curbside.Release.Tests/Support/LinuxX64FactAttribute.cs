namespace Curbside.Release.Tests.Support;

/// <summary>A test of the linux-x64 package, which it builds and runs: skipped where that package cannot run.</summary>
public sealed class LinuxX64FactAttribute : FactAttribute
{
    public LinuxX64FactAttribute()
    {
        if (!LinuxX64.CanRun)
        {
            Skip = LinuxX64.Why;
        }
    }
}
