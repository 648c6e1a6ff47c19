/*
 * Checks how ExternalBrowser hands an address to an outside program, using a shell script that
 * records its arguments in place of a real opener. Each test works in its own temporary folder
 * with a log that does not echo to the console. The script leaves its record in that folder, and
 * the tests read it back, or check that none exists after a refusal.
 */
using Inkline.Engine.Platform;

namespace Inkline.Engine.Tests.Platform;

public sealed class ExternalBrowserTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "inkline-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new(echoToConsole: false);

    public ExternalBrowserTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_web_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        var record = Path.Combine(folder, "args.txt");
        var browser = new ExternalBrowser(log, FakeOpener(record));
        // The space, &, $( ) and ; would each split the address or start a command if a shell ever
        // parsed it.
        const string address = "https://example.org/a page?x=1&y=$(touch pwned);echo";

        Assert.True(browser.Open(address));

        var lines = WaitForLines(record);
        // The script writes its argument count first, so "1" proves the address was not split.
        // AbsoluteUri is the escaped form, with the space as %20.
        Assert.Equal(["1", new Uri(address).AbsoluteUri], lines);
        Assert.False(File.Exists(Path.Combine(folder, "pwned")));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_log_line(string? address)
    {
        var record = Path.Combine(folder, "args.txt");
        var browser = new ExternalBrowser(log, FakeOpener(record));
        using var lines = log.Capture();

        Assert.False(browser.Open(address));

        Assert.Equal([$"Not opening '{address}' in the browser: only http and https addresses are opened"], lines.Lines);
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void A_missing_opener_program_is_logged_and_the_game_goes_on()
    {
        var browser = new ExternalBrowser(log, Path.Combine(folder, "no-such-opener"));
        using var lines = log.Capture();

        Assert.False(browser.Open("http://example.org/"));

        Assert.StartsWith("Could not open http://example.org/ in the browser: ", Assert.Single(lines.Lines), StringComparison.Ordinal);
    }

    /// <summary>A shell script (the tests run on Linux) that writes how many arguments it got, then each one on its own line.</summary>
    private string FakeOpener(string record)
    {
        var script = Path.Combine(folder, "opener.sh");
        // Writing to a .tmp name and renaming it makes the record appear only when complete, so
        // WaitForLines cannot read half of it.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return script;
    }

    /// <summary>
    /// Polls because the opener is a separate process: 200 tries of 25 ms give it about 5 seconds.
    /// If the record never appears, ReadAllLines throws and the test fails.
    /// </summary>
    private static string[] WaitForLines(string path)
    {
        for (var i = 0; i < 200 && !File.Exists(path); i++)
        {
            Thread.Sleep(25);
        }

        return File.ReadAllLines(path);
    }
}
