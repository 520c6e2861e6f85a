namespace Platform.Physics;

/// <summary>
/// What bodies and colliders tell the physics of their world: a body joined or left, a body or a shape
/// must be built again. The world hands it to them, so they never need to know which physics it is.
/// </summary>
internal interface IPhysicsComponents
{
    void Register(Rigidbody body);

    void Unregister(Rigidbody body);

    void MarkBodyChanged(Rigidbody body);

    void MarkShapesChanged(Collider collider);
}
