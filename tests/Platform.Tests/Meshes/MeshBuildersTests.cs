/*
 * Builds each primitive shape and checks it as a solid, then checks bounds, mass properties and
 * cloning on single boxes. ShapesAndVolumes feeds two theories with a shape name and its expected
 * volume, and Build turns the name into a mesh. MeshChecks supplies the tests for a closed surface
 * and for usable triangles. A new shape needs both a data row and an arm in Build, with matching
 * dimensions.
 */
using System.Numerics;
using Platform.Meshes;

namespace Platform.Tests.Meshes;

public class MeshBuildersTests
{
    /// <summary>
    /// Volumes are worked out from the dimensions used in Build. The rounded box starts at 24 and
    /// loses (8 - 4π/3) · 0.125 at its eight corners and (4 - π) · 0.25 · (1 + 2 + 3) along its
    /// twelve edges, where 1, 2 and 3 are the side lengths less two radii. That leaves about 22.24.
    /// </summary>
    public static TheoryData<string, float> ShapesAndVolumes => new()
    {
        // Exact for the flat shapes; the round ones are within a few percent of the smooth solid they approximate.
        { "box", 2f * 3f * 4f },
        { "rounded box", (2f * 3f * 4f) - ((8f - (4f * MathF.PI / 3f)) * 0.125f) - ((4f - MathF.PI) * 0.25f * (1f + 2f + 3f)) },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "capsule", (MathF.PI * 0.25f * 1f) + (4f / 3f * MathF.PI * 0.125f) },
        { "sphere", 4f / 3f * MathF.PI },
        { "torus", 2f * MathF.PI * MathF.PI * 2f * 0.25f },
        { "L prism", ((3f * 1f) + (1f * 1f)) * 0.5f },
        { "lathe", MathF.PI * 0.25f * 1f / 3f },
    };

    /// <summary>
    /// The capsule's 2 is its whole height with both caps, which leaves a straight part of 1 at
    /// radius 0.5. The lathe profile turns into a cone of radius 0.5 and height 1. A name without
    /// an arm throws, so a data row cannot pass untested.
    /// </summary>
    public static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilders.Box(new Vector3(2, 3, 4)),
        "rounded box" => MeshBuilders.RoundedBox(new Vector3(2, 3, 4), 0.5f, 6),
        "cylinder" => MeshBuilders.Cylinder(0.5f, 2, 48),
        "capsule" => MeshBuilders.Capsule(0.5f, 2, 48, 12),
        "sphere" => MeshBuilders.Sphere(1, 48, 24),
        "torus" => MeshBuilders.Torus(2, 0.5f, 64, 24),
        "L prism" => MeshBuilders.LPrism(3, 2, 1, 0.5f),
        "lathe" => MeshBuilders.Lathe([new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0, 1)], 64),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(ShapesAndVolumes))]
    public void Shapes_are_closed_outward_solids_of_the_expected_volume(string shape, float expectedVolume)
    {
        var mesh = Build(shape);

        // Closedness comes first, since an enclosed volume means nothing for a surface with gaps.
        MeshChecks.AssertClosed(mesh);
        MeshChecks.AssertWellFormed(mesh);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Count);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        // The range is lopsided because flat facets cut inside a round surface and lose volume,
        // while only rounding can add any. For the box of 24 it runs from 23.28 to 24.024.
        Assert.InRange(mesh.Volume, expectedVolume * 0.97f, expectedVolume * 1.001f);
    }

    [Theory]
    [MemberData(nameof(ShapesAndVolumes))]
    public void Normals_point_out_of_the_solid(string shape, float expectedVolume)
    {
        // The shared rows carry a volume that this theory has to accept but does not use.
        _ = expectedVolume;
        var mesh = Build(shape);
        var centroid = MassProperties.Of(mesh).Centroid;
        // Every vertex normal agrees with the face it belongs to, and faces look away from the inside.
        foreach (var indices in mesh.SubMeshes)
        {
            for (var t = 0; t < indices.Count; t += 3)
            {
                var a = mesh.Positions[indices[t]];
                // The cross product points to the side from which the corners run
                // counter-clockwise. Its length does not matter, as only the signs of the dot
                // products are read.
                var face = Vector3.Cross(mesh.Positions[indices[t + 1]] - a, mesh.Positions[indices[t + 2]] - a);
                for (var k = 0; k < 3; k++)
                {
                    Assert.True(Vector3.Dot(mesh.Normals[indices[t + k]], face) > 0, $"{shape}: normal against its face at {a}");
                }
                // Facing away from the centroid is a fair test only for convex solids: on a torus,
                // the faces around the hole look towards it.
                if (shape is "box" or "sphere" or "cylinder" or "capsule" or "rounded box")
                {
                    Assert.True(Vector3.Dot(face, a - centroid) > 0, $"{shape}: face at {a} looks inwards");
                }
            }
        }
    }

    [Fact]
    public void A_rounded_bar_of_four_steps_is_a_candy_sized_mesh_of_about_a_thousand_triangles()
    {
        var mesh = MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 4);

        Assert.Equal(972, mesh.TriangleCount);
        var (min, max) = mesh.Bounds;
        // Rounding must not shrink the box: its extents stay at half the requested size on each
        // side of the origin.
        Assert.Equal(new Vector3(-0.5f, -0.25f, -1), min);
        Assert.Equal(new Vector3(0.5f, 0.25f, 1), max);
    }

    [Fact]
    public void Mass_properties_of_a_box_match_the_textbook()
    {
        var mesh = MeshBuilders.Box(new Vector3(1, 2, 3));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Moving the box off the origin shows whether the centroid follows and the inertia is
            // taken about it. About the origin, the products of inertia checked below would not be
            // zero.
            mesh.Positions[i] += new Vector3(5, -1, 2);
        }

        var properties = MassProperties.Of(mesh);
        var expected = MassProperties.OfBox(new Vector3(1, 2, 3), new Vector3(5, -1, 2));

        Assert.Equal(6f, properties.Volume, 4);
        Assert.Equal(expected.Centroid.X, properties.Centroid.X, 4);
        Assert.Equal(expected.Centroid.Y, properties.Centroid.Y, 4);
        Assert.Equal(expected.Centroid.Z, properties.Centroid.Z, 4);
        Assert.Equal(expected.Inertia.Xx, properties.Inertia.Xx, 3);
        Assert.Equal(expected.Inertia.Yy, properties.Inertia.Yy, 3);
        Assert.Equal(expected.Inertia.Zz, properties.Inertia.Zz, 3);
        Assert.Equal(0, properties.Inertia.Xy, 3);
        Assert.Equal(0, properties.Inertia.Yz, 3);
        Assert.Equal(0, properties.Inertia.Zx, 3);
    }

    [Fact]
    public void Clone_is_independent_of_the_original()
    {
        var mesh = MeshBuilders.Box(Vector3.One);
        // Sub-mesh 2 holds just this triangle, so its three indices show whether clearing the
        // copy's list reached the source mesh.
        mesh.AddTriangle(0, 1, 2, subMesh: 2);

        var copy = mesh.Clone();
        copy.Positions[0] = new Vector3(9);
        copy.SubMeshes[2].Clear();

        Assert.NotEqual(copy.Positions[0], mesh.Positions[0]);
        Assert.Equal(3, mesh.SubMeshes[2].Count);
        Assert.Equal(mesh.SubMeshes.Count, copy.SubMeshes.Count);
    }
}
