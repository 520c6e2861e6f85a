using Platform.Timing;

namespace Chopline;

/// <summary>
/// Moves what start-up made and keeps (the content, the looks, the scene) into the heap's oldest generation
/// before the first frame. Left young, it is copied by the first collections of play, each then a pause
/// of several milliseconds inside a frame; settled here it costs start-up about that once, and the
/// collections of play only go through play's own objects.
/// </summary>
internal static class StartupHeap
{
    public static void Settle()
    {
        // A collection takes what survives it one generation up: two take it from the youngest to the oldest.
        GC.Collect();
        GC.Collect();
        StartupPhases.Mark("start-up heap settled");
    }
}
