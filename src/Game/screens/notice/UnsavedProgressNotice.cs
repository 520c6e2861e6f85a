using Platform.Scene;
using Platform.Widgets;

/// <summary>
/// Tells the player when progress cannot be saved (a full disk, a settings file the game may not use): a
/// note over the top of the screen for a few seconds, once each time saving starts to fail (the log has
/// the reason). While it fails, the store tries again every few seconds, so progress is saved as soon as
/// there is room again, not only at the next save point; then the note goes.
/// </summary>
public sealed class UnsavedProgressNotice : Script
{
    public const float ShowSeconds = 6f;
    public const float RetrySeconds = 5f;

    public required Canvas canvas;

    private bool told;
    private float toldAt;
    private float triedAt;

    protected override void OnUpdate()
    {
        var store = World.Store;
        if (!store.WritesFailing)
        {
            told = false;
            canvas.Enabled = false;
            return;
        }
        var now = World.Clock.UnscaledTime;
        if (!told)
        {
            told = true;
            toldAt = now;
            triedAt = now;
            canvas.Enabled = true;
        }
        if (canvas.Enabled && now - toldAt >= ShowSeconds)
        {
            canvas.Enabled = false;
        }
        if (now - triedAt >= RetrySeconds)
        {
            triedAt = now;
            store.RetryWrite();
        }
    }
}
