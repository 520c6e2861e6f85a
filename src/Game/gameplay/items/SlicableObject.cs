using Platform.Physics;
using Platform.Slicing;

/// <summary>
/// A candy piece's slicing: while the active knife is inside the piece it asks for a cut by the knife's
/// plane, one at a time, and reports each finished cut. Pieces that sink below a height are destroyed.
/// </summary>
public sealed class SlicableObject : SliceableObject
{
    public float destructionYMinValue = -2f;
    private bool slicing;
    private bool triggerStay;

    public event Action<SliceResult> SliceFinished = _ => { };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(SceneTags.Knife))
        {
            triggerStay = true;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.CompareTag(SceneTags.Knife))
        {
            triggerStay = false;
        }
    }

    protected override void OnAfterSliceStep()
    {
        if (Transform.Position.Y < destructionYMinValue)
        {
            World.Destroy(GameObject);
            return;
        }
        if (!triggerStay || slicing || !Knife.Active)
        {
            return;
        }
        slicing = true;
        Slice(Knife.CutPlane);
    }

    protected override void OnSliceFinished(SliceResult result)
    {
        slicing = false;
        SliceFinished(result);
    }
}
