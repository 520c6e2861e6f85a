/*
 * Runs the game on a store whose writes can be made to fail and checks when the notice about it
 * appears. In FullDiskStore, Full is the state of the disk, while WritesFailing is the result of
 * the last change or retry, so new room shows only after the next attempt. The waits are built
 * from the notice's own constants and follow them if they change.
 */
using Platform.Storage;
using Platform.Widgets;

namespace Game.Tests.Flow;

public sealed class UnsavedProgressTests
{
    /// <summary>A store on a disk that is full until the test makes room.</summary>
    private sealed class FullDiskStore : MemoryKeyValueStore
    {
        private bool failing;

        public bool Full { get; set; } = true;

        public int Retries { get; private set; }

        public override bool WritesFailing => failing;

        public override void RetryWrite()
        {
            Retries++;
            failing = Full;
        }

        protected override void Changed() => failing = Full;
    }

    [Fact]
    public void The_player_is_told_once_that_progress_cannot_be_saved_and_it_is_saved_again_once_there_is_room()
    {
        var store = new FullDiskStore();
        using var scene = GameFlowScene.AtHome(store);
        var notice = scene.Find<UnsavedProgressNotice>().canvas;

        Assert.True(notice.Enabled);
        scene.Seconds(UnsavedProgressNotice.ShowSeconds);
        Assert.False(notice.Enabled);
        Assert.True(store.Retries >= 1);
        // Two more retry periods on a full disk: retries that fail again must not bring the notice
        // back.
        scene.Seconds(UnsavedProgressNotice.RetrySeconds * 2);
        Assert.False(notice.Enabled);

        store.Full = false;
        // Half a second more than one period, so that a retry falls after room was made.
        scene.Seconds(UnsavedProgressNotice.RetrySeconds + 0.5f);
        Assert.False(store.WritesFailing);

        // A later failure is a new one, and is told again.
        var retries = store.Retries;
        store.Full = true;
        store.SetInt("probe", 1);
        scene.Seconds(0.1f);
        Assert.True(notice.Enabled);
        // An unchanged count shows that the failed write itself brought the notice, and not a
        // retry.
        Assert.Equal(retries, store.Retries);
    }

    [Fact]
    public void A_press_on_the_notice_lands_on_what_is_under_it()
    {
        using var scene = GameFlowScene.AtHome(new FullDiskStore());
        var notice = scene.Find<UnsavedProgressNotice>();
        var middle = notice.GameObject.GetComponentsInChildren<Image>().Single().Rect.ScreenRect.Center;

        Assert.True(notice.canvas.Enabled);
        // Hitting nothing passes too; only the notice's own canvas is ruled out.
        Assert.NotSame(notice.canvas, scene.World.UiInput.HitTest(middle)?.Canvas);
    }
}
