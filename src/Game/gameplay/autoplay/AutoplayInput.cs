using System.Numerics;
using Platform.Input;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// A simple player for --autoplay, through the same pointer a person uses: it holds while a candy is under
/// the knife and lets go while a board is about to reach the knife zone.
/// </summary>
public sealed class AutoplayInput(World world) : PointerState
{
    /// <summary>How far ahead of the knife (along the belt) a board makes the player let go.</summary>
    public const float BoardLookahead = 0.9f;

    /// <summary>How far past the knife a board still keeps the knife up.</summary>
    public const float BoardClearance = 0.45f;

    private static readonly Vector2 ScreenCentre = new(540, 960);

    // Meshes are never edited once made (a cut makes new ones), so each mesh's bounds are worked out once.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Tuple<Vector3, Vector3>> bounds = [];

    protected override (bool Held, Vector2 Position) Read()
    {
        var knife = world.Find<Knife>();
        if (knife is null)
        {
            return (false, ScreenCentre);
        }
        var knifeZ = knife.Transform.Position.Z;
        return (CandyUnderKnife(knifeZ) && !BoardNear(knifeZ), ScreenCentre);
    }

    private bool CandyUnderKnife(float knifeZ)
    {
        foreach (var candy in world.FindAll<Candy>())
        {
            if (candy.Transform.Position.Y < -0.2f)
            {
                continue;
            }
            var (min, max) = Extent(candy.GameObject);
            if (min - 0.05f <= knifeZ && knifeZ <= max + 0.05f)
            {
                return true;
            }
        }
        return false;
    }

    private bool BoardNear(float knifeZ)
    {
        foreach (var board in world.FindAll<Board>())
        {
            var (min, max) = Extent(board.GameObject);
            if (max >= knifeZ - BoardLookahead && min <= knifeZ + BoardClearance && board.Transform.Position.Y > -0.5f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The world z range the object's drawn meshes cover.</summary>
    private (float Min, float Max) Extent(GameObject obj)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            var (low, high) = bounds.GetValue(mesh, static m => m.Bounds.ToTuple());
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
