namespace Platform.Scene;

/// <summary>Scenes by name, each built by code.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    internal Action<World>? Get(string name) => builders.GetValueOrDefault(name);
}

/// <summary>The handle of a scene load that takes effect at the end of the frame in which it was asked for.</summary>
public sealed class SceneLoad(string sceneName)
{
    public string SceneName { get; } = sceneName;

    public bool IsDone { get; internal set; }
}
