using System.Numerics;
using Platform.Desktop;
using Platform.Input;
using Platform.Scene;

namespace Chopline;

/// <summary>
/// Stands between a world and everything it reads from outside (the pointer, the keys, the window's focus)
/// and writes what changed to a recording, by the step it came in: the pointer is sampled first in every
/// step (paused or not), so its sample starts the step. The window's state is taken once there and held
/// for the whole step, so what the game reads in a step is exactly what the recording says.
/// </summary>
internal sealed class RecordedInput
{
    private readonly RecordingWriter writer;
    private readonly IWindowState window;
    private long step = -1;

    // What the world saw last; the state a world starts with (see PointerState, ScriptedWindowState) until a step says otherwise.
    private bool held;
    private Vector2 position;
    private bool shift;
    private bool focus = true;
    private bool minimised;

    private RecordedInput(RecordingWriter writer, IWindowState window)
    {
        this.writer = writer;
        this.window = window;
    }

    /// <summary>The steps taken since the world's inputs were tapped.</summary>
    public long Steps => step + 1;

    /// <summary>Puts the recording between the world and the inputs it has now; call it once they are all in place.</summary>
    public static RecordedInput Tap(World world, RecordingWriter writer)
    {
        var recorded = new RecordedInput(writer, world.Window);
        world.Input = new Pointer(recorded, world.Input);
        world.Keys = new Keys(recorded, world.Keys);
        world.Window = new Window(recorded);
        return recorded;
    }

    private void BeginStep()
    {
        step++;
        writer.Reached(step);
        Flag(InputChange.Focus, ref focus, window.HasFocus);
        Flag(InputChange.Minimised, ref minimised, window.IsMinimised);
    }

    private void PointerSampled(bool heldNow, Vector2 positionNow)
    {
        if (heldNow != held)
        {
            writer.Pointer(step, heldNow ? InputChange.Press : InputChange.Release, positionNow);
        }
        // Bit for bit: a replay gives back -0 as -0, and a NaN does not count as a move every step.
        else if (!SameBits(positionNow, position))
        {
            writer.Pointer(step, InputChange.Move, positionNow);
        }
        held = heldNow;
        position = positionNow;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private void KeysSampled(IReadOnlyList<Key> pressed, bool shiftNow)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            writer.Key(step, pressed[i]);
        }
        Flag(InputChange.Shift, ref shift, shiftNow);
    }

    private void Flag(InputChange change, ref bool was, bool now)
    {
        if (now != was)
        {
            writer.Flag(step, change, now);
            was = now;
        }
    }

    /// <summary>The pointer as the source gives it; its presses and releases follow from the held state alone, as in a replay.</summary>
    private sealed class Pointer(RecordedInput recorded, IInputSource source) : PointerState
    {
        protected override (bool Held, Vector2 Position) Read()
        {
            recorded.BeginStep();
            source.Sample();
            recorded.PointerSampled(source.PointerHeld, source.PointerPosition);
            return (source.PointerHeld, source.PointerPosition);
        }
    }

    private sealed class Keys(RecordedInput recorded, IKeyInput source) : IKeyInput
    {
        public IReadOnlyList<Key> Pressed => source.Pressed;

        public bool ShiftHeld => source.ShiftHeld;

        public void Sample()
        {
            source.Sample();
            recorded.KeysSampled(source.Pressed, source.ShiftHeld);
        }
    }

    /// <summary>The window as it was at the start of the step.</summary>
    private sealed class Window(RecordedInput recorded) : IWindowState
    {
        public bool HasFocus => recorded.focus;

        public bool IsMinimised => recorded.minimised;
    }
}
