namespace Curbside.Platform.Core;
/// <summary>Reference tests that treat destroyed engine objects as not set.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is not null && obj.IsAlive;
}
