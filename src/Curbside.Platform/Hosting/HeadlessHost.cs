namespace Curbside.Platform.Hosting;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Input;

/// <summary>
/// Runs the engine's real frame loop without a window, with a fixed frame time, faster than real time.
/// Tests and benchmarks step it and inject input between frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _disposed;

    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Engine = new Engine(options);
        Engine.Current = Engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds each frame pretends to take.</summary>
    public float FrameTime { get; set; }

    public InputState Input => Engine.Input;

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Called between the update phases and the end of each frame (a renderer, a recorder).</summary>
    public Action? AfterFrameUpdate { get; set; }

    /// <summary>Runs one frame, or several.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Current = Engine;
            Engine.RunFrame(FrameTime);
            AfterFrameUpdate?.Invoke();
            Engine.EndFrame();
            Frames++;
        }
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key down until <see cref="Release"/>.</summary>
    public void Press(Key key) => Input.SetKey(key, true);

    public void Release(Key key) => Input.SetKey(key, false);

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Step();
        Release(key);
    }

    /// <summary>Sets an axis by name until cleared with <see cref="ClearAxis"/>.</summary>
    public void SetAxis(string name, float value) => Input.InjectAxis(name, value);

    public void ClearAxis(string name) => Input.ClearInjectedAxis(name);

    /// <summary>Moves the pointer (window pixels, origin top left).</summary>
    public void PointerMove(Vector2 position)
    {
        Input.MouseDelta += position - Input.MousePosition;
        Input.MousePosition = position;
    }

    /// <summary>Presses the pointer at a position for one frame, then lifts it for one frame: a click.</summary>
    public void Click(Vector2 position)
    {
        PointerMove(position);
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Moves the pointer there and holds its button down (from the next frame on), like a finger landing.</summary>
    public void PointerDown(Vector2 position)
    {
        PointerMove(position);
        Input.SetMouseButton(MouseButton.Left, true);
    }

    /// <summary>Lifts the pointer's button (from the next frame on).</summary>
    public void PointerUp() => Input.SetMouseButton(MouseButton.Left, false);

    /// <summary>
    /// Presses at <paramref name="from"/> for a frame, moves to <paramref name="to"/> in equal steps over
    /// <paramref name="frames"/> frames while held, then lifts for a frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        PointerDown(from);
        Step();
        var n = Math.Max(1, frames);
        for (var i = 1; i <= n; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)n));
            Step();
        }
        PointerUp();
        Step();
    }

    /// <summary>Runs the quit calls.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Engine.Shutdown();
    }
}
