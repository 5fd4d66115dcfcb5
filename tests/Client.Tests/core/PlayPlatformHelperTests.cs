/*
 * Checks how PlayPlatformHelper links a game account after a platform sign-in, with
 * LocalGamesServices as the platform and ClientHarness as the server side. The constructor puts
 * both the services and the yes/no question into static members of the helper, so it has to run
 * before Connect. A test calls Connect, steps the host, answers the latest command with Reply, and
 * then compares the commands sent, the questions asked and the progress that reached
 * games.reported.
 */
using System.Text.Json;
using core;
using platform.services;

namespace tests.core;

public sealed class PlayPlatformHelperTests : IDisposable
{
    readonly TempData data = new();
    readonly ClientHarness h = new();
    /// <summary>
    /// The sign-in yields this player's id and authorisation code. Setting it to null makes the
    /// sign-in fail.
    /// </summary>
    readonly LocalGamesServices games = new() { player = new LocalGamesServices.Player("p1", "code-1") };
    readonly List<string> questions = new();
    bool answerYes;

    public PlayPlatformHelperTests()
    {
        PlayPlatformHelper.services = games;
        // Answers within the call itself, so answerYes has to be set before the question can come
        // up.
        PlayPlatformHelper.askYesNo = (title, text, answer) => { questions.Add(title + "/" + text); answer(answerYes); };
    }

    /// <summary>
    /// The harness goes first, the reverse of the order in which the fields are built.
    /// </summary>
    public void Dispose() { h.Dispose(); data.Dispose(); }

    /// <summary>
    /// Renders each command as action(playerID), or action(playerID,code) when it carries
    /// serverAuthCode. A request without a playerID field would make GetProperty throw.
    /// </summary>
    List<string> Sent() => h.socket.Requests.Select(r =>
    {
        var f = JsonDocument.Parse(r).RootElement.GetProperty("fields");
        var code = f.TryGetProperty("serverAuthCode", out var c) ? "," + c.GetString() : "";
        return f.GetProperty("action").GetString() + "(" + f.GetProperty("playerID").GetString() + code + ")";
    }).ToList();

    void Reply(string result) => h.Answer(h.LastRequestId, "{\"statusCode\":1,\"result\":" + result + "}");

    /// <summary>
    /// Achievements and rankings as a fragment without braces, to be placed inside a larger result
    /// object. It leads to four reports, achievements first.
    /// </summary>
    const string Progress = "\"achievements\":[{\"id\":\"a1\",\"percentCompleted\":50},{\"id\":\"a2\",\"percentCompleted\":100}],\"rankings\":{\"lb1\":12,\"lb2\":7}";

    /// <summary>
    /// The first answer picks the path: notregistered sends the credentials, migration asks the
    /// player first, connected needs no second command. Progress is reported only after an answer
    /// of connected; the otherAccount rows carry the same progress and expect no report.
    /// </summary>
    public static IEnumerable<object?[]> LinkCases() => new[]
    {
        // first answer, answer to the second command (or null), yes to the migration, commands sent, reports made
        new object?[] { "{\"accountStatus\":\"notregistered\"}", "{\"accountStatus\":\"connected\"," + Progress + "}", false,
            new[] { "checkGooglePlayConnection(p1)", "addCredentialsGooglePlay(p1,code-1)" },
            new[] { "achievement:a1=50", "achievement:a2=100", "score:lb1=12", "score:lb2=7" } },
        new object?[] { "{\"accountStatus\":\"migration\"}", null, false, new[] { "checkGooglePlayConnection(p1)" }, Array.Empty<string>() },
        new object?[] { "{\"accountStatus\":\"migration\"}", "{\"accountStatus\":\"connected\"," + Progress + "}", true,
            new[] { "checkGooglePlayConnection(p1)", "addDeviceWithGooglePlay(p1,code-1)" },
            new[] { "achievement:a1=50", "achievement:a2=100", "score:lb1=12", "score:lb2=7" } },
        new object?[] { "{\"accountStatus\":\"otherAccount\"," + Progress + "}", null, false, new[] { "checkGooglePlayConnection(p1)" }, Array.Empty<string>() },
        new object?[] { "{\"accountStatus\":\"connected\",\"rankings\":{\"lb1\":3}}", null, false, new[] { "checkGooglePlayConnection(p1)" }, new[] { "score:lb1=3" } },
        new object?[] { "{\"accountStatus\":\"notregistered\"}", "{\"accountStatus\":\"otherAccount\"," + Progress + "}", false,
            new[] { "checkGooglePlayConnection(p1)", "addCredentialsGooglePlay(p1,code-1)" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(LinkCases))]
    public void A_sign_in_links_registers_or_migrates_by_the_servers_answer(string first, string? second, bool yes, string[] sent, string[] reported)
    {
        answerYes = yes;
        PlayPlatformHelper.Connect();
        h.host.Steps(1);
        Reply(first);
        // Without a second command the latest request is still the check, and Reply would answer
        // that one twice. A missing command then shows up in the comparison of Sent.
        if (second != null && Sent().Count > 1) Reply(second);
        h.host.Steps(2);
        Assert.Equal(sent, Sent());
        Assert.Equal(reported, games.reported);
        Assert.Equal(first.Contains("migration") ? new[] { "googlePlayMigrationTitle/googlePlayMigrationText" } : Array.Empty<string>(), questions);
    }

    [Fact]
    public void No_command_goes_out_after_a_failed_sign_in_or_for_an_account_unlinked_by_hand()
    {
        games.player = null;
        PlayPlatformHelper.Connect();
        h.host.Steps(2);
        Assert.Empty(Sent());
        Assert.False(PlayPlatformHelper.GetPlayPlatform().IsConnected());

        games.player = new LocalGamesServices.Player("p1", "code-1");
        PlayPlatformHelper.Connect();
        h.host.Steps(1);
        Reply("{\"accountStatus\":\"connected\"}");
        // The mark is stored per player id, here under disableAutoLink.p1, and AutoLinkAccount
        // then sends nothing.
        PlayPlatformHelper.PlayPlatform.DisableAutoLinkForCurrentAccount();
        Assert.Equal(1, DataStore.GetInt("disableAutoLink.p1", 0));
        // Drops the check sent by Connect, so that Sent shows only what AutoLinkAccount adds.
        h.socket.emitted.Clear();
        PlayPlatformHelper.GetPlayPlatform().AutoLinkAccount();
        Assert.Empty(Sent());

        PlayPlatformHelper.PlayPlatform.EnableAutoLinkForCurrentAccount();
        // The same call as before, now with the mark lifted, sends the check again.
        PlayPlatformHelper.GetPlayPlatform().AutoLinkAccount();
        Assert.Equal(new[] { "checkGooglePlayConnection(p1)" }, Sent());
    }

    [Fact]
    public void An_empty_authorisation_code_ends_the_linking_silently()
    {
        games.player = new LocalGamesServices.Player("p1", "");
        PlayPlatformHelper.Connect();
        h.host.Steps(1);
        Reply("{\"accountStatus\":\"notregistered\"}");
        // The first row of LinkCases gets the same answer, but with code-1 it goes on to
        // addCredentialsGooglePlay. Here the check stays the only command.
        Assert.Equal(new[] { "checkGooglePlayConnection(p1)" }, Sent());
        Assert.Empty(games.reported);
    }
}
