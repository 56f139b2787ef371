/*
 * Checks how a link leaves the game: UrlOpener.StartInfo builds the command for a system, and
 * UrlOpener.Open vets the address, starts the command and reports failures. OpenerRecorder stands
 * in for the real start and collects each start info, so no browser opens, while LogCapture holds
 * the messages to compare. The last test covers StorePage.Url, which builds the store address from
 * an environment variable or a default. Notices and environment variables belong to the whole
 * process, so the tests that touch them put them back in a finally block.
 */
using System.ComponentModel;
using Skylance.Menus;
using Skylance.Platform;
using Skylance.Tests.Support;

namespace Skylance.Tests.Platform;

/// <summary>How a web page is handed to the system's opener: one argument, verbatim, never through a shell.</summary>
[Collection("engine")]
public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData(UrlOpener.OpenerSystem.Linux, "xdg-open", new string[0])]
    [InlineData(UrlOpener.OpenerSystem.MacOS, "open", new string[0])]
    [InlineData(UrlOpener.OpenerSystem.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler" })]
    public void Each_system_starts_its_own_opener_without_a_shell_with_the_address_last_on_its_own(UrlOpener.OpenerSystem system, string opener, string[] before)
    {
        // The & separates commands in many shells, so this address would be cut in two if one were
        // involved.
        const string url = "https://example.org/page?a=1&b=2";
        var info = UrlOpener.StartInfo(url, system);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([.. before, url], info.ArgumentList);
        // ProcessStartInfo accepts either Arguments or ArgumentList, and starting a process with
        // both filled throws. ArgumentList also does the quoting itself.
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("https://example.org/?q=1&rm=-rf;echo $(id) `whoami` | cat > /tmp/x")]
    [InlineData("https://example.org/a b/c'd\"e")]
    [InlineData("http://example.org/%20%3B?x=<y>&z=*")]
    [InlineData("https://example.org/--help")]
    public void An_address_full_of_shell_characters_reaches_the_opener_verbatim_as_one_argument(string url)
    {
        using var opener = new OpenerRecorder();
        using var log = new LogCapture();

        Assert.True(UrlOpener.Open(url));

        var info = Assert.Single(opener.started);
        Assert.False(info.UseShellExecute);
        // Same compares references, not characters: an escaped or rebuilt copy of the address
        // fails even where it reads alike.
        Assert.Same(url, info.ArgumentList[^1]);
        // The count depends on the system running the test, 1 on Linux and 2 on Windows, so it is
        // taken from StartInfo. A larger one would mean that the address had been split.
        Assert.Equal(UrlOpener.StartInfo(url).ArgumentList.Count, info.ArgumentList.Count);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "/bin/sh", "bash", "cmd", "cmd.exe", "powershell" });
        Assert.True(log.Has(LogType.Log, $"Opened {url} with {info.FileName}."));
    }

    /// <summary>
    /// The row with a line break begins like a proper web address, so a check of the scheme alone
    /// does not satisfy this test.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--new-window https://example.org")]
    [InlineData("https://example.org/\nrm -rf /")]
    [InlineData("example.org")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_refused_before_any_opener_starts(string url)
    {
        using var opener = new OpenerRecorder();
        using var log = new LogCapture();

        Assert.False(UrlOpener.Open(url));

        Assert.Empty(opener.started);
        Assert.True(log.Has(LogType.Error, $"Refusing to open '{url}': only http and https links are opened."));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_the_player_is_given_the_address()
    {
        // Win32Exception is what Process.Start throws when a program cannot be started. Open has
        // to turn it into a false result, a warning and a notice instead of passing it on.
        using var opener = new OpenerRecorder { answer = _ => throw new Win32Exception(2, "No such file or directory") };
        using var log = new LogCapture();
        PlayerNotices.Clear();
        const string url = "https://example.org/game";
        try
        {
            Assert.False(UrlOpener.Open(url));

            // Asked of StartInfo because the opener's name differs with the system the test runs
            // on.
            string name = UrlOpener.StartInfo(url).FileName;
            Assert.True(log.Has(LogType.Warning, $"Could not open {url}: {name} could not be started (No such file or directory)."));
            Assert.Contains($"The page could not be opened. Its address is {url}", PlayerNotices.Current());
        }
        finally
        {
            PlayerNotices.Clear();
        }
    }

    [Theory]
    [InlineData(null, "https://play.google.com/store/apps/details?id=skylance.games", false)]
    [InlineData("", "https://play.google.com/store/apps/details?id=skylance.games", false)]
    [InlineData("https://store.example.test", "https://store.example.test/store/apps/details?id=skylance.games", false)]
    [InlineData(" http://127.0.0.1:8080/mirror/ ", "http://127.0.0.1:8080/mirror/store/apps/details?id=skylance.games", false)]
    [InlineData("ftp://store.example.test", "https://play.google.com/store/apps/details?id=skylance.games", true)]
    [InlineData("not an address", "https://play.google.com/store/apps/details?id=skylance.games", true)]
    [InlineData("https://store.example.test/?id=other", "https://play.google.com/store/apps/details?id=skylance.games", true)]
    public void The_store_page_is_built_on_the_configured_store_or_the_default(string? configured, string expected, bool warned)
    {
        using var log = new LogCapture();
        // Kept for the finally block. If the variable was not set this is null, and setting null
        // there removes it again.
        string? before = Environment.GetEnvironmentVariable(StorePage.AddressVariable);
        Environment.SetEnvironmentVariable(StorePage.AddressVariable, configured);
        try
        {
            // The mirror row shows the joining: outer spaces and the closing slash are dropped,
            // the /mirror path stays, and the store path follows it.
            Assert.Equal(expected, StorePage.Url());
            // Checked both ways: a refused value must be warned about, while a missing or usable
            // one must bring no such warning. The row with a query is refused although its scheme
            // is https.
            Assert.Equal(warned, log.Entries.Any(e => e.type == LogType.Warning && e.message.StartsWith(StorePage.AddressVariable + " is not an http or https address", StringComparison.Ordinal)));
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePage.AddressVariable, before);
        }
    }
}
