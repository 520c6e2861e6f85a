/*
 * Checks how knife assets become the list of knives on offer, with a random knife put in front of
 * the real ones. Load turns a resource folder into the usable real knives and logs an error for
 * each one it drops; Build takes such a list and a random source and adds the random knife at
 * index 0. The seeds are fixed, so a sequence of draws repeats from run to run.
 */
using Platform.Logging;
using Platform.Randomness;

namespace Game.Tests.Data;

public class KnifeCatalogueTests
{
    /// <summary>
    /// Derives the values from the id, so knives built with different ids also differ in name, cost
    /// and template: id 2 costs 200 and uses Knife/2.
    /// </summary>
    private static KnifeModelConfig Config(int id, int health = 1) => new()
    {
        id = id,
        knifeName = $"Knife {id}",
        health = health,
        cost = id * 100,
        unlockAfterLevel = id,
        template = $"Knife/{id}",
    };

    [Fact]
    public void The_catalogue_is_the_random_knife_followed_by_the_assets_in_folder_order()
    {
        var knives = KnifeCatalogue.Build(DataFixture.Content().Knives, new RandomSource(1));

        Assert.Equal([-1, 1, 2], knives.Select(k => k.id));
        // Index 2 is the second asset, because the random knife takes index 0.
        var cleaver = knives[2];
        Assert.Equal(("Cleaver", 500, 1, false, false), (cleaver.knifeName, cleaver.cost, cleaver.unlockAfterLevel, cleaver.unlocked, cleaver.owned));
        Assert.Equal(("Knife/Cleaver", 2, 2), (cleaver.InGameKnifeData!.Template, cleaver.InGameKnifeData.Health, cleaver.InGameKnifeData.Id));
    }

    [Fact]
    public void The_random_knife_answers_as_a_free_owned_knife_whatever_is_written_to_it()
    {
        // The real knife has id 5, cost 500 and a name, so none of the values expected below can
        // have been borrowed from it.
        var random = KnifeCatalogue.Build([Config(5)], new RandomSource(1))[0];

        random.id = 9;
        random.cost = 1000;
        random.unlocked = false;
        random.owned = false;

        Assert.Equal((-1, 0, true, true), (random.id, random.cost, random.unlocked, random.owned));
        Assert.Equal((null, 0), (random.knifeName, random.unlockAfterLevel));
        Assert.Equal("KnifeIcons/-1", KnifeCatalogue.IconPath(random.id));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 7)]
    [InlineData(8, 11)]
    public void Each_read_of_the_random_knife_draws_a_real_knife_never_the_same_twice_in_a_row(int knifeCount, int seed)
    {
        // Health runs 1, 2, 3, 0, 1 and so on, which ties it to the id: a result that mixed the id
        // of one knife with the health of another would show up below.
        var configs = Enumerable.Range(1, knifeCount).Select(id => Config(id, health: id % 4)).ToList();
        var random = KnifeCatalogue.Build(configs, new RandomSource(seed))[0];

        // Each read of InGameKnifeData makes a new draw, so ToList is needed to keep one set of
        // 400 for the checks; a lazy query would draw again each time it was enumerated.
        var draws = Enumerable.Range(0, 400).Select(_ => random.InGameKnifeData!).ToList();

        Assert.All(draws, d => Assert.Equal(d.Id % 4, d.Health));
        Assert.Equal(Enumerable.Range(1, knifeCount), draws.Select(d => d.Id).Distinct().Order());
        // With a single knife the same one has to come up each time, so the rule against repeats
        // applies from two knives on.
        if (knifeCount > 1)
        {
            // Pairs each draw with the one after it, 399 pairs in all.
            Assert.All(draws.Zip(draws.Skip(1)), pair => Assert.NotEqual(pair.First.Id, pair.Second.Id));
        }
    }

    [Fact]
    public void Without_a_real_knife_the_random_knife_has_nothing_to_make_and_says_so()
    {
        var random = KnifeCatalogue.Build([], new RandomSource(1))[0];
        // Capturing starts after Build, so the error has to come from the read of InGameKnifeData.
        using var log = Log.Capture();

        Assert.Null(random.InGameKnifeData);
        Assert.Contains("The random knife has no real knife to choose from.", log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("""{"id":-1,"knifeName":"Shadow","template":"Knife/Shadow"}""", "the id -1 belongs to the random knife")]
    [InlineData("""{"id":1,"knifeName":"Twin","template":"Knife/Twin"}""", "the id 1 is already taken by another knife")]
    [InlineData("""{"id":7,"health":-1,"template":"Knife/Glass"}""", "the health -1 is below 0")]
    [InlineData("""{"id":7,"cost":-5,"template":"Knife/Gift"}""", "the cost -5 is below 0")]
    [InlineData("""{"id":7,"knifeName":"Nothing"}""", "it names no template")]
    public void A_knife_asset_that_cannot_be_used_is_reported_and_left_out(string asset, string problem)
    {
        // The name sorts after 01-Kitchen and 02-Cleaver, so in the duplicate case the Kitchen
        // knife already holds id 1 and the new asset is the one dropped.
        var resources = DataFixture.Resources().Add("ModelConfigs/Knives/03-Bad.json", asset);
        using var log = Log.Capture();

        var knives = KnifeCatalogue.Load(resources);

        // Load returns real knives only; the id -1 appears once Build has run.
        Assert.Equal([1, 2], knives.Select(k => k.id));
        Assert.Contains($"Knife asset ModelConfigs/Knives/03-Bad: {problem}. The knife is left out.", log.Messages(LogLevel.Error));
    }
}
