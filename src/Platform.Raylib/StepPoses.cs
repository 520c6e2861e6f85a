using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Raylib;

/// <summary>
/// Where every drawn thing stood at the end of the last two game steps, so a window that draws between
/// steps (faster than the steps, or out of step with them) puts what moves part of the way from one to
/// the other: only the picture, never the game. It is handed to the world as the renderer of each step,
/// which records and draws nothing; the window draws afterwards from it.
/// </summary>
internal sealed class StepPoses : IFrameRenderer
{
    private readonly Dictionary<Transform, Pose> poses = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Transform> gone = [];
    private long step;

    /// <summary>The end of a game step: takes each drawn thing's placement.</summary>
    public void Draw(World world)
    {
        step++;
        world.ActiveComponents(renderers);
        foreach (var renderer in renderers)
        {
            var placement = renderer.Transform.WorldMatrix;
            ref var pose = ref CollectionsMarshal.GetValueRefOrAddDefault(poses, renderer.Transform, out var known);
            // Something new, or back after a while, starts where it is: it never flies in from an old place.
            pose.Previous = known && pose.Step == step - 1 ? pose.Current : placement;
            pose.Current = placement;
            pose.Step = step;
        }
        if (poses.Count > renderers.Count)
        {
            foreach (var (transform, pose) in poses)
            {
                if (pose.Step != step)
                {
                    gone.Add(transform);
                }
            }
            foreach (var transform in gone)
            {
                poses.Remove(transform);
            }
            gone.Clear();
        }
    }

    /// <summary>
    /// The placement to draw <paramref name="transform"/> at, <paramref name="blend"/> of the way from the
    /// step before the last to the last (positions and sizes in a line, turns along the shorter arc).
    /// </summary>
    public Matrix4x4 Placement(Transform transform, float blend)
    {
        if (!poses.TryGetValue(transform, out var pose) || pose.Step != step || pose.Previous == pose.Current || blend >= 1f)
        {
            return transform.WorldMatrix;
        }
        if (!Matrix4x4.Decompose(pose.Previous, out var fromScale, out var fromTurn, out var fromAt)
            || !Matrix4x4.Decompose(pose.Current, out var toScale, out var toTurn, out var toAt))
        {
            // A sheared placement has no clean parts to blend: it is drawn where the game has it.
            return pose.Current;
        }
        return Matrix4x4.CreateScale(Vector3.Lerp(fromScale, toScale, blend))
            * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(fromTurn, toTurn, blend))
            * Matrix4x4.CreateTranslation(Vector3.Lerp(fromAt, toAt, blend));
    }

    private struct Pose
    {
        public Matrix4x4 Previous;
        public Matrix4x4 Current;
        public long Step;
    }
}
