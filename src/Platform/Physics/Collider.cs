using Platform.Scene;

namespace Platform.Physics;

/// <summary>Base of the colliders. A trigger detects overlaps and takes part in no contact.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
}
