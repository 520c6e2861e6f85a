/*
 * Checks ObjFormat in memory: a written mesh must read back the same, polygons and relative vertex
 * numbers must resolve, and bad lines must raise a FormatException that says what is wrong.
 */
using System.Numerics;
using Platform.Meshes;

namespace Platform.Tests.Meshes;

public class ObjFormatTests
{
    [Fact]
    public void A_written_mesh_reads_back_with_the_same_geometry()
    {
        var sphere = MeshBuilders.Sphere(1.5f, 12, 8);
        var text = new StringWriter();

        ObjFormat.Write(sphere, text);
        var read = ObjFormat.Read(new StringReader(text.ToString()));

        // Compared without tolerance, so the text must carry enough digits to give back each float
        // exactly.
        Assert.Equal(sphere.Positions, read.Positions);
        Assert.Equal(sphere.SubMeshes[0], read.SubMeshes[0]);
        Assert.Equal(sphere.Volume, read.Volume, 5);
        Assert.All(read.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void Polygons_become_fans_and_negative_numbers_count_back()
    {
        const string obj = "# a square\nv 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nvn 0 0 1\nf -4//1 -3//1 -2//1 -1//1\n";

        var mesh = ObjFormat.Read(new StringReader(obj));

        // With four vertices read, -4 means index 0 and -1 means index 3. The square 0 1 2 3 is
        // then split into triangles that share its first corner.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.SubMeshes[0]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    /// <summary>
    /// Line and vertex numbers in the messages count from 1. The text nan is refused although it
    /// can be parsed as a float.
    /// </summary>
    [Theory]
    [InlineData("v 0 0\n", "Line 1")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2\n", "Line 3")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0\nf 1 2 4\n", "vertex 4 does not exist")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 1 1 0\nf 1 x 3\n", "\"x\" is not a vertex number")]
    [InlineData("v 0 nan 0\n", "three numbers")]
    public void Malformed_lines_are_named_in_the_error(string obj, string expected)
    {
        var error = Assert.Throws<FormatException>(() => ObjFormat.Read(new StringReader(obj)));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
