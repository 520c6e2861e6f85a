/// <summary>What plays level attempts one after another: the game flow, or quick play straight into levels.</summary>
public interface IAttemptSource
{
    /// <summary>
    /// An attempt ended for good: completed (true) or given up (false). A continue keeps an attempt going,
    /// so one attempt can fail more than once before it ends.
    /// </summary>
    event Action<LevelModel, bool>? AttemptEnded;
}
