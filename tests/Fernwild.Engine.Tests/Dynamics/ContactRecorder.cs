/*
 * Appends a string to one list as each callback arrives, so a test can check the order of events
 * as well as their number. Collision entries carry the other object's name and tag, while trigger
 * entries stop at the name.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;

namespace Fernwild.Engine.Tests.Dynamics;

/// <summary>Writes down every contact callback its object hears, as "kind:otherName:otherTag".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<string> heard = new();
    public int fixedUpdates;

    protected internal override void FixedUpdate() => fixedUpdates++;
    protected internal override void OnCollisionEnter(Collision collision) => heard.Add("enter:" + collision.gameObject.name + ":" + collision.gameObject.tag);
    protected internal override void OnCollisionExit(Collision collision) => heard.Add("exit:" + collision.gameObject.name + ":" + collision.gameObject.tag);
    protected internal override void OnTriggerEnter(Collider other) => heard.Add("tenter:" + other.gameObject.name);
    protected internal override void OnTriggerStay(Collider other) => heard.Add("tstay:" + other.gameObject.name);
    protected internal override void OnTriggerExit(Collider other) => heard.Add("texit:" + other.gameObject.name);

    /// <summary>
    /// Needs the full text to match exactly, so a collision must be asked for with its tag.
    /// </summary>
    public int Count(string entry) => heard.Count(h => h == entry);
}
