using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>A crumb that a cut throws up: a small lumpy nugget, white so its material gives it the candy's colour.</summary>
internal static class CrumbArt
{
    public const float Size = 0.09f;

    public static Mesh Build()
    {
        var mesh = MeshBuilders.RoundedBox(new Vector3(Size, Size * 0.75f, Size * 0.9f), Size * 0.3f, 1, Color.White);
        // Pulled a little out of square, so a tumbling crumb catches the light unevenly.
        return MeshShaping.Place(mesh, Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateRotationX(0.3f));
    }
}
