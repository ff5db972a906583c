namespace Curbside.Platform.UI;
/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle with rounded corners, a fill colour and an optional outline.</summary>
    Panel,

    /// <summary>A line (or wrapped lines) of text placed in its rectangle by its alignment.</summary>
    Text,

    /// <summary>A procedural icon by name, fitted into its rectangle.</summary>
    Icon,

    /// <summary>The primitives of <see cref="UiDrawCommand.Shapes"/>, stretched over the rectangle.</summary>
    Shapes,
}
