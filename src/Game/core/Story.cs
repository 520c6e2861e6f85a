namespace Core;

/// <summary>
/// A sequence of steps told top to bottom: each <c>yield return</c> of a command waits until that command
/// finishes, and the next step runs inside its <see cref="Command.Finish"/>, in the same frame, as a
/// listener would. A step that yields no command (a view without transition commands) or one already finished goes on at once.
/// </summary>
public static class Story
{
    /// <summary>Runs the story's first steps now, up to the first command that is still running.</summary>
    public static void Tell(IEnumerator<Command?> steps)
    {
        while (steps.MoveNext())
        {
            if (steps.Current is { IsRunning: true } command)
            {
                command.Finish += () => Tell(steps);
                return;
            }
        }
        steps.Dispose();
    }
}
