using System.Numerics;

namespace Platform.Slicing;

/// <summary>What a cut needs, as the object's preparation hook hands it over: the plane and the colliders to cut.</summary>
public readonly record struct SliceRequest(Plane Plane, ColliderHandler Colliders);
