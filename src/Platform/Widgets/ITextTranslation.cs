namespace Platform.Widgets;

/// <summary>
/// What a label's text reads as in the player's language. Labels keep the game's own text and are drawn
/// through the world's translation, so a change of language shows at once on every label.
/// </summary>
public interface ITextTranslation
{
    string Translate(string text);
}

/// <summary>The game's own text, drawn as it is written.</summary>
public sealed class UntranslatedText : ITextTranslation
{
    public static readonly UntranslatedText Instance = new();

    public string Translate(string text) => text;
}
