using Platform.Audio;
using Platform.Desktop;
using Platform.Input;
using Platform.Resources;
using Platform.Storage;
using Platform.Timing;

namespace Platform.Scene;

/// <summary>What a world is built with; every part has a headless default.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;

    public float PhysicsStep { get; init; } = GameClock.DefaultPhysicsStep;

    public IInputSource? Input { get; init; }

    public IKeyInput? Keys { get; init; }

    public IWindowState? Window { get; init; }

    public ResourceFolders? Resources { get; init; }

    public IKeyValueStore? Store { get; init; }

    public IAudioDevice? Audio { get; init; }

    public SceneRegistry? Scenes { get; init; }

    /// <summary>Opens web pages; runs without a desktop only log the address.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    public string? DataFolder { get; init; }

    public bool RethrowHookExceptions { get; init; }
}
