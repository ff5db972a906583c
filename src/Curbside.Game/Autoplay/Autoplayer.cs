namespace Curbside.Game.Autoplay;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Input;
using Curbside.Platform.Timing;

/// <summary>
/// The built-in player. It plays the whole trading loop through the game's own controls only: it moves
/// the pointer onto shown widgets and clicks them, drags the price slider, holds the walking and look
/// axes and the driving keys, and taps keys. It reads the game's state to decide what to do next, but
/// never calls the game. Each event is written as one line to the output; <see cref="Summary"/> sums the
/// session up and is written when the engine shuts down. Its choices come from random numbers of its
/// own, seeded when it starts: a seed replays the same session, and its dice never shift the game's own
/// (the buyers' offers, the sellers' cars).
/// </summary>
public sealed partial class Autoplayer : IEngineSystem
{
    private const string Prefix = "autoplay: ";

    private readonly Engine _engine;
    private readonly TextWriter _output;
    private readonly AutoplayOptions _options;
    private readonly ScriptRunner _runner = new();
    private readonly CarInput _car = new();
    private readonly Random _random;

    // What the script wants the devices to report; written into the input state every frame.
    private Vector2 _pointer = new(-1f, -1f);

    // Mouse movement for looking around, held with the right button (the sighted mode looks this way).
    private Vector2 _mouseLook;
    private bool _pointerDown;
    private Vector2 _move;
    private float _turn;
    private bool _driveKeys;
    private Key _tap = Key.None;
    private bool _tapHeld;

    private int _startMoney = -1;
    private bool _summaryWritten;
    private float _playedSeconds;

    private Autoplayer(Engine engine, TextWriter output, AutoplayOptions options, int seed)
    {
        _engine = engine;
        _random = new Random(seed);
        _output = output;
        _options = options;
    }

    /// <summary>Purchases made.</summary>
    public int Purchases { get; private set; }

    /// <summary>Cars sold to buyers.</summary>
    public int Sales { get; private set; }

    /// <summary>Money paid to sellers.</summary>
    public long MoneySpent { get; private set; }

    /// <summary>Money received from buyers.</summary>
    public long MoneyEarned { get; private set; }

    /// <summary>The money when the player first saw the game.</summary>
    public int StartMoney => _startMoney;

    /// <summary>Offers sent away.</summary>
    public int Refusals { get; private set; }

    /// <summary>Cars put on sale.</summary>
    public int CarsPutOnSale { get; private set; }

    /// <summary>Extra actions taken (with <see cref="AutoplayOptions.ExtraActions"/>).</summary>
    public int ExtraActionsTaken { get; private set; }

    /// <summary>Errands given up because they took too long or the world did not answer.</summary>
    public int GaveUp { get; private set; }

    /// <summary>Times the script failed with an exception and started over.</summary>
    public int Faults { get; private set; }

    /// <summary>What the player is doing now, in a few words.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>One line about the whole session.</summary>
    public string Summary
    {
        get
        {
            var money = GameData.Instance.Currency;
            var start = _startMoney < 0 ? money : _startMoney;
            var change = (long)money - start;
            return string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}summary: bought {Purchases}, put on sale {CarsPutOnSale}, sold {Sales}, refused {Refusals} offers, money ${start} -> ${money} ({change:+0;-0;0}), {_playedSeconds / 60f:F1} minutes played, {ExtraActionsTaken} extra actions, {GaveUp} errands given up, {Faults} faults");
        }
    }

    /// <summary>Starts the built-in player on an engine; it writes its input ahead of every other system.</summary>
    public static Autoplayer Attach(Engine engine, int seed, TextWriter output) => Attach(engine, seed, output, new AutoplayOptions());

    /// <summary>Starts the built-in player with options.</summary>
    public static Autoplayer Attach(Engine engine, int seed, TextWriter output, AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(options);
        var player = new Autoplayer(engine, output, options, seed);
        // It writes the frame's input, so it runs before the UI routes the pointer.
        engine.AddSystem(player, SystemStage.Input);
        return player;
    }

    /// <summary>An integer with <paramref name="minInclusive"/> ≤ r &lt; <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    private int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float with min ≤ r ≤ max.</summary>
    private float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>A float in [0, 1].</summary>
    private float RandomValue => (float)_random.NextDouble();

    void IEngineSystem.EarlyFrame(float dt)
    {
        _playedSeconds += Time.UnscaledDeltaTime;
        if (_startMoney < 0)
        {
            _startMoney = GameData.Instance.Currency;
        }
        if (!_runner.Running)
        {
            _runner.Start(_options.Mode == AutoplayMode.Sighted ? PlaySighted() : Play());
        }
        var fault = _runner.Step();
        if (fault is not null)
        {
            Faults++;
            Say($"something went wrong while {Doing} ({fault.GetType().Name}: {fault.Message}); starting over");
            LetGo();
        }
        WriteInput();
    }

    void IEngineSystem.Shutdown()
    {
        LetGo();
        WriteInput();
        if (!_summaryWritten)
        {
            _summaryWritten = true;
            _output.WriteLine(Summary);
            _output.Flush();
        }
    }

    private void Say(string message)
    {
        _output.WriteLine(Prefix + message);
        _output.Flush();
    }

    private static string Money(int amount) => "$" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops walking, turning, driving and pointing.</summary>
    private void LetGo()
    {
        _move = Vector2.Zero;
        _turn = 0f;
        _mouseLook = Vector2.Zero;
        _pointerDown = false;
        _driveKeys = false;
        _car.Clear();
    }

    private void WriteInput()
    {
        var input = _engine.Input;
        // The built-in player owns the devices: the pointer is never captured, and the mouse does not look around.
        input.CursorLocked = false;
        input.MouseDelta = _mouseLook;
        input.MousePosition = _pointer;
        input.SetMouseButton(MouseButton.Left, _pointerDown);
        input.SetMouseButton(MouseButton.Right, _mouseLook != Vector2.Zero);
        input.InjectAxis("Horizontal", _move.X);
        input.InjectAxis("Vertical", _move.Y);
        input.InjectAxis("Joystick Look X", _turn);
        input.InjectAxis("Joystick Look Y", 0f);
        if (_driveKeys)
        {
            _car.Apply(input);
        }
        else
        {
            CarInput.Release(input);
        }
        if (_tap != Key.None)
        {
            // Down for one frame, then up for one, so the game sees it go down exactly once.
            input.SetKey(_tap, !_tapHeld);
            if (_tapHeld)
            {
                _tap = Key.None;
            }
            _tapHeld = !_tapHeld;
        }
    }

    // ---------------------------------------------------------------- waiting

    /// <summary>Waits this many seconds of real frame time.</summary>
    private static IEnumerator Wait(float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }

    private bool _waitMet;

    /// <summary>Waits until the condition holds (sets <c>_waitMet</c>) or the time runs out.</summary>
    private IEnumerator WaitUntil(Func<bool> condition, float seconds)
    {
        _waitMet = false;
        var t = 0f;
        while (true)
        {
            if (condition())
            {
                _waitMet = true;
                yield break;
            }
            if (t >= seconds)
            {
                yield break;
            }
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }

    private IEnumerator TapKey(Key key)
    {
        _tap = key;
        _tapHeld = false;
        yield return null;
        yield return null;
    }
}
