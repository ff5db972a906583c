namespace Curbside.Platform.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>
/// The one physics world of an engine, stepped in fixed steps after the behaviours' FixedUpdate.
/// Each step: bodies follow transforms that code moved (static and kinematic colliders, characters,
/// teleported rigid bodies), the solver steps, simulated bodies write their poses back, then collision
/// and trigger enter and exit calls go to the behaviours of both objects. Queries see the current
/// transforms: moved colliders are brought up to date before each query. Rigid bodies are shown between
/// their last two steps after each frame's steps and put back at the solver's pose before the next ones.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>Seconds per physics step that drag is converted with.</summary>
    internal const float StepSeconds = 0.02f;

    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<Collider> _pendingColliders = new(64);
    private readonly List<Rigidbody> _pendingRigidbodies = new(16);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Collider> _scratch = new(32);
    private readonly TriggerTracker _triggers;
    private readonly CharacterMover _mover;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private int _queryMask;
    private bool _queryTriggers;
    private PhysicsBody? _queryIgnore;
    private bool _disposed;

    /// <summary>Creates an empty world; deterministic worlds solve in a repeatable order.</summary>
    public PhysicsWorld(bool deterministic = true)
    {
        Jitter = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            BroadPhaseFilter = new ContactFilter(),
        };
        Deterministic = deterministic;
        _triggers = new TriggerTracker(this);
        _mover = new CharacterMover(this);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = RayPre;
    }

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>True when the solver runs in its repeatable order.</summary>
    public bool Deterministic { get; }

    /// <summary>Step on worker threads (off by default: at this game's size one thread is as fast).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> count trigger volumes (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>How far between their last two steps interpolated bodies are shown this frame (0 to 1).</summary>
    public float ShownStepFraction { get; private set; } = 1f;

    /// <summary>Bodies in the world (one per static collider, character and rigid body).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger pairs overlapping now.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    internal World Jitter { get; }

    internal ContactTracker Contacts { get; } = new();

    /// <summary>The physics world of an engine, added on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
        => engine.SystemOf(SystemStage.Physics, static e => new PhysicsWorld(e.Options.DeterministicPhysics));

    // ---------------------------------------------------------------- stepping

    // Behaviours' FixedUpdate reads the solver's poses, not the blended ones shown last frame.
    void IEngineSystem.EarlyFrame(float dt) => ShowSolverPoses();

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    void IEngineSystem.AfterFixedSteps(float stepFraction) => ShowInterpolatedPoses(stepFraction);

    /// <summary>
    /// Shows every interpolated body <paramref name="stepFraction"/> (0 to 1) of the way from its previous
    /// step's pose to its last one; the solver keeps its own pose. The engine calls it after each frame's steps.
    /// </summary>
    public void ShowInterpolatedPoses(float stepFraction)
    {
        if (_disposed)
        {
            return;
        }
        var fraction = float.IsFinite(stepFraction) ? Math.Clamp(stepFraction, 0f, 1f) : 1f;
        ShownStepFraction = fraction;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ShowBlend(fraction);
        }
    }

    /// <summary>Puts bodies that show an interpolated pose back at the solver's pose (those code has moved since stay put, to be teleported).</summary>
    public void ShowSolverPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ShowSolverPose();
        }
    }

    void IEngineSystem.Shutdown()
    {
        _disposed = true;
    }

    /// <summary>Runs one physics step and reports its contacts.</summary>
    public void Step(float dt)
    {
        if (_disposed || dt <= 0f)
        {
            return;
        }
        ShowSolverPoses();
        SyncTransforms();
        Jitter.Step(dt, MultiThreaded);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PullPose();
        }
        // Triggers that ride on simulated bodies follow them before the overlap pass.
        SyncTransforms();
        Contacts.Dispatch();
        _triggers.Step();
    }

    /// <summary>Brings every body up to date with its transform and the colliders that joined.</summary>
    public void SyncTransforms()
    {
        if (_disposed)
        {
            return;
        }
        FlushPending();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Sync();
        }
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (_disposed || c.IsRegistered)
        {
            return;
        }
        c._world = this;
        c._generation++;
        _pendingColliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c._world, this))
        {
            return;
        }
        _pendingColliders.Remove(c);
        Unbind(c);
        c._world = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb._world is not null)
        {
            return;
        }
        rb._world = this;
        _pendingRigidbodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!ReferenceEquals(rb._world, this))
        {
            return;
        }
        _pendingRigidbodies.Remove(rb);
        rb._world = null;
        if (rb._body is not { } body)
        {
            return;
        }
        // Its colliders stay in the world as static colliders until they leave too.
        _scratch.Clear();
        _scratch.AddRange(body.Colliders);
        foreach (var c in _scratch)
        {
            Unbind(c);
            if (c.IsRegistered)
            {
                _pendingColliders.Add(c);
            }
        }
        _scratch.Clear();
        RemoveBody(body);
        rb._body = null;
    }

    internal void OnShapeChanged(Collider c)
    {
        if (!c.IsRegistered || c._body is not { } body)
        {
            return;
        }
        var isTrigger = c.IsTrigger;
        if (isTrigger != c._boundAsTrigger && c is not CharacterController)
        {
            // Becoming or ceasing to be a trigger changes which body the collider belongs to.
            Unregister(c);
            Register(c);
            return;
        }
        body.MarkShapesDirty();
    }

    private void FlushPending()
    {
        if (_pendingRigidbodies.Count > 0)
        {
            for (var i = 0; i < _pendingRigidbodies.Count; i++)
            {
                BindRigidbody(_pendingRigidbodies[i]);
            }
            _pendingRigidbodies.Clear();
        }
        if (_pendingColliders.Count > 0)
        {
            for (var i = 0; i < _pendingColliders.Count; i++)
            {
                var c = _pendingColliders[i];
                if (c.IsRegistered && c._body is null && c.IsAlive)
                {
                    Bind(c);
                }
            }
            _pendingColliders.Clear();
        }
    }

    private void BindRigidbody(Rigidbody rb)
    {
        if (!ReferenceEquals(rb._world, this) || rb._body is not null || !rb.IsAlive)
        {
            return;
        }
        var body = new PhysicsBody(this, rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, rb.Transform, rb, null);
        rb._body = body;
        AddBody(body);
        if (rb.StoredVelocity != Vector3.Zero || rb.StoredAngularVelocity != Vector3.Zero)
        {
            body.LinearVelocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        // Solid colliders that joined before the body move over to it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.IsRegistered && c._body is not null && !c.IsTrigger && c is not CharacterController && c.AttachedRigidbody == rb)
            {
                Unbind(c);
                Bind(c);
            }
        }
    }

    private void Bind(Collider c)
    {
        c._owner = (Component?)c.AttachedRigidbody ?? c.GetComponentInParent<CharacterController>();
        c._boundAsTrigger = false;
        if (c is CharacterController cc)
        {
            c._owner = cc;
            AddBody(new PhysicsBody(this, BodyKind.Character, c.Transform, null, c), c);
            return;
        }
        if (!c.IsTrigger && c._owner is Rigidbody { _body: { } rbBody } && !rbBody.IsRemoved)
        {
            rbBody.Colliders.Add(c);
            c._body = rbBody;
            rbBody.MarkShapesDirty();
            return;
        }
        c._boundAsTrigger = c.IsTrigger;
        AddBody(new PhysicsBody(this, BodyKind.Static, c.Transform, null, c), c);
        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
    }

    private void Unbind(Collider c)
    {
        _triggers.Remove(c);
        Contacts.Remove(c);
        c._boundAsTrigger = false;
        if (c._body is not { } body)
        {
            return;
        }
        if (body.Rigidbody is null)
        {
            RemoveBody(body);
        }
        else
        {
            var index = body.Colliders.IndexOf(c);
            if (index >= 0)
            {
                body.Colliders.RemoveAt(index);
            }
            body.MarkShapesDirty();
        }
        c._body = null;
        c._shape = null;
    }

    private void AddBody(PhysicsBody body, Collider? single = null)
    {
        if (single is not null)
        {
            single._body = body;
        }
        body.Index = _bodies.Count;
        _bodies.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        var i = body.Index;
        if (i >= 0 && i < _bodies.Count && ReferenceEquals(_bodies[i], body))
        {
            var last = _bodies[^1];
            _bodies[i] = last;
            last.Index = i;
            _bodies.RemoveAt(_bodies.Count - 1);
        }
        body.Index = -1;
        body.Remove();
    }

    // ---------------------------------------------------------------- characters

    /// <summary>Moves a character controller with collide-and-slide; a disabled one stays put.</summary>
    public CollisionFlags MoveCharacter(CharacterController controller, Vector3 motion)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!controller.IsRegistered || _disposed || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }
        SyncTransforms();
        return _mover.Move(controller, motion);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>Nearest hit along a ray within <paramref name="maxDistance"/>; colliders that hold the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || length < 1e-8f || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }
        SyncTransforms();
        var dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = Jitter.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = Jitter.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        if (!found || proxy is not RigidBodyShape s || (s.RigidBody.Tag as PhysicsBody)?.ColliderOf(s) is not { } c)
        {
            return false;
        }
        hit = new RaycastHit(c, origin + (dir * lambda), normal, lambda);
        return true;
    }

    /// <summary>
    /// Nearest solid collider along a ray of unit <paramref name="direction"/> within <paramref name="maxDistance"/>,
    /// skipping trigger volumes and the body of <paramref name="ignore"/>. Poses are taken as they stand:
    /// the caller brings them up to date when code may have moved colliders since the last step.
    /// </summary>
    internal bool CastSolid(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody? ignore, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f) || !float.IsFinite(maxDistance))
        {
            return false;
        }
        _queryMask = layerMask;
        _queryTriggers = false;
        _queryIgnore = ignore?._body;
        var found = Jitter.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || (s.RigidBody.Tag as PhysicsBody)?.ColliderOf(s) is not { } c)
        {
            return false;
        }
        hit = new RaycastHit(c, origin + (direction * lambda), normal, lambda);
        return true;
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/>
    /// along <paramref name="direction"/> for up to <paramref name="maxDistance"/>, skipping the body of
    /// <paramref name="ignore"/>. The hit's distance is how far the sphere's centre travels before it touches,
    /// 0 when it overlaps something at the start; its point is on the collider that was met.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || length < 1e-8f || !(maxDistance > 0f) || !float.IsFinite(maxDistance) || !float.IsFinite(length)
            || !(radius > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        SyncTransforms();
        var dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        _queryIgnore = ignore?._body;
        JVector from = origin;
        JVector along = dir;
        var found = Jitter.DynamicTree.SweepCastSphere(radius, from, along, maxDistance, _sweepPre, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || (s.RigidBody.Tag as PhysicsBody)?.ColliderOf(s) is not { } c)
        {
            return false;
        }
        // The contact points are given at the start pose; the point met lies where the sphere has moved to.
        hit = new RaycastHit(c, lambda > 0f ? (Vector3)pointB : origin, normal, lambda);
        return true;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        var list = new List<Collider>();
        OverlapBox(center, halfExtents, orientation, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider overlapping the box; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_disposed || !float.IsFinite(center.X + center.Y + center.Z + halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            return 0;
        }
        SyncTransforms();
        var half = Vector3.Abs(halfExtents);
        var rotation = orientation.LengthSquared() > 1e-8f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var probe = SupportPrimitives.CreateBox(half);
        JQuaternion jr = rotation;
        JVector jc = center;
        ShapeHelper.CalculateBoundingBox(probe, jr, jc, out var box);
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        var hitTriggers = HitsTriggers(triggers);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape s || (s.RigidBody.Tag as PhysicsBody)?.ColliderOf(s) is not { } c)
            {
                continue;
            }
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }
            var body = s.RigidBody;
            if (NarrowPhase.Overlap(probe, s, jr, body.Orientation, jc, body.Position))
            {
                results.Add(c);
            }
        }
        _candidates.Clear();
        return results.Count;
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers)
        => (layerMask & (1 << (c.GameObject.Layer & 31))) != 0 && (hitTriggers || !c.IsTrigger);

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && s.RigidBody.Tag is PhysicsBody pb && !ReferenceEquals(pb, _queryIgnore)
           && pb.ColliderOf(s) is { } c && Accepts(c, _queryMask, _queryTriggers);

    // A ray that starts inside a collider does not hit it.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
