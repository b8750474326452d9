/*
 * Checks which addresses may be handed to the operating system and how the launch is set up.
 * UrlOpener receives a delegate in place of the real process start, so the tests inspect the start
 * information and no program runs. RecordingUrlOpener is put through the same addresses to keep
 * its decisions equal to the real one's. Refusals and failed starts must return false and leave a
 * log line.
 */
using System.ComponentModel;
using System.Diagnostics;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly LogLines _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The delegate returns true to report a successful start, so a false from Open in these tests
    /// comes from the address check.
    /// </summary>
    private UrlOpener Opener() => new(info =>
    {
        _started.Add(info);
        return true;
    });

    /// <summary>
    /// The rows include other schemes, missing schemes, leading dashes, spaces, control and
    /// invisible characters, and addresses with nothing after the scheme. "mailto:?subject=Hi" has
    /// a query but no recipient, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://files.example.com/bus.zip")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://localhost/etc/passwd")]
    [InlineData("file://host/share/run.exe")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("steam://run/1")]
    [InlineData("-https://example.com")]
    [InlineData("--help")]
    [InlineData("www.example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("https://example.com/\0")]
    [InlineData("https://exa\u200Bmple.com")]
    [InlineData("https://example.com/\u202Egnp.exe")]
    [InlineData("https://example.com/\uFEFF")]
    [InlineData("https://example.com/\u0085")]
    [InlineData("https://example.com/\uDB40\uDC01")]
    [InlineData("http://")]
    [InlineData("mailto:")]
    [InlineData("mailto:?subject=Hi")]
    public void An_address_that_is_not_plain_http_https_or_mailto_is_logged_and_never_opened(string address)
    {
        var recorder = new RecordingUrlOpener();

        Assert.False(Opener().Open(address));
        Assert.False(recorder.Open(address));

        Assert.Empty(_started);
        Assert.Empty(recorder.Opened);
        // One line comes from each of the two openers.
        Assert.Equal(2, _log.All.Count(l => l.StartsWith("Address not opened")));
    }

    [Theory]
    [InlineData("https://example.com/store/apps/details?id=com.example.bus")]
    [InlineData("http://localhost:8080/page")]
    [InlineData("HTTPS://EXAMPLE.COM")]
    [InlineData("mailto:help@example.com?subject=Issues%20With%3A%20Bus&body=Hi")]
    public void An_allowed_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string address)
    {
        var recorder = new RecordingUrlOpener();

        Assert.True(Opener().Open(address));
        Assert.True(recorder.Open(address));

        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        // The address is compared unchanged with the last entry, which leaves room for arguments a
        // platform's opener needs before it.
        Assert.Equal(address, info.ArgumentList[^1]);
        // Arguments must stay empty because Process.Start rejects start information that fills
        // both it and ArgumentList.
        Assert.Equal("", info.Arguments);
        var expected = OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, info.FileName);
        Assert.Equal(new[] { address }, recorder.Opened);
    }

    [Fact]
    public void A_refused_address_is_logged_on_one_line_with_its_hidden_characters_escaped_and_cut_short()
    {
        // The address is 5027 characters long: 20 for the visible start, 7 for the hidden part and
        // 5000 letters. The log line must state that full length yet stay under 400 characters
        // itself.
        var address = "https://example.com/\u202E\u001B[2J\r\n" + new string('a', 5000);

        Assert.False(Opener().Open(address));

        var line = Assert.Single(_log.All, l => l.StartsWith("Address not opened", StringComparison.Ordinal));
        Assert.Contains("\\u202E\\u001B[2J\\u000D\\u000A", line);
        // IsControl does not cover format characters such as U+202E, so their category is tested
        // separately.
        Assert.DoesNotContain(line, c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);
        Assert.True(line.Length < 400, line);
        Assert.Contains($"({address.Length} characters)", line);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported()
    {
        // Process.Start throws this exception type when the program is missing; Open must turn it
        // into false and not let it escape.
        var opener = new UrlOpener(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com"));
        Assert.Contains(_log.All, l => l.Contains("could not be started"));
    }
}
