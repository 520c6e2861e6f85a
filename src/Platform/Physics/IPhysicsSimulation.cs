namespace Platform.Physics;

/// <summary>What the frame loop needs from the physics world.</summary>
public interface IPhysicsSimulation
{
    /// <summary>Advances the simulation by one fixed step.</summary>
    void Step(float seconds);

    /// <summary>Builds the bodies of what was made or changed since the last step, ahead of the next one.</summary>
    void TakeInChanges();

    /// <summary>Calls the trigger enter and leave hooks for the overlaps that began or ended in the last step.</summary>
    void DispatchTriggerEvents();
}
