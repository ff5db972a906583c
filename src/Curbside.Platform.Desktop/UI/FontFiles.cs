namespace Curbside.Platform.Desktop.UI;
/// <summary>The font files the UI draws with: a regular face and, when one was found, its bold face. Null means none.</summary>
public readonly record struct FontFiles(string? Regular, string? Bold);
