using Platform.Rendering;
using Platform.Widgets;

/// <summary>A key that shows an on or off setting by its icon and caption (the sound, the music).</summary>
public sealed class SwitchKey(Button button, Image icon, Label caption, Picture onIcon, Picture offIcon, string onText, string offText)
{
    public Button Button { get; } = button;

    public Image Icon { get; } = icon;

    public Picture OnIcon { get; } = onIcon;

    public Picture OffIcon { get; } = offIcon;

    public void Show(bool on)
    {
        Icon.Picture = on ? OnIcon : OffIcon;
        caption.Text = on ? onText : offText;
    }
}
