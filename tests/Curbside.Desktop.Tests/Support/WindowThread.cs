namespace Curbside.Desktop.Tests.Support;

using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

/// <summary>
/// The one thread that talks to the window library. A GL context is current only on the thread that made
/// it, so the window's opening, every frame, every read-back and its closing all run here, whichever
/// thread the test framework happens to run a test on. Each call waits for its work and rethrows what the
/// work threw; a call made on this thread runs at once.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;

    public WindowThread()
    {
        // A background thread of its own, not one of the pool's: the pool retires and replaces its threads.
        _thread = new Thread(Serve) { IsBackground = true, Name = "Test window" };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> on the window thread and waits for it.</summary>
    public void Run(Action work) => Run(() =>
    {
        work();
        return true;
    });

    /// <summary>Runs <paramref name="work"/> on the window thread and returns what it gave.</summary>
    public T Run<T>(Func<T> work)
    {
        if (Thread.CurrentThread == _thread)
        {
            return work();
        }
        T result = default!;
        ExceptionDispatchInfo? fault = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                fault = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        fault?.Throw();
        return result;
    }

    /// <summary>Lets the work already given finish, then ends the thread.</summary>
    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }

    private void Serve()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }
    }
}
