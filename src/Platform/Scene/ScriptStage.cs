namespace Platform.Scene;

/// <summary>
/// Where a script is in its life. It changes only through <see cref="Script.MoveTo"/>, which runs the hook
/// that belongs to the move:
/// <code>
/// Building --scope closes--> Attached --object active: OnCreate--> Created
/// Created --switched on: OnEnable, first frame queued--> StartDue --first frame: OnStart--> Running
/// StartDue --switched off: OnDisable--> StartDueOff --switched on: OnEnable--> StartDue
/// StartDueOff --the first-frame queue passes it by--> Created
/// Running --switched off: OnDisable--> Off --switched on: OnEnable--> Running
/// any stage --destroyed: OnDestroy, once it was created--> Destroyed
/// </code>
/// "Switched on" is "enabled and active in the hierarchy".
/// </summary>
internal enum ScriptStage
{
    /// <summary>Made inside a construction scope that has not closed: no hook runs until it does.</summary>
    Building,

    /// <summary>On an object that is not active in the hierarchy; its creation hook waits for that.</summary>
    Attached,

    /// <summary>Created and switched off; it has never started.</summary>
    Created,

    /// <summary>Switched on; its first-frame hook runs in the next first-frame phase.</summary>
    StartDue,

    /// <summary>Switched off again while still in the first-frame queue, which will pass it by.</summary>
    StartDueOff,

    /// <summary>Started and switched on: its per-frame hooks run.</summary>
    Running,

    /// <summary>Started and switched off.</summary>
    Off,

    /// <summary>Gone for good.</summary>
    Destroyed,
}
