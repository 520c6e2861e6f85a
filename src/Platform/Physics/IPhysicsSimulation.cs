namespace Platform.Physics;

/// <summary>What the frame loop needs from the physics world.</summary>
public interface IPhysicsSimulation
{
    /// <summary>Advances the simulation by one fixed step.</summary>
    void Step(float seconds);

    /// <summary>Calls the trigger enter and leave hooks for the overlaps that began or ended in the last step.</summary>
    void DispatchTriggerEvents();
}
