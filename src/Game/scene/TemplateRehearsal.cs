using Platform.Randomness;
using Platform.Scene;

/// <summary>
/// Copies the game's templates once each into a world of its own, on a worker while the scene is made, so
/// that a level's first frames (its knife, its first candies, boards and pillow, the pieces of its first
/// cuts) run code that building them has already run once; the knives' catalogue is made once too, with a
/// random source of its own. The world shares nothing with the game's (it
/// has its own random source, store and state) and is dropped without a frame, so no hook but the
/// creation and enable hooks of the copies runs, and a seeded run is the same with it or without it.
/// </summary>
internal static class TemplateRehearsal
{
    public static void Run(GameContent content, BeltLooks looks)
    {
        var world = new World();
        GameTemplates.Register(world.Templates, content, looks);
        var items = content.Items;
        IEnumerable<LevelItemModel?> copied = [.. items.Candies, items.Board, items.Pillow, items.GoldenCandy];
        foreach (var item in copied)
        {
            if (item is not null && world.Templates.Has(item.template))
            {
                world.Instantiate(item.template);
            }
        }
        // A knife without a design of its own is warned about when the game makes it, and only then.
        foreach (var knife in content.Knives.Where(k => KnifeDesigns.Find(k.template) is not null))
        {
            world.Instantiate(knife.template);
        }
        // With no knife the random one would complain, and the game does so itself.
        if (content.Knives.Count > 0)
        {
            foreach (var knife in KnifeCatalogue.Build(content.Knives, new RandomSource(0)))
            {
                _ = knife.InGameKnifeData;
            }
        }
    }
}
