/// <summary>A level's background: colours spread evenly from one end to the other, and the effect's offset.</summary>
public sealed class GradientConfig
{
    /// <summary>HTML colours: "#RRGGBB", "#RGB", with optional alpha, or a colour name.</summary>
    public string[]? colors;

    public float offset;
}
