/*
 * Checks FileSerializer and DataStore on real files, with a TempData held for the length of each
 * test. Saves are handed to a writer thread, so a test calls FileSerializer.Flush() before it
 * looks into the folder. Files for the loading test are written directly, which lets it try texts
 * that Save would not produce.
 */
using core;
using platform.core;

namespace tests.core;

public class FileStoreTests
{
    /// <summary>
    /// The initial values differ from the types' defaults, so a member the file leaves out can be
    /// told from one that was zeroed.
    /// </summary>
    public sealed class Record { public string a = "default"; public int n = 7; public List<string>? list; }

    [Fact]
    public void Load_of_a_missing_file_is_absent_and_silent_and_an_empty_object_keeps_the_defaults()
    {
        using var d = new TempData();
        // The count is static and keeps running, so the asserts compare with its value at the
        // start.
        int before = Log.exceptions;
        var fs = new FileSerializer<Record>();
        Assert.Null(fs.Load("none.data"));
        Assert.Equal(before, Log.exceptions);

        Directory.CreateDirectory(FileSerializer.storagePath);
        File.WriteAllText(Path.Combine(FileSerializer.storagePath, "r.data"), "{\"unknown\":1,\"n\":3}");
        var r = fs.Load("r.data")!;
        Assert.Equal(("default", 3), (r.a, r.n));

        File.WriteAllText(Path.Combine(FileSerializer.storagePath, "bad.data"), "{\"n\":");
        // The cut-off text below is meant to log one exception. The finally block turns the
        // console back on even if the assert fails, as the switch is shared.
        Log.consoleEnabled = false;
        try { Assert.Null(fs.Load("bad.data")); } finally { Log.consoleEnabled = true; }
        Assert.Equal(before + 1, Log.exceptions);
    }

    [Fact]
    public void Save_writes_plain_json_with_nulls_and_leaves_no_temporary_file()
    {
        using var d = new TempData();
        new FileSerializer<Record>().Save("r.data", new Record { a = "x" });
        var dir = FileSerializer.storagePath;
        FileSerializer.Flush(); // saves go to the writer thread
        Assert.Equal("{\"a\":\"x\",\"n\":7,\"list\":null}", File.ReadAllText(Path.Combine(dir, "r.data")));
        Assert.Equal(new[] { "r.data" }, Directory.GetFiles(dir).Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void SaveOne_replaces_every_file_of_its_pattern_and_keeps_the_others()
    {
        using var d = new TempData();
        var fs = new FileSerializer<Record>();
        // No data folder yet: SaveOne makes it.
        fs.SaveOne("constants-A.data", "constants*.data", new Record());
        fs.Save("constants-B.data", new Record { a = "old" });
        fs.Save("i18n_en-B.data", new Record());
        // The pattern matches both constants files: A goes, B changes from "old" to "new", and the
        // i18n file stays.
        fs.SaveOne("constants-B.data", "constants*.data", new Record { a = "new" });
        FileSerializer.Flush(); // saves go to the writer thread
        var names = Directory.GetFiles(FileSerializer.storagePath).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "constants-B.data", "i18n_en-B.data" }, names);
        Assert.Equal("new", fs.Load("constants-B.data")!.a);
    }

    [Fact]
    public void DataStore_reads_defaults_on_a_fresh_install_and_flush_empties_it()
    {
        using var d = new TempData();
        Assert.Equal(0, DataStore.GetInt("startLoading", 0));
        DataStore.SetInt("startLoading", 1);
        DataStore.SetString("s", "t");
        Assert.Equal(1, DataStore.GetInt("startLoading", 0));
        // Unlike FileSerializer.Flush(), this one discards the stored values, so both reads fall
        // back to the defaults passed in.
        DataStore.Flush();
        Assert.Equal((0, "d"), (DataStore.GetInt("startLoading", 0), DataStore.GetString("s", "d")));
    }
}
