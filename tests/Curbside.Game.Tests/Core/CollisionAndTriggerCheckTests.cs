/*
 * Checks that a trigger volume with a CollisionAndTriggerCheck passes enter and exit contacts to
 * its listeners, naming itself as the first argument. Volume builds the relay and Visitor a body
 * that the tests move by hand; after each move the host is stepped so that physics can report the
 * contacts.
 */
namespace Curbside.Game.Tests.Core;

using System.Numerics;
using Curbside.Game.Core;
using Curbside.Platform.Core;
using Curbside.Platform.Hosting;
using Curbside.Platform.Physics;

public sealed class CollisionAndTriggerCheckTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { InMemoryPreferences = true });

    /// <summary>
    /// The objects the tests create need a scene to live in, so it is made before any test body
    /// runs.
    /// </summary>
    public CollisionAndTriggerCheckTests() => _host.Engine.CreateScene(2, "Relays");

    public void Dispose() => _host.Dispose();

    private static CollisionAndTriggerCheck Volume(string name, Vector3 at, bool withLists)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var relay = go.AddComponent<CollisionAndTriggerCheck>();
        // Without this step both lists stay null, which is the case the second test is about.
        if (withLists)
        {
            relay.onTriggerEnterEvent = new OnTriggerEnterEvent();
            relay.onTriggerExitEvent = new OnTriggerExitEvent();
        }
        return relay;
    }

    private static Transform Visitor(Vector3 at)
    {
        var go = new GameObject("Visitor");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, so the visitor stays exactly where a test puts it.
        body.IsKinematic = true;
        return go.Transform;
    }

    [Fact]
    public void Two_relays_reporting_to_one_listener_are_told_apart_by_the_first_argument()
    {
        var left = Volume("Left", new Vector3(-10f, 0f, 0f), true);
        var right = Volume("Right", new Vector3(10f, 0f, 0f), true);
        var heard = new List<string>();
        void Enter(CollisionAndTriggerCheck relay, Collider other) => heard.Add("in " + relay.GameObject.Name);
        void Exit(CollisionAndTriggerCheck relay, Collider other) => heard.Add("out " + relay.GameObject.Name);
        // Both relays get the same two handlers, so only the relay argument can tell which volume
        // reported.
        foreach (var relay in new[] { left, right })
        {
            relay.onTriggerEnterEvent!.AddListener(Enter);
            relay.onTriggerExitEvent!.AddListener(Exit);
        }
        var visitor = Visitor(new Vector3(0f, 0f, 0f));
        // The visitor starts between the volumes, 10 from either, so these steps settle the scene
        // with no contact yet.
        _host.Step(3);

        visitor.Position = new Vector3(-10f, 0f, 0f);
        _host.Step(3);
        Assert.Equal(["in Left"], heard);
        heard.Clear();

        visitor.Position = new Vector3(10f, 0f, 0f);
        _host.Step(3);

        // One jump leaves Left and enters Right, and the order of the two reports is left open.
        // Sorting puts "in Right" before "out Left" either way.
        Assert.Equal(["in Right", "out Left"], heard.Order());
    }

    [Fact]
    public void A_relay_whose_lists_were_never_set_up_passes_contacts_to_nobody()
    {
        var silent = Volume("Silent", Vector3.Zero, false);
        var visitor = Visitor(new Vector3(20f, 0f, 0f));
        _host.Step(3);
        // Reset after the set-up, so only errors raised while the visitor goes in and out are
        // counted.
        Log.ResetCounts();

        // Moving in and then out again makes the relay handle both an enter and an exit with its
        // lists unset.
        visitor.Position = Vector3.Zero;
        _host.Step(3);
        visitor.Position = new Vector3(20f, 0f, 0f);
        _host.Step(3);

        Assert.Null(silent.onTriggerEnterEvent);
        Assert.Equal(0, Log.ErrorCount);
    }
}
