namespace Curbside.Game.Autoplay;

using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Curbside.Game.Flow;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

// The sighted mode: it plays as a person who has read only the README, by what the screen shows. It reads
// the objective line, the marker's place on screen and the metres under it, the speed gauge, the money
// and the buttons and panels that show, and it works the same keys and pointer as the other mode; it
// never looks at the world's layout or the game's state.
public sealed partial class Autoplayer
{
    // How a person aims: the view spans about 98 degrees across at 16:9, so a marker at the screen's edge is
    // some 49 degrees off; dragging the mouse with the right button turns about a tenth of a degree a pixel.
    private const float HalfViewDegrees = 49f;

    /// <summary>Share of the window's smaller side, from each edge, in which a pin pointing out past the edge marks a target off the screen.</summary>
    private const float EdgeBand = 0.16f;
    private const float DegreesPerMousePixel = 0.12f;

    // Each frame the mouse takes up this share of the angle still to turn, so the view settles without
    // swinging past even when a pixel turns twice as far as expected.
    private const float TurnShare = 0.35f;

    // The widest turn a person makes with one flick of the mouse in a frame.
    private const float MaxTurnPerFrame = 20f;

    // Close enough to press what the objective asks for, and close enough to wait at a car.
    private const int ReachMetres = 4;
    private const int WaitNearMetres = 6;

    private static readonly ImmutableArray<string> s_refusals = ["NotEnoughCurrencyPanel", "NotEnoughParkingSpacePanel"];

    private ScreenView? _screen;
    private float _loopStartedAt = -1f;
    private string _lastObjective = "";
    private string _lastNotice = "";
    private int _lastMetres = int.MaxValue;
    private float _sinceCloser;
    private float _sidestepFor;
    private float _sideSign = 1f;
    private float _reverseFor;
    private float _slowFor;
    private bool _drivingSeen;

    private ScreenView Screen => _screen ??= new ScreenView(Ui!);

    private IEnumerator PlaySighted()
    {
        while (true)
        {
            // Hands off the controls each frame unless this frame's step takes them again; the car's keys
            // keep their rhythm while the car is driven.
            _move = Vector2.Zero;
            _turn = 0f;
            _mouseLook = Vector2.Zero;
            _pointerDown = false;
            _driveKeys = false;
            if (Ui is null || Screen.Shows("SceneLoader"))
            {
                Doing = "watching the loading screen";
                yield return null;
                continue;
            }
            WatchNotices();
            if (Screen.Find("PlayButton") is not null)
            {
                Doing = "at the main menu";
                yield return Click(() => Screen.Find("PlayButton"));
                Say("pressed Play");
                yield return Wait(0.5f);
                continue;
            }
            if (Screen.Find("PausePanel", "ResumeButton") is not null)
            {
                yield return Click(() => Screen.Find("PausePanel", "ResumeButton"));
                continue;
            }
            foreach (var notice in s_refusals)
            {
                if (Screen.Find(notice, "CloseButton") is not null)
                {
                    Say($"closed the {notice}");
                    yield return Click(() => Screen.Find(notice, "CloseButton"));
                }
            }
            var objective = Screen.Words("Objective");
            if (Screen.Find("MapPanel", "CloseButton") is not null && objective != ObjectiveTexts.RideToNeighbourhood
                && objective != ObjectiveTexts.RideToDealership)
            {
                // The map opened on its own (getting out beside a bus stop) but the line asks for something else.
                yield return Click(() => Screen.Find("MapPanel", "CloseButton"));
                continue;
            }
            if (objective != _lastObjective)
            {
                _lastObjective = objective;
                _lastMetres = int.MaxValue;
                _sinceCloser = 0f;
                if (objective.Length > 0)
                {
                    _loopStartedAt = _loopStartedAt < 0f ? _playedSeconds : _loopStartedAt;
                    Say($"[{_playedSeconds:F1} s] the screen says: {objective}");
                }
            }
            if (_drivingSeen && objective != ObjectiveTexts.DriveToLot && objective != ObjectiveTexts.GetOut)
            {
                // Out of the car: the pedals' rhythm starts afresh next time.
                _drivingSeen = false;
                _car.Clear();
            }
            Doing = objective.Length > 0 ? objective.ToLowerInvariant() : "looking at the screen";
            yield return ActOn(objective);
        }
    }

    /// <summary>One step toward what the objective line asks: a frame of walking or driving, or one press.</summary>
    private IEnumerator ActOn(string objective)
    {
        switch (objective)
        {
            case ObjectiveTexts.RideToNeighbourhood:
                yield return Press("MapPanel", "NeighbourHoodButton");
                yield return Wait(1f);
                break;
            case ObjectiveTexts.RideToDealership:
                yield return Press("MapPanel", "DealerShipButton");
                yield return Wait(1f);
                break;
            case ObjectiveTexts.Buy:
                var price = Screen.Number("AskingPrice", "Value");
                var money = Screen.Number("Money", "Currency");
                yield return Wait(0.6f);
                if (price is int p && money is int m && p > m)
                {
                    Say($"the seller asks ${p}, more than the ${m} I have: leaving");
                    yield return Press("BuyPanel", "DismissButton");
                    yield return Walk(-1f, 1.2f);
                }
                else
                {
                    yield return Press("BuyPanel", "BuyButton");
                }
                break;
            case ObjectiveTexts.SetPrice:
                // The asking price the panel proposes will do.
                yield return Wait(0.6f);
                yield return Press("PutOnSalePanel", "ConfirmButton");
                break;
            case ObjectiveTexts.Sell:
                yield return Wait(0.6f);
                yield return Press("SellPanel", "SellButton");
                break;
            case ObjectiveTexts.DriveToLot:
                DriveTowardMarker();
                yield return null;
                break;
            case ObjectiveTexts.GetOut:
                yield return StopAndGetOut();
                break;
            case ObjectiveTexts.WalkToBusStop:
                yield return WalkTowardMarker(0, null);
                break;
            case ObjectiveTexts.TalkToSeller:
                yield return WalkTowardMarker(ReachMetres, "TalkToBuyButton");
                break;
            case ObjectiveTexts.GetInCar:
                yield return WalkTowardMarker(ReachMetres, "EnterExitVehicleButton");
                break;
            case ObjectiveTexts.PutOnSale:
                yield return WalkTowardMarker(ReachMetres, "PutOnSaleButton");
                break;
            case ObjectiveTexts.TalkToBuyer:
                yield return WalkTowardMarker(ReachMetres, "TalkToSellButton");
                break;
            case ObjectiveTexts.WaitForBuyer:
                yield return WalkTowardMarker(WaitNearMetres, null, stopAt: WaitNearMetres);
                break;
            default:
                yield return null;
                break;
        }
    }

    /// <summary>Presses a shown button with the pointer, as a person clicks what he sees.</summary>
    private IEnumerator Press(string within, string name)
    {
        if (Screen.Find(within, name) is null)
        {
            yield return null;
            yield break;
        }
        yield return Click(() => Screen.Find(within, name));
    }

    /// <summary>
    /// A frame of walking toward the marker: turn until it stands ahead, walk while it does, slide aside
    /// when the metres stop falling. Within <paramref name="reach"/> metres the button the objective needs
    /// is pressed as soon as it shows; within <paramref name="stopAt"/> the player stands still.
    /// </summary>
    private IEnumerator WalkTowardMarker(int reach, string? button, int stopAt = 0)
    {
        var metres = Screen.Number("Marker", "MarkerDistance");
        if (button is not null && Screen.Find(button) is not null && (metres is null || metres <= reach))
        {
            yield return Click(() => Screen.Find(button));
            yield return Wait(0.3f);
            yield break;
        }
        var aim = MarkerBearing(out var inView);
        if (aim is null)
        {
            // No marker yet (the sellers are still arriving): look around slowly.
            _mouseLook = new Vector2(TurnPixels(60f * Time.UnscaledDeltaTime / TurnShare), 0f);
            yield return null;
            yield break;
        }
        var angle = aim.Value;
        _mouseLook = new Vector2(TurnPixels(angle), 0f);
        var forward = !inView ? 0f : MathF.Abs(angle) < 25f ? 1f : MathF.Abs(angle) < 50f ? 0.5f : 0f;
        if (metres is int m && m <= stopAt && stopAt > 0)
        {
            forward = 0f;
        }
        var moveX = 0f;
        if (_sidestepFor > 0f)
        {
            _sidestepFor -= Time.UnscaledDeltaTime;
            moveX = _sideSign;
            forward = 0.4f;
        }
        else if (forward > 0f && metres is int now)
        {
            if (now < _lastMetres)
            {
                _lastMetres = now;
                _sinceCloser = 0f;
            }
            else if ((_sinceCloser += Time.UnscaledDeltaTime) > 1.6f)
            {
                // Walking into something: slide to one side for a moment, the other side next time.
                _sinceCloser = 0f;
                _sidestepFor = 0.9f;
                _sideSign = -_sideSign;
                _lastMetres = int.MaxValue;
            }
        }
        _move = new Vector2(moveX, forward);
        yield return null;
    }

    /// <summary>A short walk straight ahead (negative: back), to step out of someone's reach.</summary>
    private IEnumerator Walk(float forward, float seconds)
    {
        var t = 0f;
        while (t < seconds)
        {
            _move = new Vector2(0f, forward);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        _move = Vector2.Zero;
    }

    /// <summary>A frame at the wheel: steer for the marker, keep a speed that falls as the metres do, back out when stuck.</summary>
    private void DriveTowardMarker()
    {
        _driveKeys = true;
        _drivingSeen = true;
        var speed = Screen.Number("CarControls", "Speed") ?? 0;
        var metres = Screen.Number("Marker", "MarkerDistance") ?? 50;
        var aim = MarkerBearing(out var inView) ?? 0f;
        if (_reverseFor > 0f)
        {
            _reverseFor -= Time.UnscaledDeltaTime;
            _car.BackOut(-MathF.Sign(aim));
            return;
        }
        var steer = inView ? Math.Clamp(aim / 25f, -1f, 1f) : MathF.Sign(aim);
        var wanted = inView ? MathF.Min(34f, 8f + (metres * 0.9f)) * (1f - (MathF.Min(MathF.Abs(aim), 60f) / 120f)) : 12f;
        _car.Cruise(steer, speed, wanted, overByKmh: 5f);
        _slowFor = _car.PushingStill(speed) ? _slowFor + Time.UnscaledDeltaTime : 0f;
        if (_slowFor > 2.5f)
        {
            // Against a wall or a kerb: back off with the wheels the other way, then try again.
            _slowFor = 0f;
            _reverseFor = 1.6f;
        }
    }

    /// <summary>Brakes to a standstill by the speed gauge, then presses the get-in/out button.</summary>
    private IEnumerator StopAndGetOut()
    {
        _driveKeys = true;
        var held = 0f;
        // Near enough stopped is stopped: a car creeping on a kerb may read a couple of km for a while.
        while (held < 6f && Math.Abs(Screen.Number("CarControls", "Speed") ?? 0) > 1)
        {
            _car.Halt(1f);
            yield return null;
            held += Time.UnscaledDeltaTime;
        }
        _car.Clear();
        _driveKeys = false;
        yield return Press("HUD", "EnterExitVehicleButton");
        yield return Wait(0.5f);
    }

    /// <summary>
    /// Degrees from the middle of the view to the marker, positive to the right, as the pin's place on
    /// screen tells it; <paramref name="inView"/> is false when the pin waits at the edge with its arrow
    /// pointing off the screen. Null when no marker shows.
    /// </summary>
    private float? MarkerBearing(out bool inView)
    {
        inView = false;
        var pin = Screen.Rect("Marker");
        var arrow = Screen.Rect("MarkerArrow");
        if (pin is not { } p)
        {
            return null;
        }
        var (w, h) = Application.ScreenSize;
        var offset = Math.Clamp((p.Center.X - (w / 2f)) / MathF.Max(1f, w / 2f), -1f, 1f);
        // A target off the screen is shown by a pin at the side or bottom edge whose arrow points out past
        // that edge. Anywhere else the pin stands over the target, or near it with its arrow pointing at it
        // (moved clear of the HUD, or held under the top edge when the target is ahead but high): walk on.
        var toArrow = arrow is { } a ? a.Center - p.Center : new Vector2(0f, 1f);
        var way = toArrow.LengthSquared() > 1e-6f ? Vector2.Normalize(toArrow) : new Vector2(0f, 1f);
        var band = EdgeBand * MathF.Min(w, h);
        var outLeft = p.Center.X < band && way.X < -0.5f;
        var outRight = p.Center.X > w - band && way.X > 0.5f;
        var outBelow = p.Center.Y > h - band && way.Y > 0.5f;
        inView = !(outLeft || outRight || outBelow);
        if (!inView)
        {
            return MathF.Sign(offset == 0f ? 1f : offset) * 90f;
        }
        return MathF.Atan(offset * MathF.Tan(HalfViewDegrees * MathF.PI / 180f)) * 180f / MathF.PI;
    }

    /// <summary>The mouse movement this frame that turns a share of <paramref name="angle"/> degrees, with no swing past.</summary>
    private static float TurnPixels(float angle)
    {
        if (MathF.Abs(angle) < 2f)
        {
            return 0f;
        }
        var turn = Math.Clamp(angle * TurnShare, -MaxTurnPerFrame, MaxTurnPerFrame);
        return turn / DegreesPerMousePixel;
    }

    /// <summary>Counts the trades the notices tell of, and reports how long the first loop took.</summary>
    private void WatchNotices()
    {
        var notice = Screen.Words("TradeNotice", "Message");
        if (notice == _lastNotice)
        {
            return;
        }
        _lastNotice = notice;
        if (notice.Length == 0)
        {
            return;
        }
        Say($"[{_playedSeconds:F1} s] a notice says: {notice}");
        if (notice.StartsWith("Bought the", StringComparison.Ordinal))
        {
            Purchases++;
        }
        else if (notice.StartsWith("On sale", StringComparison.Ordinal))
        {
            CarsPutOnSale++;
        }
        else if (notice.StartsWith("Sold for", StringComparison.Ordinal))
        {
            Sales++;
            var loop = _playedSeconds - MathF.Max(0f, _loopStartedAt);
            LoopSeconds ??= loop;
            Say(string.Create(CultureInfo.InvariantCulture, $"sold: bus, buy, drive back, put on sale and sell took {loop:F1} s of game time"));
            _loopStartedAt = _playedSeconds;
        }
    }

    /// <summary>Seconds from the first objective line to the first sale, in the sighted mode; null until then.</summary>
    public float? LoopSeconds { get; private set; }
}
