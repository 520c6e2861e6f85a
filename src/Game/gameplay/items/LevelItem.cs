using System.Numerics;
using Core;

/// <summary>
/// Base of everything the generator puts on the belt: its kind (<see cref="LevelItemModel"/>), an
/// operation that puts it into play, and the list through which it reports itself as ready to be released.
/// </summary>
public abstract class LevelItem : ExtendedBehaviour
{
    // Level Item Properties:
    public LevelItemModel? model;

    /// <summary>Owners add to and replace this list directly; the item invokes it with itself.</summary>
    public Action<LevelItem>? ReadyToDestroy;

    public LevelItemModel? Model => model;

    public abstract void Initialize(Vector3 position);

    protected override void OnStart() => ApplyExtendUpdate(0.5f, true);

    protected override void OnDestroy() => ReadyToDestroy = null;

    /// <summary>
    /// The physics dropped the item's body: the item reports itself ready to be released, as one that fell
    /// off the belt does, and is destroyed unless its kind keeps it out of play (a pooled board, the pillow).
    /// </summary>
    protected override bool OnLeftPhysics()
    {
        ReadyToDestroy?.Invoke(this);
        return false;
    }
}
