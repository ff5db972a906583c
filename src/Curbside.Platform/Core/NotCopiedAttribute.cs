namespace Curbside.Platform.Core;
/// <summary>
/// Marks a field that cloning must not copy: the clone starts with the field's default value, or with
/// <see cref="Initial"/> when one is given. Used for engine bookkeeping and native handles that belong
/// to one instance only.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
    public NotCopiedAttribute()
    {
    }

    /// <summary>The clone starts with <paramref name="initial"/> (a value of the field's type, such as -1 for "no slot").</summary>
    public NotCopiedAttribute(object initial) => Initial = initial;

    /// <summary>The value a clone starts with; null means the type's default.</summary>
    public object? Initial { get; }
}
