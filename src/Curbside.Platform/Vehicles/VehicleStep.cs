namespace Curbside.Platform.Vehicles;

using System.Numerics;
using Curbside.Platform.Physics;

/// <summary>The car's pose and motion at the start of one physics step, as every wheel sees it.</summary>
internal readonly struct VehicleStep
{
    public VehicleStep(Rigidbody rigid, PhysicsWorld world, float dt)
    {
        var car = rigid.Transform;
        Rigid = rigid;
        World = world;
        Dt = dt;
        Up = car.Up;
        Forward = car.Forward;
        Velocity = rigid.Velocity;
        AngularVelocity = rigid.AngularVelocity;
        ForwardSpeed = Vector3.Dot(Velocity, Forward);
        CenterOfMass = rigid.WorldCenterOfMass;
        Mass = rigid.Mass;
        Gravity = world.Gravity;
    }

    public Rigidbody Rigid { get; }

    public PhysicsWorld World { get; }

    public float Dt { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public Vector3 Velocity { get; }

    public Vector3 AngularVelocity { get; }

    /// <summary>Speed along the car's forward axis, units per second (negative backward).</summary>
    public float ForwardSpeed { get; }

    public Vector3 CenterOfMass { get; }

    public float Mass { get; }

    public Vector3 Gravity { get; }
}
