using Engine.Physics;

namespace Engine;

public abstract partial class Script
{
    /// <summary>
    /// Another collider began to overlap a trigger, one of the two being this object's collider or a collider of
    /// the rigid body on this object. Raised on the main thread after the physics step that found it.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    /// <summary>The overlap reported by <see cref="OnTriggerEnter"/> ended. Not raised when a collider is disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>A solid collider of this object (or of its rigid body) started touching another. After the step, main thread.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>The contact reported by <see cref="OnCollisionEnter"/> ended. Not raised when a collider is disabled or destroyed.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }
    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);
}
