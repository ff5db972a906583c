namespace Curbside.Platform;

/// <summary>Holds a virtual button by name down while the pointer presses it.</summary>
public sealed class OnScreenButton : Behaviour
{
    public string ButtonName { get; set; } = "Jump";
}
