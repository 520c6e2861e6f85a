/*
 * Builds a knife's handle from its design through Build, keeping no state between calls. The grip
 * is shaped and coloured in a space of its own, with z along its length, and only then turned onto
 * the x axis. Section supplies its outline and GripColor its colours by finish, while the bolster
 * and rivets are placed directly in the knife's space, where HeelX is measured.
 */
using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// A knife's handle along +x from the bolster to its butt end at the pivot (x = 0), centred on the pivot's
/// height: a shaped grip that swells in the palm and flares at the butt, the bolster that holds the blade,
/// and rivets through the grip. The parts are separate shells of one mesh, coloured in their vertices.
/// </summary>
internal static class HandleMesh
{
    private const int Rings = 30;
    private const int Sides = 16;

    public static Mesh Build(KnifeDesign design)
    {
        var length = design.HandleLength;
        var halfHeight = design.HandleHeight / 2f;
        var halfThickness = design.HandleThickness / 2f;
        var loft = new Loft(Loft.BarProfile(length, 0.035f, 0.4f), halfHeight, Section(design.HandleFacets, halfThickness, halfHeight), 0f);

        // Along the grip: -1 at the bolster, +1 at the butt.
        float Along(float z) => z / (length / 2f);
        // Scales the section to about 0.90 at the bolster, 0.98 at t = -0.1 in the palm and 1.02
        // at the butt.
        float Girth(float t) => 0.9f + (0.08f * MathF.Exp(-6f * (t + 0.1f) * (t + 0.1f))) + (0.12f * SmoothStep(0.55f, 0.95f, t));

        Vector3 Shape(float u, float v)
        {
            var p = loft.Point(u, v);
            var t = Along(p.Z);
            var girth = Girth(t);
            return new Vector3(p.X * girth, (p.Y * girth) - (0.012f * (1f - (t * t))), p.Z);
        }

        Color Paint(SurfacePoint point) => GripColor(design, point, Along(point.Position.Z));

        var grip = ClosedSurface.Build("Grip", Rings, Sides, Shape, Paint);
        // Takes +z to +x, then shifts the butt to x = 0. The result is dropped, so this relies on
        // Place changing the grip itself.
        MeshShaping.Place(grip, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-length / 2f, 0f, 0f));

        var parts = new List<Mesh> { grip, Bolster(design) };
        for (var i = 0; i < design.Rivets; i++)
        {
            // Three rivets get shares 0.25, 0.5 and 0.75, so x = -0.31, -0.5 and -0.69 of the
            // length. KnifeIcons.Icon repeats this formula; change both together.
            var share = (i + 1f) / (design.Rivets + 1f);
            var x = -length * (0.12f + (0.76f * share));
            var rivet = MeshBuilders.Cylinder(0.021f, (design.HandleThickness * 1.12f) + 0.008f, 14, Mix(design.Fittings, Color.White, 0.15f));
            parts.Add(MeshShaping.Place(rivet, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0f, 0f)));
        }
        return MeshShaping.Join("Handle", [.. parts]);
    }

    private static Func<float, Vector2> Section(int facets, float halfThickness, float halfHeight)
    {
        // Fewer than three facets make no polygon, and zero would divide by zero below.
        if (facets < 3)
        {
            return t => ArtMath.SuperEllipse((-MathF.PI / 2f) + (2f * MathF.PI * t), 0.8f) * new Vector2(halfThickness, halfHeight);
        }
        var sector = 2f * MathF.PI / facets;
        return t =>
        {
            var angle = (-MathF.PI / 2f) + (2f * MathF.PI * t);
            // The angle from the middle of the current flat. Floor keeps it within half a sector
            // even for the negative angles at the start.
            var within = angle - (sector * MathF.Floor(angle / sector)) - (sector / 2f);
            // For 8 facets this runs from cos 22.5° = 0.92 at the middle of a flat to 1 at a
            // corner.
            var reach = MathF.Cos(sector / 2f) / MathF.Cos(within);
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector2(cos * halfThickness, sin * halfHeight) * reach;
        };
    }

    private static Mesh Bolster(KnifeDesign design)
    {
        var size = new Vector3(design.BolsterLength + 0.02f, design.HandleHeight * 1.02f, design.HandleThickness * 1.12f);
        var bolster = MeshBuilders.RoundedBox(size, 0.018f, 2, design.Fittings);
        // Overlaps the blade by 0.005 and the grip by 0.015, so no gap shows: by default it spans
        // x = -0.675 to -0.585.
        var middle = design.HeelX + (size.X / 2f) - 0.005f;
        return MeshShaping.Place(bolster, Matrix4x4.CreateTranslation(middle, -0.004f, 0f));
    }

    private static Color GripColor(KnifeDesign design, SurfacePoint point, float along)
    {
        var light = 0.85f + (0.15f * point.Normal.Y);
        var gloss = SmoothStep(0.55f, 0.95f, point.Normal.Y);
        return design.HandleFinish switch
        {
            HandleFinish.Wood => Mix(Shade(WoodColor(design, point.Position), light), Color.White, 0.12f * gloss),
            HandleFinish.Wrapped => Shade(CordColor(design, along), light),
            _ => Mix(Shade(ResinColor(design, point.Position), light), Color.White, 0.3f * gloss),
        };
    }

    private static Color WoodColor(KnifeDesign design, Vector3 p)
    {
        // Noise changes slowly along z and quickly across it, which draws it out into lengthwise
        // streaks.
        var grain = ArtNoise.Smooth(new Vector3(p.Z * 1.2f, p.Y * 26f, p.X * 26f), 13);
        return Mix(design.Handle, design.HandleAccent, SmoothStep(0.5f, 0.72f, grain));
    }

    /// <summary>Cord bands with dark gaps between them, each band shaded round; bare ends at the bolster and the butt.</summary>
    private static Color CordColor(KnifeDesign design, float along)
    {
        var band = Repeat(along * 5.5f);
        var cord = Shade(design.Handle, 0.75f + (0.5f * (0.5f - band)));
        // The edges run downwards, so the cord fades out between 0.8 and 0.86 of the way to either
        // end.
        var onGrip = SmoothStep(0.86f, 0.8f, MathF.Abs(along));
        return Mix(design.HandleAccent, cord, onGrip * SmoothStep(0.44f, 0.36f, band));
    }

    private static Color ResinColor(KnifeDesign design, Vector3 p)
    {
        var swirl = SmoothStep(0.55f, 0.8f, ArtNoise.Smooth(p * 14f, 17));
        return Mix(design.Handle, design.HandleAccent, 0.55f * swirl);
    }
}
