/*
 * Checks convex hulls and mass properties computed from meshes. Hulls should keep few points, be
 * cached per mesh until it changes, and still give usable mass for flat or open meshes. Expected
 * values come from simple solids whose volume, centre and inertia are known, or from measuring a
 * moved copy directly.
 */
using System.Numerics;
using Platform.Meshes;

namespace Platform.Tests.Meshes;

public class ConvexHullTests
{
    [Fact]
    public void A_fine_mesh_keeps_a_few_extreme_points_and_its_own_mass()
    {
        var sphere = MeshBuilders.Sphere(1, 60, 51);

        var hull = ConvexHull.FromMesh(sphere)!;

        Assert.InRange(hull.Points.Count, 30, 48);
        // Hull points are picked from the mesh's own vertices, while the volume compared next is
        // that of the full mesh, not of the coarser hull.
        Assert.All(hull.Points, p => Assert.Contains(p, sphere.Positions));
        Assert.Equal(sphere.Volume, hull.Mass.Volume, 4);
        Assert.True(hull.Mass.Centroid.Length() < 1e-4f);
    }

    [Fact]
    public void A_meshs_hull_and_bounds_are_kept_until_it_changes()
    {
        var box = MeshBuilders.Box(Vector3.One);
        var hull = ConvexHull.Of(box);
        // Reading the bounds here also fills their cached value, so the later check can show that
        // it is renewed.
        Assert.Equal(new Vector3(0.5f), box.Bounds.Max);

        Assert.Same(hull, ConvexHull.Of(box));
        for (var i = 0; i < box.VertexCount; i++)
        {
            box.Positions[i] *= 2;
        }
        // Positions were edited in place, so the mesh has to be told. Doubling every side takes
        // the volume from 1 to 8 and the largest corner from 0.5 to 1; AddVertex further down
        // needs no such call.
        box.MarkChanged();

        Assert.NotSame(hull, ConvexHull.Of(box));
        Assert.Equal(8, ConvexHull.Of(box)!.Mass.Volume, 4);
        Assert.Equal(new Vector3(1), box.Bounds.Max);
        box.AddVertex(new Vector3(5), Vector3.UnitX, Vector2.Zero, Platform.Rendering.VertexColor.White);
        Assert.Equal(new Vector3(5), box.Bounds.Max);
    }

    [Fact]
    public void An_open_flat_mesh_stands_in_as_its_thin_box()
    {
        var quad = new Mesh();
        for (var i = 0; i < 4; i++)
        {
            // Gives the corners (0,0), (1,0), (0,1) and (1,1) in the plane z = 0.
            quad.AddVertex(new Vector3(i % 2, i / 2, 0), Vector3.UnitZ, Vector2.Zero, Platform.Rendering.VertexColor.White);
        }
        quad.AddTriangle(0, 1, 2);
        quad.AddTriangle(1, 3, 2);

        var hull = ConvexHull.FromMesh(quad)!;

        Assert.Equal(4, hull.Points.Count);
        // A flat mesh encloses nothing, so its mass comes from a box with a slight thickness:
        // above zero, but small.
        Assert.True(hull.Mass.Volume > 0 && hull.Mass.Volume < 0.01f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), hull.Mass.Centroid);
    }

    /// <summary>
    /// A cut piece that lost its cap is a box with a face missing; away from the origin its integrals give a
    /// volume with an inertia below zero or a centre outside the piece, which the physics cannot take.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(2, -1)]
    public void A_box_without_one_face_away_from_the_origin_weighs_as_its_box(int axis, int side)
    {
        var offset = new Vector3(0.4f, -1.2f, 3f);
        var box = MeshBuilders.Box(Vector3.One);
        var triangles = box.SubMeshes[0];
        // Walks backwards so that removing a triple does not shift those still to be visited.
        // Corners lie at ±0.5, so a triangle with all three beyond 0.4 on the chosen side belongs
        // to the missing face; two of twelve go, leaving ten.
        for (var t = triangles.Count - 3; t >= 0; t -= 3)
        {
            if (Enumerable.Range(t, 3).All(c => Component(box.Positions[triangles[c]], axis) * side > 0.4f))
            {
                triangles.RemoveRange(t, 3);
            }
        }
        Assert.Equal(10, box.TriangleCount);
        // Moved only now, because the face test above relies on the box being centred on the
        // origin.
        for (var i = 0; i < box.VertexCount; i++)
        {
            box.Positions[i] += offset;
        }
        box.MarkChanged();

        var mass = ConvexHull.FromMesh(box)!.Mass;

        Assert.Equal(1f, mass.Volume, 4);
        Assert.True(Vector3.Distance(offset, mass.Centroid) < 1e-4f, $"centre {mass.Centroid}");
        // A unit cube of mass 1 has inertia (1 + 1) / 12 = 1/6 about its own centre, so the offset
        // must not show up here.
        Assert.Equal(1f / 6f, mass.Inertia.Xx, 4);
        Assert.Equal(1f / 6f, mass.Inertia.Zz, 4);
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    [Fact]
    public void Moved_mass_properties_match_the_moved_solid()
    {
        var box = MeshBuilders.Box(new Vector3(1, 2, 3));
        // Vectors are rows here, so the scale applies first, then the quarter turn, then the
        // shift. The scale doubles the volume from 6 to 12.
        var turn = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var moved = box.Clone();
        for (var i = 0; i < moved.VertexCount; i++)
        {
            moved.Positions[i] = Vector3.Transform(moved.Positions[i], turn);
        }

        // Measured from the moved vertices themselves, as the reference for the shortcut that
        // transforms the finished properties without touching the mesh again.
        var expected = MassProperties.Of(moved);
        var actual = MassProperties.Of(box).Transformed(turn);

        Assert.Equal(expected.Volume, actual.Volume, 3);
        Assert.True(Vector3.Distance(expected.Centroid, actual.Centroid) < 1e-4f);
        Assert.Equal(expected.Inertia.Xx, actual.Inertia.Xx, 2);
        Assert.Equal(expected.Inertia.Yy, actual.Inertia.Yy, 2);
        Assert.Equal(expected.Inertia.Zz, actual.Inertia.Zz, 2);
        Assert.Equal(expected.Inertia.Xy, actual.Inertia.Xy, 2);
    }
}
