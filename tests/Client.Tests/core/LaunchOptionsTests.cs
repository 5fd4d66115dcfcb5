/*
 * Checks how LaunchOptions turns command-line arguments into settings, and which ones it refuses.
 * Parse() either returns the options or throws an ArgumentException whose message is meant for the
 * person who typed them, so the tests compare the wording too. Usage() is checked as text, for its
 * entries and its alignment.
 */
using core;

namespace tests.core;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:4410/", true)]
    [InlineData("http://localhost:9000/", true)]
    [InlineData("http://[::1]:4410/", true)]
    [InlineData("https://game.example.org/", true)]
    [InlineData("http://game.example.org/", false)]
    [InlineData("http://10.0.0.5:4410/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("not an address", false)]
    public void Only_loopback_may_be_spoken_to_without_tls(string server, bool accepted)
    {
        // Kept as a delegate so that Assert.Throws can run the parse itself.
        var parse = () => LaunchOptions.Parse(new[] { "--server", server });
        if (accepted) Assert.Equal(server, parse().server);
        else Assert.Throws<ArgumentException>(parse);
    }

    [Fact]
    public void Options_are_read()
    {
        // The capital X in the size is deliberate: either case separates width from height.
        var o = LaunchOptions.Parse(new[] { "--size", "1280X720", "--screenshot", "/tmp/a.png", "--after", "1.5", "--data-dir", "/tmp/d", "--gallery", "--verbose", "--shots", "s" });
        Assert.Equal((1280, 720), (o.width, o.height));
        Assert.Equal(("/tmp/a.png", 1.5f, "/tmp/d", "s"), (o.screenshot, o.screenshotAfter, o.dataDir, o.shots));
        Assert.True(o.gallery && o.verbose && !o.help);
        Assert.False(LaunchOptions.Parse(Array.Empty<string>()).verbose);
    }

    // Each error names what was typed, in one line.
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("-x", "unknown option -x")]
    [InlineData("--size", "--size needs a value: --size WxH")]
    [InlineData("--size --server http://127.0.0.1:1/", "--size needs a value")]
    [InlineData("--server", "--server needs a value: --server URL")]
    [InlineData("--size wide", "--size wants WIDTHxHEIGHT, such as 1600x900, not wide")]
    [InlineData("--size 12x7", "--size 12x7 is too small: at least 320x240, at most the screen's size")]
    [InlineData("--size 100x-1", "not 100x-1")]
    [InlineData("--after -1", "--after wants seconds (0 or more), not -1")]
    [InlineData("--after NaN", "not NaN")]
    [InlineData("--data-dir --gallery", "--data-dir needs a value: --data-dir DIR")]
    [InlineData("--server http://10.0.0.5/", "must be https unless it is on this machine: http://10.0.0.5/")]
    public void Bad_options_are_refused_naming_what_was_typed(string line, string message)
    {
        // Each line is split at its spaces into arguments. A following option is not taken as a
        // value, so "--data-dir --gallery" lacks one, but "--after -1" does get its -1 and is
        // refused for its range.
        var e = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    /// <summary>
    /// Parse() must return here without throwing, even with a server it would otherwise refuse.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--server http://10.0.0.5/ --help")] // help wins over a bad server
    public void Help_is_asked_for(string line) => Assert.True(LaunchOptions.Parse(line.Split(' ')).help);

    [Fact]
    public void Help_lists_every_option_of_the_readme_with_its_value()
    {
        var usage = LaunchOptions.Usage();
        // The spaces around an entry make it match whole: "-h" must stand at the start of its own
        // entry and is not found inside "--help".
        foreach (var entry in new[] { "--server URL", "--data-dir DIR", "--size WxH", "--screenshot FILE", "--after SECONDS", "--shots DIR", "--gallery", "--verbose", "--help", "-h" })
            Assert.Contains("  " + entry + " ", usage);
        // One aligned column of help texts.
        var lines = usage.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1);
        // The match runs from the line's start through the option, its value and the padding, so
        // its length is the column where the help text begins. One distinct length means one
        // column.
        Assert.Single(lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^  \S+( [A-Za-z]+)? +").Length).Distinct());
    }
}
