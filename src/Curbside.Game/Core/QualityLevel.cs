namespace Curbside.Game.Core;
/// <summary>The picture quality the player picked; Custom when the parts were set one by one.</summary>
public enum QualityLevel
{
    Low,
    Medium,
    High,
    Auto,
    Custom,
}
