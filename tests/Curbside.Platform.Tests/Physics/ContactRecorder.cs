/*
 * Keeps triggers and collisions in two separate lists, each in order of arrival, so a test can
 * compare a whole list and notice missing, repeated or unexpected calls.
 */
namespace Curbside.Platform.Tests.Physics;

using Curbside.Platform.Core;
using Curbside.Platform.Physics;

/// <summary>Records the trigger and collision calls an object receives, as "enter Name" / "exit Name".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Triggers { get; } = new();

    public List<string> Collisions { get; } = new();

    /// <summary>
    /// The name is read when the call arrives, so objects need their names before contact.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Triggers.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add("enter " + collision.GameObject.Name);

    protected internal override void OnCollisionExit(Collision collision) => Collisions.Add("exit " + collision.GameObject.Name);
}
