using System.Numerics;
using Platform.Desktop;
using Platform.Input;
using Platform.Scene;

namespace Chopline;

/// <summary>
/// Gives a world, step by step, what a recording says it read from outside: the pointer, the keys and the
/// window's focus, each taken at the moment of the step the recorded run took it (<see cref="RecordedInput"/>).
/// After the recording's last change everything stays as it was.
/// </summary>
internal sealed class ReplayedInput
{
    private readonly IReadOnlyList<InputEvent> events;
    private readonly List<Key> keysOfStep = [];
    private int next;
    private long step = -1;
    private bool held;
    private Vector2 position;
    private bool shift;
    private bool focus = true;
    private bool minimised;

    private ReplayedInput(IReadOnlyList<InputEvent> events) => this.events = events;

    /// <summary>Makes the recording the world's only way to the outside.</summary>
    public static void Drive(World world, Recording recording)
    {
        var replay = new ReplayedInput(recording.Events);
        world.Input = new Pointer(replay);
        world.Keys = new Keys(replay);
        world.Window = new Window(replay);
    }

    private void BeginStep()
    {
        step++;
        keysOfStep.Clear();
        for (; next < events.Count && events[next].Step <= step; next++)
        {
            var change = events[next];
            switch (change.Change)
            {
                case InputChange.Press or InputChange.Release or InputChange.Move:
                    held = change.Change switch { InputChange.Press => true, InputChange.Release => false, _ => held };
                    position = change.Position;
                    break;
                case InputChange.Key:
                    keysOfStep.Add(change.Key);
                    break;
                case InputChange.Shift:
                    shift = change.On;
                    break;
                case InputChange.Focus:
                    focus = change.On;
                    break;
                case InputChange.Minimised:
                    minimised = change.On;
                    break;
                case InputChange.Running:
                    break;
            }
        }
    }

    private sealed class Pointer(ReplayedInput replay) : PointerState
    {
        protected override (bool Held, Vector2 Position) Read()
        {
            replay.BeginStep();
            return (replay.held, replay.position);
        }
    }

    /// <summary>The keys of the step, and the shift key, as the recorded run took them after the pointer.</summary>
    private sealed class Keys(ReplayedInput replay) : IKeyInput
    {
        private readonly List<Key> pressed = [];

        public IReadOnlyList<Key> Pressed => pressed;

        public bool ShiftHeld { get; private set; }

        public void Sample()
        {
            pressed.Clear();
            pressed.AddRange(replay.keysOfStep);
            ShiftHeld = replay.shift;
        }
    }

    private sealed class Window(ReplayedInput replay) : IWindowState
    {
        public bool HasFocus => replay.focus;

        public bool IsMinimised => replay.minimised;
    }
}
