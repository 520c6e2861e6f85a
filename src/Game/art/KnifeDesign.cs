using System.Numerics;
using Platform.Rendering;

/// <summary>The pattern painted over a blade's steel.</summary>
internal enum BladeFinish
{
    /// <summary>Fine lengthwise brushing.</summary>
    Brushed,

    /// <summary>A row of hollow dimples above the edge, so food falls off.</summary>
    Dimpled,

    /// <summary>Brushed, with the hanging hole of a cleaver near the tip.</summary>
    Holed,

    /// <summary>A dark forge-scaled top with hammer marks over a bright polished edge.</summary>
    Forged,

    /// <summary>Wavy layers of folded steel.</summary>
    Damascus,

    /// <summary>The rippled flake scars of knapped volcanic glass.</summary>
    Knapped,

    /// <summary>Engraved scrolls on polished gold.</summary>
    Engraved,
}

/// <summary>How a handle is finished.</summary>
internal enum HandleFinish
{
    /// <summary>Wood with its grain running along the handle.</summary>
    Wood,

    /// <summary>Smooth polished resin or plastic.</summary>
    Polished,

    /// <summary>Cord wound in bands around the handle.</summary>
    Wrapped,
}

/// <summary>
/// One knife's shape and colours. The blade runs from its heel (s = 0, at the bolster) to its tip (s = 1)
/// along -x; <see cref="Spine"/> and <see cref="Edge"/> give the height of its back and of its cutting
/// edge at each s, measured from the handle's axis (the pivot's height).
/// </summary>
internal sealed record KnifeDesign(string Template, float BladeLength, Func<float, float> Spine, Func<float, float> Edge)
{
    public float Thickness { get; init; } = 0.034f;

    public BladeFinish Finish { get; init; } = BladeFinish.Brushed;

    /// <summary>The colour of the blade's flats.</summary>
    public Color Steel { get; init; } = new(0.6f, 0.64f, 0.71f);

    /// <summary>The colour of the polished bevel and edge line.</summary>
    public Color Shine { get; init; } = new(0.8f, 0.83f, 0.89f);

    public float HandleLength { get; init; } = 0.6f;

    public float HandleHeight { get; init; } = 0.14f;

    public float HandleThickness { get; init; } = 0.1f;

    /// <summary>Corners of the handle's cross-section: 0 for an oval, 8 for an octagon.</summary>
    public int HandleFacets { get; init; }

    public HandleFinish HandleFinish { get; init; } = HandleFinish.Wood;

    public Color Handle { get; init; } = new(0.52f, 0.3f, 0.17f);

    /// <summary>The second colour of the handle: grain, cord bands.</summary>
    public Color HandleAccent { get; init; } = new(0.38f, 0.2f, 0.1f);

    /// <summary>The metal of the bolster and the rivets.</summary>
    public Color Fittings { get; init; } = new(0.68f, 0.7f, 0.76f);

    public int Rivets { get; init; } = 3;

    public float BolsterLength { get; init; } = 0.07f;

    /// <summary>Where the blade's heel meets the bolster (its x; the tip lies further along -x).</summary>
    public float HeelX => -(HandleLength + BolsterLength);

    public float TipX => HeelX - BladeLength;

    /// <summary>The tip comes to a point (the cleaver and the nakiri end square instead).</summary>
    public bool PointedTip => MathF.Abs(Spine(1f) - Edge(1f)) < 1e-3f;

    public Vector2 SpineAt(float s) => new(HeelX - (s * BladeLength), Spine(s));

    public Vector2 EdgeAt(float s) => new(HeelX - (s * BladeLength), Edge(s));

    /// <summary>The blade's outline in the x-y plane: along the spine to the tip, back along the edge.</summary>
    public Vector2[] BladeOutline(int samples)
    {
        var outline = new List<Vector2>();
        for (var i = 0; i <= samples; i++)
        {
            outline.Add(SpineAt(i / (float)samples));
        }
        for (var i = PointedTip ? samples - 1 : samples; i >= 0; i--)
        {
            outline.Add(EdgeAt(i / (float)samples));
        }
        return [.. outline];
    }

    /// <summary>Eases in from 0 at <paramref name="from"/> to 1 at s = 1, as a blade's back curves down to its tip.</summary>
    public static float TowardsTip(float s, float from, float power) =>
        s <= from ? 0f : MathF.Pow((s - from) / (1f - from), power);
}
