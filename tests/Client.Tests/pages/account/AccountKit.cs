using System.Text.Json;
using core;
using models;
using platform.core;
using pages.account;
using tests.widgets;
using widgets;

namespace tests.pages.account;

/// <summary>
/// The game's fullscreen layer with the account windows, on the fake socket; the test plays the server: it writes
/// the user model and answers each request by its id.
/// </summary>
public sealed class AccountKit : IDisposable
{
    public readonly WidgetKit kit;
    int _userVersion = 1;

    /// <param name="pages">The page window's pages, for the account page that opens these windows.</param>
    public AccountKit(Func<WidgetKit, Page[]>? pages = null)
    {
        kit = new WidgetKit(pages, fullscreens: new (string, Func<Transform, FullscreenWindow>)[]
        {
            ("nameOrLogin", AccountWindowsBuild.NameOrLoginWindow),
            ("loginWithCredentials", AccountWindowsBuild.LoginWithCredentialsWindow),
            ("enterPin", AccountWindowsBuild.EnterPinWindow),
            ("addCredentials", AccountWindowsBuild.AddCredentialsWindow),
            ("verifyEmail", AccountWindowsBuild.VerifyEmailWindow),
            ("loginOrRegister", AccountWindowsBuild.LoginOrRegisterWindow),
        });
    }

    public tests.core.ClientHarness h => kit.h;

    /// <summary>A user model with these members (JSON without braces), newer than the one the client holds.</summary>
    public void User(string members)
    {
        _userVersion = Math.Max(_userVersion, (Models.user?.version ?? 0) + 1);
        var user = Json.Deserialize<User>("{\"version\":" + _userVersion++ + (members.Length > 0 ? "," : "") + members + "}");
        Models.ApplyBatch(null, null, null, user, null, null, null, null);
    }

    public T Open<T>(string tag) where T : FullscreenWindow
    {
        Fullscreen.Show(tag);
        h.host.Step();
        return (T)kit.fullscreen.current!;
    }

    public FullscreenWindow? current => kit.fullscreen.current;

    /// <summary>The requests sent since the last <see cref="Forget"/>: their id and fields.</summary>
    public List<(int id, JsonElement fields)> Sent() => h.socket.Requests
        .Select(r => JsonDocument.Parse(r).RootElement)
        .Select(e => (e.GetProperty("requestID").GetInt32(), e.GetProperty("fields").Clone()))
        .ToList();

    /// <summary>The action and the one argument of every request sent, as "action field=value".</summary>
    public List<string> Actions(string field) => Sent()
        .Select(s => s.fields.GetProperty("action").GetString() + (s.fields.TryGetProperty(field, out var v) ? " " + field + "=" + v.GetString() : ""))
        .ToList();

    public void Forget() => h.socket.emitted.Clear();

    public int LastId => Sent().Last().id;

    public void Answer(int id, string result = "{}", string models = "{}") =>
        h.Answer(id, "{\"statusCode\":1,\"models\":" + models + ",\"result\":" + result + "}");

    public void Refuse(int id, string msg) => h.Answer(id, "{\"statusCode\":4,\"msg\":\"" + msg + "\"}");

    public string DialogTitle => kit.dialog.current?.title ?? "";

    public void Dispose() => kit.Dispose();
}
