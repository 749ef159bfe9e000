namespace Quietfoot.Engine;

public abstract partial class Component
{
    /// <summary>Another collider started to overlap a trigger on this node (or on a collider under this body).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap ended: the other left, or one side was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider of this node (or under this body) started touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The touch ended: the two parted, or one side was disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
