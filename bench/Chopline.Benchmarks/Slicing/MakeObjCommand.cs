/*
 * Writes a generated sphere or rounded bar to an OBJ file. Run lets TryNumbers read what follows
 * the file name, picks a mesh builder by shape and number count, then writes the text. It returns
 * 0 on success, 1 when the file cannot be written and 2, through Usage, for arguments it cannot
 * use.
 */
using System.Globalization;
using System.Numerics;
using Platform.Meshes;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// <c>make-obj sphere FILE [SEGMENTS RINGS]</c> (default 60 x 51: 6,000 triangles) and
/// <c>make-obj bar FILE [STEPS]</c> (a rounded candy bar, default 4 steps per rounding: 972 triangles)
/// write test meshes for the slice benchmark as OBJ files.
/// </summary>
internal static class MakeObjCommand
{
    public static int Run(string[] args)
    {
        // The length test comes first because args[2..] throws on fewer than two arguments.
        if (args.Length < 2 || !TryNumbers(args[2..], out var numbers))
        {
            return Usage();
        }
        // The count is matched together with the name, so "sphere FILE 60" has no case and ends in
        // the usage text.
        Mesh? mesh = (args[0], numbers.Length) switch
        {
            ("sphere", 0) => MeshBuilders.Sphere(1, 60, 51),
            ("sphere", 2) => MeshBuilders.Sphere(1, numbers[0], numbers[1]),
            ("bar", 0) => MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, 4),
            ("bar", 1) => MeshBuilders.RoundedBox(new Vector3(1, 0.5f, 2), 0.2f, numbers[0]),
            _ => null,
        };
        if (mesh is null)
        {
            return Usage();
        }
        try
        {
            using var writer = File.CreateText(args[1]);
            ObjFormat.Write(mesh, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"make-obj: cannot write \"{args[1]}\": {e.Message}");
            return 1;
        }
        Console.WriteLine($"wrote {args[1]}: {mesh.VertexCount} vertices, {mesh.TriangleCount} triangles");
        return 0;
    }

    /// <summary>
    /// Digits only, each from 1 to 2000: "-5", "+5" and "0" fail. No texts give an empty array and
    /// true, which leads to the default sizes.
    /// </summary>
    private static bool TryNumbers(string[] texts, out int[] numbers)
    {
        numbers = new int[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            if (!int.TryParse(texts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]) || numbers[i] < 1 || numbers[i] > 2000)
            {
                return false;
            }
        }
        return true;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: make-obj sphere FILE [SEGMENTS RINGS] | make-obj bar FILE [STEPS]");
        return 2;
    }
}
