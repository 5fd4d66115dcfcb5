/*
 * Pins down the byte format of the cache index and the small parsing helpers of a cache entry. The
 * file is a header with signature and app version, followed by records laid end to end; Encode and
 * Header produce these bytes and Read takes them apart again. A changed layout makes the first
 * test fail even if writing and reading still agree with each other.
 */
using System.Text;
using core.caching;

namespace tests.core.caching;

public class CacheIndexTests
{
    static readonly DateTime T = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_record_is_written_little_endian_with_leb128_strings_and_the_kind_in_the_top_bits()
    {
        var bytes = CacheIndex.Encode(new CacheIndex.Record("a=1", 26, T, "e", DateTime.MinValue));
        var expected = new List<byte> { 3, (byte)'a', (byte)'=', (byte)'1' };
        expected.AddRange(BitConverter.GetBytes(26UL));
        // A DateTime is stored as its ticks with the kind in the top two bits; UTC is kind 1,
        // hence bit 62. DateTime.MinValue has zero ticks and no kind, which gives the eight zero
        // bytes at the end.
        expected.AddRange(BitConverter.GetBytes(T.Ticks | (1L << 62)));
        expected.AddRange(new byte[] { 1, (byte)'e' });
        expected.AddRange(new byte[8]);
        Assert.Equal(expected, bytes);

        Assert.Equal(new byte[] { 2, (byte)'S', (byte)'C', 5, (byte)'1', (byte)'.', (byte)'2', (byte)'.', (byte)'3' }, CacheIndex.Header("1.2.3"));
        // 200 bytes need two LEB128 groups: 0x48 with the high bit, then 1.
        Assert.Equal(new byte[] { 0xC8, 0x01 }, CacheIndex.Encode(new CacheIndex.Record(new string('x', 200), 1, T, "", T))[..2]);
    }

    [Fact]
    public void Records_round_trip_and_a_torn_tail_keeps_the_records_before_it()
    {
        var records = new[]
        {
            new CacheIndex.Record("action=getUser&userID=1", 1, T, "\"abc\"", DateTime.MinValue),
            new CacheIndex.Record("action=checkNameExists&name=Zoë", 4096, T.AddHours(-1), "", T.AddMinutes(5)),
        };
        var file = CacheIndex.Header("1.0").Concat(records.SelectMany(r => CacheIndex.Encode(r))).ToArray();

        var read = CacheIndex.Read(file, "1.0");
        Assert.False(read.torn);
        Assert.Equal(records, read.records);
        // Checked on its own because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, read.records[0].lastAccess.Kind);

        // Offset at which the second record starts. The cuts all end inside that record: 1 and 8
        // remove part or all of the expiry, 20 removes 17 bytes of dates and empty etag plus 3 of
        // the number, and the last leaves a single byte.
        int second = file.Length - CacheIndex.Encode(records[1]).Length;
        foreach (int cut in new[] { 1, 8, 20, file.Length - second - 1 })
        {
            var torn = CacheIndex.Read(file[..(file.Length - cut)], "1.0");
            Assert.True(torn.torn);
            Assert.Equal(records[..1], torn.records);
        }
        Assert.Empty(CacheIndex.Read(file, "2.0").records);
        // Even with a foreign signature Read returns what it found, so the caller can log it, and
        // does not trip over the bytes behind it.
        Assert.Equal("XY", CacheIndex.Read(Encoding.UTF8.GetBytes("\u0002XYgarbage"), "1.0").signature);
    }

    [Theory]
    [InlineData(26UL, "1A")]
    [InlineData(255UL, "FF")]
    [InlineData(4096UL, "1000")]
    [InlineData(1UL, "1")]
    public void An_entry_file_is_named_by_its_number_in_upper_case_hex(ulong idx, string name) =>
        Assert.Equal(name, new SocketHttpCacheEntity { cacheIdx = idx }.Name);

    /// <summary>
    /// An hour of -1 marks headers that must yield DateTime.MinValue, the value for "no expiry".
    /// </summary>
    [Theory]
    [InlineData("Sun, 01 Mar 2026 13:00:00 GMT", 13)]
    [InlineData("2026-03-01T14:00:00Z", 14)]
    [InlineData("next tuesday", -1)]
    [InlineData("", -1)]
    public void The_expires_header_is_read_invariantly_as_utc_and_an_unreadable_one_counts_as_none(string header, int hour)
    {
        var headers = new Dictionary<string, string> { ["expires"] = header };
        var parsed = SocketHttpCacheEntity.ParseDateTimeHeader(headers, "expires");
        if (hour < 0) Assert.Equal(DateTime.MinValue, parsed);
        else Assert.Equal(new DateTime(2026, 3, 1, hour, 0, 0, DateTimeKind.Utc), parsed);
        Assert.Equal("", SocketHttpCacheEntity.ParseStringHeader(headers, "etag"));
    }
}
