namespace Curbside.Platform.UI;
/// <summary>The drawing primitives icons are made of.</summary>
public enum IconShapeKind
{
    /// <summary>A filled disc: centre <see cref="IconShape.A"/>, radius <see cref="IconShape.Size"/>.</summary>
    Disc,

    /// <summary>
    /// A band around centre <see cref="IconShape.A"/> from radius <see cref="IconShape.Inner"/> to
    /// <see cref="IconShape.Size"/>, from angle <see cref="IconShape.B"/>.X to <see cref="IconShape.B"/>.Y in degrees
    /// (0 points right, angles grow clockwise on screen). An inner radius of 0 gives a pie slice.
    /// </summary>
    Arc,

    /// <summary>A stroke with round ends from <see cref="IconShape.A"/> to <see cref="IconShape.B"/>, <see cref="IconShape.Size"/> thick.</summary>
    Line,

    /// <summary>A filled rectangle from corner <see cref="IconShape.A"/> to corner <see cref="IconShape.B"/> with corner radius <see cref="IconShape.Inner"/>.</summary>
    Box,

    /// <summary>The outline of a <see cref="Box"/>, <see cref="IconShape.Size"/> thick, drawn inside its edge.</summary>
    Frame,

    /// <summary>A filled triangle with corners <see cref="IconShape.A"/>, <see cref="IconShape.B"/> and <see cref="IconShape.C"/>, in any order.</summary>
    Triangle,
}
