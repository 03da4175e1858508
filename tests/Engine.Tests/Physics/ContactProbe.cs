/*
 * Writes trigger and collision callbacks to one journal in order of arrival, each with the other
 * collider's name, so that tests can compare whole sequences; on collision enter it also keeps the
 * Collision for checks of contacts and impact speed.
 */
using Engine;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records the contact callbacks it receives.</summary>
public sealed class ContactProbe : Script
{
    public List<string> Journal = [];
    public List<Collision> Collisions = [];

    protected override void OnTriggerEnter(Collider other) => Journal.Add("trigger enter " + other.Name);
    protected override void OnTriggerExit(Collider other) => Journal.Add("trigger exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add("collision enter " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Journal.Add("collision exit " + collision.Collider.Name);
}
