namespace Curbside.Platform.Rendering;
/// <summary>Sun shadows: none, a coarse map, or a fine one.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    High,
}
