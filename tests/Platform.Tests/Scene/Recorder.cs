/*
 * Turns hook calls into text entries such as "0:R.update" that tests compare as a list; scripts
 * given the same Journal list can so be ordered against each other.
 */
using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Scene;

/// <summary>A script that writes every hook it receives, with the frame number, into a shared journal.</summary>
internal class Recorder : Script
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "R";

    /// <summary>
    /// Runs after the update entry is written, so whatever the callback causes, an exception
    /// included, comes later than that entry.
    /// </summary>
    public Action<Recorder>? OnUpdateDo { get; set; }

    public Action<Recorder>? OnStartDo { get; set; }

    /// <summary>
    /// FrameCount is read as the hook runs; it is -1 until the first frame.
    /// </summary>
    private void Write(string hook) => Journal.Add($"{World.Clock.FrameCount}:{Label}.{hook}");

    protected internal override void OnCreate() => Write("create");

    protected internal override void OnEnable() => Write("enable");

    protected internal override void OnStart()
    {
        Write("start");
        OnStartDo?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Write("physics");

    protected internal override void OnUpdate()
    {
        Write("update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnAfterUpdate() => Write("after");

    protected internal override void OnPausedUpdate() => Write("paused");

    protected internal override void OnTriggerEnter(Collider other) => Write("enter");

    protected internal override void OnTriggerLeave(Collider other) => Write("leave");

    protected internal override void OnDisable() => Write("disable");

    protected internal override void OnDestroy() => Write("destroy");
}
