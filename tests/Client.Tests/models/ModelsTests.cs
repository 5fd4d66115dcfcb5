/*
 * Exercises the static model registry through Models.ApplyBatch and, for payments, through a fired
 * ModelsEvent. The tests record what reaches two kinds of subscriber, the per-type Changed events
 * and the masked listeners of AddListener, and compare content and order. Subscribing to a type
 * that is already loaded calls the handler at once, so the tests either clear their records
 * afterwards or count that call. The registry is shared static state, hence the reset before and
 * after a test.
 */
using core.serverEvent;
using models;

namespace tests.models;

public sealed class ModelsTests : IDisposable
{
    readonly List<string> calls = new();

    public ModelsTests() => Models.ResetForTests();
    public void Dispose() => Models.ResetForTests();

    static User U(int v) => new User { version = v };
    static Town T(int v) => new Town { version = v };

    [Theory]
    [InlineData(5, 7, 7)]   // newer replaces
    [InlineData(5, 5, 5)]   // equal replaces and is announced again
    [InlineData(5, 0, 0)]   // 0 always replaces
    [InlineData(5, 3, 5)]   // older, non-zero: dropped
    [InlineData(5, -1, 5)]  // not loaded: ignored
    public void A_received_model_replaces_the_current_one_unless_older_and_not_zero(int current, int received, int expected)
    {
        Models.ApplyBatch(null, null, null, U(current), null, null, null, null);
        // User is loaded already, so this subscription calls the handler immediately; the Clear
        // below removes that entry, leaving just what the second batch causes.
        User.Changed += () => calls.Add("user");
        calls.Clear();
        var fired = Models.Types.none;
        Models.AddListener(Models.Types.all | Models.Types.user, (Models.ChangeHandler)(t => fired = t));
        fired = Models.Types.none; // the late call of AddListener

        var sent = U(received);
        Models.ApplyBatch(null, null, null, sent, null, null, null, null);

        Assert.Equal(expected, Models.user!.version);
        bool accepted = expected == received;
        // Identity is compared because versions alone can't tell replacement from rejection in the
        // 5 and 5 row, where both objects carry the same number.
        Assert.Equal(accepted, ReferenceEquals(sent, Models.user));
        Assert.Equal(accepted ? new[] { "user" } : Array.Empty<string>(), calls);
        Assert.Equal(accepted ? Models.Types.user : Models.Types.none, fired);
    }

    [Fact]
    public void A_batch_offers_all_models_first_then_announces_in_fixed_order_then_once_registry_wide()
    {
        var seen = new List<string>();
        // Every handler must already see the whole batch, whatever type it hears about.
        void Note(string who) => seen.Add(who + ":" + Models.user?.version + "/" + Models.town?.version + "/" + Models.i18n?.version);
        // Subscribed as town, user, i18n on purpose: the expected list starts with i18n, so the
        // order must come from the registry and not from subscription. The wares handler stays
        // silent because the batch brings no wares.
        Town.Changed += () => Note("town");
        User.Changed += () => Note("user");
        Localization.Changed += () => Note("i18n");
        Wares.Changed += () => Note("wares");
        Models.AddListener(Models.Types.town, (Models.ChangeHandler)(t => seen.Add("all:" + (int)t)));

        Models.ApplyBatch(new Localization(null, 2), null, null, U(4), T(9), null, null, null);

        // The listener asked for town alone but receives the full set of changed types: user 1,
        // town 2 and i18n 64 make 67.
        Assert.Equal(new[] { "i18n:4/9/2", "user:4/9/2", "town:4/9/2", "all:67" }, seen);
    }

    [Fact]
    public void A_batch_in_which_nothing_changed_notifies_nobody()
    {
        Models.ApplyBatch(null, null, null, U(5), null, null, null, null);
        int n = 0;
        Models.AddListener(Models.Types.user, () => n++);
        Assert.Equal(1, n); // late subscriber

        // Three ways to change nothing: a model older than version 5, a batch of nulls and an
        // empty set of types. None may raise the count above the late call's 1.
        Models.ApplyBatch(null, null, null, U(4), null, null, null, null);
        Models.ApplyBatch(null, null, null, null, null, null, null, null);
        Models.MaybeFire(Models.Types.none);
        Assert.Equal(1, n);
    }

    [Fact]
    public void Listeners_are_masked_by_their_types_and_typed_ones_receive_the_whole_set()
    {
        var simple = new List<string>();
        var typed = new List<int>();
        Models.AddListener(Models.Types.town, () => simple.Add("town"));
        Assert.Empty(simple); // nothing loaded yet: no late call

        Models.ApplyBatch(null, null, null, U(1), T(1), new Map { version = 1 }, null, null);
        Assert.Equal(new[] { "town" }, simple);

        // Late: called at once with every loaded type.
        Models.AddListener(Models.Types.user, (Models.ChangeHandler)(t => typed.Add((int)t)));
        // The mask picks who is called, not what is passed: user 1, town 2 and map 4 give 7.
        Assert.Equal(new[] { 7 }, typed);

        Models.ApplyBatch(null, null, null, null, null, new Map { version = 2 }, null, null);
        Models.ApplyBatch(null, null, null, U(2), null, null, new Group { version = 1 }, null);
        // The map-only batch doesn't match the user mask and adds no entry; the next one changes
        // user 1 and group 8, giving 9.
        Assert.Equal(new[] { 7, 9 }, typed);
        Assert.Equal(new[] { "town" }, simple);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_remove_takes_only_the_latest()
    {
        int n = 0;
        void H() => n++;
        Models.AddListener(Models.Types.user, H);
        Models.AddListener(Models.Types.user, H);
        Models.ApplyBatch(null, null, null, U(1), null, null, null, null);
        Assert.Equal(2, n);

        Models.RemoveListener(H); // a separately created delegate of the same method counts as equal
        Models.ApplyBatch(null, null, null, U(2), null, null, null, null);
        Assert.Equal(3, n);

        Models.RemoveListener(H);
        Models.RemoveListener(H); // never registered any more: nothing happens
        Models.ApplyBatch(null, null, null, U(3), null, null, null, null);
        Assert.Equal(3, n);
    }

    [Fact]
    public void A_late_per_type_subscriber_is_called_at_once_only_when_its_type_is_loaded()
    {
        int n = 0;
        Town.Changed += () => n++;
        Assert.Equal(0, n);
        Models.ApplyBatch(null, null, null, null, T(1), null, null, null);
        Assert.Equal(1, n);
        Town.Changed += () => n += 10;
        // Only the new handler runs on a late subscription: 1 + 10 = 11. Had the first one run
        // again, the sum would be 12.
        Assert.Equal(11, n);
    }

    [Fact]
    public void The_payment_model_arrives_only_with_the_models_event()
    {
        var fired = new List<int>();
        Models.AddListener(Models.Types.payment, (Models.ChangeHandler)(t => fired.Add((int)t)));

        // ApplyBatch has no parameter for payments, so the event is the way in. Models left null
        // in the event stay unloaded, as the check on user shows.
        new ModelsEvent { payment = new Payment { version = 3 } }.Fire();

        Assert.NotNull(Models.payment);
        Assert.Equal(new[] { 256 }, fired);
        Assert.Null(Models.user);
    }
}
