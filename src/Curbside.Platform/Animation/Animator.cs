namespace Curbside.Platform.Animation;

using System.Collections.Immutable;
using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Timing;

/// <summary>
/// Parameters by name (bool, trigger, float) driving a small state machine (idle, walk, sit) that poses the
/// character's limbs procedurally, every frame in LateUpdate.
/// </summary>
/// <remarks>
/// <para>How to build a character for it. Put the animator on the character's root, whose origin is on the
/// floor between the feet, facing +Z. Below the root, anywhere, name the moving parts (each a transform whose
/// origin is the joint it turns about; missing parts are skipped):</para>
/// <list type="bullet">
/// <item>"Hips": the pelvis, origin at hip-joint height (about 0.9 above the floor for a grown-up); the legs and the
/// torso should be its children so lowering it for a seat takes the whole body down.</item>
/// <item>"LegL", "LegR": whole legs hanging down (-Y) from the hip joints (origin at the joint, the geometry below it).
/// Optional "ShinL", "ShinR" below them, origin at the knee, bend backwards when walking and hang when seated.</item>
/// <item>"Torso": origin at the waist; "Head" under it, origin at the neck.</item>
/// <item>"ArmL", "ArmR": under the torso, origin at the shoulders, hanging down (-Y). Left is -X.</item>
/// </list>
/// <para>The pose the parts have when the animator first runs is the rest pose; states add to it.</para>
/// <para>States: "Walk" true gives Walk; otherwise "Sitting" (a true bool, or a fired trigger, which keeps the
/// character seated until "Sitting" is set false or "Walk" true) gives Sit; otherwise Idle. Switches cross-fade over
/// <see cref="CrossFadeTime"/>. Walk swings legs and arms in opposition, one stride per <see cref="StrideLength"/>
/// travelled at the float "Speed" (when it was never set: at the speed the character moves over the ground, or
/// <see cref="DefaultWalkSpeed"/> while it stands). Idle breathes. Sit turns
/// the legs forward 90 degrees (shins back down), rests the arms on the thighs, and lowers "Hips" so the hip joint is
/// <see cref="SeatHeight"/> above the root: a chair whose seat top is about 0.05 below that, centred about 0.2 in
/// front of the root, is sat on.</para>
/// </remarks>
public sealed class Animator : Behaviour
{
    private const int Hips = 0, Torso = 1, Head = 2, ArmL = 3, ArmR = 4, LegL = 5, LegR = 6, ShinL = 7, ShinR = 8, PartCount = 9;
    private const int IdleState = 0, WalkState = 1, SitState = 2;

    private static readonly ImmutableArray<string> s_partNames = ["Hips", "Torso", "Head", "ArmL", "ArmR", "LegL", "LegR", "ShinL", "ShinR"];
    private static readonly ImmutableArray<string> s_stateNames = ["Idle", "Walk", "Sit"];

    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private bool _seatedByTrigger;

    [NotCopied] private Transform?[]? _parts;
    [NotCopied] private Quaternion[]? _restRotations;
    [NotCopied] private Vector3[]? _restPositions;
    [NotCopied] private bool _legsFollowHips;
    [NotCopied] private float _restHipHeight;
    [NotCopied] private float[]? _weights;
    [NotCopied] private float _walkPhase;
    [NotCopied] private float _idleTime;
    [NotCopied] private Vector3 _lastRootPosition;
    [NotCopied] private bool _hasLastRoot;
    [NotCopied] private float _groundSpeed;
    private readonly float[] _pitch = new float[PartCount];
    private readonly float[] _roll = new float[PartCount];

    /// <summary>Seconds a change of state blends over.</summary>
    public float CrossFadeTime { get; set; } = 0.25f;

    /// <summary>Distance covered by one full walk cycle (two steps).</summary>
    public float StrideLength { get; set; } = 1.4f;

    /// <summary>Walking pace assumed when the float "Speed" was never set and the character stands still.</summary>
    public float DefaultWalkSpeed { get; set; } = 1.4f;

    /// <summary>Height of the hip joint above the root when seated.</summary>
    public float SeatHeight { get; set; } = 0.5f;

    /// <summary>Name of the current state ("Idle", "Walk", "Sit").</summary>
    public string CurrentState { get; internal set; } = "Idle";

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        if (!value && name == "Sitting")
        {
            _seatedByTrigger = false;
        }
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = float.IsFinite(value) ? value : 0f;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Fires a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>How much a state ("Idle", "Walk", "Sit") shows now, 0 to 1; the weights add up to 1.</summary>
    public float GetStateWeight(string state)
    {
        var i = s_stateNames.IndexOf(state);
        return i < 0 ? 0f : _weights is null ? (i == IdleState ? 1f : 0f) : _weights[i];
    }

    /// <summary>Finds the parts again and takes their current pose as the rest pose (after rebuilding a body).</summary>
    public void Rebind()
    {
        if (_parts is not null)
        {
            RestoreRest();
        }
        _parts = new Transform?[PartCount];
        _restRotations = new Quaternion[PartCount];
        _restPositions = new Vector3[PartCount];
        for (var i = 0; i < PartCount; i++)
        {
            var t = FindBelow(Transform, s_partNames[i]);
            _parts[i] = t;
            if (t is not null)
            {
                _restRotations[i] = t.LocalRotation;
                _restPositions[i] = t.LocalPosition;
            }
        }
        var hips = _parts[Hips];
        _restHipHeight = hips is null ? 0f : Transform.InverseTransformPoint(hips.Position).Y;
        // Legs built beside the hips rather than under them are lowered with them.
        _legsFollowHips = hips is null
            || (_parts[LegL]?.IsChildOf(hips) ?? true) && (_parts[LegR]?.IsChildOf(hips) ?? true);
    }

    protected internal override void LateUpdate() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (_parts is null || !AllAlive())
        {
            Rebind();
        }
        _weights ??= [1f, 0f, 0f];
        var target = ChooseState();
        CurrentState = s_stateNames[target];

        var rate = CrossFadeTime > 0f ? dt / CrossFadeTime : 1f;
        var sum = 0f;
        for (var i = 0; i < 3; i++)
        {
            var goal = i == target ? 1f : 0f;
            _weights[i] += Math.Clamp(goal - _weights[i], -rate, rate);
            sum += _weights[i];
        }
        for (var i = 0; i < 3; i++)
        {
            _weights[i] /= sum;
        }

        var speed = _floats.TryGetValue("Speed", out var s) ? s : WalkPace(dt);
        var cyclesPerSecond = Math.Clamp(MathF.Abs(speed), 0.3f, 8f) / MathF.Max(0.1f, StrideLength);
        _walkPhase = (_walkPhase + (dt * cyclesPerSecond * MathF.Tau)) % MathF.Tau;
        _idleTime = (_idleTime + dt) % 1000f;
        Pose();
    }

    // Without a "Speed" parameter the stride follows how fast the character really moves over the ground, so
    // feet do not slide; standing (walking on the spot) keeps the default pace.
    private float WalkPace(float dt)
    {
        var position = Transform.Position;
        if (_hasLastRoot && dt > 0f)
        {
            var step = position - _lastRootPosition;
            var measured = MathF.Sqrt((step.X * step.X) + (step.Z * step.Z)) / dt;
            // A teleport is no pace.
            if (measured < 20f)
            {
                _groundSpeed += (measured - _groundSpeed) * Math.Clamp(dt * 10f, 0f, 1f);
            }
        }
        _lastRootPosition = position;
        _hasLastRoot = true;
        return _groundSpeed > 0.2f ? _groundSpeed : DefaultWalkSpeed;
    }

    private int ChooseState()
    {
        if (GetBool("Walk"))
        {
            _seatedByTrigger = false;
            return WalkState;
        }
        if (_triggers.Remove("Sitting"))
        {
            _seatedByTrigger = true;
        }
        return GetBool("Sitting") || _seatedByTrigger ? SitState : IdleState;
    }

    private void Pose()
    {
        Array.Clear(_pitch);
        Array.Clear(_roll);
        float wIdle = _weights![IdleState], wWalk = _weights[WalkState], wSit = _weights[SitState];

        // Idle: a slow breath in the chest, arms a little away from the body.
        var breath = MathF.Sin(_idleTime * MathF.Tau * 0.3f);
        Add(Torso, wIdle * 1.2f * breath, 0f);
        Add(Head, wIdle * -0.6f * breath, 0f);
        Add(ArmL, 0f, wIdle * (-3f - breath));
        Add(ArmR, 0f, wIdle * (3f + breath));

        // Walk: legs and arms swing in opposition; a shin bends while its leg swings through.
        var swing = MathF.Sin(_walkPhase);
        Add(LegL, wWalk * -28f * swing, 0f);
        Add(LegR, wWalk * 28f * swing, 0f);
        Add(ArmL, wWalk * 24f * swing, wWalk * -4f);
        Add(ArmR, wWalk * -24f * swing, wWalk * 4f);
        Add(ShinL, wWalk * 30f * MathF.Max(0f, -swing), 0f);
        Add(ShinR, wWalk * 30f * MathF.Max(0f, swing), 0f);
        Add(Torso, wWalk * 3f, 0f);
        var bob = wWalk * 0.025f * (1f - MathF.Cos(2f * _walkPhase)) * 0.5f;

        // Sit: thighs forward, shins down, hands on the thighs, a slight recline.
        Add(LegL, wSit * -90f, 0f);
        Add(LegR, wSit * -90f, 0f);
        Add(ShinL, wSit * 90f, 0f);
        Add(ShinR, wSit * 90f, 0f);
        Add(ArmL, wSit * -45f, wSit * -2f);
        Add(ArmR, wSit * -45f, wSit * 2f);
        Add(Torso, wSit * -3f, 0f);
        var drop = bob + (wSit * MathF.Max(0f, _restHipHeight - SeatHeight));

        for (var i = 0; i < PartCount; i++)
        {
            var part = _parts![i];
            if (part is null)
            {
                continue;
            }
            part.LocalRotation = _restRotations![i] * EulerMath.FromEuler(_pitch[i], 0f, _roll[i]);
        }
        Lower(Hips, drop);
        if (!_legsFollowHips)
        {
            Lower(LegL, drop);
            Lower(LegR, drop);
        }
    }

    private void Lower(int index, float drop)
    {
        var part = _parts![index];
        if (part is null)
        {
            return;
        }
        var down = -Transform.Up * drop;
        var local = part.Parent is null ? down : part.Parent.InverseTransformDirection(down) / NonZero(part.Parent.LossyScale);
        part.LocalPosition = _restPositions![index] + local;
    }

    private void Add(int part, float pitch, float roll)
    {
        _pitch[part] += pitch;
        _roll[part] += roll;
    }

    private void RestoreRest()
    {
        for (var i = 0; i < PartCount; i++)
        {
            if (_parts![i].Exists())
            {
                _parts[i]!.LocalRotation = _restRotations![i];
                _parts[i]!.LocalPosition = _restPositions![i];
            }
        }
    }

    private bool AllAlive()
    {
        foreach (var p in _parts!)
        {
            if (p is not null && !p.IsAlive)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector3 NonZero(Vector3 s)
        => new(MathF.Abs(s.X) < 1e-6f ? 1f : s.X, MathF.Abs(s.Y) < 1e-6f ? 1f : s.Y, MathF.Abs(s.Z) < 1e-6f ? 1f : s.Z);

    private static Transform? FindBelow(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (c.GameObject.Name == name)
            {
                return c;
            }
            var deeper = FindBelow(c, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }
}
