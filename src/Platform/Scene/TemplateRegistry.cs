namespace Platform.Scene;

/// <summary>
/// Named factories for object trees ("Candy/Truffle", "Knife/Cleaver"). Copying a template builds a fresh
/// tree: its scripts start in their initial state with the settings the factory gives them.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<World, GameObject>> factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => factories.Keys;

    public void Register(string name, Func<World, GameObject> build) => factories[name] = build;

    public bool Has(string name) => factories.ContainsKey(name);

    internal Func<World, GameObject> Get(string name) =>
        factories.TryGetValue(name, out var build)
            ? build
            : throw new KeyNotFoundException($"There is no template named \"{name}\".");
}
