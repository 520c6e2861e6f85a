using System.Numerics;
using Platform.Rendering;
using Platform.Scene;

/// <summary>How far along the belt (world z) an object's drawn meshes reach.</summary>
public sealed class BeltExtent
{
    private readonly List<MeshRenderer> renderers = [];

    /// <summary>The world z range the object's drawn meshes cover; its position alone when it draws nothing.</summary>
    public (float Min, float Max) Of(GameObject obj)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        obj.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            // A mesh keeps its bounds until it changes, so this costs nothing after the first look.
            var (low, high) = mesh.Bounds;
            var matrix = renderer.Transform.WorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                var z = Vector3.Transform(local, matrix).Z;
                min = Math.Min(min, z);
                max = Math.Max(max, z);
            }
        }
        var position = obj.Transform.Position.Z;
        return min <= max ? (min, max) : (position, position);
    }
}
