/*
 * Checks when trigger colliders report enter and exit, and to which objects. The tests move,
 * disable, deactivate or destroy objects, step the scene so that physics notices, and then compare
 * the whole history kept by the ContactRecorder components. Because those histories keep growing,
 * each expected list includes the earlier entries. Fixture supplies a player with a trigger and an
 * NPC; the last test builds its own scene with a static zone.
 */
namespace Curbside.Platform.Tests.Physics;

using System.Numerics;
using Curbside.Platform.Core;
using Curbside.Platform.Physics;

public sealed class TriggerTests
{
    /// <summary>A character with an interaction trigger child, and a static "NPC" box 5 units ahead.</summary>
    private static (PhysicsScene Scene, CharacterController Player, BoxCollider Trigger, ContactRecorder TriggerLog, BoxCollider Npc, ContactRecorder NpcLog) Fixture()
    {
        // The scene is handed over undisposed. Callers receive it inside a tuple and bind it to a
        // using variable to have it released.
        var scene = new PhysicsScene();
        scene.Ground();
        var player = scene.Character(Vector3.Zero);
        var triggerGo = player.GameObject.CreateChild("InteractionTrigger", new Vector3(0f, 1f, 0f));
        var trigger = triggerGo.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Spans y from 0.2 to 1.8, clear of the ground's top at 0, and reaches 1 ahead of the
        // player. The NPC's near face is at z = 4.7, so the two are apart at the start.
        trigger.Size = new Vector3(2f, 1.6f, 2f);
        var triggerLog = triggerGo.AddComponent<ContactRecorder>();
        var npc = scene.Box("NPC", new Vector3(0f, 1f, 5f), new Vector3(0.6f, 2f, 0.6f));
        npc.Tag = "NPC";
        var npcLog = npc.GameObject.AddComponent<ContactRecorder>();
        return (scene, player, trigger, triggerLog, npc, npcLog);
    }

    [Fact]
    public void A_moving_trigger_reports_enter_and_exit_to_both_objects()
    {
        var (scene, player, _, triggerLog, _, npcLog) = Fixture();
        using var _s = scene;
        scene.Step(5);
        Assert.Empty(triggerLog.Triggers);

        // Puts the trigger at z from 3 to 5, overlapping the NPC's front at 4.7.
        player.Transform.Position = new Vector3(0f, 0f, 4f);
        scene.Step(3);
        Assert.Equal(["enter NPC"], triggerLog.Triggers);
        Assert.Equal(["enter InteractionTrigger"], npcLog.Triggers);

        // Staying inside for many frames must not repeat the enter.
        scene.Step(30);
        Assert.Single(triggerLog.Triggers);

        player.Transform.Position = new Vector3(0f, 0f, 10f);
        scene.Step(3);
        Assert.Equal(["enter NPC", "exit NPC"], triggerLog.Triggers);
        Assert.Equal(["enter InteractionTrigger", "exit InteractionTrigger"], npcLog.Triggers);
    }

    /// <summary>
    /// Disabling forgets the current pairs without an exit, so an overlap that still exists when
    /// the trigger is enabled counts as new.
    /// </summary>
    [Fact]
    public void Disabling_the_trigger_drops_its_pairs_silently_and_enabling_it_reports_enter_anew()
    {
        var (scene, player, trigger, triggerLog, _, _) = Fixture();
        using var _s = scene;
        player.Transform.Position = new Vector3(0f, 0f, 4.5f);
        scene.Step(3);
        Assert.Equal(["enter NPC"], triggerLog.Triggers);

        // Off and on again at once, as the game's refresh does.
        trigger.Enabled = false;
        // No step runs between the two assignments, so the change must be noticed even though the
        // collider is enabled again by the next step.
        trigger.Enabled = true;
        scene.Step(3);
        Assert.Equal(["enter NPC", "enter NPC"], triggerLog.Triggers);

        trigger.Enabled = false;
        scene.Step(3);
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        scene.Step(3);
        // The player left while the trigger was off, so neither an exit nor another enter may be
        // added.
        Assert.Equal(2, triggerLog.Triggers.Count);
    }

    /// <summary>
    /// The same rule seen from the other side: here it is the object inside the trigger that
    /// vanishes, first by deactivation and finally by destruction.
    /// </summary>
    [Fact]
    public void A_deactivated_object_leaves_without_exit_and_reenters_when_activated()
    {
        var (scene, player, _, triggerLog, npc, _) = Fixture();
        using var _s = scene;
        player.Transform.Position = new Vector3(0f, 0f, 4.5f);
        scene.Step(3);

        npc.GameObject.SetActive(false);
        scene.Step(3);
        Assert.Equal(["enter NPC"], triggerLog.Triggers);

        npc.GameObject.SetActive(true);
        scene.Step(3);
        Assert.Equal(["enter NPC", "enter NPC"], triggerLog.Triggers);

        EngineObject.Destroy(npc.GameObject);
        scene.Step(3);
        // Destroying the NPC while it is inside adds no exit either.
        Assert.Equal(2, triggerLog.Triggers.Count);
    }

    [Fact]
    public void A_static_trigger_sees_characters_and_rigid_bodies_but_not_other_static_colliders()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Box("Dealership", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f));
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        // Lies wholly inside the zone but has no Rigidbody, so it must be absent from the zone's
        // log.
        scene.Box("ParkedDisplayCar", new Vector3(2f, 0.75f, 2f), new Vector3(2f, 1.5f, 4f));

        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(-3f, 1.5f, 0f);
        car.AddComponent<Rigidbody>().Mass = 1000f;
        // The collider sits on a child while the Rigidbody is on the parent. The zone therefore
        // logs the name Body, and the parent's recorder must still be told.
        var carBox = car.CreateChild("Body").AddComponent<BoxCollider>();
        carBox.Size = new Vector3(1.8f, 1f, 4f);
        var carLog = car.AddComponent<ContactRecorder>();

        // Starts outside the zone, whose edge is at x = 5, so the first check sees the car alone.
        scene.Character(new Vector3(20f, 0f, 0f));
        scene.Step(10);
        Assert.Equal(["enter Body"], zoneLog.Triggers);
        // The rigid body's own object hears about the trigger its child collider entered.
        Assert.Equal(["enter Dealership"], carLog.Triggers);

        // A sleeping car stays inside: silence is not an exit.
        scene.Step(200);
        Assert.Equal(["enter Body"], zoneLog.Triggers);

        var walker = EngineObject.FindObjectOfType<CharacterController>()!;
        // Brings the character across the zone's edge through its own Move, without any Rigidbody,
        // which must be enough for an enter.
        walker.Move(new Vector3(-19f, 0f, 0f));
        scene.Step(2);
        Assert.Equal(["enter Body", "enter Character"], zoneLog.Triggers);
    }
}
