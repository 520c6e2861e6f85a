/*
 * Carries a flap holder round a closed loop by a progress value from 0 to 1. UpdateTransform turns
 * length and radius into the loop's cutoffs and world end points, and PositionHandler uses them to
 * place the holder for the current progress. Each frame advances progress, then places the holder.
 */
using System.Numerics;
using Platform.Scene;

/// <summary>
/// Moves one flap holder around the belt's loop: along the top run, round the front turn, back along the
/// bottom and round the back turn, so the belt visibly runs.
/// </summary>
public sealed class ExtrudedConveyor : Script
{
    public float conveyorLength = 1f;
    public float conveyorRadius = 0.125f;
    public float progress;
    public float speed;
    private float perimiter;
    private float cutoff1;
    private float cutoff2;
    private float cutoff3;
    private Vector3 backPos;
    private Vector3 frontPos;
    /// <summary>
    /// When true, the geometry is recomputed each frame and follows a moved parent or changed size;
    /// otherwise the values from the last UpdateTransform stay.
    /// </summary>
    public bool dynamicMode = true;

    public float Perimeter => perimiter;

    public (float First, float Second, float Third) Cutoffs => (cutoff1, cutoff2, cutoff3);

    public void UpdateTransform()
    {
        // The length includes both rounded ends. Length 1 and radius 0.125 give straight 0.75,
        // perimeter about 2.285 and cutoffs about 0.328, 0.5 and 0.828.
        var straight = conveyorLength - (2 * conveyorRadius);
        var halfTurn = MathF.PI * conveyorRadius;
        perimiter = (2 * halfTurn) + (2 * straight);
        cutoff1 = straight / perimiter;
        cutoff2 = (halfTurn + straight) / perimiter;
        cutoff3 = (halfTurn + (2 * straight)) / perimiter;
        var parent = Transform.Parent;
        var origin = parent?.Position ?? Vector3.Zero;
        var forward = parent?.Forward ?? Vector3.UnitZ;
        var reach = (conveyorLength / 2) - conveyorRadius;
        backPos = origin - (forward * reach);
        frontPos = origin + (forward * reach);
    }

    public void PositionHandler()
    {
        var p = progress;
        if (p < cutoff1)
        {
            Transform.LocalRotation = Quaternion.Identity;
            Transform.Position = Vector3.Lerp(backPos, frontPos, p / cutoff1);
        }
        else if (p < cutoff2)
        {
            // 179 rather than 180 degrees: a half turn is equally far both ways, so rounding could
            // pick the direction. The holder only rotates here; its offset child draws the arc.
            Transform.LocalRotation = Quaternion.Lerp(Quaternion.Identity, TurnX(179f), Math.Clamp((p - cutoff1) / (cutoff2 - cutoff1), 0f, 1f));
            Transform.Position = frontPos;
        }
        else if (p < cutoff3)
        {
            Transform.LocalRotation = TurnX(180f);
            Transform.Position = Vector3.Lerp(frontPos, backPos, (p - cutoff2) / (cutoff3 - cutoff2));
        }
        else
        {
            Transform.LocalRotation = Quaternion.Lerp(TurnX(180f), Quaternion.Identity, Math.Clamp((p - cutoff3) / (1 - cutoff3), 0f, 1f));
            Transform.Position = backPos;
        }
    }

    protected override void OnStart() => UpdateTransform();

    protected override void OnUpdate()
    {
        if (dynamicMode)
        {
            UpdateTransform();
        }
        // Dividing by the perimeter makes speed a distance along the loop per second; the
        // remainder wraps a finished lap to the start.
        progress = (progress + (Time.FrameTime * speed / perimiter)) % 1f;
        PositionHandler();
    }

    private static Quaternion TurnX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
