namespace Curbside;

/// <summary>Runs an action once when disposed (taking a handler off an event).</summary>
internal sealed class Unsubscribe(Action action) : IDisposable
{
    private Action? _action = action;

    public void Dispose()
    {
        _action?.Invoke();
        _action = null;
    }
}
