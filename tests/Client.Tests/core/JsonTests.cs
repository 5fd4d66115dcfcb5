/*
 * Pins down the JSON the client reads and writes. Reading goes through Read(), which passes a text
 * to a TestPost as a server answer, so the envelope, models, events and result are covered
 * together; writing goes through Json.Serialize. The tests cover the rules for nulls, type names,
 * dates and missing members by looking at the resulting objects or at the exact text.
 */
using core;
using core.actions;
using core.payment;
using core.serverEvent;
using models;
using models.profiles;

namespace tests.core;

public sealed class JsonTests
{
    /// <summary>
    /// ReadResponse takes UTF-8 bytes; the cast gives access to the result typed as ProfileResult.
    /// </summary>
    static Response<ProfileResult> Read(string json) => (Response<ProfileResult>)new TestPost().ReadResponse(System.Text.Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Nulls_leave_members_as_they_were_and_unknown_members_are_ignored()
    {
        // The coin after the nulls shows that reading went on past them.
        var r = Read("{\"statusCode\":1,\"msg\":null,\"extra\":{\"deep\":[1,2]},\"models\":{\"user\":{\"version\":null,\"name\":null,\"rank\":null,\"coin\":4}},"
            + "\"result\":{\"count\":null}}");
        var user = r.models!.user!;
        Assert.Equal(-1, user.version); // so a null version can never force a replacement
        Assert.Equal(4, user.coin);
        Assert.Equal(0, r.result!.count);
    }

    [Fact]
    public void Typed_members_resolve_their_class_by_type_name()
    {
        var r = Read("{\"statusCode\":1,\"events\":["
            + "{\"$type\":\"chatMessageEvent\",\"message\":{\"messageID\":5,\"dt\":\"2026-02-03T04:05:06Z\",\"writer\":{\"$type\":\"npc\",\"faction\":\"halloween\",\"name\":\"ignored\"}}},"
            + "{\"$type\":\"happeningEndEvent\",\"winner\":{\"$type\":\"userProfile\",\"userID\":8,\"iteration\":2,\"group\":{\"$type\":\"group\",\"tag\":\"AB\"}}},"
            + "{\"$type\":\"modelsEvent\",\"payment\":{\"version\":1,\"products\":[{\"$type\":\"paymentProductCollection\",\"coins\":3,\"duration\":7},{\"$type\":\"paymentProduct\",\"label\":2}]}}]}");
        var chat = Assert.IsType<ChatMessageEvent>(r.events![0]);
        var npc = Assert.IsType<NpcProfile>(chat.message!.writer);
        Assert.Equal("halloween", npc.faction);
        // The JSON has no image, so this value comes from the class; the name sent beside the
        // faction is not used.
        Assert.Equal("1.1.1", npc.image);
        // The names on the wire are not the class names: userProfile becomes UserProfileable, and
        // the group inside it needs its own $type.
        var winner = Assert.IsType<UserProfileable>(((HappeningEndEvent)r.events[1]).winner);
        Assert.Equal((8, 2, "AB"), (winner.userID, winner.iteration, winner.group!.tag));
        var products = ((ModelsEvent)r.events[2]).payment!.products!;
        Assert.Equal(7, Assert.IsType<PaymentProductCollectionModel>(products[0]).duration);
        Assert.Equal(PaymentLabelType.Hot, Assert.IsType<PaymentProductModel>(products[1]).label);
    }

    /// <summary>
    /// An offset is converted, so 06:05:06+02:00 becomes 04:05:06. A time without a zone is taken
    /// as UTC already and keeps its digits, whatever the machine's own zone.
    /// </summary>
    [Theory]
    [InlineData("2026-02-03T04:05:06Z", "2026-02-03T04:05:06.0000000Z")]
    [InlineData("2026-02-03T06:05:06+02:00", "2026-02-03T04:05:06.0000000Z")]
    [InlineData("2026-02-03T04:05:06.250", "2026-02-03T04:05:06.2500000Z")]
    public void Dates_are_read_as_UTC(string wire, string expected)
    {
        var r = Read("{\"statusCode\":1,\"events\":[{\"$type\":\"happeningStartEvent\",\"dtEnd\":\"" + wire + "\"}]}");
        var dt = ((HappeningStartEvent)r.events![0]).dtEnd;
        Assert.Equal(DateTimeKind.Utc, dt.Kind);
        Assert.Equal(expected, dt.ToString("o"));
    }

    [Fact]
    public void Writing_keeps_declaration_order_nulls_and_UTC_dates_and_names_derived_types()
    {
        // The whole text is compared, so a moved, renamed or dropped member fails. The writer is a
        // derived type and carries $type ahead of its members, while the message itself has none.
        var msg = new global::models.chat.Message { messageID = 2, dt = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), writer = new GroupProfile { groupID = 4 } };
        Assert.Equal("{\"chatType\":null,\"messageID\":2,\"dt\":\"2026-01-02T03:04:05.000Z\",\"message\":null,"
            + "\"writer\":{\"$type\":\"group\",\"groupID\":4,\"tag\":null,\"bossName\":null,\"numMembers\":0,\"name\":null,\"image\":null}}",
            Json.Serialize(msg));
        // Read-only derived properties are not part of the JSON.
        Assert.DoesNotContain("groupText", Json.Serialize(new GroupJoinedEvent { tag = "T" }));
    }

    [Fact]
    public void A_text_table_without_version_is_version_0()
    {
        var r = Read("{\"statusCode\":1,\"models\":{\"i18n\":{\"texts\":{\"a\":\"b\"}}}}");
        Assert.Equal(0, r.models!.i18n!.version);
        Assert.Equal("b", r.models.i18n.Get("a"));
        // An unknown key gives the key itself behind a '#', not null or an exception.
        Assert.Equal("#zz", r.models.i18n.Get("zz"));
    }
}
