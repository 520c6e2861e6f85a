/*
 * Checks how objects are built from templates, found by type, read for class attributes and placed
 * in the world. The placement tests set local values on a parent and a child and compare the
 * child's world position, rotation and matrix with results worked out by hand. Vectors that pass
 * through a rotation are compared by distance, below 1e-5, because the trigonometry leaves
 * rounding errors.
 */
using System.Numerics;
using Platform.Scene;

namespace Platform.Tests.Scene;

public class TemplateAndQueryTests
{
    private class Marked : Script;

    private sealed class Derived : Marked;

    /// <summary>
    /// Inherited = true lets the mark on MarkedBase count for MarkedChild, which carries none
    /// itself.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    private sealed class TestMarkAttribute : Attribute;

    [TestMark]
    private class MarkedBase;

    private sealed class MarkedChild : MarkedBase;

    [Fact]
    public void A_template_copy_is_built_fresh_under_its_parent_and_placed()
    {
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var builds = 0;
        // The builder runs once for each copy and sets neither parent nor placement on the root;
        // Instantiate does that with what it returns.
        world.Templates.Register("Thing", w =>
        {
            builds++;
            var root = new GameObject(w, "Thing");
            new GameObject(w, "Part", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            root.AddComponent<Marked>();
            return root;
        });
        var parent = new GameObject(world, "Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var a = world.Instantiate("Thing", parent.Transform, position: new Vector3(10, 0, 5));
        var b = world.Instantiate("Thing", parent.Transform);

        Assert.Equal(2, builds);
        Assert.NotSame(a, b);
        Assert.Equal("Thing", a.TemplateName);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The position argument is in world space: (10, 0, 5) less the parent's (10, 0, 0) leaves
        // (0, 0, 5) as the local one.
        Assert.Equal(new Vector3(0, 0, 5), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 1, 5), a.Transform.Find("Part")!.Position);
        Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Nothing"));
    }

    [Fact]
    public void Find_by_type_sees_subclasses_on_active_objects_only()
    {
        var world = new World();
        var active = new GameObject(world).AddComponent<Derived>();
        var hidden = new GameObject(world);
        hidden.AddComponent<Marked>();
        hidden.SetActive(false);
        Assert.Equal([active], world.FindAll<Marked>());
    }

    [Fact]
    public void Class_marks_are_read_with_inheritance()
    {
        Assert.True(ClassMarks.Has<TestMarkAttribute>(typeof(MarkedChild)));
        Assert.NotNull(ClassMarks.Find<TestMarkAttribute>(typeof(MarkedChild)));
        // Despite its name, the script class Marked carries no TestMark attribute.
        Assert.Null(ClassMarks.Find<TestMarkAttribute>(typeof(Marked)));
    }

    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        var world = new World();
        var parent = new GameObject(world);
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then turn, then shift: (1, 0, 0) doubles to (2, 0, 0), the quarter turn about Y
        // makes it (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
        var expected = new Vector3(1, 2, 1);
        Assert.True(Vector3.Distance(expected, child.Transform.Position) < 1e-5f, $"{child.Transform.Position}");

        // Detaching keeps the place in the world, so the child's local scale has to take over the
        // parent's factor of 2.
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(expected, child.Transform.Position) < 1e-5f);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void World_rotation_composes_parent_then_child_and_matches_the_world_matrix()
    {
        var world = new World();
        var parent = new GameObject(world);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new GameObject(world, "child", parent.Transform);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        // Child first (y turns to z), then the parent (z turns to x).
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Up) < 1e-5f, $"{child.Transform.Up}");
        // TransformNormal leaves out the translation, so this is the bare direction that the
        // matrix gives to the Y axis.
        var fromMatrix = Vector3.TransformNormal(Vector3.UnitY, child.Transform.WorldMatrix);
        Assert.True(Vector3.Distance(fromMatrix, child.Transform.Up) < 1e-5f);

        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        // Rotation is a world value, so under a turned parent the setter has to find the matching
        // local rotation. Stored as local, it would leave the parent's quarter turn in Up.
        child.Transform.Rotation = wanted;
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, wanted), child.Transform.Up) < 1e-5f);
    }
}
