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

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledHookRan { get; set; }

    /// <summary>In the world's list of scripts whose first frame is due.</summary>
    internal bool QueuedForStart { get; set; }

    /// <summary>Built inside a construction scope that has not closed yet.</summary>
    internal bool AwaitingConstruction { get; set; }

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
                World.RefreshEnabledState(this);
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
        World.Routines.Add(routine);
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

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerLeave(Collider other)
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
        World.RefreshEnabledState(this);
    }
}
