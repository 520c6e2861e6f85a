using Platform.Rendering;
using Platform.Widgets;

/// <summary>
/// A key that shows an on or off setting (the sound, the music) by its colour, its icon and its caption:
/// switched off it turns grey, so off never looks like on.
/// </summary>
public sealed class SwitchKey(Button button, Image icon, Label caption, Picture onIcon, Picture offIcon, string onText, string offText)
{
    public Button Button { get; } = button;

    public Image Icon { get; } = icon;

    public Picture OnIcon { get; } = onIcon;

    public Picture OffIcon { get; } = offIcon;

    /// <summary>The key's face in each state; without them the key keeps its face.</summary>
    public Picture? OnFace { get; init; }

    public Picture? OffFace { get; init; }

    public void Show(bool on)
    {
        Icon.Picture = on ? OnIcon : OffIcon;
        caption.Text = on ? onText : offText;
        if ((on ? OnFace : OffFace) is { } face && Button.GetComponent<Image>() is { } key)
        {
            key.Picture = face;
        }
    }
}
