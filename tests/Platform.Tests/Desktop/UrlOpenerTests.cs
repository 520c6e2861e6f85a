/*
 * Checks which addresses the system URL opener accepts, what it reports when it cannot open a
 * page, and how it searches a path list for a program. No browser is started: the opener lookup is
 * replaced by one that finds nothing, and the path search runs over temporary folders.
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
        // One warning per refused call: the first for the missing opener, the second for the ftp
        // scheme.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_opener_that_cannot_be_run_early_on_the_path_does_not_hide_one_that_can_later_on_it()
    {
        var root = Directory.CreateTempSubdirectory("chopline-path-").FullName;
        try
        {
            var folders = new[] { "a-folder-of-that-name", "not-runnable", "runnable" }.Select(n => Directory.CreateDirectory(Path.Combine(root, n)).FullName).ToList();
            // A directory with the right name must not count as a program.
            Directory.CreateDirectory(Path.Combine(folders[0], "xdg-open"));
            File.WriteAllText(Path.Combine(folders[1], "xdg-open"), "#!/bin/sh\n");
            // A regular file, but without any execute bit, so the search has to pass it over as
            // well.
            File.SetUnixFileMode(Path.Combine(folders[1], "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.WriteAllText(Path.Combine(folders[2], "xdg-open"), "#!/bin/sh\n");
            File.SetUnixFileMode(Path.Combine(folders[2], "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);

            Assert.Equal(Path.Combine(folders[2], "xdg-open"), SystemUrlOpener.FindOnPath("xdg-open", string.Join(Path.PathSeparator, folders)));
            // With the runnable folder left out, the result is null and not one of the unusable
            // matches.
            Assert.Null(SystemUrlOpener.FindOnPath("xdg-open", string.Join(Path.PathSeparator, folders.Take(2))));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
