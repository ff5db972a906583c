/*
 * Runs the requested number of spinning threads from construction until Dispose, which raises a
 * shared stop flag and waits for them all to end.
 */
namespace Curbside.Bench;

/// <summary>Threads that keep a core each busy until disposed: the other work a player's machine is doing.</summary>
public sealed class BusyThreads : IDisposable
{
    private readonly Thread[] _threads;
    /// <summary>
    /// Volatile, so the spinning threads see the write made by the disposing thread.
    /// </summary>
    private volatile bool _stop;

    public BusyThreads(int count)
    {
        _threads = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            _threads[i] = new Thread(Spin) { IsBackground = true, Name = "Busy " + i };
            _threads[i].Start();
        }
    }

    public int Count => _threads.Length;

    private void Spin()
    {
        var x = 1.0;
        while (!_stop)
        {
            for (var i = 0; i < 10000; i++)
            {
                x = Math.Sqrt(x + i);
            }
        }
        // Using the result keeps the arithmetic from being optimised away.
        GC.KeepAlive(x);
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var t in _threads)
        {
            t.Join();
        }
    }
}
