using Core;

/// <summary>Slows the belt by 0.05 a physics step and finishes once it stands still.</summary>
public sealed class StopConveyorCommand : Command
{
    private RollersController? rollersController;

    protected override void OnCommandStart(object[]? args) => rollersController = World.Find<RollersController>();

    protected override void OnPhysicsStep()
    {
        if (!IsRunning || rollersController is null || rollersController.Speed <= 0)
        {
            return;
        }
        rollersController.SetSpeed(rollersController.Speed - 0.05f);
        if (rollersController.Speed < 0.025f)
        {
            FinishCommand(true);
        }
    }
}
