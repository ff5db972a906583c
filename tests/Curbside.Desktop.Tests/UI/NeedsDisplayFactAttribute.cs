namespace Curbside.Desktop.Tests.UI;

/// <summary>A test that opens a window: it is skipped where no display is set.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display is set.";
        }
    }
}
