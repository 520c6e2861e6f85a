/*
 * Checks stories, which are iterators that yield the command they wait for, and Subscriptions,
 * which removes event handlers as a group. Steps is the story under test, and Source is a pair of
 * events whose listeners can be counted out. Both tests write to one list, told, so the order of
 * its entries is the result.
 */
using Core;

namespace Game.Tests.Core;

public class StoryTests
{
    private readonly List<string> told = [];

    [Fact]
    public void A_story_goes_on_inside_the_finish_of_the_command_it_waits_on_and_at_once_without_one_or_after_one()
    {
        var scene = new TestScene();
        var first = Command.Execute<CommandTests.Finishing>(scene.Object(), false);
        var second = Command.Execute<CommandTests.Finishing>(scene.Object(), false);
        // Added before the story starts waiting, so this handler runs ahead of the story's own
        // continuation.
        first.Finish += () => told.Add("first finished");

        Story.Tell(Steps(first, second));
        scene.Step();
        Assert.Equal(["begin", "no command"], told);

        // Only the command it waits on moves it; one that finished before its turn is not waited for.
        second.Terminate(true);
        first.Terminate(true);
        // This entry comes last only because the rest of the story ran inside Terminate, before
        // that call returned.
        told.Add("after the finish");
        Assert.Equal(["begin", "no command", "first finished", "after first", "after second", "after the finish"], told);
    }

    [Fact]
    public void Released_subscriptions_hear_nothing_more_and_each_handler_is_removed_once()
    {
        var subscriptions = new Subscriptions();
        var source = new Source();
        // An event cannot be passed as a value, so the caller supplies one lambda that adds the
        // handler and one that removes the same handler.
        subscriptions.Listen(h => source.Plain += h, h => source.Plain -= h, () => told.Add("plain"));
        subscriptions.Listen<int>(h => source.Counted += h, h => source.Counted -= h, n => told.Add($"counted {n}"));
        source.Raise(1);
        subscriptions.Release();
        source.Raise(2);
        subscriptions.Release();

        Assert.Equal(["plain", "counted 1"], told);
        Assert.False(source.HasListeners);
    }

    private IEnumerator<Command?> Steps(Command first, Command second)
    {
        // An iterator's body does not run when Steps is called, so this entry shows that the story
        // has been advanced.
        told.Add("begin");
        yield return null;
        told.Add("no command");
        yield return first;
        told.Add("after first");
        yield return second;
        told.Add("after second");
    }

    private sealed class Source
    {
        public event Action? Plain;

        public event Action<int>? Counted;

        /// <summary>
        /// An event field is null again once its last handler is removed.
        /// </summary>
        public bool HasListeners => Plain is not null || Counted is not null;

        public void Raise(int n)
        {
            Plain?.Invoke();
            Counted?.Invoke(n);
        }
    }
}
