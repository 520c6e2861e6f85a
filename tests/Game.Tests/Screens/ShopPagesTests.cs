/*
 * Checks paging in the shop with 13 knives and the entry with id -1 that the catalogue adds in
 * front, so 14 entries fill one page of 12 and leave 2 for the next. Tests show the screen, tap
 * the page keys and read the ids of the active slots.
 */
using Platform.Randomness;
using Platform.Widgets;
using UI;

namespace Game.Tests.Screens;

/// <summary>A catalogue longer than one page of the shop's grid: the page keys turn through it.</summary>
public sealed class ShopPagesTests : IDisposable
{
    private const int Knives = 13;
    private readonly MenuScene<ShopScreen> scene;
    private readonly GameModel model;

    public ShopPagesTests()
    {
        model = new GameModel
        {
            knives = KnifeCatalogue.Build(
                [.. Enumerable.Range(1, Knives).Select(id => new KnifeModelConfig { id = id, knifeName = $"Knife {id}", cost = id * 100, owned = id == 1, unlocked = true, template = $"Knife/{id}" })],
                new RandomSource(1)),
        };
        // One more than the configured knives, to make room for the entry with id -1, whose icon
        // is registered as well.
        scene = new MenuScene<ShopScreen>(kit => ShopScreenBuilder.Build(kit, Knives + 1), knifeIds: [-1, .. Enumerable.Range(1, Knives)]);
    }

    private ShopScreen Shop => scene.View;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Slots without an entry on the last page are inactive and must be skipped, since they need
    /// not have a model.
    /// </summary>
    private int[] Shown => [.. Shop.knifeButtons.Where(b => b.GameObject.ActiveSelf).Select(b => b.Model!.id)];

    private void Turn(Button key)
    {
        scene.Tap(key.GetComponent<Image>()!);
        scene.Host.Step();
    }

    [Fact]
    public void The_grid_shows_a_page_of_twelve_and_the_page_keys_turn_to_the_rest_and_back()
    {
        ScreenManager.Show<ShopScreen>(model);
        scene.Host.Step();
        var previous = Shop.previousPageButton!;
        var next = Shop.nextPageButton!;

        // The entry with id -1 takes the first slot, so this page ends at knife 11.
        Assert.Equal([-1, .. Enumerable.Range(1, 11)], Shown);
        Assert.Equal((false, true), (previous.Interactable, next.Interactable));

        Turn(next);
        Assert.Equal([12, 13], Shown);
        Assert.Equal((true, false), (previous.Interactable, next.Interactable));

        Turn(previous);
        Assert.Equal(12, Shown.Length);
    }

    [Fact]
    public void The_shop_opens_on_the_page_of_the_knife_in_play()
    {
        model.knives.Single(k => k.id == 13).owned = true;
        model.knifeId = 13;

        ScreenManager.Show<ShopScreen>(model);
        scene.Host.Step();

        // Knife 13 lies on the second page, so opening has to turn there without a key press.
        Assert.Equal([12, 13], Shown);
        Assert.True(Shop.knifeButtons.Single(b => b.Model?.id == 13).selector.Visible);
    }

    [Fact]
    public void A_catalogue_that_fits_one_page_has_no_page_keys()
    {
        // Columns times rows is exactly one full page, the largest grid that still gets no keys.
        using var small = new MenuScene<ShopScreen>(kit => ShopScreenBuilder.Build(kit, ShopScreenBuilder.Columns * ShopScreenBuilder.RowsPerPage), knifeIds: []);

        Assert.Null(small.View.previousPageButton);
        Assert.Null(small.View.nextPageButton);
    }
}
