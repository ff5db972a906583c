namespace Curbside.Platform.Core;
/// <summary>
/// Marks a field that cloning must not copy: the clone starts with the field's default value.
/// Used for engine bookkeeping and native handles that belong to one instance only.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
