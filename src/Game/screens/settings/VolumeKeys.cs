using System.Globalization;
using Platform.Widgets;

/// <summary>A volume's keys down and up, and its share in per cent between them.</summary>
public sealed record VolumeKeys(Button Down, Button Up, Label Share)
{
    public void Show(int percent) => Share.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
}
