namespace Curbside.Platform.Core;
/// <summary>
/// A field value that cloning copies itself, so references into the cloned hierarchy point at the clones.
/// </summary>
public interface IRemappable
{
    /// <summary>Returns a copy whose engine-object references are passed through <paramref name="map"/>.</summary>
    object CloneRemapped(Func<object?, object?> map);
}
