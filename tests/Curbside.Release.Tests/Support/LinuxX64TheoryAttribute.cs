namespace Curbside.Release.Tests.Support;

/// <summary>A table of cases on the linux-x64 package: skipped where that package cannot run.</summary>
public sealed class LinuxX64TheoryAttribute : TheoryAttribute
{
    public LinuxX64TheoryAttribute()
    {
        if (!LinuxX64.CanRun)
        {
            Skip = LinuxX64.Why;
        }
    }
}
