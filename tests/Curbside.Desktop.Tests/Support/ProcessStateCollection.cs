namespace Curbside.Desktop.Tests.Support;

/// <summary>
/// Tests that change what the whole test process has once: the window (the window library keeps one
/// window, one GL context and the render settings per process; they share the <see cref="TestWindow"/>)
/// or the standard error stream. These classes run one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection : ICollectionFixture<TestWindow>
{
    public const string Name = "Process-wide state";
}
