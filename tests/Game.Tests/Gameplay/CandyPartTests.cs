/*
 * Checks how a candy part answers the knife and how it sizes its collider. Build makes a part from
 * slices at given depths with a knife at the origin, and Touch delivers the trigger message by
 * hand, so no physics has to run.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class CandyPartTests
{
    /// <summary>
    /// Each slice is initialized before the part takes the list. The vector handed to the part has
    /// 1.5 along z, the velocity the cut test expects to find afterwards.
    /// </summary>
    private static (TestScene Scene, CandyPart Part, Collider Knife) Build(params float[] sliceZ)
    {
        var scene = new TestScene();
        var part = scene.Object("Part").AddComponent<CandyPart>();
        var slices = sliceZ.Select(z =>
        {
            var slice = scene.Object("Slice").AddComponent(new CandySlice { initialPosition = new Vector3(0, 0, z) });
            slice.Initialize();
            return slice;
        }).ToList();
        part.Initalize(slices, new Vector3(0, 0, 1.5f));
        var knife = scene.Object("Knife");
        knife.Tag = SceneTags.Knife;
        return (scene, part, knife.AddComponent(new BoxCollider { IsTrigger = true }));
    }

    private static void Touch(CandyPart part, Collider knife) =>
        part.World.SendTrigger(part.GameObject, knife, enter: true);

    /// <summary>
    /// With a single slice there is nothing to divide, so Hit is raised and Cut is not.
    /// </summary>
    [Fact]
    public void A_part_of_one_slice_is_hit_but_not_cut()
    {
        var (_, part, knife) = Build(0.5f);
        var events = new List<string>();
        part.Hit += () => events.Add("hit");
        part.Cut += (_, i) => events.Add($"cut {i}");
        Touch(part, knife);
        Assert.Equal(["hit"], events);
    }

    [Fact]
    public void The_cut_names_the_slice_nearest_the_knife_the_first_of_equals_winning()
    {
        // Slices at distances 2, 1 and 1 from the knife at z = 0.
        var (_, part, knife) = Build(-2f, 1f, -1f);
        // Indexes 1 and 2 are equally near, so the answer 1 shows that a later slice must be
        // strictly nearer to win.
        var cuts = new List<int>();
        part.Cut += (p, i) => cuts.Add(i);
        Touch(part, knife);
        Assert.Equal([1], cuts);
        Assert.Equal(1.5f, part.Velocity.Z, 3);
    }

    [Fact]
    public void Four_slices_make_a_box_almost_a_unit_deep()
    {
        var (_, part, _) = Build(0f, 0.245f, 0.49f, 0.735f);
        var box = part.GetComponent<BoxCollider>()!;
        // Four slices 0.245 apart give 4 × 0.245 = 0.98, and the centre is midway between the
        // first and last: 0.735 / 2 = 0.3675.
        Assert.Equal(0.98f, box.Size.Z, 4);
        Assert.Equal(new Vector3(0, 0.3f, 0.3675f), box.Center);
        Assert.Equal(4, part.SlicesCount);
    }
}
