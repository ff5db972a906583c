namespace Curbside.Platform.Physics;
/// <summary>Whether a query counts trigger volumes. The default counts them.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}
