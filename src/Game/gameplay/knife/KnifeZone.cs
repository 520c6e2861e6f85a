using Platform.Physics;
using Platform.Scene;

/// <summary>The trigger volume where boards meet the knife: a board entering while the knife chops hits it.</summary>
public sealed class KnifeZone : Script
{
    public Knife? Knife { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Knife.Active && BearsTag(other.GameObject, SceneTags.Obstacle) && Knife is { IsDestroyed: false } knife)
        {
            knife.OnObstacleHit();
        }
    }

    // A board's collider may sit on a child of the object that bears the tag.
    private static bool BearsTag(GameObject obj, string tag)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.CompareTag(tag))
            {
                return true;
            }
        }
        return false;
    }
}
