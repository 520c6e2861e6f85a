using Platform.Scene;

namespace UI;

/// <summary>How many times a screen or pop-up of a world began to show or to hide: a sign that the game moves on.</summary>
public sealed class ViewChanges
{
    public int Count { get; private set; }

    /// <summary>The count of the world's views.</summary>
    public static int Of(World world) => world.State<ViewChanges>().Count;

    internal static void Note(World world) => world.State<ViewChanges>().Count++;
}
