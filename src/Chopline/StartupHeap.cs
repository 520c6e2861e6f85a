using Platform.Timing;

namespace Chopline;

/// <summary>
/// Moves what start-up made and keeps (the content, the looks, the scene) into the heap's oldest generation
/// once the first frame is out, between it and the second. Left young, it is copied by the first collections
/// of play, each then a pause of several milliseconds inside a frame; settled here it costs about that once,
/// outside any frame, and the collections of play only go through play's own objects. It waits for the first
/// frame because nothing of that frame needs it, and the player sees the game that much sooner (a run
/// of one frame never pays it).
/// </summary>
internal static class StartupHeap
{
    public static void Settle()
    {
        // What survives a collection of the two young generations moves one generation up, so two of them
        // take it from the youngest to the oldest without ever collecting the oldest itself: a run still
        // has no full collection, start-up included.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        StartupPhases.Mark("start-up heap settled");
    }
}
