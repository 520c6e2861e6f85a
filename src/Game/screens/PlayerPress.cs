using Platform.Widgets;

/// <summary>
/// The control a player presses on a view to go on, and what the player remembers once it is pressed. The
/// bots that play the whole game ask the view in front for it, so a new screen teaches them itself.
/// </summary>
public readonly record struct PlayerPress(Widget Control, Action? Pressed = null);

/// <summary>A view that waits for the player to press one of its controls to go on.</summary>
public interface IWaitsForPlayer
{
    /// <summary>What this player would press here now, or nothing yet.</summary>
    PlayerPress? PressFor(IPlayer player);
}

/// <summary>What a view asks of the player to pick the control a good player presses.</summary>
public interface IPlayer
{
    /// <summary>Whether the purchases of this visit to the shop are done.</summary>
    bool BoughtThisVisit { get; }

    /// <summary>Draws whether the player takes this reward through the video.</summary>
    bool TakesVideo();

    /// <summary>Whether the player has continued this attempt once already.</summary>
    bool HasContinued(LevelModel attempt);

    void Continued(LevelModel attempt);

    void EntersShop();

    void Bought();

    /// <summary>The knife the player would buy with the model's coins, if any.</summary>
    KnifeModel? KnifeToBuy(GameModel? model);
}
