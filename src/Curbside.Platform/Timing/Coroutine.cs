namespace Curbside.Platform.Timing;

using System.Collections;
using Curbside.Platform.Core;

/// <summary>A running routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine : IWait
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public bool IsDone { get; internal set; }

    internal Behaviour Owner { get; }

    internal string? Name { get; }

    internal Stack<IEnumerator> Stack { get; } = new(2);

    internal object? Wait;

    internal double ResumeAt;

    internal int LastStepFrame = -1;

    bool IWait.KeepWaiting => !IsDone;
}
