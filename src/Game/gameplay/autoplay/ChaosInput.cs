using System.Numerics;
using Platform.Input;
using Platform.Randomness;
using Platform.Scene;

/// <summary>
/// A careless player for --autoplay chaos, through the pointer and the keys only. Most of the time it plays
/// as the whole-game player with human reflexes does, so levels get played and attempts end; between
/// those spells it has careless ones, in which it taps any control a click could reach (menus, adverts'
/// keys, locked knives, video keys, the quit card's yes), taps anywhere, holds and lets go wherever, and
/// presses Escape, Tab (now and then with Shift), Enter, space and the arrows, often several in a quick row. The space bar also holds
/// the pointer for its frame, as it does in the window. Its keys reach the game as a keyboard's do: set
/// <see cref="Keys"/> as the world's keys. Every choice comes from its own seeded source.
/// </summary>
public sealed class ChaosInput : PointerState
{
    public const float ShortestCarefulSpell = 8f;
    public const float LongestCarefulSpell = 30f;
    public const float ShortestCarelessSpell = 0.5f;
    public const float LongestCarelessSpell = 3f;

    /// <summary>The pause between two careless acts, at most.</summary>
    public const float LongestPause = 0.6f;

    /// <summary>The share of careless acts that follow the last at once, as when keys and the screen are mashed.</summary>
    public const float MashShare = 0.4f;

    public const float MashPause = 0.12f;

    public const float LongestHold = 2.5f;

    private static readonly Vector2 ScreenSize = new(1080, 1920);

    // Enter and Escape come up more often than a key that only moves the focus ring.
    private static readonly Key[] KeysPressed = [Key.Escape, Key.Escape, Key.Tab, Key.Tab, Key.Enter, Key.Enter, Key.Enter, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly World world;
    private readonly PointerState careful;
    private readonly RandomSource choices;
    private readonly ScriptedKeys keys = new();
    private bool careless;
    private float spellEndsAt;
    private float nextActAt;
    private bool held;
    private float releaseAt;
    private Vector2 position = ScreenSize / 2;
    private Vector2 dragTo;
    private bool tapping;

    public ChaosInput(World world, int seed)
    {
        this.world = world;
        careful = new GamePlayerInput(world, seed, human: true);
        // Apart from the seeds of the careful player's own sources, so none draws in step with another.
        choices = new RandomSource(unchecked((seed * 53) + 11));
        spellEndsAt = choices.Range(ShortestCarefulSpell, LongestCarefulSpell);
    }

    /// <summary>The keys this player presses, to be the world's keys in place of a keyboard.</summary>
    public IKeyInput Keys => keys;

    /// <summary>Careless presses of the pointer: taps, holds and the space bar's.</summary>
    public int Taps { get; private set; }

    /// <summary>Of those, the ones held a while (and maybe dragged) before letting go.</summary>
    public int Holds { get; private set; }

    /// <summary>Keys pressed.</summary>
    public int KeyPresses { get; private set; }

    protected override (bool Held, Vector2 Position) Read()
    {
        // The player's own time runs on while the game is paused: a careless spell may well be what paused it.
        var now = world.Clock.UnscaledTime;
        keys.ShiftHeld = false;
        if (!careless && now >= spellEndsAt)
        {
            careless = true;
            spellEndsAt = now + choices.Range(ShortestCarelessSpell, LongestCarelessSpell);
            nextActAt = now;
        }
        if (careless && now >= spellEndsAt && !held)
        {
            careless = false;
            spellEndsAt = now + choices.Range(ShortestCarefulSpell, LongestCarefulSpell);
        }
        if (!careless)
        {
            careful.Sample();
            position = careful.PointerPosition;
            return (careful.PointerHeld, position);
        }
        return Careless(now);
    }

    private (bool Held, Vector2 Position) Careless(float now)
    {
        if (held)
        {
            if (tapping || now >= releaseAt)
            {
                held = false;
                tapping = false;
                nextActAt = now + Pause();
                return (false, position);
            }
            // A hold drifts towards where the finger ends up, as a finger sliding off a key does.
            position = Vector2.Lerp(position, dragTo, 0.1f);
            return (true, position);
        }
        if (now < nextActAt)
        {
            return (false, position);
        }
        var act = choices.Value;
        if (act < 0.35f)
        {
            return Tap(AnyControl() ?? Anywhere());
        }
        if (act < 0.55f)
        {
            return Tap(Anywhere());
        }
        if (act < 0.7f)
        {
            Holds++;
            var at = Tap(Anywhere());
            tapping = false;
            releaseAt = now + choices.Range(0.05f, LongestHold);
            dragTo = choices.Value < 0.5f ? position : Anywhere();
            return at;
        }
        return PressKey();
    }

    /// <summary>A press now and a release in the next frame.</summary>
    private (bool Held, Vector2 Position) Tap(Vector2 at)
    {
        Taps++;
        held = true;
        tapping = true;
        position = at;
        return (true, at);
    }

    private (bool Held, Vector2 Position) PressKey()
    {
        var key = KeysPressed[choices.Range(0, KeysPressed.Length)];
        keys.ShiftHeld = key == Key.Tab && choices.Value < 0.3f;
        keys.Press(key);
        KeyPresses++;
        nextActAt = world.Clock.UnscaledTime + Pause();
        // The space bar is a press of the pointer where it is, as in the window.
        return key == Key.Space ? Tap(position) : (false, position);
    }

    private float Pause() => choices.Value < MashShare ? choices.Range(0.03f, MashPause) : choices.Range(0f, LongestPause);

    private Vector2 Anywhere() => new(choices.Range(0f, ScreenSize.X), choices.Range(0f, ScreenSize.Y));

    /// <summary>The middle of a control a click could reach now, picked at random.</summary>
    private Vector2? AnyControl()
    {
        var controls = world.UiInput.Focus.ReachableControls();
        return controls.Count == 0 ? null : controls[choices.Range(0, controls.Count)].Rect.ScreenRect.Center;
    }
}
