using Platform.Logging;
using Platform.Rendering;

/// <summary>The knives' looks by the name of their template ("Knife/Cleaver").</summary>
internal static class KnifeArt
{
    public static IEnumerable<string> Templates => KnifeDesigns.All.Select(d => d.Template);

    /// <summary>
    /// A fresh look (meshes and materials of its own) for the knife of a template. A template without a
    /// design gets the kitchen knife, with a warning, so a new knife in the content still plays.
    /// </summary>
    public static KnifeLook Build(string template) => Build(Design(template));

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
        var blade = new Material(design.Template + " Blade") { Texture = BladeFinishArt.Picture(design) };
        var handle = new Material(design.Template + " Handle");
        return new KnifeLook(BladeMesh.Build(design), HandleMesh.Build(design), blade, handle);
    }
}
