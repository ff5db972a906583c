namespace Curbside.Desktop.Tests.UI;

/// <summary>A table of cases that open a window: skipped where no display is set.</summary>
public sealed class NeedsDisplayTheoryAttribute : TheoryAttribute
{
    public NeedsDisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display is set.";
        }
    }
}
