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
        var parse = () => LaunchOptions.Parse(new[] { "--server", server });
        if (accepted) Assert.Equal(server, parse().server);
        else Assert.Throws<ArgumentException>(parse);
    }

    [Fact]
    public void Options_are_read_and_bad_values_refused()
    {
        var o = LaunchOptions.Parse(new[] { "--size", "1280x720", "--screenshot", "/tmp/a.png", "--after", "1.5", "--data-dir", "/tmp/d" });
        Assert.Equal((1280, 720), (o.width, o.height));
        Assert.Equal(("/tmp/a.png", 1.5f, "/tmp/d"), (o.screenshot, o.screenshotAfter, o.dataDir));
        foreach (var bad in new[] { new[] { "--size", "12x7" }, new[] { "--size", "wide" }, new[] { "--after", "-1" }, new[] { "--bogus" }, new[] { "--server" } })
            Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(bad));
    }
}
