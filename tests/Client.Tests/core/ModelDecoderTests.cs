/*
 * Compares the client's own model reader with System.Text.Json on the same bytes, and checks that
 * no protocol type falls back to the standard reader unnoticed. Cases holds the texts with the
 * outcome each must have, and Compare, imported from DecodeComparison, reads a text both ways
 * through one Binder. The type walk needs no texts: it starts from the answer types found by
 * reflection and follows the serializer's contracts. The last test looks at the values themselves,
 * to show what a null leaves behind.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using core;
using core.actions;
using core.serverEvent;
using models;
using static tests.core.DecodeComparison;

namespace tests.core;

/// <summary>
/// The model reader against the standard serializer on texts at the edges of the wire's rules: each text is read
/// both ways and must fail both ways or give the same models, field by field.
/// </summary>
public sealed class ModelDecoderTests
{
    /// <summary>
    /// A binder holds the $type names together with both ways of reading: options for the standard
    /// serializer and decoder for the model reader. Passing the binder as one keeps the two sides
    /// on the same names.
    /// </summary>
    static readonly Binder binder = AbstractAction.DEFAULT_BINDER;
    /// <summary>
    /// A closed type is needed, as the result member has the command's own class. ProfileResult
    /// suits these cases because its user is declared as an interface, so the rules for $type apply
    /// to it.
    /// </summary>
    static readonly Type envelope = typeof(Response<ProfileResult>);

    static string Q(string s) => s.Replace('\'', '"');

    /// <summary>Root type, text (single quotes stand for double ones), and how the model reader takes it.</summary>
    public static TheoryData<string, Type, string, Outcome> Cases => new()
    {
        // The envelope and its plain members.
        { "empty envelope", envelope, "{}", Outcome.Read },
        { "every member null", envelope, "{'models':null,'events':null,'statusCode':null,'msg':null,'result':null}", Outcome.Read },
        { "status and message", envelope, "{'statusCode':4,'msg':'no \\u00e9 \\n'}", Outcome.Read },
        { "a status no code names", envelope, "{'statusCode':99}", Outcome.Read },
        { "a status as text", envelope, "{'statusCode':'1'}", Outcome.Fails },
        { "a status with a fraction", envelope, "{'statusCode':1.5}", Outcome.Fails },
        { "a status past 32 bits", envelope, "{'statusCode':4294967296}", Outcome.Fails },
        { "a message as number", envelope, "{'msg':5}", Outcome.Fails },
        { "repeated members: the last wins, a null keeps", envelope, "{'statusCode':1,'statusCode':4,'msg':'a','msg':null}", Outcome.Read },
        { "escaped member names", envelope, "{'st\\u0061tusCode':4,'ms\\u0067':'x'}", Outcome.Read },
        { "unknown members of every shape", envelope,
            "{'x':{'deep':[1,{'y':null}],'z':'w'},'statusCode':1,'n':[],'t':true,'$type':'user','$id':'1','models':{'$ref':'2','extra':1}}", Outcome.Read },
        { "models with nulls", envelope,
            "{'models':{'user':{'version':null,'name':null,'rank':null,'coin':4,'hasEmail':null},'town':null,'i18n':{'texts':{'a':'b'}}}}", Outcome.Read },
        { "result with a full profile", envelope,
            "{'result':{'count':2,'user':{'$type':'userProfile','userID':3,'iteration':2,'latestAchievements':[{'acvID':1,'stage':null},null],"
            + "'townDecorations':[1,2],'builtBuildings':['main',null],'townVisits':{'a':'2026-01-01T00:00:00Z'},'group':{'$type':'group','tag':'T'}}}}", Outcome.Read },
        { "result counting null", envelope, "{'result':{'count':null,'user':null}}", Outcome.Read },
        { "a profile of an interface without a type", envelope, "{'result':{'user':{'userID':3}}}", Outcome.Fails },
        { "an unknown type name", envelope, "{'result':{'user':{'$type':'nope','userID':3}}}", Outcome.Fails },
        { "a type name of another family", envelope, "{'result':{'user':{'$type':'group','groupID':3}}}", Outcome.Fails },
        { "a type name that is not first", envelope, "{'result':{'user':{'userID':3,'$type':'user'}}}", Outcome.Fails },
        { "a type name as number", envelope, "{'result':{'user':{'$type':1}}}", Outcome.Fails },
        { "a type name null", envelope, "{'result':{'user':{'$type':null}}}", Outcome.Fails },
        { "a second type name", envelope, "{'result':{'user':{'$type':'user','$type':'user'}}}", Outcome.Fails },
        { "another '$' member after the type", envelope, "{'result':{'user':{'$type':'user','$id':'1'}}}", Outcome.Fails },
        { "escaped type member and name", envelope, "{'result':{'user':{'\\u0024type':'us\\u0065r','userID':3}}}", Outcome.Read },
        { "a profile as array", envelope, "{'result':{'user':[]}}", Outcome.Fails },
        { "a profile's group without a type", envelope, "{'result':{'user':{'$type':'user','group':{'tag':'x'}}}}", Outcome.Fails },

        // Events: every registered one bare, typed members, profiles made by a constructor.
        { "every event bare", envelope, "{'events':[" + string.Join(",", EventNames().Select(n => "{'$type':'" + n + "'}")) + ",null]}", Outcome.Read },
        { "an event without a type", envelope, "{'events':[{}]}", Outcome.Fails },
        { "a '$' member in a typed event", envelope, "{'events':[{'$type':'rankUpEvent','$foo':1}]}", Outcome.Fails },
        { "chat with each kind of writer", envelope,
            "{'events':[{'$type':'chatMessageEvent','message':{'chatType':'global','messageID':5,'dt':'2026-02-03T04:05:06Z','message':'hi',"
            + "'writer':{'$type':'npc','faction':'halloween','name':'ignored','image':'x'}}},"
            + "{'$type':'chatMessageEvent','message':{'writer':{'$type':'npc','faction':null}}},"
            + "{'$type':'chatMessageEvent','message':{'writer':{'$type':'npc','faction':'a','faction':'wildBunchGang'}}},"
            + "{'$type':'chatMessageEvent','message':{'writer':{'$type':'npc'}}},"
            + "{'$type':'chatMessageEvent','message':{'writer':{'$type':'admin','name':'x'}}},"
            + "{'$type':'chatMessageEvent','message':{'writer':{'$type':'user','userID':4,'group':{'$type':'group','groupID':2,'numMembers':null}}}}]}", Outcome.Read },
        { "a '$' member in a constructor-made profile", envelope,
            "{'events':[{'$type':'chatMessageEvent','message':{'writer':{'$type':'npc','faction':'x','$type':'npc'}}}]}", Outcome.Fails },
        { "payment products of each kind", envelope,
            "{'events':[{'$type':'modelsEvent','payment':{'version':2,'offer':{'offerID':1,'percent':20},'products':["
            + "{'$type':'paymentProduct','productID':'a','label':2,'dtExpire':null},{'$type':'paymentProduct','label':null,'dtExpire':'2026-01-01T00:00:00Z'},"
            + "{'$type':'paymentProductCollection','coins':3,'duration':7,'dtBought':'2026-01-01T00:00:00+02:00'},"
            + "{'$type':'paymentProductWithBags','productID':'b'},{'productID':'untyped'}]}}]}", Outcome.Read },

        // Dates.
        { "dates of each form", envelope,
            "{'events':[{'$type':'happeningStartEvent','dtEnd':'2026-02-03T04:05:06Z'},{'$type':'happeningStartEvent','dtEnd':'2026-02-03T06:05:06+02:00'},"
            + "{'$type':'happeningStartEvent','dtEnd':'2026-02-03T04:05:06.250'},{'$type':'happeningStartEvent','dtEnd':null}]}", Outcome.Read },
        { "a date as number", envelope, "{'events':[{'$type':'happeningStartEvent','dtEnd':5}]}", Outcome.Fails },
        { "a date that does not parse", envelope, "{'events':[{'$type':'happeningStartEvent','dtEnd':'yesterday'}]}", Outcome.Fails },

        // The registry's models: null rule, missing members, constructors, read hooks, keys.
        { "a user with nulls everywhere", typeof(User),
            "{'version':null,'userID':null,'name':null,'coin':null,'hasEmail':null,'friendList':null,'achievements':null,'settings':null,'tutorial':null}", Outcome.Read },
        { "a user with a member that refuses to be set", typeof(User), "{'version':1,'group':{'$type':'group'},'friendStatus':'x'}", Outcome.Read },
        { "a town", typeof(Town),
            "{'version':3,'buildings':{'main':{'type':'main','level':2,'upgradeCosts':{'money':5},'primaryEffect':1.5,'nextPrimaryEffect':null}},"
            + "'battleUnits':{'trooper':3},'next':{'7':{'nextID':7,'clazz':null,'type':'farm','dtStart':'2026-01-01T00:00:00Z','dtEnd':null}},"
            + "'maxProduction':{'money':12.25},'defenseBoosters':['a'],'wares':null}", Outcome.Read },
        { "a null in a list of numbers", typeof(Town), "{'battleUnits':{'trooper':null}}", Outcome.Fails },
        { "a null in a list of texts", typeof(Town), "{'defenseBoosters':['a',null]}", Outcome.Read },
        { "number keys as the standard reader parses them", typeof(Wares), "{'decorations':{'007':{'wares':1},'+1':{'wares':2},'-2':{'wares':null}}}", Outcome.Read },
        { "a number key with a space", typeof(Wares), "{'decorations':{' 1':{'wares':1}}}", Outcome.Fails },
        { "a number key with a fraction", typeof(Wares), "{'decorations':{'1.0':{'wares':1}}}", Outcome.Fails },
        { "repeated keys: the last wins", typeof(Wares), "{'buildings':{'farm':{'wares':1},'farm':{'wares':2}},'buildings':{'main':{'wares':3}}}", Outcome.Read },
        { "a text table", typeof(Localization), "{'version':3,'texts':{'a':'b','a':'c','d':null}}", Outcome.Read },
        { "a text table without version or texts", typeof(Localization), "{'texts':null}", Outcome.Read },
        { "a text table with a null version", typeof(Localization), "{'version':null}", Outcome.Fails },
        { "static data with avatar slots", typeof(Constants), "{'version':1,'avatarItems':{'1':{'slot':'frame','slotID':2},'2':{'slot':'bg'}},'ranks':[1,2]}", Outcome.Read },
        { "an avatar slot null", typeof(Constants), "{'avatarItems':{'1':{'slot':null}}}", Outcome.Fails },
        { "an avatar slot of no name", typeof(Constants), "{'avatarItems':{'1':{'slot':'hat'}}}", Outcome.Fails },
        { "nested lists", typeof(Constants), "{'challengeUnits':[[1,2],[],null],'challengeAwards':[{'coin':1},null]}", Outcome.Read },
        { "a battle", typeof(GetBattleInfo.Result),
            "{'battleID':31,'winner':'attacker','attacker':{'$type':'user','userID':5},'defender':{'$type':'npc','faction':'x'},"
            + "'battle':{'attacker':{'startUnits':{'trooper':10},'boosters':['medkit']},'turns':[{'a':[[0,2,0,4]],'d':[]}]},'dtStart':'2026-03-01T11:00:00Z'}", Outcome.Read },
        { "pushed events", typeof(IServerEvent[]), "[{'$type':'outpostRobbedEvent','wareType':'gas','amount':3},null]", Outcome.Read },

        // Whole texts.
        { "null", envelope, "null", Outcome.Read },
        { "nothing", envelope, "", Outcome.Fails },
        { "white space around", envelope, " \n{'statusCode':1}\t ", Outcome.Read },
        { "text after the value", envelope, "{'statusCode':1} x", Outcome.Fails },
        { "two values", envelope, "{}{}", Outcome.Fails },
        { "a byte-order mark", envelope, "\uFEFF{}", Outcome.Fails },
        { "a comment", envelope, "{/* c */}", Outcome.Fails },
        { "a trailing comma", envelope, "{'statusCode':1,}", Outcome.Fails },
        { "an array", envelope, "[]", Outcome.Fails },
        { "cut short", envelope, "{'models':{'user':", Outcome.Fails },
        { "nested past the depth limit", envelope, "{'x':" + new string('[', 70) + new string(']', 70) + "}", Outcome.Fails },
    };

    /// <summary>
    /// Takes the names from the registry, so a newly registered event joins the "every event bare"
    /// case by itself. The filter is needed because the registry also names profiles and products,
    /// which would fail inside a list of events.
    /// </summary>
    static IEnumerable<string> EventNames() =>
        AbstractAction.DEFAULT_MAPPINGS.Where(p => typeof(IServerEvent).IsAssignableFrom(p.Value)).Select(p => p.Key);

    /// <summary>
    /// The outcome is stated for each row because agreement alone proves too little: a text that
    /// both readers wrongly refused would pass. Null is the rule to watch when adding rows. It
    /// leaves most members alone, such as a user's version, but it fails for a text table's
    /// version, an avatar slot and a number inside a dictionary.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Each_text_reads_as_the_standard_reader_reads_it(string label, Type type, string json, Outcome expected)
    {
        // Encoded as bytes because that is what arrives from the server. GetBytes adds no
        // byte-order mark of its own, so the mark in its case comes from the text, as three bytes
        // ahead of the brace. The empty text becomes an empty array.
        var utf8 = Encoding.UTF8.GetBytes(Q(json));
        Assert.Equal(expected, Compare(binder, type, utf8, label));
    }

    [Fact]
    public void A_registry_with_its_own_names_reads_them_and_the_default_ones()
    {
        // This command's binder knows userRank on top of the default names, which is why it cannot
        // share the default one.
        var ranking = new TestRanking().GetBinder();
        // The first text uses the extra name where a profile is expected, the second a default
        // name in the same place. The third puts the extra name deep inside an event, so it must
        // hold for every member that takes a profile and not just for the result.
        var texts = new[]
        {
            "{'result':{'user':{'$type':'userRank','userID':2,'score':7}}}",
            "{'result':{'user':{'$type':'user','userID':2}}}",
            "{'events':[{'$type':'chatMessageEvent','message':{'writer':{'$type':'userRank','score':1}}}]}",
        };
        foreach (var t in texts) Assert.Equal(Outcome.Read, Compare(ranking, envelope, Encoding.UTF8.GetBytes(Q(t)), t));
        // The default registry does not know the extra name.
        Assert.Equal(Outcome.Fails, Compare(binder, envelope, Encoding.UTF8.GetBytes(Q(texts[0])), texts[0]));
    }

    /// <summary>
    /// The protocol's types, as the standard serializer's contract reaches them from every command's answer and
    /// every registry: the model reader reads each itself, none is left to the standard reader unnoticed.
    /// </summary>
    [Fact]
    public void Every_type_an_answer_can_hold_is_read_by_the_model_reader_itself()
    {
        // Reflection over the client's assembly brings in the result class of a new command
        // without a change here.
        var client = typeof(AbstractAction).Assembly;
        // Abstract and open generic classes are left out, since neither can be the concrete result
        // of an answer and an open one would give an envelope that cannot be read.
        var results = client.GetTypes().Where(t => !t.IsAbstract && !t.ContainsGenericParameters && typeof(AResult).IsAssignableFrom(t));
        // The array of events is a root of its own because pushed events are read without an
        // envelope around them.
        var roots = results.Select(t => typeof(Response<>).MakeGenericType(t)).Append(typeof(IServerEvent[])).ToList();
        // The ranking and the group search bring their own binders, so their names and readers are
        // walked as well. The two commands are built here just to ask for those.
        var binders = new[]
        {
            AbstractAction.DEFAULT_BINDER,
            new GetRanking(GetRanking.RankingType.BATTLE, true).GetBinder(),
            new SearchGroup(new ActionButton(), "", 0).GetBinder(),
        };
        // Gaps are gathered and reported together at the end, so one run lists everything that
        // lacks a reader.
        var gaps = new List<string>();
        int types = 0;
        foreach (var b in binders)
        {
            var decoder = b.decoder;
            // Fresh for each binder, as a type read well by one may be left to the standard reader
            // by another. Within one binder it also ends the walk when types refer to each other
            // in a circle.
            var seen = new HashSet<Type>();
            // The registered classes start in the queue too, so one that no declared member leads
            // to is still checked.
            var queue = new Queue<Type>(roots.Concat(b.mappings.Values));
            // The decoder's lock is held for the whole walk, because Declared, BodyOf and
            // MakeMember are called directly on it. Keep new calls to them inside this block.
            lock (decoder.gate)
            {
                while (queue.Count > 0)
                {
                    var t = queue.Dequeue();
                    if (!seen.Add(t)) continue;
                    // The contract comes from the standard serializer, not from the decoder under
                    // test, so a member the decoder overlooks is still reached.
                    var ti = b.options.GetTypeInfo(t);
                    var reader = decoder.Declared(t);
                    // StandardReader<> is the fallback. Its closed type differs for each t, so the
                    // generic definitions are compared. Plain object is exempt and may use it.
                    if (t != typeof(object) && reader.GetType().IsGenericType && reader.GetType().GetGenericTypeDefinition() == typeof(StandardReader<>))
                        gaps.Add(t.FullName + ": left to the standard reader");
                    // For a dictionary the element is the value type, so one with int keys and
                    // building values queues both. Each is null where the type has no such part.
                    if (ti.ElementType != null) queue.Enqueue(ti.ElementType);
                    if (ti.KeyType != null) queue.Enqueue(ti.KeyType);
                    // An interface or base class is read through the classes its $type may name,
                    // so each needs a body reader of its own. Types without such a list have null
                    // options and give an empty loop.
                    foreach (var d in ti.PolymorphismOptions?.DerivedTypes ?? Enumerable.Empty<JsonDerivedType>())
                    {
                        if (decoder.BodyOf(d.DerivedType) == null) gaps.Add(t.FullName + " as " + d.DerivedType.FullName + ": left to the standard reader");
                        queue.Enqueue(d.DerivedType);
                    }
                    foreach (var p in ti.Properties)
                    {
                        // Queued ahead of the check below, so the type of a member that cannot be
                        // set is still walked.
                        queue.Enqueue(p.PropertyType);
                        // Members are tested only where the contract can create the object empty
                        // and then set them. An interface has no way to create one, and a member
                        // without a setter takes nothing from the JSON.
                        if (ti.CreateObject == null || p.Set == null) continue;
                        // MakeMember does not throw when it finds no way to read a member; it
                        // returns a FailedMember, which has to be looked for.
                        if (decoder.MakeMember(p) is FailedMember) gaps.Add(t.FullName + "." + p.Name + ": no reader");
                    }
                }
            }
            // Adds up over the binders, so a type reached through all three counts three times.
            types += seen.Count;
        }
        // Guards the check after it: a walk that stopped early would find no gaps and pass. The
        // 250 is a floor for the sum, not an exact count.
        Assert.True(types > 250, "only " + types + " types reached");
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    [Fact]
    public void The_null_rule_keeps_each_kind_of_member_as_it_was()
    {
        // Members that start other than at their type's default show that a null left them alone.
        var r = (Response<ProfileResult>)new TestPost().ReadResponse(Encoding.UTF8.GetBytes(Q(
            "{'statusCode':null,'models':{'user':{'version':null},'town':{'version':7,'buildings':{'main':{'type':null,'upgradeCosts':null}},"
            + "'next':{'1':{'clazz':null,'dtStart':null,'num':null}}}},'events':[{'$type':'modelsEvent','payment':{'products':[{'$type':'paymentProduct','label':null,'dtExpire':null}]}}]}")));
        // With the envelope's status null, the enum stays at its zero value.
        Assert.Equal((Response.StatusCode)0, r.statusCode);
        // The -1 comes from the model itself; a reader that turned null into the type's default
        // would give 0.
        Assert.Equal(-1, r.models!.user!.version);
        var main = r.models.town!.buildings["main"];
        // Both members start filled, the type with an empty text and the costs with an object, so
        // a null that was written through would show in either.
        Assert.Equal("", main.type);
        Assert.NotNull(main.upgradeCosts);
        // The JSON key '1' has become the number 1.
        var next = r.models.town.next[1];
        Assert.Equal(("", default(DateTime), 0), (next.clazz, next.dtStart, next.num));
        var product = ((ModelsEvent)r.events![0]).payment!.products![0];
        // The label shows that null was skipped for an enum. The expiry can itself hold null, so
        // here a skipped null and a stored one look the same.
        Assert.Equal((global::core.payment.PaymentLabelType.None, (DateTime?)null), (product.label, product.dtExpire));
    }
}
