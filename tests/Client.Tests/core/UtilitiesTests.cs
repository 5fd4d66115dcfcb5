/*
 * Pins down the helpers that turn durations, numbers and moments into display text, judge email
 * addresses and unpack gzip data. The test runner builds a fresh instance for each case, so the
 * constructor and Dispose bracket it: one resets the models and sets the culture, the other
 * restores the culture and the clock. Expected texts hold US separators and date order, so they
 * depend on that setup.
 */
using System.Globalization;
using System.IO.Compression;
using core;

namespace tests.core;

public sealed class UtilitiesTests : IDisposable
{
    readonly CultureInfo before = CultureInfo.CurrentCulture;

    public UtilitiesTests()
    {
        global::models.Models.ResetForTests();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = before;
        // The clock hook is static, so it is put back after every case; a frozen time would
        // otherwise leak into other tests.
        Utilities.localNow = () => DateTime.Now;
    }

    /// <summary>
    /// Units are cut and not rounded: 59.9 seconds gives 00m 59s, and 1 hour 30 seconds gives 01h
    /// 00m. At 100 days the hour part disappears, and a negative span shows as zero.
    /// </summary>
    [Theory]
    [InlineData(150, 0, 0, 0, "150d")]
    [InlineData(100, 0, 0, 0, "100d")]
    [InlineData(99, 23, 0, 0, "99d 23h")]
    [InlineData(2, 5, 0, 0, "02d 05h")]
    [InlineData(0, 1, 0, 30, "01h 00m")]
    [InlineData(0, 0, 0, 59.9, "00m 59s")]
    [InlineData(0, 0, 0, 0.4, "00m 00s")]
    [InlineData(0, 0, 0, -3, "00m 00s")]
    public void FormatTime(int days, int hours, int minutes, double seconds, string expected)
    {
        var ts = new TimeSpan(days, hours, minutes, 0) + TimeSpan.FromSeconds(seconds);
        Assert.Equal(expected, Utilities.FormatTime(ts));
        Assert.Equal(expected, Utilities.FormatTime(ts.TotalSeconds));
    }

    /// <summary>
    /// The suffix is chosen before rounding, so 999.6 becomes 1,000 without one. Scaled values keep
    /// three digits and round towards minus infinity: 1999999 gives 1.99, while -12.345 thousand
    /// gives -12.4. The sign also comes from the unrounded value, hence +0 for 0.3 but a plain 0
    /// for zero.
    /// </summary>
    [Theory]
    [InlineData(999.4, false, "999")]
    [InlineData(999.6, false, "1,000")]
    [InlineData(1234, true, "+1.23#shortNum_thousand")]
    [InlineData(12345, false, "12.3#shortNum_thousand")]
    [InlineData(123456, false, "123#shortNum_thousand")]
    [InlineData(1999999, false, "1.99#shortNum_million")]
    [InlineData(-12345, true, "-12.4#shortNum_thousand")]
    [InlineData(2500000000, false, "2.50#shortNum_billion")]
    [InlineData(-500, true, "-500")]
    [InlineData(0, true, "0")]
    [InlineData(0.3, true, "+0")]
    public void ShortNum(double num, bool signed, string expected) => Assert.Equal(expected, Utilities.ShortNum(num, signed));

    /// <summary>
    /// Day words follow the calendar, not elapsed hours: 23:59 the day before is only 10 hours and
    /// 1 minute before the frozen 10:00, yet reads as yesterday.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 30, false, "#today 9:30 AM")]
    [InlineData(-1, 23, 59, false, "#yesterday 11:59 PM")]
    [InlineData(-2, 23, 59, true, "2/27/2026\n11:59 PM")]
    public void GetNaturalTime(int dayOffset, int hour, int minute, bool twoLined, string expected)
    {
        Utilities.localNow = () => new DateTime(2026, 3, 1, 10, 0, 0);
        var dt = new DateTime(2026, 3, 1, hour, minute, 0).AddDays(dayOffset);
        // ICU writes a narrow no-break space before AM/PM.
        Assert.Equal(expected, Utilities.GetNaturalTime(dt, twoLined).Replace('\u202f', ' '));
    }

    /// <summary>
    /// The first flag says whether the input is worth judging: at least six UTF-16 units and an @.
    /// The second is the full verdict; among other rules, a last domain label of 24 letters passes
    /// and one of 25 fails.
    /// </summary>
    [Theory]
    [InlineData("a@b.c", false, false)]
    [InlineData("ab@cd", false, false)]
    [InlineData("ab@cde", true, false)]
    [InlineData("anna.maria@example.com", true, true)]
    [InlineData("anna..maria@example.com", true, false)]
    [InlineData("anna.@example.com", true, false)]
    [InlineData("\"odd one\"@example.com", true, true)]
    [InlineData("x@[192.168.0.1]", true, true)]
    [InlineData("x@example.c", true, false)]
    [InlineData("x@ex.de", true, true)]
    [InlineData("x@example.abcdefghijklmnopqrstuvwx", true, true)]
    [InlineData("x@example.abcdefghijklmnopqrstuvwxy", true, false)]
    [InlineData("x@example.-de", true, false)]
    [InlineData("x@[1.22.333.4444]", true, false)]
    [InlineData("\"odd\\\"@example.com", true, false)]
    [InlineData(".ann@example.com", true, false)]
    [InlineData("X_Y+tag@Sub.Example.ORG", true, true)]
    // Six UTF-16 units with an "@" are worth judging, though they are five text elements.
    [InlineData("e\u0301@b.c", true, false)]
    [InlineData("abcdef", false, false)]
    public void Email_checks(string email, bool shouldValidate, bool valid)
    {
        Assert.Equal(shouldValidate, Utilities.ShouldValidateEmail(email));
        Assert.Equal(valid, Utilities.IsValidEmail(email));
    }

    /// <summary>
    /// The accepted address has 1 + 20 + 30 + 12 = 63 text elements, but each accented letter takes
    /// two units: 1 + 40 + 30 + 12 = 83. One more element in front makes 64 and is refused.
    /// </summary>
    [Fact]
    public void The_length_bound_counts_text_elements_not_units()
    {
        // 63 elements, 83 units: accented letters written with combining accents inside the local part.
        string local = "a" + string.Concat(Enumerable.Repeat("e\u0301", 20)) + new string('b', 63 - 21 - "@example.com".Length);
        Assert.Equal(83, (local + "@example.com").Length);
        Assert.True(Utilities.IsValidEmail(local + "@example.com"));
        Assert.False(Utilities.IsValidEmail("c" + local + "@example.com"));
    }

    [Fact]
    public void An_address_of_64_characters_is_never_valid()
    {
        string local = new string('a', 64 - "@example.com".Length);
        Assert.True(Utilities.IsValidEmail(local[1..] + "@example.com"));
        Assert.False(Utilities.IsValidEmail(local + "@example.com"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100_000)]
    public void Unzip_returns_the_text_and_a_broken_stream_throws(int size)
    {
        string text = string.Concat(Enumerable.Range(0, size).Select(i => (char)('a' + i % 26))) + "é";
        using var ms = new MemoryStream();
        // The gzip stream must be closed before the bytes are taken, since closing it writes the
        // trailer.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true)) gz.Write(System.Text.Encoding.UTF8.GetBytes(text));
        var bytes = ms.ToArray();
        Assert.Equal(text, Utilities.Unzip(bytes));
        // Two members: the trailer of the last one states only its own size.
        Assert.Equal(text + text, Utilities.Unzip(bytes.Concat(bytes).ToArray()));
        var broken = (byte[])bytes.Clone();
        broken[2] = 0; // not deflate
        Assert.ThrowsAny<InvalidDataException>(() => Utilities.Unzip(broken));
    }

    /// <summary>
    /// For size 100,000 the é adds two bytes, so each member's trailer states 100,002 while the
    /// joined input unpacks to 200,004.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100_000)]
    public void UnzipPooled_holds_the_plain_bytes_until_disposed_and_a_broken_stream_throws(int size)
    {
        var plain = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, size).Select(i => (char)('a' + i % 26))) + "é");
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true)) gz.Write(plain);
        var bytes = ms.ToArray();
        var body = Utilities.UnzipPooled(bytes);
        Assert.Equal(plain, body.Span.ToArray());
        body.Dispose();
        body.Dispose(); // a second time does not return the buffer twice
        Assert.Throws<ObjectDisposedException>(() => body.Length == 0 || body.Span.IsEmpty);
        // Two members: the trailer understates the size, so the buffer has to grow past it.
        using (var twice = Utilities.UnzipPooled(bytes.Concat(bytes).ToArray()))
            Assert.Equal(plain.Concat(plain).ToArray(), twice.Span.ToArray());
        var broken = (byte[])bytes.Clone();
        broken[2] = 0; // not deflate
        Assert.ThrowsAny<InvalidDataException>(() => Utilities.UnzipPooled(broken));
    }
}
