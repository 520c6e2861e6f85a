using Platform.Animation;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>
/// How a knife looks. Both meshes share the knife's frame: the pivot (the object's origin) at the butt of
/// the handle, the handle along -x from it, the blade beyond the handle with its edge hanging towards -y
/// and its flat sides facing ±z, so a turn about z lifts the blade.
/// </summary>
internal sealed record KnifeLook(Mesh Blade, Mesh Handle, Material BladeMaterial, Material HandleMaterial)
{
    /// <summary>Seconds of the hit flash.</summary>
    public const float ShowLineSeconds = 0.3f;

    public static readonly Color FlashColor = new(1f, 0.28f, 0.24f);

    /// <summary>Distance from the pivot to the blade's tip, along -x.</summary>
    public float Reach => -Blade.Bounds.Min.X;

    /// <summary>How far the cutting edge hangs below the pivot.</summary>
    public float EdgeDepth => -Blade.Bounds.Min.Y;

    /// <summary>
    /// The "Show Line" hit flash: the blade blinks red twice and returns to its own colour. The clip
    /// works on this look's blade material, so give each knife its own look.
    /// </summary>
    public AnimationClip ShowLineClip()
    {
        var material = BladeMaterial;
        var rest = material.Color;
        return new AnimationClip("Show Line", ShowLineSeconds, t =>
        {
            // Two blinks: up to full red by a quarter, back by a half, and again.
            var phase = (t * 2f) % 1f;
            var strength = t >= 1f ? 0f : 1f - MathF.Abs((phase * 2f) - 1f);
            material.Color = Color.Lerp(rest, FlashColor, strength);
        });
    }
}
