/*
 * Takes a praise label through growing, holding and shrinking by its scale, with the state field
 * choosing the step each frame, until Minimize finishes the command.
 */
using System.Numerics;
using Core;
using Platform.Scene;
using Platform.Widgets;

/// <summary>Pops a praise word: grows it by halving steps, holds it half a second, shrinks it away.</summary>
[SingleCommand]
public sealed class ShowCutResultLabelCommand : SignalizedCommand<ShowCutResultLabelCommand>
{
    public static ShowCutResultLabelCommand Run(GameObject target) => Execute<ShowCutResultLabelCommand>(target);

    public enum ProgressState
    {
        Maximization = 0,
        Waiting = 1,
        Minimization = 2,
    }

    private UiRect? target;
    private ProgressState state = ProgressState.Maximization;
    private float maximizedTime;
    private readonly string[] words = ["AMAZING!", "AWESOME!", "PERFECT!", "SPLENDID!", "SUPERB!", "SPECTACULAR!", "GREAT!"];

    public ProgressState State => state;

    protected override void OnCommandStart(object[]? args)
    {
        target = GameObject.GetComponent<UiRect>();
        GameObject.GetComponent<Label>()!.Text = GetRandomWord();
    }

    // Replaces the interval update on purpose: the praise steps every frame and needs no timer.
    protected override void OnUpdate()
    {
        if (!IsRunning || target is null)
        {
            return;
        }
        switch (state)
        {
            case ProgressState.Maximization:
                Maximize();
                break;
            case ProgressState.Waiting:
                // Counted from the moment Maximize reached full size, so the growing frames do not
                // shorten the hold.
                if (Time.Time - maximizedTime > 0.5f)
                {
                    state = ProgressState.Minimization;
                }
                break;
            default:
                Minimize();
                break;
        }
    }

    private void Maximize()
    {
        if (target!.Scale.X < 0.95f)
        {
            // Halves the gap to full size each frame: from zero 0.5, 0.75, 0.875, 0.9375, 0.96875;
            // the next frame fails the 0.95 test and snaps to one, which halving only approaches.
            target.Scale += (Vector2.One - target.Scale) * 0.5f;
            return;
        }
        target.Scale = Vector2.One;
        maximizedTime = Time.Time;
        state = ProgressState.Waiting;
    }

    private void Minimize()
    {
        if (target!.Scale.X > 0.05f)
        {
            // From one the scale runs 0.5, 0.25, 0.125, 0.0625, 0.03125, then the next frame ends
            // it.
            target.Scale -= target.Scale * 0.5f;
            return;
        }
        // The start does not reset the scale, so the zero left here is what lets the next praise
        // on this label grow from nothing.
        target.Scale = Vector2.Zero;
        FinishCommand(true);
    }

    private string GetRandomWord() => words[Random.Range(0, words.Length)];
}
