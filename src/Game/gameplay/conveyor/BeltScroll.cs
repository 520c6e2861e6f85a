using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// Keeps the belt's look in step with its speed: the surface texture scrolls, the flaps run round their
/// loop and the rollers turn as fast as the surface moves.
/// </summary>
public sealed class BeltScroll : Script
{
    public Material? material;
    public LinearConveyor? conveyor;

    /// <summary>Belt length that one repeat of the surface texture covers.</summary>
    public float textureLength = 1f;

    private ExtrudedConveyor[] flaps = [];
    private Roller[] rollers = [];

    protected override void OnStart()
    {
        flaps = [.. World.FindAll<ExtrudedConveyor>()];
        rollers = [.. World.FindAll<Roller>()];
    }

    protected override void OnUpdate()
    {
        if (conveyor is null)
        {
            return;
        }
        var surfaceSpeed = conveyor.speed / conveyor.distance;
        material?.SetFloat(Material.ScrollSpeedParameter, surfaceSpeed / textureLength);
        foreach (var flap in flaps)
        {
            flap.speed = surfaceSpeed;
        }
        foreach (var roller in rollers)
        {
            roller.tangentSpeed = surfaceSpeed;
        }
    }
}
