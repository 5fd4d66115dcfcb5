/*
 * Drives the account page from its buttons to the requests it sends, and from the test's answers
 * back to the rows and dialogs. The constructor logs a user in, opens the page and clears the sent
 * requests, so each test starts from an empty record. Device tests go through Expand, which opens
 * the list and answers its request with three known devices. A reply is given with Answer or
 * Refuse, and where the effect appears on the next frame the host must be stepped before checking.
 * The quit flag and the own-token hook are static, so they are set up again for each test.
 */
using System.Text.Json;
using core;
using models;
using pages.account;
using platform.core;
using widgets;

namespace tests.pages.account;

/// <summary>The account page: its device list with rename and removal, and its rows, against a test that plays the server.</summary>
public sealed class AccountPageTests : IDisposable
{
    /// <summary>
    /// The tokens of the three devices in Expand: Laptop, Phone and Tablet. None is contained in
    /// another, so a substring search for one cannot hit the others.
    /// </summary>
    const string OWN = "own-login-token", OTHER_KEY = "device:7", SECRET = "device:8";
    /// <summary>
    /// Built by the field initializer, before the constructor body runs, so the constructor can
    /// already use it.
    /// </summary>
    readonly AccountKit a = new(_ => new Page[] { AccountPageBuild.Build(null) });

    public AccountPageTests()
    {
        // Set before any list is loaded, because rows compare a device's token with this one to
        // recognise the device in use.
        DeviceEntry.ownToken = () => OWN;
        platform.services.Application.quitRequested = false;
        a.User("\"userID\":5,\"name\":\"Ann\",\"email\":\"ann@example.org\",\"hasEmail\":true");
        Window.Show(AccountPageBuild.TAG);
        a.h.host.Steps(2);
        // Opening the page may send requests of its own; later checks count from here.
        a.Forget();
    }

    public void Dispose()
    {
        // The flag outlives the kit, so a test that ended the game must not leave it set for the
        // next one.
        platform.services.Application.quitRequested = false;
        a.Dispose();
    }

    /// <summary>
    /// Searched anew on each use and including inactive objects, so it also works while the page is
    /// hidden. Single fails if there is not exactly one.
    /// </summary>
    AccountPage page => a.kit.window.GetComponentsInChildren<AccountPage>(true).Single();
    DeviceManager manager => page.deviceManager;

    /// <summary>
    /// Joins the JSON by hand without escaping, so names and tokens must not contain quotes or
    /// backslashes.
    /// </summary>
    static string Devices(params (string name, int platform, string token)[] ds) =>
        "{\"devices\":[" + string.Join(",", ds.Select(d => "{\"name\":\"" + d.name + "\",\"model\":\"Desktop\",\"platformID\":" + d.platform + ",\"token\":\"" + d.token + "\"}")) + "]}";

    /// <summary>Opens the list and answers its request with this device and two others.</summary>
    List<DeviceEntry> Expand()
    {
        manager.OnToggleClick();
        // "none" is not a field of these requests, so Actions returns the bare action names.
        Assert.Equal(new[] { "getDevices" }, a.Actions("none"));
        a.Answer(a.LastId, Devices(("Laptop", 2, OWN), ("Phone", 11, OTHER_KEY), ("Tablet", 8, SECRET)));
        // The rows are read only after a step, which gives the scroller a frame to create them.
        a.h.host.Step();
        a.Forget();
        // Sorted by position in the hierarchy, so index 0 is the own device, 1 the Phone and 2 the
        // Tablet. The tests pick rows by these numbers.
        return manager.GetComponentsInChildren<DeviceEntry>().OrderBy(e => e.transform.GetSiblingIndex()).ToList();
    }

    /// <summary>
    /// Includes inactive rows and fails unless the page has exactly one of the type.
    /// </summary>
    T Row<T>() where T : MonoBehaviour => page.GetComponentsInChildren<T>(true).Single();

    [Fact]
    public void The_list_starts_collapsed_loads_on_every_expansion_and_marks_the_device_in_use()
    {
        Assert.False(manager.gameObject.activeSelf);
        Assert.Empty(a.Sent());
        var rows = Expand();
        Assert.True(manager.deviceScroller.gameObject.activeSelf);
        Assert.Equal(new[] { "Laptop", "Phone", "Tablet" }, rows.Select(r => r.deviceName.text));
        Assert.Equal(new[] { DeviceEntry.currentDevice, DeviceEntry.otherDevice, DeviceEntry.otherDevice }, rows.Select(r => r.deviceName.color));
        Assert.Equal(new[] { DeviceEntry.currentDevice, DeviceEntry.otherDevice, DeviceEntry.otherDevice }, rows.Select(r => r.description.color));
        // The device in use offers no delete button.
        Assert.Equal(new[] { false, true, true }, rows.Select(r => r.buttonDelete.gameObject.activeSelf));

        manager.OnToggleClick();
        Assert.False(manager.gameObject.activeSelf);
        // Expand itself asserts that one getDevices request went out, so calling it again proves
        // that the list is not kept from last time.
        Expand();
        // Shut and open again with the page: collapsed, and expanding asks once more.
        Window.HideSilently();
        Window.Show(AccountPageBuild.TAG);
        a.h.host.Step();
        Assert.False(manager.gameObject.activeSelf);
        Expand();
    }

    [Theory]
    [InlineData(1, "mac")]
    [InlineData(2, "win")]
    [InlineData(8, "ios")]
    [InlineData(11, "android")]
    [InlineData(17, "browser")]
    [InlineData(9, "editor")]
    [InlineData(0, "editor")]
    public void A_device_shows_the_icon_of_its_platform_number_alone(int platformID, string icon)
    {
        // This row already shows the android icon of the Phone, so SetData must also switch the
        // former icon off. Numbers 9 and 0 both lead to the editor icon.
        var row = Expand()[1];
        row.SetData(new global::core.actions.GetDevices.UserDevice { name = "X", model = "Y", platformID = platformID, token = OTHER_KEY });
        var icons = new Dictionary<string, GameObject>
        {
            ["mac"] = row.macIcon, ["win"] = row.winIcon, ["ios"] = row.iosIcon, ["android"] = row.androidIcon, ["browser"] = row.webglIcon, ["editor"] = row.editorIcon,
        };
        Assert.Equal(new[] { icon }, icons.Where(i => i.Value.activeSelf).Select(i => i.Key));
    }

    /// <summary>
    /// Length is taken after trimming: "  ab  " is six characters typed but two counted. An e with
    /// a combining accent is two chars but one character to the reader, so 32 of them pass although
    /// the string is 64 chars long.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        // typed, sent (none: the length error)
        { "ab", null },
        { "  ab  ", null },
        { "abc", "abc" },
        { "  Kitchen PC ", "Kitchen PC" },
        { new string('x', 32), new string('x', 32) },
        { new string('x', 33), null },
        { string.Concat(Enumerable.Repeat("e\u0301", 32)), string.Concat(Enumerable.Repeat("e\u0301", 32)) },
        { string.Concat(Enumerable.Repeat("e\u0301", 33)), null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_new_name_of_3_to_32_characters_is_sent_and_any_other_is_refused_here(string typed, string? sent)
    {
        var row = Expand()[1];
        row.OnEditDeviceNameClick();
        Assert.True(row.editContainer.activeSelf);
        row.newName.text = typed;
        row.OnSubmitDeviceNameClick();
        if (sent == null)
        {
            // A bad name must be stopped before any request, with the panel left open for
            // correction.
            Assert.Empty(a.Sent());
            // Names that are too long show the same message as names that are too short.
            Assert.Equal((Texts.Get("error"), Texts.Get("deviceName.minLengthError")), (a.DialogTitle, a.kit.dialog.current!.message));
            Assert.True(row.editContainer.activeSelf);
            return;
        }
        // The name sent is the trimmed one, and the device is addressed by its token, not by its
        // old name.
        var (id, fields) = a.Sent().Single();
        Assert.Equal(("renameDevice", OTHER_KEY, sent), (fields.GetProperty("action").GetString(), fields.GetProperty("deviceToken").GetString(), fields.GetProperty("name").GetString()));
        a.Answer(id);
        a.h.host.Step();
        Assert.False(row.editContainer.activeSelf);
        // The record was not cleared after the rename, so this shows both requests in order: the
        // list is reloaded after the answer.
        Assert.Equal(new[] { "renameDevice", "getDevices" }, a.Actions("none"));
    }

    [Fact]
    public void A_refused_rename_keeps_the_panel_with_the_text_and_cancel_puts_the_name_back()
    {
        var row = Expand()[2];
        row.OnEditDeviceNameClick();
        row.newName.text = "Kitchen";
        row.OnSubmitDeviceNameClick();
        a.Refuse(a.LastId, "no");
        a.h.host.Step();
        // After a refusal the typed text survives and the button works again, so the player can
        // retry at once.
        Assert.Equal((true, "Kitchen", true), (row.editContainer.activeSelf, row.newName.text, row.buttonRename.interactable));
        // No getDevices follows, since nothing changed on the server.
        Assert.Equal(new[] { "renameDevice" }, a.Actions("none"));
        row.OnCancelRenameDeviceClick();
        // The name comes back from the device's data, replacing the typed text.
        Assert.Equal((false, "Tablet"), (row.editContainer.activeSelf, row.newName.text));
    }

    [Fact]
    public void Removing_a_device_asks_first_and_reloads_the_list_once_done()
    {
        var row = Expand()[1];
        row.OnDeleteDeviceClick();
        // The click alone must send nothing; the request goes out only after the first dialog
        // button is pressed.
        Assert.Empty(a.Sent());
        Assert.Equal(Texts.Get("deleteDeviceTitle"), a.DialogTitle);
        a.kit.Click(a.kit.dialog.btn1);
        var (id, fields) = a.Sent().Single();
        Assert.Equal(("deleteDevice", OTHER_KEY), (fields.GetProperty("action").GetString(), fields.GetProperty("deviceToken").GetString()));
        a.Answer(id);
        a.h.host.Step();
        // The reload follows the confirmed removal and takes the place of removing the row
        // locally.
        Assert.Equal(new[] { "deleteDevice", "getDevices" }, a.Actions("none"));
    }

    [Fact]
    public void Another_devices_key_is_never_shown_or_logged()
    {
        using var data = new tests.core.TempData();
        // Verbose logging brings the most detailed lines into the check. The flag is static, so it
        // is put back in a finally block even when an assertion fails.
        platform.core.Log.verbose = true;
        try
        {
            var rows = Expand();
            rows[2].OnEditDeviceNameClick();
            rows[2].newName.text = "Kitchen";
            rows[2].OnSubmitDeviceNameClick();
            // A refused rename takes the failure path too, where a request with its token could
            // end up in an error line.
            a.Refuse(a.LastId, "no such device");
            a.h.host.Step();
        }
        finally { platform.core.Log.verbose = false; }
        // Collected while the list is still open, because collapsing empties it and would leave no
        // device texts to check. Hidden texts are included.
        var shown = page.GetComponentsInChildren<platform.ui.Text>(true).Select(t => t.text).ToList();
        // Collapsed, the list holds no device any more.
        manager.OnToggleClick();
        Assert.Empty(manager.deviceScroller.data);
        Assert.DoesNotContain(shown, t => t.Contains(SECRET) || t.Contains(OWN));
        // The log is read under its own lock, so that no line written under the same lock can
        // change the list during the search.
        lock (a.h.log) Assert.DoesNotContain(a.h.log, l => l.Contains(SECRET) || l.Contains(OWN));
        Assert.DoesNotContain(Directory.EnumerateFiles(data.path, "*", SearchOption.AllDirectories),
            f => File.ReadAllText(f).Contains(SECRET));
    }

    [Fact]
    public void The_web_account_row_names_the_address_and_the_social_rows_follow_the_links()
    {
        var web = Row<WebAccountSettingEntity>();
        Assert.Equal((Texts.Get("setting_webAccount_hint_connected", "email", "ann@example.org"), Texts.Get("edit"), web.buttonColorConnected),
            (web.hintText.text, web.buttonText.text, web.buttonImage.color));
        Assert.Contains("ann@example.org", web.hintText.text);
        var social = Row<FacebookSettingEntity>();
        Assert.Equal((Texts.Get("connect"), social.buttonColorDefault), (social.buttonText.text, social.buttonImage.color));
        // A whole new model without an email replaces the old one. No step follows, so the rows
        // must update as soon as the model is applied.
        a.User("\"hasEmail\":false,\"hasFacebook\":true");
        Assert.Equal((Texts.Get("setting_webAccount_hint"), Texts.Get("connect")), (web.hintText.text, web.buttonText.text));
        Assert.Equal((Texts.Get("connected"), social.buttonColorConnected), (social.buttonText.text, social.buttonImage.color));

        // On a connected account the same button offers removal, and the command is sent only
        // after the dialog is confirmed.
        social.OnButtonClick();
        Assert.Equal(Texts.Get("removeFacebookTitle"), a.DialogTitle);
        a.kit.Click(a.kit.dialog.btn1);
        Assert.Equal(new[] { "removeCredentialsFacebook" }, a.Actions("none"));
    }

    /// <summary>
    /// Rows are given by type name and matched against GetType().Name below, so nameof keeps the
    /// two in step when a class is renamed.
    /// </summary>
    public static TheoryData<string, string?, string> Endings => new()
    {
        // row, the dialog it asks first (none: it sends at once), the command
        { nameof(QuitSettingEntity), null, "logoutUser" },
        { nameof(ResetAccountSettingEntity), "resetAccountDialogTitle", "resetUser" },
        { nameof(DeleteAccountSettingEntity), "deleteAccountDialogTitle", "deleteUser" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Quit_reset_and_delete_end_the_game_only_once_the_server_confirmed(string row, string? asks, string command)
    {
        var r = page.GetComponentsInChildren<AccountRow>(true).Single(x => x.GetType().Name == row);
        // The first round is refused and the second confirmed, on the same row, which shows that a
        // refusal leaves nothing locked.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            r.OnButtonClick();
            if (asks != null)
            {
                Assert.Equal(Texts.Get(asks), a.DialogTitle);
                Assert.Empty(a.Sent());
                a.kit.Click(a.kit.dialog.btn1);
            }
            Assert.Equal(new[] { command }, a.Actions("none"));
            // Locked while the answer is pending, so a second click cannot send the command twice.
            Assert.False(r.rowButton.interactable);
            if (attempt == 0)
            {
                // Refused: the game goes on and the row can be used again.
                a.Refuse(a.LastId, "not now");
                a.h.host.Step();
                // Dismisses the dialog left by the refusal, so the next round starts with its own
                // question.
                a.kit.Click(a.kit.dialog.btn1);
                Assert.False(platform.services.Application.quitRequested);
                Assert.True(r.rowButton.interactable);
                // Clears the first command; otherwise the second round would find two where it
                // expects one.
                a.Forget();
                continue;
            }
            a.Answer(a.LastId);
            // No step is needed: the quit is requested while the answer is being handled.
            Assert.True(platform.services.Application.quitRequested);
        }
    }

    [Fact]
    public void The_log_out_row_hides_itself_and_the_cancel_of_a_reset_sends_nothing()
    {
        // The row is built but switched off, so the search has to include inactive objects to find
        // it.
        Assert.False(page.GetComponentsInChildren<LogoutSettingEntity>(true).Single().gameObject.activeSelf);
        Row<ResetAccountSettingEntity>().OnButtonClick();
        // The second button is the cancel: neither a request nor a quit may follow.
        a.kit.Click(a.kit.dialog.btn2);
        Assert.Empty(a.Sent());
        Assert.False(platform.services.Application.quitRequested);
    }
}
