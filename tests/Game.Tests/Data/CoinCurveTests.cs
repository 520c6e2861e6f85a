using System.Globalization;
using Xunit.Abstractions;

namespace Game.Tests.Data;

/// <summary>
/// What the shop means to a player who watches no video: each level completed once with two stars pays
/// its coins, and every knife is bought as soon as it is on sale and paid for, cheapest first. The curve
/// is printed (run with a detailed console logger to read it) and checked at its two ends.
/// </summary>
public class CoinCurveTests(ITestOutputHelper output)
{
    private const int StarsEachLevel = 2;

    [Fact]
    public void A_two_star_player_buys_the_first_knife_within_three_levels_and_the_dearest_about_level_25_to_30()
    {
        var content = DataFixture.RealContent();
        var purchases = Curve(content);

        var paid = content.Knives.Where(k => !k.owned).OrderBy(k => k.cost).ToList();
        Assert.Equal(paid.Select(k => k.id), purchases.Select(p => p.Knife.id));
        Assert.InRange(purchases[0].Level, 1, 3);
        Assert.InRange(purchases[^1].Level, 25, 30);
    }

    [Fact]
    public void Every_knife_survives_more_boards_than_every_cheaper_one()
    {
        var knives = DataFixture.RealContent().Knives.OrderBy(k => k.cost).ToList();

        Assert.All(knives.Zip(knives.Skip(1)), pair =>
        {
            Assert.True(pair.Second.cost > pair.First.cost, $"{pair.Second.knifeName} costs what {pair.First.knifeName} does");
            Assert.True(pair.Second.health > pair.First.health, $"{pair.Second.knifeName} survives no more boards than {pair.First.knifeName}");
        });
    }

    /// <summary>Level by level: the coins, and which knives the player buys after completing it.</summary>
    private List<(int Level, KnifeModelConfig Knife)> Curve(GameContent content)
    {
        var unowned = content.Knives.Where(k => !k.owned).OrderBy(k => k.cost).ToList();
        var purchases = new List<(int, KnifeModelConfig)>();
        var coins = 0;
        output.WriteLine("level  earned  balance  bought");
        for (var level = 1; level <= content.Levels.Count; level++)
        {
            coins += StarsEachLevel * LevelCompleteScreen.CoinsPerStar;
            var bought = new List<string>();
            // Completing a level puts on sale the knives whose level the next one passes.
            while (unowned.Count > 0 && unowned[0].unlockAfterLevel < level + 1 && coins >= unowned[0].cost)
            {
                var knife = unowned[0];
                unowned.RemoveAt(0);
                coins -= knife.cost;
                purchases.Add((level, knife));
                bought.Add(string.Create(CultureInfo.InvariantCulture, $"{knife.knifeName} ({knife.cost} coins, survives {knife.health} boards)"));
            }
            var earned = level * StarsEachLevel * LevelCompleteScreen.CoinsPerStar;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level,5}  {earned,6}  {coins,7}  {string.Join(", ", bought)}"));
        }
        return purchases;
    }
}
