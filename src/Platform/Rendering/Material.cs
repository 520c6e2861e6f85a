namespace Platform.Rendering;

/// <summary>How a sub-mesh looks: a colour that tints the vertex colours, an optional texture, named floats.</summary>
public sealed class Material(string name = "Material")
{
    /// <summary>
    /// The float that scrolls the texture along its v axis, in texture lengths a second: the picture
    /// moves towards increasing v, so a belt whose v runs along its travel direction shows it moving.
    /// </summary>
    public const string ScrollSpeedParameter = "_Speed";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;

    public Color Color { get; set; } = Color.White;

    public Picture? Texture { get; set; }

    /// <summary>Lit by the scene's light (true) or drawn flat in its colours.</summary>
    public bool Lit { get; set; } = true;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public Material Clone() => CopyInto(new Material(Name));

    private Material CopyInto(Material copy)
    {
        copy.Color = Color;
        copy.Texture = Texture;
        copy.Lit = Lit;
        foreach (var (key, value) in floats)
        {
            copy.floats[key] = value;
        }
        return copy;
    }
}
