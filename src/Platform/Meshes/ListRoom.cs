namespace Platform.Meshes;

/// <summary>
/// Room for a mesh's lists that are about to be filled whole, handed out of as few arrays as the
/// large-object size allows. Each array made is a trip through the collector's slow path: a small cut
/// piece's dozen of them took nearly half the time of building it. The lists of one mesh live and die
/// together, so sharing an array among them wastes nothing. Lists with room enough keep theirs. Kept from
/// use to use; one per thread.
/// </summary>
internal sealed class ListRoom
{
    // Arrays from 85,000 bytes on, their 24-byte header and the rounding up to eight bytes included, go to
    // the large-object heap, which hands out zeroed memory and is collected only with the oldest generation.
    private const int MostBytes = 85_000 - 24 - 8;

    private readonly List<(IRoomed List, int Count)> wanted = [];

    /// <summary>Asks for <paramref name="list"/> to be <paramref name="count"/> long, its items to be written afterwards.</summary>
    public void Ask<T>(MeshList<T> list, int count)
        where T : unmanaged
    {
        // Emptied first, so a list that moves copies none of its old contents.
        list.Clear();
        if (count <= list.Capacity)
        {
            list.SetCount(count);
            return;
        }
        wanted.Add((list, count));
    }

    /// <summary>Gives the lists asked for since the last time their room, in the order asked, holding whatever the memory held.</summary>
    public void Hand()
    {
        var first = 0;
        while (first < wanted.Count)
        {
            // As many lists in a row as one array below the large-object size holds; one too large for it alone
            // gets an array of its own.
            var bytes = Bytes(wanted[first]);
            var end = first + 1;
            while (end < wanted.Count && bytes + Bytes(wanted[end]) <= MostBytes)
            {
                bytes += Bytes(wanted[end]);
                end++;
            }
            var shared = GC.AllocateUninitializedArray<byte>(bytes);
            var at = 0;
            for (var i = first; i < end; i++)
            {
                wanted[i].List.Place(shared, at, wanted[i].Count);
                at += Bytes(wanted[i]);
            }
            first = end;
        }
        wanted.Clear();
    }

    private static int Bytes((IRoomed List, int Count) asked) => checked(asked.Count * asked.List.ItemSize);

    /// <summary>A list that can take its room in an array shared with others.</summary>
    internal interface IRoomed
    {
        int ItemSize { get; }

        /// <summary>
        /// Drops the items and takes the room of <paramref name="count"/> items in <paramref name="shared"/>
        /// from byte <paramref name="at"/> on, holding whatever the memory held.
        /// </summary>
        void Place(byte[] shared, int at, int count);
    }
}
