/*
 * Pins the coin prices that BuyAndStart asks for waiting time and for missing money. Time costs a
 * coin per started 300 seconds; money is first turned into production hours of the town and then
 * priced at twelve coins an hour, rounded up. Town() fills the shared models that the money prices
 * read, so it must run before them.
 */
using core;
using models;
using models.types;
using tests.models;

namespace tests.core;

public sealed class BuyAndStartTests : ModelFixture
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(0.001, 1)]
    [InlineData(1, 1)]
    [InlineData(300, 1)]
    [InlineData(301, 2)]
    [InlineData(3600, 12)]
    [InlineData(3601, 13)]
    [InlineData(36000, 121)]   // the stored constant lies just above 1/300
    [InlineData(86400, 288)]
    public void Coins_for_time_are_one_per_started_300_seconds(double seconds, int coins) =>
        Assert.Equal(coins, BuyAndStart.GetCoinsForTime(seconds));

    /// <summary>
    /// The average prices turn wares into money: 1000 batteries at 5 plus 10000 money make 15000 an
    /// hour.
    /// </summary>
    static void Town(int money, double moneyRate, double batteryRate = 0) => Apply(
        con: Read<Constants>("""{"version":1,"tradeWares":{"battery":{"average":5},"gas":{"average":4},"water":{"average":6},"medicine":{"average":12}}}"""),
        town: Read<Town>("{\"version\":1,\"wares\":{\"money\":" + money + "},\"maxProduction\":{\"money\":" + moneyRate
            + ",\"battery\":" + batteryRate + ",\"gas\":0,\"water\":0,\"medicine\":0}}"));

    /// <summary>
    /// 1000 missing at 2000 an hour is half an hour, so 6 coins; 15001 at 15000 is just over one
    /// hour, so 12 becomes 13.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000, 2000, 6)]           // a town producing nothing is priced at 2000 an hour
    [InlineData(0, 0, 1, 2000, 1)]
    [InlineData(10000, 1000, 15000, 15000, 12)] // 10000 money and 1000 battery at 5 an hour
    [InlineData(10000, 1000, 15001, 15000, 13)]
    [InlineData(10000, 1000, 0, 15000, 0)]
    public void Missing_money_costs_twelve_coins_per_production_hour(double moneyRate, double batteryRate, int required, double perHour, int coins)
    {
        Town(0, moneyRate, batteryRate);
        Assert.Equal(perHour, BuyAndStart.GetMoneyPerHour());
        Assert.Equal(coins, BuyAndStart.GetCoinsForMoney(required));
        Assert.Equal(coins, BuyAndStart.GetCoinsForCost(new Ware(required)));
    }

    [Fact]
    public void Money_on_hand_counts_and_costs_in_other_wares_cannot_be_bought()
    {
        Town(700, 0);
        // The 700 on hand are subtracted first, so 701 leaves 1 missing, which already costs a
        // full coin.
        Assert.Equal(0, BuyAndStart.GetCoinsForMoney(700));
        Assert.Equal(0, BuyAndStart.GetCoinsForMoney(-10));
        Assert.Equal(1, BuyAndStart.GetCoinsForMoney(701));
        // The third amount is a ware other than money, so the whole cost is refused instead of
        // pricing just the 100 money.
        var mixed = new Ware(100, 0, 5, 0, 0);
        Assert.Equal("required = " + mixed, Assert.Throws<ArgumentException>(() => BuyAndStart.GetCoinsForCost(mixed)).Message);
    }

    [Fact]
    public void A_running_job_is_priced_by_its_remaining_server_time()
    {
        var job = Read<Town.NextEntry>("{\"nextID\":1,\"clazz\":\"building\",\"dtEnd\":\"2026-03-01T22:00:00Z\"}");
        Assert.Equal(121, job.GetCompletionCoins());   // 36000 s from the fixture's clock
        // Eleven hours later the job's end is an hour in the past, and the price stops at 0
        // instead of going negative.
        now = now.AddHours(11);
        Assert.Equal(0, job.GetCompletionCoins());
    }
}
