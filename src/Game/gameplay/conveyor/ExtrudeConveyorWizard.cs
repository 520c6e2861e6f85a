/*
 * Rebuilds the belt's flap loop under this object: old children go, then each new holder gets a
 * flap and an ExtrudedConveyor with its own share of the loop as starting progress.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Scene;

/// <summary>Builds the loop of flaps that shows the belt moving: flap holders spread evenly round the loop.</summary>
public sealed class ExtrudeConveyorWizard : Script
{
    public string? flapTemplate;
    public int numberOfObjs = 4;
    public float length;
    public float radius;
    public float speed;

    public void Generate()
    {
        // Checked before Clear, so a missing template leaves the existing belt standing.
        if (flapTemplate is null)
        {
            Log.Error($"{GameObject.Name}: set the flap template of the conveyor wizard before generating the belt.");
            return;
        }
        Clear();
        for (var i = 0; i < numberOfObjs; i++)
        {
            var holder = new GameObject(World, "offset", Transform);
            var flap = World.Instantiate(flapTemplate, holder.Transform);
            // Raised by the radius off the holder's pivot, so turning the holder swings the flap
            // round the belt's end.
            flap.Transform.LocalPosition = new Vector3(0, radius, 0);
            var mover = holder.AddComponent(new ExtrudedConveyor
            {
                conveyorRadius = radius,
                conveyorLength = length,
                speed = speed,
                progress = 1f / numberOfObjs * i,
            });
            // Must come first: PositionHandler reads the cutoffs and end points set here.
            mover.UpdateTransform();
            mover.PositionHandler();
        }
    }

    public void Clear()
    {
        // Destroying at once shrinks ChildCount, which ends the loop.
        while (Transform.ChildCount > 0)
        {
            World.DestroyImmediate(Transform.GetChild(0).GameObject);
        }
    }
}
