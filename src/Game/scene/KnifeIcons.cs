/*
 * Paints one star picture per knife, all in the same steel colour, and files each under its
 * catalogue icon path.
 */
using Platform.Rendering;
using Platform.Resources;

/// <summary>Registers a picture per knife at "KnifeIcons/{id}", the random knife included.</summary>
public static class KnifeIcons
{
    public static void Register(ResourceFolders resources, IReadOnlyList<KnifeModelConfig> knives)
    {
        // The random knife is filed under id -1, which no knife asset may therefore use.
        resources.RegisterPicture(KnifeCatalogue.IconPath(-1), Icon(new Color(0.62f, 0.5f, 0.95f)));
        foreach (var knife in knives)
        {
            resources.RegisterPicture(KnifeCatalogue.IconPath(knife.id), Icon(new Color(0.78f, 0.8f, 0.86f)));
        }
    }

    private static Picture Icon(Color blade) => GeneratedPictures.Star(64, blade, new Color(0.3f, 0.2f, 0.35f), 3);
}
