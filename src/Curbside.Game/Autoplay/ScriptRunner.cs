namespace Curbside.Game.Autoplay;

using System.Collections;

/// <summary>
/// Runs a script written as nested iterators, one step per frame: yielding null waits for the next frame,
/// yielding another iterator runs it to its end first. A step that throws abandons the whole script; the
/// owner decides what to start next.
/// </summary>
internal sealed class ScriptRunner
{
    // A runaway script that never yields would freeze the frame; this many resumptions in one frame is a fault.
    private const int MaxResumesPerFrame = 10_000;

    private readonly Stack<IEnumerator> _stack = new();

    public bool Running => _stack.Count > 0;

    public void Start(IEnumerator script)
    {
        _stack.Clear();
        _stack.Push(script);
    }

    public void Stop() => _stack.Clear();

    /// <summary>Advances the script to its next wait. Returns the exception that ended it, if one did.</summary>
    public Exception? Step()
    {
        var resumes = 0;
        while (_stack.Count > 0)
        {
            if (++resumes > MaxResumesPerFrame)
            {
                _stack.Clear();
                return new InvalidOperationException("The autoplay script did not wait for a frame.");
            }
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _stack.Clear();
                return e;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return null;
        }
        return null;
    }
}
