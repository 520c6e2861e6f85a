using System.Numerics;
using Platform.Animation;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>A knife's look: blade and handle with their materials, the cutting edge's volume and the hit flash.</summary>
public sealed record KnifeLook(Mesh Blade, Material BladeMaterial, Mesh Handle, Material HandleMaterial, Vector3 EdgeSize, Vector3 EdgeCenter, AnimationClip HitFlash);

/// <summary>The looks of the knives: the blade hangs below the pivot at the handle end and points to -x.</summary>
public static class KnifeLooks
{
    public const float BladeLength = 1.35f;
    public const float BladeHeight = 0.34f;
    public const float HandleLength = 0.5f;

    public static KnifeLook Build(KnifeModelConfig config)
    {
        var steel = new Material("Blade") { Color = new Color(0.78f, 0.8f, 0.86f) };
        var blade = Moved(MeshBuilders.Box(new Vector3(BladeLength, BladeHeight, 0.04f), Color.White), new Vector3(-HandleLength - (BladeLength / 2), -BladeHeight / 2, 0));
        var handle = Moved(MeshBuilders.RoundedBox(new Vector3(HandleLength, 0.12f, 0.1f), 0.04f, 2, Color.White), new Vector3(-HandleLength / 2, -0.08f, 0));
        var wood = new Material("Handle") { Color = new Color(0.45f, 0.24f, 0.14f) };
        var flash = new AnimationClip("Show Line", 0.3f, t => steel.Color = Color.Lerp(new Color(1f, 0.35f, 0.3f), new Color(0.78f, 0.8f, 0.86f), t));
        var edgeSize = new Vector3(BladeLength, BladeHeight, 0.12f);
        var edgeCenter = new Vector3(-HandleLength - (BladeLength / 2), -BladeHeight / 2, 0);
        return new KnifeLook(blade, steel, handle, wood, edgeSize, edgeCenter, flash);
    }

    private static Mesh Moved(Mesh mesh, Vector3 by)
    {
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            mesh.Positions[i] += by;
        }
        mesh.MarkChanged();
        return mesh;
    }
}
