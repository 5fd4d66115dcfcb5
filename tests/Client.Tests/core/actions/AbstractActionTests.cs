/*
 * Covers what the commands share: collecting request fields, deriving a cache key, holding
 * callbacks, raising the end event, and mapping type names in answers to classes. Fields are
 * gathered first; GetIdentifier then freezes a key from them, Run takes the success callback, and
 * ReadResponse decodes an answer through the command's own binder. The end event is static, so
 * shared state is reset before and after each test.
 */
using core.actions;
using core.payment;
using core.serverEvent;
using models.profiles;
using tests.core;
using HttpMethod = core.actions.HttpMethod;

namespace tests.core.actions;

public sealed class AbstractActionTests : IDisposable
{
    public AbstractActionTests() => AbstractAction.ResetForTests();
    public void Dispose() => AbstractAction.ResetForTests();

    /// <summary>
    /// Numbers and flags are stored as text, true as 1 and false as 0. A repeated name throws and
    /// leaves the first value in place, so n stays -5.
    /// </summary>
    [Fact]
    public void Fields_are_flat_strings_added_once_with_action_first()
    {
        var cmd = new TestPost("x");
        cmd.AddField("n", -5);
        cmd.AddField("yes", true);
        cmd.AddField("no", false);
        Assert.Equal(new[] { "action=x", "n=-5", "yes=1", "no=0" }, cmd.GetFields().Select(p => p.Key + "=" + p.Value));
        Assert.Throws<ArgumentException>(() => cmd.AddField("n", "again"));
        Assert.Equal("-5", cmd.GetFields()["n"]);
        Assert.Equal("name = ", Assert.Throws<ArgumentException>(() => new TestPost("")).Message);
    }

    [Fact]
    public void The_cache_key_is_built_once_for_GETs_and_empty_for_POSTs()
    {
        var a = new TestGet(42);
        Assert.Equal("action=getUser&userID=42", a.GetIdentifier());
        Assert.Equal(a.GetIdentifier(), new TestGet(42).GetIdentifier());
        // The first GetIdentifier call fixed the key, so a field added now no longer shows in it;
        // fields must be added before the key is asked for.
        a.AddField("late", "1");
        Assert.Equal("action=getUser&userID=42", a.GetIdentifier());
        Assert.Equal("", new TestPost().GetIdentifier());
        Assert.Same(HttpMethod.Get, a.GetHttpMethod());
    }

    [Fact]
    public void Callbacks_are_one_shot_and_a_second_one_fails_before_anything_is_sent()
    {
        var cmd = new TestPost();
        cmd.SetOnSuccess(_ => { }).SetOnError(_ => { });
        // Run stores its argument as the success callback, so it collides with the one set above.
        Assert.Equal("successDelegate already set", Assert.Throws<InvalidOperationException>(() => cmd.Run(_ => { })).Message);
        Assert.Equal("errorDelegate already set", Assert.Throws<InvalidOperationException>(() => cmd.SetOnError(_ => { })).Message);
    }

    [Fact]
    public void A_handler_added_while_the_end_event_runs_is_first_called_at_the_next_raise()
    {
        var calls = new List<string>();
        void Late() => calls.Add("late");
        AbstractAction.OnEndAction += () => { calls.Add("first"); AbstractAction.OnEndAction += Late; };
        AbstractAction.SendEndEvent();
        Assert.Equal(new[] { "first" }, calls);
        AbstractAction.OnEndAction -= Late;
        // Taking away a handler that is not subscribed does nothing. The next raise subscribes
        // Late again but, as before, runs only the handlers present when it began.
        AbstractAction.OnEndAction -= Late;
        AbstractAction.SendEndEvent();
        Assert.Equal(new[] { "first", "first" }, calls);
    }

    [Fact]
    public void The_registry_holds_the_fifty_names_each_mapped_to_its_class()
    {
        var m = AbstractAction.DEFAULT_MAPPINGS;
        Assert.Equal(50, m.Count);
        Assert.Equal(new[] { "user", "userProfile", "group", "npc", "admin", "paymentProduct", "paymentProductCollection", "paymentProductWithBags" },
            m.Keys.Take(8));
        Assert.Equal(typeof(UserProfileable), m["userProfile"]);
        Assert.Equal(typeof(PaymentProductWithBagsModel), m["paymentProductWithBags"]);
        var events = m.Skip(8).ToList();
        // Eight names for profiles and products plus 42 events make 50, so a new event changes
        // both counts.
        Assert.Equal(42, events.Count);
        Assert.All(events, p => Assert.True(typeof(IServerEvent).IsAssignableFrom(p.Value), p.Key));
        Assert.Equal(42, events.Select(p => p.Value).Distinct().Count());
        // The class name is the type name capitalised, with two exceptions.
        var odd = events.Where(p => p.Value.Name != char.ToUpperInvariant(p.Key[0]) + p.Key[1..]).Select(p => p.Key + ">" + p.Value.Name);
        Assert.Equal(new[] { "xmasStarsEvent>XmasStarEvent", "groupWarAssignmentFailed>GroupWarAssignmentFailedEvent" }, odd);
    }

    [Fact]
    public void Extra_type_names_hold_only_for_the_command_that_declares_them()
    {
        var ranking = new TestRanking();
        Assert.Equal(typeof(RankRow), ranking.GetBinder().BindToType(null, "userRank"));
        Assert.Equal(typeof(UserProfile), ranking.GetBinder().BindToType(null, "user"));
        Assert.True(TestRanking.ADDITIONAL_MAPPINGS.ContainsKey("chatMessageEvent")); // the defaults were copied in
        Assert.Throws<System.Text.Json.JsonException>(() => AbstractAction.DEFAULT_BINDER.BindToType(null, "userRank"));

        var body = "{\"statusCode\":1,\"result\":{\"user\":{\"$type\":\"userRank\",\"score\":9,\"userID\":3}}}"u8.ToArray();
        var read = (Response<ProfileResult>)ranking.ReadResponse(body);
        Assert.Equal(9, Assert.IsType<RankRow>(read.result!.user).score);
        // The same bytes fail here, because userRank is not a name this command's binder knows.
        Assert.ThrowsAny<Exception>(() => new TestGet(1).ReadResponse(body));
    }
}
