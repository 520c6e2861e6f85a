using System.Collections.Concurrent;
using Platform.Logging;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>
/// The knives' looks by the name of their template ("Knife/Cleaver"). The meshes and the blade's picture
/// of a design are made once and shared by every knife of it (they are only read); each knife gets
/// materials of its own, which its hit flash changes.
/// </summary>
internal static class KnifeArt
{
    private static readonly ConcurrentDictionary<KnifeDesign, Lazy<Parts>> SharedParts = new(ReferenceEqualityComparer.Instance);

    public static IEnumerable<string> Templates => KnifeDesigns.All.Select(d => d.Template);

    /// <summary>
    /// A look for the knife of a template, with materials of its own. A template without a design gets the
    /// kitchen knife, with a warning, so a new knife in the content still plays.
    /// </summary>
    public static KnifeLook Build(string template) => Build(Design(template));

    /// <summary>Makes the shared parts of every design now (on a worker at start-up), so no knife is made in a frame of play.</summary>
    public static void Prepare()
    {
        foreach (var design in KnifeDesigns.All)
        {
            _ = PartsOf(design);
        }
    }

    /// <summary>The design of a template, or the kitchen knife's (with a warning) when there is none.</summary>
    public static KnifeDesign Design(string template)
    {
        if (KnifeDesigns.Find(template) is { } design)
        {
            return design;
        }
        Log.Warning($"No knife look is made for the template \"{template}\"; it is drawn as the kitchen knife.");
        return KnifeDesigns.Kitchen;
    }

    private static KnifeLook Build(KnifeDesign design)
    {
        var parts = PartsOf(design);
        var blade = new Material(design.Template + " Blade") { Texture = parts.BladeFinish };
        var handle = new Material(design.Template + " Handle");
        return new KnifeLook(parts.Blade, parts.Handle, blade, handle);
    }

    private static Parts PartsOf(KnifeDesign design) =>
        SharedParts.GetOrAdd(design, static d => new Lazy<Parts>(() => new Parts(BladeMesh.Build(d), HandleMesh.Build(d), BladeFinishArt.Picture(d)))).Value;

    private sealed record Parts(Mesh Blade, Mesh Handle, Picture BladeFinish);
}
