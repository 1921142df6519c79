/*
 * Records the collision and trigger calls made on its object, so that tests can count them and
 * inspect who was touched. Entries are added in the order of the calls and are not cleared, so
 * counts cover the whole test.
 */
using Stackfire.Engine.Core;
using Stackfire.Engine.Physics;

namespace Stackfire.Engine.Tests.Physics;

/// <summary>Keeps every contact call its object receives.</summary>
internal sealed class ContactLog : Component, ICollisionListener, ITriggerListener
{
    public List<Collision> Entered { get; } = [];

    public List<Collision> Exited { get; } = [];

    public List<Collider> TriggerEntered { get; } = [];

    public List<Collider> TriggerExited { get; } = [];

    public void OnCollisionEnter(Collision collision) => Entered.Add(collision);

    public void OnCollisionExit(Collision collision) => Exited.Add(collision);

    public void OnTriggerEnter(Collider other) => TriggerEntered.Add(other);

    public void OnTriggerExit(Collider other) => TriggerExited.Add(other);
}
