/*
 * Checks which strings SystemUrlOpener takes for web addresses, and that Open returns false and
 * logs a warning when it opens nothing.
 */
using Platform.Desktop;
using Platform.Logging;

namespace Platform.Tests.Desktop;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://chopline.game/privacy-policy", true)]
    [InlineData("HTTPS://Chopline.Game/terms", true)]
    [InlineData("http://chopline.game/privacy-policy", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("/privacy-policy", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_are_opened(string url, bool accepted)
    {
        Assert.Equal(accepted, SystemUrlOpener.TryGetWebAddress(url, out var address));
        if (accepted)
        {
            // The comparison is ordinal, so the input with HTTPS in capitals passes only if the
            // address comes back with its scheme in lower case.
            Assert.StartsWith("https://", address, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Without_a_desktop_opener_the_page_is_not_opened_and_the_log_says_so()
    {
        using var log = Log.Capture();
        var opener = new SystemUrlOpener(() => null);

        Assert.False(opener.Open("https://chopline.game/terms-of-use"));
        Assert.False(opener.Open("ftp://chopline.game"));
        // The two refused calls, one with an https address and one with ftp, must leave two
        // warnings between them.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }
}
