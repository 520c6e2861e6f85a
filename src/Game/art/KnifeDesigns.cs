/*
 * Holds the table of knife designs that the meshes, pictures and icons are made from. Each design
 * pairs two height curves over s with sizes and colours, and whatever it leaves out takes
 * KnifeDesign's defaults. KnifeArt looks designs up through Find, falls back to Kitchen when that
 * gives null, and walks All to prepare the shared parts. Those parts are cached by reference, so a
 * design has to stay one shared instance; a copy would be built again.
 */
using Platform.Rendering;
using static KnifeDesign;

/// <summary>The knives of the shop, by the name of their template.</summary>
internal static class KnifeDesigns
{
    /// <summary>
    /// Both curves end at -0.08 (0.05 - 0.13 and -0.25 + 0.17). PointedTip needs them within 0.001
    /// of each other at s = 1, so change the two amounts together.
    /// </summary>
    public static readonly KnifeDesign Kitchen = new(
        "Knife/Kitchen", 1.2f,
        s => 0.05f - (0.13f * TowardsTip(s, 0.6f, 2f)),
        s => -0.25f + (0.17f * MathF.Pow(s, 2.6f)))
    {
        Handle = new Color(0.55f, 0.32f, 0.18f),
        HandleAccent = new Color(0.4f, 0.21f, 0.11f),
    };

    /// <summary>
    /// Both curves meet at -0.06. The shorter handle also moves the blade, since HeelX becomes
    /// -(0.5 + 0.07) = -0.57.
    /// </summary>
    public static readonly KnifeDesign Paring = new(
        "Knife/Paring", 0.85f,
        s => 0.035f - (0.095f * TowardsTip(s, 0.4f, 1.7f)),
        s => -0.16f + (0.1f * MathF.Pow(s, 2f)))
    {
        Thickness = 0.028f,
        HandleLength = 0.5f,
        HandleHeight = 0.125f,
        HandleThickness = 0.09f,
        HandleFinish = HandleFinish.Polished,
        Handle = new Color(0.3f, 0.78f, 0.66f),
        HandleAccent = new Color(0.2f, 0.6f, 0.52f),
        Rivets = 2,
    };

    /// <summary>
    /// The back does nearly all the bending here: it falls 0.34 to meet an almost straight edge at
    /// -0.29.
    /// </summary>
    public static readonly KnifeDesign Santoku = new(
        "Knife/Santoku", 1.15f,
        s => 0.05f - (0.34f * TowardsTip(s, 0.55f, 2.2f)),
        s => -0.31f + (0.02f * MathF.Pow(s, 4f)))
    {
        Finish = BladeFinish.Dimpled,
        Handle = new Color(0.2f, 0.2f, 0.24f),
        HandleAccent = new Color(0.32f, 0.32f, 0.38f),
        HandleFinish = HandleFinish.Polished,
    };

    /// <summary>
    /// The curves end at 0.035 and -0.405, so the tip stays square and BladeOutline keeps both of
    /// its corners. The last edge term lifts the lower corner over the final tenth.
    /// </summary>
    public static readonly KnifeDesign Cleaver = new(
        "Knife/Cleaver", 1.1f,
        s => 0.06f - (0.025f * TowardsTip(s, 0.93f, 2f)),
        s => -0.47f + (0.015f * s) + (0.05f * TowardsTip(s, 0.9f, 2f)))
    {
        Thickness = 0.045f,
        Finish = BladeFinish.Holed,
        Steel = new Color(0.55f, 0.59f, 0.66f),
        HandleLength = 0.62f,
        HandleHeight = 0.16f,
        HandleThickness = 0.11f,
        Handle = new Color(0.36f, 0.2f, 0.12f),
        HandleAccent = new Color(0.25f, 0.13f, 0.07f),
    };

    /// <summary>
    /// Both curves meet at -0.10, with the back starting its fall halfway along.
    /// </summary>
    public static readonly KnifeDesign Chef = new(
        "Knife/Chef", 1.45f,
        s => 0.06f - (0.16f * TowardsTip(s, 0.5f, 1.6f)),
        s => -0.36f + (0.26f * MathF.Pow(s, 2.2f)))
    {
        HandleLength = 0.64f,
        HandleFinish = HandleFinish.Polished,
        Handle = new Color(0.13f, 0.13f, 0.15f),
        HandleAccent = new Color(0.22f, 0.22f, 0.26f),
    };

    /// <summary>
    /// Ends square, from 0.015 down to -0.25.
    /// </summary>
    public static readonly KnifeDesign Nakiri = new(
        "Knife/Nakiri", 1.1f,
        s => 0.05f - (0.015f * s) - (0.02f * TowardsTip(s, 0.92f, 2f)),
        s => -0.31f + (0.06f * TowardsTip(s, 0.86f, 2f)))
    {
        Finish = BladeFinish.Forged,
        HandleFacets = 8,
        Handle = new Color(0.8f, 0.64f, 0.42f),
        HandleAccent = new Color(0.68f, 0.5f, 0.3f),
        Fittings = new Color(0.16f, 0.12f, 0.12f),
        BolsterLength = 0.1f,
        Rivets = 0,
    };

    public static readonly KnifeDesign Damascus = new(
        "Knife/Damascus", 1.35f,
        s => 0.05f - (0.15f * TowardsTip(s, 0.55f, 1.5f)),
        s => -0.35f + (0.25f * MathF.Pow(s, 2.4f)))
    {
        Finish = BladeFinish.Damascus,
        Steel = new Color(0.6f, 0.63f, 0.7f),
        HandleFinish = HandleFinish.Polished,
        Handle = new Color(0.22f, 0.3f, 0.62f),
        HandleAccent = new Color(0.12f, 0.55f, 0.72f),
        Fittings = new Color(0.86f, 0.87f, 0.9f),
    };

    /// <summary>
    /// The sines use whole multiples of pi, so the ripples vanish at s = 1 and both curves still
    /// meet at -0.07. Abs turns the edge's wave into eleven scallops that only ever raise it.
    /// </summary>
    public static readonly KnifeDesign Obsidian = new(
        "Knife/Obsidian", 1.3f,
        s => 0.05f - (0.12f * TowardsTip(s, 0.4f, 1.3f)) + (0.008f * MathF.Sin(9f * MathF.PI * s)),
        s => -0.3f + (0.23f * MathF.Pow(s, 1.8f)) + (0.018f * MathF.Abs(MathF.Sin(11f * MathF.PI * s))))
    {
        Thickness = 0.04f,
        Finish = BladeFinish.Knapped,
        Steel = new Color(0.17f, 0.13f, 0.24f),
        Shine = new Color(0.5f, 0.4f, 0.68f),
        HandleFinish = HandleFinish.Wrapped,
        Handle = new Color(0.55f, 0.18f, 0.22f),
        HandleAccent = new Color(0.14f, 0.1f, 0.12f),
        Fittings = new Color(0.85f, 0.66f, 0.25f),
        Rivets = 0,
    };

    /// <summary>
    /// The back rises here instead of falling, so the tip sits at 0.08, above the heel's 0.05.
    /// </summary>
    public static readonly KnifeDesign Golden = new(
        "Knife/Golden", 1.35f,
        s => 0.05f + (0.03f * TowardsTip(s, 0.7f, 2f)),
        s => -0.35f + (0.43f * MathF.Pow(s, 3f)))
    {
        Finish = BladeFinish.Engraved,
        Steel = new Color(0.93f, 0.64f, 0.14f),
        Shine = new Color(1f, 0.82f, 0.4f),
        HandleFinish = HandleFinish.Polished,
        Handle = new Color(0.96f, 0.93f, 0.86f),
        HandleAccent = new Color(0.86f, 0.8f, 0.7f),
        Fittings = new Color(1f, 0.78f, 0.25f),
    };

    /// <summary>
    /// Must stay below the designs: static initialisers run in textual order, and placed higher
    /// this would collect nulls. A design missing here is not found by Find, and where a template
    /// is repeated the first one wins.
    /// </summary>
    public static IReadOnlyList<KnifeDesign> All { get; } = [Kitchen, Paring, Santoku, Cleaver, Chef, Nakiri, Damascus, Obsidian, Golden];

    /// <summary>The design of a template, or nothing when no knife is drawn for it.</summary>
    public static KnifeDesign? Find(string template) => All.FirstOrDefault(d => d.Template == template);
}
