/*
 * Pins down the text form of the offline advert settings: which strings parse, what they parse to,
 * and what message a bad one gives. Parse and TryParse are held to the same wording, and ToString
 * to a form that Parse reads back as an equal value.
 */
using Platform.Advertising;

namespace Platform.Tests.Advertising;

public class AdNetworkSettingsTests
{
    /// <summary>
    /// A name left out takes 1, so "fill=0" still loads in 1 second. Names match in either case,
    /// blanks around the parts are ignored, and "none" comes out the same as "fill=0".
    /// </summary>
    [Theory]
    [InlineData("fill=0.8,load=1.5", 0.8f, 1.5f)]
    [InlineData(" load = 0 , fill = 1 ", 1f, 0f)]
    [InlineData("fill=0", 0f, 1f)]
    [InlineData("LOAD=2.25", 1f, 2.25f)]
    [InlineData("none", 0f, 1f)]
    [InlineData("None", 0f, 1f)]
    public void Reads_the_fill_rate_and_the_load_time(string text, float fill, float load)
    {
        var settings = AdNetworkSettings.Parse(text);

        Assert.Equal(fill, settings.FillRate);
        Assert.Equal(load, settings.LoadSeconds);
        Assert.Equal(AdNetworkSettings.Default.InitializationSeconds, settings.InitializationSeconds);
    }

    [Fact]
    public void The_default_fills_every_request_after_about_a_second()
    {
        Assert.Equal(1f, AdNetworkSettings.Default.FillRate);
        Assert.InRange(AdNetworkSettings.Default.LoadSeconds, 0.5f, 1.5f);
    }

    /// <summary>
    /// Each reason is a fragment, since the full message may say more around it. An empty part
    /// between commas is refused, not skipped, and "Fill" repeats "fill" because names ignore case.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("fill", "\"fill\" is not a setting of the form name=value")]
    [InlineData("fill=0.5,,load=1", "\"\" is not a setting of the form name=value")]
    [InlineData("fill=abc", "\"abc\" is not a number")]
    [InlineData("fill=NaN", "\"NaN\" is not a number")]
    [InlineData("load=Infinity", "\"Infinity\" is not a number")]
    [InlineData("fill=1.2", "fill must lie between 0 and 1")]
    [InlineData("fill=-0.1", "fill must lie between 0 and 1")]
    [InlineData("load=-1", "cannot be negative")]
    [InlineData("speed=2", "\"speed\" is not an advert setting")]
    [InlineData("fill=0.5,Fill=0.6", "\"Fill\" is given twice")]
    [InlineData("fill=0.5=1", "is not a setting of the form name=value")]
    public void Refuses_malformed_settings_with_the_reason(string text, string reason)
    {
        Assert.False(AdNetworkSettings.TryParse(text, out var settings, out var error));
        Assert.Null(settings);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        var thrown = Assert.Throws<FormatException>(() => AdNetworkSettings.Parse(text));
        Assert.Equal(error, thrown.Message);
    }

    [Fact]
    public void Its_text_reads_back_as_the_same_settings()
    {
        // Neither value is a default, so a part lost on the way would show.
        var settings = AdNetworkSettings.Parse("fill=0.25,load=3.5");

        Assert.Equal("fill=0.25,load=3.5", settings.ToString());
        Assert.Equal(settings, AdNetworkSettings.Parse(settings.ToString()));
    }
}
