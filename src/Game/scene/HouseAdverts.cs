using Platform.Advertising;
using Platform.Rendering;

/// <summary>
/// The game's own adverts for the offline advertising network, each with what must still be open to the
/// player for it to be true: the shop's advert ends once every knife is owned, the golden blade's once it
/// is bought, and the missions' shows while a finished mission's reward waits to be claimed.
/// </summary>
internal sealed class HouseAdverts
{
    /// <summary>The knife the golden advert is about, by its catalogue id.</summary>
    private const int GoldenBladeId = 9;

    private readonly (AdCreative Creative, Func<GameModel, bool> IsOpenTo)[] adverts =
    [
        (new("NEW KNIVES IN THE SHOP", "Sharper, tougher blades wait for your coins.", "SEE KNIVES", new Color(0.93f, 0.36f, 0.27f), AdArt.SteelKnife()),
            player => player.knives.Any(knife => !knife.owned)),
        (new("ONE MORE ROUND?", "The belt is full of candy. Beat your best score!", "PLAY AGAIN", new Color(0.91f, 0.33f, 0.58f), AdArt.PinkCandy()),
            _ => true),
        (new("THE GOLDEN BLADE", "The toughest knife in the shop. Save up for it!", "SEE IT", new Color(0.86f, 0.6f, 0.1f), AdArt.GoldenKnife()),
            player => player.knives.Any(knife => knife.id == GoldenBladeId && !knife.owned)),
        (new("COINS ARE WAITING", "A mission is done: claim its reward in the missions.", "CLAIM", new Color(0.2f, 0.62f, 0.42f), AdArt.Coins()),
            player => player.missionsActive.Any(mission => mission.Completed)),
    ];

    public HouseAdverts() => Creatives = Array.ConvertAll(adverts, advert => advert.Creative);

    public IReadOnlyList<AdCreative> Creatives { get; }

    /// <summary>The game whose player the adverts speak to; none is true before it has its game model.</summary>
    public GameController? Game { get; set; }

    public bool IsTrueNow(AdCreative creative)
    {
        foreach (var (candidate, isOpenTo) in adverts)
        {
            if (ReferenceEquals(candidate, creative))
            {
                return Game?.GameModel is { } player && isOpenTo(player);
            }
        }
        return true;
    }
}
