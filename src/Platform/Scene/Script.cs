using System.Collections;
using Platform.Input;
using Platform.Physics;
using Platform.Randomness;
using Platform.Routines;
using Platform.Timing;

namespace Platform.Scene;

/// <summary>
/// Base of every scene script. The world calls the hooks in the fixed frame order; the creation hook runs
/// when the script first finds its object active, the enable and disable hooks follow "enabled and active
/// in hierarchy", and the first-frame hook runs once before the first per-frame hook.
/// </summary>
public abstract class Script : Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    internal ScriptStage Stage { get; private set; } = ScriptStage.Building;

    /// <summary>Its creation hook has run (and it is not destroyed).</summary>
    internal bool IsCreated => Stage is ScriptStage.Created or ScriptStage.StartDue or ScriptStage.StartDueOff or ScriptStage.Running or ScriptStage.Off;

    /// <summary>Its first-frame hook has run (and it is not destroyed).</summary>
    internal bool HasStarted => Stage is ScriptStage.Running or ScriptStage.Off;

    /// <summary>Its enable hook has run and its disable hook has not run since.</summary>
    internal bool IsSwitchedOn => Stage is ScriptStage.StartDue or ScriptStage.Running;

    /// <summary>Creation order: the world runs hooks of scripts in this order.</summary>
    internal long Order { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!IsDestroyed)
            {
                FollowSwitch();
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected GameClock Time => World.Clock;

    protected IInputSource Input => World.Input;

    protected IKeyInput Keys => World.Keys;

    protected RandomSource Random => World.Random;

    /// <summary>Starts a resumable routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        routines ??= [];
        routines.Add(routine);
        World.Frames.Routines.Add(routine);
        routine.Advance(World.Clock.Time);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }
        // Stopping a routine takes it off this list.
        foreach (var routine in routines.ToArray())
        {
            routine.Stop();
        }
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    /// <summary>
    /// The one way a script moves on in its life (see <see cref="ScriptStage"/>): the stage changes, then the
    /// hook of the move runs. A move the life does not have is a fault of the engine and throws.
    /// </summary>
    internal void MoveTo(ScriptStage next)
    {
        var from = Stage;
        if (!CanMove(from, next))
        {
            throw new InvalidOperationException($"{this} cannot go from {from} to {next}.");
        }
        Stage = next;
        switch (next)
        {
            case ScriptStage.Created when from is ScriptStage.Attached:
                World.Invoke(this, static s => s.OnCreate());
                break;
            case ScriptStage.StartDue when from is ScriptStage.Created:
                World.Frames.QueueFirstFrame(this);
                World.Invoke(this, static s => s.OnEnable());
                break;
            case ScriptStage.StartDue or ScriptStage.Running when from is ScriptStage.StartDueOff or ScriptStage.Off:
                World.Invoke(this, static s => s.OnEnable());
                break;
            case ScriptStage.Running:
                World.Invoke(this, static s => s.OnStart());
                break;
            case ScriptStage.StartDueOff or ScriptStage.Off:
                World.Invoke(this, static s => s.OnDisable());
                break;
            case ScriptStage.Destroyed when from is not (ScriptStage.Building or ScriptStage.Attached):
                World.Invoke(this, static s => s.OnDestroy());
                break;
        }
    }

    /// <summary>
    /// Brings the stage in line with "enabled and active in the hierarchy": created once its object is
    /// active, then switched on and off as the two flags say.
    /// </summary>
    internal void FollowSwitch()
    {
        if (IsDestroyed || Stage is ScriptStage.Building or ScriptStage.Destroyed)
        {
            return;
        }
        if (Stage == ScriptStage.Attached)
        {
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }
            MoveTo(ScriptStage.Created);
            if (IsDestroyed)
            {
                return;
            }
        }
        // Read after the creation hook, which may have switched the script off.
        var on = enabled && GameObject.ActiveInHierarchy;
        if (on && !IsSwitchedOn)
        {
            MoveTo(Stage == ScriptStage.Off ? ScriptStage.Running : ScriptStage.StartDue);
        }
        else if (!on && IsSwitchedOn)
        {
            MoveTo(Stage == ScriptStage.StartDue ? ScriptStage.StartDueOff : ScriptStage.Off);
        }
    }

    private static bool CanMove(ScriptStage from, ScriptStage next) => (from, next) switch
    {
        (not ScriptStage.Destroyed, ScriptStage.Destroyed) => true,
        (ScriptStage.Building, ScriptStage.Attached) => true,
        (ScriptStage.Attached, ScriptStage.Created) => true,
        (ScriptStage.Created, ScriptStage.StartDue) => true,
        (ScriptStage.StartDue, ScriptStage.Running or ScriptStage.StartDueOff) => true,
        (ScriptStage.StartDueOff, ScriptStage.StartDue or ScriptStage.Created) => true,
        (ScriptStage.Running, ScriptStage.Off) => true,
        (ScriptStage.Off, ScriptStage.Running) => true,
        _ => false,
    };

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnAfterUpdate()
    {
    }

    /// <summary>Instead of every other hook while the world is paused (see <see cref="World.Paused"/>).</summary>
    protected internal virtual void OnPausedUpdate()
    {
    }

    /// <summary>
    /// The physics dropped the body of this object (its state stopped being a number). A script that takes
    /// the object out of play itself (back to its pool, out of sight) returns true; when none does, the
    /// object is destroyed.
    /// </summary>
    protected internal virtual bool OnLeftPhysics() => false;

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerLeave(Collider other)
    {
    }

    /// <summary>The run is ending (see <see cref="World.Quit"/>): once, before any object goes, paused or not.</summary>
    protected internal virtual void OnQuit()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal override void OnActiveInHierarchyChanged()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            StopAllRoutines();
        }
        FollowSwitch();
    }
}
