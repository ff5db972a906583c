/*
 * Checks that work handed to a WindowThread runs on its one thread, that results and exceptions
 * come back to the caller, and that the window host refuses calls from other threads. The first
 * two tests make a WindowThread of their own and need no display. The last one opens the window
 * shared through the collection's fixture, so it is skipped without a display and must leave that
 * window open and usable.
 */
namespace Curbside.Desktop.Tests.Support;

using Curbside.Platform.Core;

/// <summary>Window work runs on the window's own thread, whichever thread asks for it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WindowThreadTests
{
    private readonly TestWindow _window;

    public WindowThreadTests(TestWindow window) => _window = window;

    [Fact]
    public void WorkAskedForFromManyThreadsRunsOnTheOneWindowThreadAndAnswersEachCaller()
    {
        using var thread = new WindowThread();
        var windowThread = thread.Run(() => Environment.CurrentManagedThreadId);
        // Each caller writes only its own slot, and the slots are read after every Join, so no
        // lock is needed.
        var answers = new (int Caller, int RanOn, int Result)[6];

        var callers = Enumerable.Range(0, answers.Length).Select(i => new Thread(() =>
        {
            var ranOn = 0;
            var result = thread.Run(() =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                // The squares 0, 1, 4, 9, 16 and 25 all differ, so an answer delivered to the
                // wrong caller would show.
                return i * i;
            });
            answers[i] = (Environment.CurrentManagedThreadId, ranOn, result);
        })).ToList();
        // All callers start before the first Join, so their requests can overlap.
        callers.ForEach(c => c.Start());
        callers.ForEach(c => c.Join());

        Assert.All(answers, a => Assert.Equal(windowThread, a.RanOn));
        Assert.DoesNotContain(answers, a => a.Caller == windowThread);
        Assert.Equal(Enumerable.Range(0, answers.Length).Select(i => i * i), answers.Select(a => a.Result));
    }

    [Fact]
    public void AFaultOnTheWindowThreadReachesTheCallerAndTheThreadGoesOn()
    {
        using var thread = new WindowThread();

        // Throws wants this exact type, so an exception wrapped in another on its way between the
        // threads would fail.
        var fault = Assert.Throws<InvalidDataException>(() => thread.Run(() => throw new InvalidDataException("no pixels")));

        Assert.Equal("no pixels", fault.Message);
        Assert.Equal(7, thread.Run(() => 7));
    }

    [DisplayFact]
    public void TheWindowRefusesFramesAndClosingFromAnyThreadButTheOneThatOpenedIt()
    {
        Engine.Current = _window.Engine;
        _window.Open();
        Exception? step = null;
        Exception? close = null;

        // A plain thread that is neither the test's nor the window's. Its exceptions are recorded,
        // because one that escaped here would end the test process.
        var other = new Thread(() =>
        {
            step = Record(() => _window.Host.Step());
            close = Record(_window.Host.Close);
        });
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(step);
        Assert.IsType<InvalidOperationException>(close);
        Assert.True(_window.Host.IsOpen);
        // A refusal must also leave the window working, so a frame is drawn from the right thread
        // afterwards.
        Assert.True(_window.Thread.Run(_window.Host.Step), "the window thread still draws after the refused close");
    }

    /// <summary>
    /// Returns null when the action doesn't throw, which then fails the IsType checks.
    /// </summary>
    private static Exception? Record(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
