namespace Curbside.Desktop.Tests.Support;

/// <summary>A test that needs a screen: skipped, saying why, when no display is set (CI starts one).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayTheoryAttribute.NoDisplay)
        {
            Skip = DisplayTheoryAttribute.Reason;
        }
    }
}
