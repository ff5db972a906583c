namespace Curbside.Platform.Assets;

using Curbside.Platform.Core;
using Curbside.Platform.Timing;

/// <summary>
/// A load started by <c>Assets.LoadAsync</c>. The default handle is empty and invalid. A handle is
/// valid from the start of its load until it is released; once done, <see cref="Status"/> tells whether
/// it succeeded and <see cref="Result"/> is the template. Completion happens on a later frame.
/// </summary>
public readonly struct LoadHandle : IEquatable<LoadHandle>
{
    internal LoadHandle(LoadOperation op) => Operation = op;

    internal LoadOperation? Operation { get; }

    public bool IsValid() => Operation is not null && !Operation.Released;

    public bool IsDone => Operation is { IsDone: true };

    public LoadStatus Status => Operation?.Status ?? LoadStatus.None;

    /// <summary>The loaded template, or null before success.</summary>
    public GameObject? Result => Operation is { Status: LoadStatus.Succeeded } op ? op.Result : null;

    /// <summary>The key that was loaded.</summary>
    public string Key => Operation?.Key ?? "";

    /// <summary>
    /// Called once when the load finishes (at once, if it already has). Callbacks of a handle that was
    /// released before completion are dropped.
    /// </summary>
    public event Action<LoadHandle> Completed
    {
        add
        {
            if (Operation is null)
            {
                return;
            }
            if (Operation.IsDone)
            {
                value(this);
                return;
            }
            (Operation.Callbacks ??= new()).Add(value);
        }
        remove => Operation?.Callbacks?.Remove(value);
    }

    /// <summary>Something a routine can yield to wait for the load.</summary>
    public IWait Wait() => new LoadWait(this);

    public bool Equals(LoadHandle other) => ReferenceEquals(Operation, other.Operation);

    public override bool Equals(object? obj) => obj is LoadHandle h && Equals(h);

    public override int GetHashCode() => Operation?.GetHashCode() ?? 0;

    public static bool operator ==(LoadHandle a, LoadHandle b) => a.Equals(b);

    public static bool operator !=(LoadHandle a, LoadHandle b) => !a.Equals(b);

    private sealed class LoadWait : IWait
    {
        private readonly LoadHandle _handle;

        public LoadWait(LoadHandle handle) => _handle = handle;

        public bool KeepWaiting => _handle.Operation is { IsDone: false, Released: false };
    }
}
