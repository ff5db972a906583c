namespace Curbside.Platform.Assets;
/// <summary>State of an asset load.</summary>
public enum LoadStatus
{
    None,
    Succeeded,
    Failed,
}
