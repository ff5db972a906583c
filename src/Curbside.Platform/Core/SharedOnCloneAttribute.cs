namespace Curbside.Platform.Core;
/// <summary>
/// Marks a field, or every field of a type, whose object a clone shares with its template instead of
/// getting a copy: assets (meshes, clips, materials), data that never changes while the game runs, and
/// records owned elsewhere that components only point at. Cloning refuses any other field that holds a
/// mutable object it does not know how to copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class SharedOnCloneAttribute : Attribute
{
}
