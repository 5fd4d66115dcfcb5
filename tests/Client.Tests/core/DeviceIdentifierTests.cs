/*
 * Checks how DeviceIdentifier names a device and how its login token is kept between runs. Get()
 * asks the sources in turn, and the first non-empty answer gives the kind and the hashed ID;
 * MaybeUpdate() stores a new token in protected storage and the remaining record in a plain file.
 * Sources, app version and device model are static, so the constructor replaces them and Dispose
 * restores them. A repeated Get() stands for a new run of the client.
 */
using core;
using platform.services;
using platform.storage;

namespace tests.core;

public class DeviceIdentifierTests : IDisposable
{
    /// <summary>
    /// Sources answer with an empty text until a test replaces their delegate, so a test sets only
    /// what it needs.
    /// </summary>
    sealed class FakeSources : DeviceIdentifier.ISources
    {
        public Func<string> device = () => "", android = () => "", mac = () => "";
        public string DeviceId() => device();
        public string AndroidId() => android();
        public string MacLine() => mac();
        public string EngineUdid() => "engine-id";
    }

    readonly DeviceIdentifier.ISources saved = DeviceIdentifier.sources;
    readonly string savedModel = SystemInfo.deviceModel;
    readonly Func<string> savedVersion = DeviceIdentifierStorage.appVersion;
    readonly TempData data = new();
    readonly FakeSources fake = new();

    public DeviceIdentifierTests()
    {
        DeviceIdentifier.sources = fake;
        DeviceIdentifierStorage.appVersion = () => "1.0";
        SystemInfo.deviceModel = "Desktop Linux";
    }

    public void Dispose()
    {
        DeviceIdentifier.sources = saved;
        SystemInfo.deviceModel = savedModel;
        DeviceIdentifierStorage.appVersion = savedVersion;
        data.Dispose();
    }

    static string Md5(string s) => DeviceIdentifier.GetMd5Hash(s);

    [Fact]
    public void The_first_source_that_answers_decides_the_kind_and_a_failing_one_counts_as_empty()
    {
        // The exception must not leave Get(): the device source counts as empty and the Android ID
        // is next.
        fake.device = () => throw new UnauthorizedAccessException("no permission");
        fake.android = () => "a1b2";
        var id = DeviceIdentifier.Get();
        Assert.Equal(("ownAndroidID", Md5("a1b2")), (id.GetUdidType(), id.GetUdid()));

        fake.android = () => "";
        fake.mac = () => "aa:bb:cc:dd:ee:ff";
        id = DeviceIdentifier.Get();
        // The ID hashes the address without its colons, while the device infos hash it with them,
        // so the two values differ.
        Assert.Equal(("ownMac", Md5("aabbccddeeff")), (id.GetUdidType(), id.GetUdid()));
        Assert.Equal(Md5("aa:bb:cc:dd:ee:ff"), DeviceIdentifier.GetAdditionalDeviceInfos()["mac"]);

        fake.mac = () => "";
        id = DeviceIdentifier.Get();
        // With no source answering, a random ID is used; it has the same form as an MD5 hash, 32
        // lower-case hex digits.
        Assert.Equal("ownRandom", id.GetUdidType());
        Assert.Matches("^[0-9a-f]{32}$", id.GetUdid());
        Assert.Equal("", DeviceIdentifier.GetMd5Hash(""));
    }

    [Fact]
    public void Device_infos_have_the_twelve_keys_in_order_and_no_texture_format_gives_an_empty_text()
    {
        var infos = DeviceIdentifier.GetAdditionalDeviceInfos();
        // The comparison is ordered, so moving a key fails the test just as a missing one does.
        Assert.Equal(new[] { "name", "model", "os", "memory", "screen", "gpu", "cpu", "formats", "engineUdid", "deviceIdentifier", "androidID", "mac" }, infos.Keys);
        Assert.Equal("", infos["formats"]);
        Assert.Equal("", infos["androidID"]);
    }

    [Fact]
    public void The_token_lives_only_in_protected_storage_and_the_record_is_rewritten_only_when_it_changed()
    {
        fake.device = () => "install-1";
        var id = DeviceIdentifier.Get();
        Assert.Equal("", id.GetToken());
        // True means that something was written; the record did not exist yet.
        Assert.True(id.MaybeUpdate("secret-token-1"));
        FileSerializer.Flush(); // saves go to the writer thread
        var file = File.ReadAllText(Path.Combine(FileSerializer.storagePath, DeviceIdentifierStorage.FILE_NAME));
        // The exact text shows that the plain file has no token field.
        Assert.Equal("{\"udidType\":\"ownDeviceID\",\"udid\":\"" + Md5("install-1") + "\",\"clientVersion\":\"1.0\",\"deviceModel\":\"Desktop Linux\"}", file);
        Assert.Equal("secret-token-1", ProtectedStorage.Get(DeviceIdentifierStorage.SECRET_KEY));
        FileSerializer.Flush(); // saves go to the writer thread
        // Protected storage is left out by its path, and the other files must not contain the
        // token.
        foreach (var f in Directory.GetFiles(data.path, "*", SearchOption.AllDirectories).Where(f => !f.Contains("secrets")))
            Assert.DoesNotContain("secret-token-1", File.ReadAllText(f));

        // A new run reads it back; a new device model alone writes nothing.
        var again = DeviceIdentifier.Get();
        Assert.Equal("secret-token-1", again.GetToken());
        SystemInfo.deviceModel = "Desktop Other";
        // Token, version and ID are unchanged, so nothing is saved and the file keeps the old
        // model.
        Assert.False(again.MaybeUpdate("secret-token-1"));
        FileSerializer.Flush(); // saves go to the writer thread
        Assert.Contains("Desktop Linux", File.ReadAllText(Path.Combine(FileSerializer.storagePath, DeviceIdentifierStorage.FILE_NAME)));
        // ...but a record from another model yields no token.
        Assert.Equal("", DeviceIdentifier.Get().GetToken());

        SystemInfo.deviceModel = "Desktop Linux";
        // With the model back to the stored one, the new app version alone is enough for a
        // rewrite.
        DeviceIdentifierStorage.appVersion = () => "1.1";
        Assert.True(DeviceIdentifier.Get().MaybeUpdate("secret-token-1"));
    }

    [Fact]
    public void A_plain_token_in_an_older_file_moves_into_protected_storage()
    {
        // Nothing has been saved yet, so the folder may not exist when the file is written by
        // hand.
        Directory.CreateDirectory(FileSerializer.storagePath);
        var path = Path.Combine(FileSerializer.storagePath, DeviceIdentifierStorage.FILE_NAME);
        File.WriteAllText(path, "{\"token\":\"old-plain\",\"udidType\":\"ownMac\",\"udid\":\"x\",\"clientVersion\":\"0.9\"}");
        fake.device = () => "install-1";
        // Reading alone performs the move, without a call to MaybeUpdate. The file says ownMac
        // while the device source now answers, and the token is still taken over.
        var id = DeviceIdentifier.Get();
        Assert.Equal("old-plain", id.GetToken()); // no stored model: trusted
        Assert.Equal("old-plain", ProtectedStorage.Get(DeviceIdentifierStorage.SECRET_KEY));
        FileSerializer.Flush(); // saves go to the writer thread
        Assert.DoesNotContain("token", File.ReadAllText(path));
        // The file no longer holds the token, so this second read must get it from protected
        // storage.
        Assert.Equal("old-plain", DeviceIdentifier.Get().GetToken());
    }
}
