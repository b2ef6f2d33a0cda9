using Fernwild.Engine.Dynamics;

namespace Fernwild.Engine.Core;

// Every behaviour hears contacts, but the types they carry are physics': the callbacks are declared here,
// beside the physics that calls them, so that Core names nothing above it.
public abstract partial class Behaviour
{
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
}
