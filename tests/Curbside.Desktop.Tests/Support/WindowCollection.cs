namespace Curbside.Desktop.Tests.Support;

/// <summary>
/// Tests that open a window in this process. The window library keeps one window, one GL context and
/// the render settings per process, so these classes run one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window in this process";
}
