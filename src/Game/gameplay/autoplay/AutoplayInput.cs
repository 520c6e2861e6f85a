using System.Numerics;
using Platform.Input;
using Platform.Scene;

/// <summary>
/// A simple player for --autoplay, through the same pointer a person uses: it holds while a candy (a golden
/// one too) is under the knife and lets go while a board is about to reach the knife zone.
/// </summary>
public sealed class AutoplayInput(World world, float boardLookahead = AutoplayInput.BoardLookahead) : PointerState
{
    /// <summary>How far ahead of the knife (along the belt) a board makes the player let go.</summary>
    public const float BoardLookahead = 0.9f;

    /// <summary>How far past the knife a board still keeps the knife up.</summary>
    public const float BoardClearance = 0.45f;

    private static readonly Vector2 ScreenCentre = new(540, 960);

    private readonly BeltExtent extent = new();
    // Kept from frame to frame: the player looks every frame and allocates nothing for it.
    private readonly List<LevelItem> items = [];
    private readonly List<Board> boards = [];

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
        world.FindAll(items);
        foreach (var candy in items)
        {
            if (candy is not (Candy or GoldenCandy))
            {
                continue;
            }
            if (candy.Transform.Position.Y < -0.2f)
            {
                continue;
            }
            var (min, max) = extent.Of(candy.GameObject);
            if (min - 0.05f <= knifeZ && knifeZ <= max + 0.05f)
            {
                return true;
            }
        }
        return false;
    }

    private bool BoardNear(float knifeZ)
    {
        world.FindAll(boards);
        foreach (var board in boards)
        {
            var (min, max) = extent.Of(board.GameObject);
            if (max >= knifeZ - boardLookahead && min <= knifeZ + BoardClearance && board.Transform.Position.Y > -0.5f)
            {
                return true;
            }
        }
        return false;
    }
}
