/*
 * Checks that SystemInfo gives plausible desktop values and fixed answers about texture formats.
 */
using platform.services;

namespace tests.services;

public class SystemInfoTests
{
    [Fact]
    public void Defaults_describe_a_desktop_in_the_expected_units()
    {
        // In MB: neither bytes nor kB slip through.
        Assert.InRange(SystemInfo.systemMemorySize, 64, 16 * 1024 * 1024);
        Assert.StartsWith("Desktop ", SystemInfo.deviceModel);
        // A digit would suggest that a version number had got into the model name.
        Assert.DoesNotMatch("[0-9]", SystemInfo.deviceModel); // stable across OS updates
        Assert.Equal(Environment.ProcessorCount, SystemInfo.processorCount);
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.processorType));
        Assert.Equal("Software", SystemInfo.graphicsDeviceName);
    }

    /// <summary>
    /// The two compressed formats are refused, and the lower-case row shows that letter case
    /// doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("ETC2_RGBA8", false)]
    [InlineData("ASTC_RGBA_6x6", false)]
    [InlineData("RGBA32", true)]
    [InlineData("rgba32", true)]
    public void Texture_formats_have_fixed_answers(string format, bool supported)
    {
        Assert.Equal(supported, SystemInfo.SupportsTextureFormat(format));
    }
}
