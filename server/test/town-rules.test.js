'use strict';

const { describe, it } = require('node:test');
const assert = require('node:assert/strict');
const town = require('../src/rules/town');
const con = require('../data/con.json');
const rules = require('../data/rules.json');

/**
 * The rules take both tables in one argument. Expected values are mostly read from the same JSON,
 * but some are written out, such as the 1000 starting money, the 2000 storage and the 300 shelf,
 * so changing those entries in the data also means changing the tests.
 */
const statics = { con, rules };
/**
 * Months count from zero in Date.UTC, so this is noon on 1 March 2026. Noon keeps T0 + H on the
 * same UTC date, which suits the check on buying once a day.
 */
const T0 = Date.UTC(2026, 2, 1, 12);
/**
 * Times in the rules are milliseconds while durations in con.json are seconds, so each duration is
 * multiplied by S before it is compared with a timestamp.
 */
const S = 1000;
const H = 3600 * S;

// A new player as rules.json starts one, with what a test changes on top.
function player({ levels = {}, wares = {}, coin = rules.start.coin, ...rest } = {}) {
  // The order of the spreads matters. Other fields in rest replace the defaults above them, but
  // rest.town is merged last into the town built here, so a test can set one town field and keep
  // the others. Levels and wares are merged key by key over the starting ones. Setting settledAt
  // to T0 makes production count from T0, and lastNextID 0 gives the first job the id 1, which one
  // of the refused cases relies on.
  return {
    userID: 1,
    coin,
    premiumItems: {},
    durationItems: {},
    boosterItems: {},
    skinItems: {},
    ...rest,
    town: {
      levels: { ...rules.start.levels, ...levels },
      wares: { ...rules.start.wares, ...wares },
      battleUnits: {},
      defenseUnits: {},
      next: [],
      lastNextID: 0,
      shelves: {},
      settledAt: T0,
      training: {},
      decorations: {},
      ...(rest.town || {}),
    },
  };
}

// A town far enough on that most buildings can be upgraded.
const grown = (extra = {}) => player({
  levels: { main: 6, barracks: 3, defense: 3, skill: 3, energy: 6, farm: 3, moneyDepot: 5, bar: 2 },
  wares: { money: 50000 },
  coin: 500,
  ...extra,
});

describe('prices', () => {
  it('are the client\'s: coins for time, production hours and missing money', () => {
    // Each started 300 s costs one coin, so 301 s costs 2, and zero or negative time costs
    // nothing. The 36000 s entry expects 121 although 36000 / 300 is exactly 120, while 86400 s
    // gives the even 288. A plain rounded-up division by 300 would therefore fail this table.
    const time = [[0, 0], [-5, 0], [0.001, 1], [300, 1], [301, 2], [3600, 12], [3601, 13], [36000, 121], [86400, 288]];
    for (const [s, coins] of time) assert.equal(town.coinsForTime(s), coins, `${s} s`);
    const none = { money: 0, battery: 0, gas: 0, water: 0, medicine: 0 };
    // Battery gets a fixed average price here, so the next figures don't depend on the trade
    // prices in con.json.
    const avg5 = { ...con.tradeWares, battery: { average: 5 } };
    // A town that produces nothing is still rated at 2000 an hour, which keeps the price of
    // missing money finite.
    assert.equal(town.moneyPerHour(none, con.tradeWares), 2000);
    // Wares count at their average price: 10000 money + 1000 batteries * 5 = 15000.
    assert.equal(town.moneyPerHour({ ...none, money: 10000, battery: 1000 }, avg5), 15000);
    // The arguments are price, money in stock and money per hour. The missing part is turned into
    // production time and priced like any other time: 1000 missing at 2000 an hour is 1800 s,
    // which is 6 coins.
    assert.equal(town.coinsForMoney(1000, 0, 2000), 6);
    assert.equal(town.coinsForMoney(1, 0, 2000), 1);
    assert.equal(town.coinsForMoney(15000, 0, 15000), 12);
    // One money more than an hour's production starts a thirteenth block of 300 s.
    assert.equal(town.coinsForMoney(15001, 0, 15000), 13);
    assert.equal(town.coinsForMoney(700, 700, 2000), 0);
  });
});

describe('building upgrades', () => {
  it('start a job that raises the level when its time has come', () => {
    const { player: p, job, coins } = town.upgradeBuilding(player(), 'main', statics, T0);
    // The entry for the current level holds the cost and duration of the step to the next one, so
    // level 1 is looked up for the upgrade to 2.
    const main = town.buildingAt('main', 1, statics);
    assert.equal(coins, 0);
    assert.equal(p.town.wares.money, 1000 - main.upgradeCosts.money);
    // The job's num is the level it builds, which the job list shows.
    assert.deepEqual({ clazz: job.clazz, type: job.type, num: job.num, dtStart: job.dtStart, dtEnd: job.dtEnd },
      { clazz: 'building', type: 'main', num: 2, dtStart: T0, dtEnd: T0 + main.upgradeDuration * S });

    // The end is inclusive: one millisecond before dtEnd the job still runs, and at dtEnd itself
    // it has ended.
    const early = town.settle(p, statics, job.dtEnd - 1);
    assert.equal(early.player.town.levels.main, 1);
    assert.deepEqual(early.ended, []);
    const done = town.settle(p, statics, job.dtEnd);
    assert.equal(done.player.town.levels.main, 2);
    assert.deepEqual(done.ended.map((j) => j.nextID), [job.nextID]);
    assert.deepEqual(done.player.town.next, []);
    // Both settle calls above started from p and returned new players, so p still holds its
    // running job and its due time.
    assert.equal(town.nextDue(p), job.dtEnd);
  });

  it('buy missing money with the client\'s coin price and finish with coins for the time left', () => {
    const poor = player({ wares: { money: 100 } });
    const cost = town.buildingAt('main', 1, statics).upgradeCosts.money;
    // The price of missing money follows the town's own maximum production, so the expected rate
    // has to be worked out from the same player that buys.
    const perHour = town.moneyPerHour(town.townFigures(poor.town, statics).maxProduction, con.tradeWares);
    const { player: p, job, coins } = town.buyAndStartBuilding(poor, 'main', statics, T0);
    // Only the gap between the cost and the 100 in stock is bought. The 100 is spent as well,
    // which is why the stock ends at 0.
    assert.equal(coins, town.coinsForMoney(cost, 100, perHour));
    assert.equal(p.coin, poor.coin - coins);
    assert.equal(p.town.wares.money, 0);

    const at = T0 + 30 * S;
    const finished = town.finishNext(p, job.nextID, statics, at);
    // coinsForTime takes seconds, so the milliseconds left are divided by S. The 30 s already
    // waited are not charged.
    assert.equal(finished.coins, town.coinsForTime((job.dtEnd - at) / S));
    assert.equal(finished.player.town.levels.main, 2);
    assert.deepEqual(finished.player.town.next, []);
  });

  it('use one free job slot, two with jobExtra, then a slot for nextJobCoins', () => {
    let p = grown();
    p = town.upgradeBuilding(p, 'farm', statics, T0).player;
    const second = town.upgradeBuilding(p, 'bar', statics, T0);
    // The first job took the free slot, so the second one pays nextJobCoins on top of its normal
    // costs. A third is refused even though the player has coins.
    assert.equal(second.coins, con.game.nextJobCoins);
    assert.equal(second.player.coin, p.coin - con.game.nextJobCoins);
    assert.throws(() => town.upgradeBuilding(second.player, 'fence', statics, T0), /no free job slot/);

    let premium = grown({ premiumItems: { jobExtra: true } });
    premium = town.upgradeBuilding(premium, 'farm', statics, T0).player;
    assert.equal(town.upgradeBuilding(premium, 'bar', statics, T0).coins, 0);
  });
});

describe('refused commands change nothing', () => {
  // Fills both slots, the free one with the farm and the paid one with the bar. It runs while the
  // case table is built, before any of the cases is tested.
  const full = () => {
    let p = grown();
    p = town.upgradeBuilding(p, 'farm', statics, T0).player;
    return town.upgradeBuilding(p, 'bar', statics, T0).player;
  };
  // Each row holds a name, a starting player, a command and the message it must fail with. Some
  // rows also fix the order of the checks: in "already upgrading" the slots are full too, yet the
  // refusal must name the running upgrade. The numbers in the messages come from the starting
  // town, which has room for 10 battle units and 2 training points, so 11 units and 3 points are
  // each one too many.
  const cases = [
    ['no money', player({ wares: { money: 10 } }), (p) => town.upgradeBuilding(p, 'main', statics, T0), /not enough money/],
    ['no coins for missing money', player({ wares: { money: 0 }, coin: 0 }), (p) => town.buyAndStartBuilding(p, 'main', statics, T0), /not enough coins/],
    ['no coins to finish', player({ coin: 0 }), (p) => town.finishNext(town.upgradeBuilding(p, 'main', statics, T0).player, 1, statics, T0), /not enough coins/],
    ['requirement missing', player(), (p) => town.upgradeBuilding(p, 'farm', statics, T0), /the farm needs the main at level 2/],
    ['no free slot', full(), (p) => town.upgradeBuilding(p, 'fence', statics, T0), /no free job slot/],
    ['level at maximum', grown({ levels: { main: 10, group: 5 } }), (p) => town.upgradeBuilding(p, 'group', statics, T0), /highest level/],
    ['already upgrading', full(), (p) => town.upgradeBuilding(p, 'farm', statics, T0), /already being upgraded/],
    ['ware shop without an outpost', grown(), (p) => town.upgradeBuilding(p, 'gas', statics, T0), /outpost/],
    ['forged building', grown(), (p) => town.upgradeBuilding(p, 'castle', statics, T0), /unknown building: castle/],
    ['inherited name', grown(), (p) => town.upgradeBuilding(p, 'constructor', statics, T0), /unknown building/],
    ['stale job id', grown(), (p) => town.finishNext(p, 1, statics, T0), /no running job 1/],
    ['forged unit class', grown(), (p) => town.recruitUnits(p, 'navy', 1, statics, T0), /unknown unit class/],
    ['negative units', grown(), (p) => town.recruitUnits(p, 'battle', -1, statics, T0), /num must be/],
    ['more units than the barracks hold', player(), (p) => town.recruitUnits(p, 'battle', 11, statics, T0), /room for 10 more/],
    ['coins for units that need other wares', grown(), (p) => town.buyAndStartBuilding(p, 'garage', statics, T0), /only costs in money/],
    ['nothing on the shelf', player(), (p) => town.transferWares(p, 'farm', statics), /nothing to collect/],
    ['collecting from a storage building', player(), (p) => town.transferWares(p, 'moneyDepot', statics), /produces nothing/],
    ['training beyond the points', player(), (p) => town.setTraining(p, { trooper: { power: 3 } }, statics), /needs 3 points, the town has 2/],
    ['training taken back', player({ town: { training: { trooper: { power: 2, health: 0, medEvac: 0 } } } }),
      (p) => town.setTraining(p, { trooper: { power: 1 } }, statics), /only be taken back with a reset/],
    ['training of a forged unit', player(), (p) => town.setTraining(p, { tank: { power: 1 } }, statics), /unknown unit: tank/],
    ['reset with nothing spent', player(), (p) => town.resetTraining(p, 'all', statics, 'coins'), /no training points/],
    ['booster of a forged type', player(), (p) => town.buyBoosterItem(p, 'nitro', 1, statics), /unknown booster/],
    ['booster without coins', player({ coin: 5 }), (p) => town.buyBoosterItem(p, 'medkit', 1, statics), /not enough coins/],
    ['premium item twice', player({ coin: 999, premiumItems: { timeUnits: true } }), (p) => town.buyPremiumItem(p, 'timeUnits', statics), /owned already/],
    ['a skin not owned', player(), (p) => town.activateSkinItem(p, 'urban', statics), /not owned/],
    ['a decoration not for sale', grown(), (p) => town.buyTownDecoration(p, 3, statics, false), /not for sale/],
    ['a decoration without money', player(), (p) => town.buyTownDecoration(p, 1, statics, false), /not enough money/],
  ];
  for (const [name, p, command, message] of cases) {
    it(name, () => {
      // A deep copy is needed. With a mere reference the comparison after the command would look
      // at the same object twice and pass whatever the command had changed.
      const before = structuredClone(p);
      assert.throws(() => command(p), message);
      assert.deepEqual(p, before);
    });
  }
});

describe('production', () => {
  it('fills the shelves per hour up to their size, at the energy level of the time', () => {
    // At level 1 effect is the amount produced per hour and shelf is the most that can wait for
    // collection, so 100 hours give a full shelf and no more.
    const farm = town.buildingAt('farm', 1, statics);
    const p = player();
    assert.equal(town.settle(p, statics, T0 + 2 * H).player.town.shelves.farm, 2 * farm.effect);
    assert.equal(town.settle(p, statics, T0 + 100 * H).player.town.shelves.farm, farm.shelf);

    // Without the energy building nothing is produced, and with doubled production twice as much.
    assert.equal(town.settle(player({ levels: { energy: 0 } }), statics, T0 + H).player.town.shelves.farm, 0);
    // A duration item is stored as the time it ends. Settling two hours has to split the span
    // there: one doubled hour and one normal hour make 3 times the effect.
    const doubled = player({ durationItems: { doubleProduction: T0 + H } });
    assert.equal(town.settle(doubled, statics, T0 + 2 * H).player.town.shelves.farm, 3 * farm.effect);
  });

  it('counts a level that ended while the player was away from the moment it ended', () => {
    let p = grown({ wares: { money: 50000 } });
    const { player: started, job } = town.upgradeBuilding(p, 'farm', statics, T0);
    const before = town.buildingAt('farm', 3, statics).effect;
    const after = town.buildingAt('farm', 4, statics).effect;
    // One hour beyond the end of the job, so the new level contributes exactly one hour of its
    // effect.
    const at = job.dtEnd + H;
    const { player: back, ended } = town.settle(started, statics, at);
    assert.equal(ended.length, 1);
    assert.equal(back.town.levels.farm, 4);
    // The time up to dtEnd counts at the level 3 rate and the hour after it at the level 4 rate,
    // capped by the level 4 shelf. Using one rate for the whole absence would miss this sum.
    const expected = Math.min(town.buildingAt('farm', 4, statics).shelf, before * (job.dtEnd - T0) / H + after);
    // The job may last a fraction of an hour, so the two sums can differ by floating-point
    // rounding and are compared with a tolerance.
    assert.ok(Math.abs(back.town.shelves.farm - expected) < 1e-6, `${back.town.shelves.farm} vs ${expected}`);
  });

  it('moves the shelf to the stock within the storage', () => {
    const p = town.settle(player(), statics, T0 + 100 * H).player;   // shelf 300, money 1000 of 2000
    const all = town.transferWares(p, 'farm', statics);
    assert.equal(all.moved, 300);
    assert.equal(all.player.town.wares.money, 1300);
    assert.equal(all.player.town.shelves.farm, 0);

    const nearlyFull = structuredClone(p);
    // This leaves room for 100 of the 300 on the shelf. The other 200 must stay there instead of
    // being lost.
    nearlyFull.town.wares.money = 1900;
    const part = town.transferWares(nearlyFull, 'farm', statics);
    assert.equal(part.moved, 100);
    assert.equal(part.player.town.shelves.farm, 200);
    // With the storage full, a further transfer is refused with an error instead of reporting that
    // 0 was moved.
    assert.throws(() => town.transferWares(part.player, 'farm', statics), /money storage is full/);
  });
});

describe('units', () => {
  it('recruit the class\'s first unit: battle units count at once, defence units at the end', () => {
    const trooper = con.units.trooper;
    // Recruiting names only the class; the job takes that class's first unit, here the trooper.
    // The units are trained one after another, so 4 of them take 4 times the duration.
    const { player: p, job } = town.recruitUnits(player(), 'battle', 4, statics, T0);
    assert.equal(p.town.wares.money, 1000 - 4 * trooper.costs.money);
    assert.deepEqual({ type: job.type, num: job.num, total: job.total, dtEnd: job.dtEnd },
      { type: 'trooper', num: 4, total: 4, dtEnd: T0 + 4 * trooper.duration * S });
    assert.equal(p.town.battleUnits.trooper, 4);
    // Units in training already take up room: 10 places less 4 leave 6. The next call is refused
    // all the same, because the class already has a running job.
    assert.equal(town.recruitable(p.town, statics).battle, 6);
    assert.throws(() => town.recruitUnits(p, 'battle', 1, statics, T0), /already being recruited/);

    const d = town.recruitUnits(player(), 'defense', 3, statics, T0);
    // Defence units are not in the town's count until the job ends, but their places are reserved
    // at once, as the next check shows.
    assert.equal(d.player.town.defenseUnits.trooper2, undefined);
    assert.equal(town.recruitable(d.player.town, statics).defense, town.townFigures(d.player.town, statics).capacity.defense - 3);
    assert.equal(town.settle(d.player, statics, d.job.dtEnd).player.town.defenseUnits.trooper2, 3);
  });

  it('muster a finished battle job over the unlocked types, the remainder to the first; while it runs all stand as the first', () => {
    // The recruits are divided evenly over the unlocked types, and what is left over goes one each
    // to the first types. In the third row 8 recruits over 3 types make 3, 3 and 2, and the 2
    // troopers already standing are added without being shared out: 5, 3 and 2.
    const cases = [
      // town hall level, recruited, troopers standing before, battle units after the job
      [1, 7, 0, { trooper: 7 }],
      [2, 7, 0, { trooper: 4, engineer: 3 }],
      [3, 8, 2, { trooper: 5, engineer: 3, support: 2 }],
      [6, 5, 0, { trooper: 1, engineer: 1, support: 1, assault: 1, recon: 1 }],
    ];
    for (const [main, num, before, after] of cases) {
      // The high barracks level and the large stock keep room and money from limiting the
      // recruits, so only the main level decides the outcome.
      const start = player({ levels: { main, barracks: 10 }, wares: { money: 100000 } });
      start.town.battleUnits = before ? { trooper: before } : {};
      const { player: p, job } = town.recruitUnits(start, 'battle', num, statics, T0);
      // Until the job ends all recruits count as troopers, so ending it has to turn part of them
      // into the other types without changing the total.
      assert.deepEqual(p.town.battleUnits, { trooper: before + num }, `main ${main} while running`);
      const done = town.settle(p, statics, job.dtEnd).player;
      assert.deepEqual(done.town.battleUnits, after, `main ${main}, ${num} recruited`);
      // Paying to finish must share the units out in the same way as waiting does. The extra coins
      // are there so that the price cannot stop the call.
      const early = town.finishNext({ ...p, coin: 1000 }, job.nextID, statics, T0).player;
      assert.deepEqual(early.town.battleUnits, after, `main ${main}, finished for coins`);
    }
  });

  it('train a fifth faster with the premium item timeUnits', () => {
    const { job } = town.recruitUnits(player({ premiumItems: { timeUnits: true } }), 'battle', 5, statics, T0);
    // A fifth less time is a factor of 0.8 on the whole batch, not on a single unit.
    assert.equal(job.dtEnd - T0, 5 * con.units.trooper.duration * 0.8 * S);
  });
});

describe('skill training', () => {
  it('adds points within the skill building\'s total and resets for coins or money', () => {
    const trained = town.setTraining(player(), { trooper: { power: 1, health: 1 } }, statics).player;
    // Skills that were not named are filled in with 0, so a trained unit carries all three.
    assert.deepEqual(trained.town.training, { trooper: { power: 1, health: 1, medEvac: 0 } });

    const byCoins = town.resetTraining(trained, 'trooper', statics, 'coins');
    // Resetting a unit removes its entry altogether instead of leaving zeros behind.
    assert.deepEqual(byCoins.player.town.training, {});
    assert.equal(byCoins.player.coin, trained.coin - con.game.resetUnitTrainingCoins);

    const price = town.resetPrice(trained, 'all', statics);
    // This small town is rated at the minimum of 2000 an hour, and a full reset costs ten hours of
    // that.
    assert.equal(price, 2000 * 10);
    const rich = structuredClone(trained);
    rich.town.wares.money = 1999;
    rich.coin = 500;
    assert.throws(() => town.resetTraining(rich, 'all', statics, 'money'), /not enough money/);
    // Where 'money' refuses, 'buyMoney' spends the 1999 in stock and buys the rest with coins:
    // 18001 missing at 2000 an hour is a little over 9 hours, which makes 109 coins, within the
    // 500 available.
    const bought = town.resetTraining(rich, 'all', statics, 'buyMoney');
    assert.equal(bought.coins, town.coinsForMoney(price, 1999, 2000));
    assert.equal(bought.player.town.wares.money, 0);
  });
});

describe('training reset prices', () => {
  it('are four and ten hours of the town\'s money production, at least 2000 an hour', () => {
    const producing = player({ levels: { main: 10, energy: 10, farm: 9, bar: 8, bookstore: 8, garage: 7, armsdealer: 6, bathhouse: 5, hypermarket: 4 } });
    const perHour = town.moneyPerHour(town.townFigures(producing.town, statics).maxProduction, con.tradeWares);
    // Makes sure the second town really lies above the minimum. Otherwise both rows of the loop
    // would test the same 2000 an hour.
    assert.ok(perHour > 2000, `a town producing ${perHour} an hour`);
    // Despite its name, hours holds the money produced per hour. It is multiplied by 4 for one
    // unit and by 10 for all, and the result is rounded down.
    for (const [p, hours] of [[player(), 2000], [producing, perHour]]) {
      assert.equal(town.resetPrice(p, 'trooper', statics), Math.floor(hours * 4));
      assert.equal(town.resetPrice(p, 'all', statics), Math.floor(hours * 10));
    }
  });
});

describe('items', () => {
  it('charge their coins: boosters per charge, duration items extend, one skin worn', () => {
    const b = town.buyBoosterItem(player(), 'medkit', 3, statics);
    assert.equal(b.coins, 3 * con.boosterItems.medkit.coin);
    assert.equal(b.player.boosterItems.medkit, 3);

    const rich = player({ coin: 1000 });
    const once = town.buyDurationItem(rich, 'pvpProtection', statics, T0).player;
    // Bought again while the first is still running, the item extends from the old end and not
    // from the moment of purchase, so the extra hour H does not show up in the result.
    const twice = town.buyDurationItem(once, 'pvpProtection', statics, T0 + H).player;
    assert.equal(twice.durationItems.pvpProtection, T0 + 2 * con.durationItems.pvpProtection.duration * S);

    let p = town.buySkinItem(rich, 'urban', statics).player;
    p = town.buySkinItem(p, 'desert', statics).player;
    // The keys are the skins owned and the value tells whether one is worn. Buying a skin does not
    // put it on.
    assert.deepEqual(p.skinItems, { urban: false, desert: false });
    p = town.activateSkinItem(p, 'desert', statics).player;
    p = town.activateSkinItem(p, 'urban', statics).player;
    // Wearing one skin takes the other off, and switching costs nothing, as the coin check below
    // confirms.
    assert.deepEqual(p.skinItems, { urban: true, desert: false });
    assert.equal(p.coin, 1000 - con.skinItems.urban.coin - con.skinItems.desert.coin);
    assert.equal(town.buyPremiumItem(rich, 'jobExtra', statics).player.premiumItems.jobExtra, true);
  });
});

describe('decorations', () => {
  it('are bought, stood up and stored, and visitors buy their wares once a day', () => {
    // The owner needs a userID other than the default 1, because buying from one's own decoration
    // is refused.
    let owner = town.buyTownDecoration(grown({ userID: 2, wares: { money: 5000 } }), 1, statics, false).player;
    assert.equal(owner.town.wares.money, 5000 - con.townDecorations[1].price);
    // A bought decoration stands at once, with nothing taken in yet. That is why standing it up
    // again is refused.
    assert.deepEqual(town.decorationWares(owner.town), { 1: { wares: 0 } });
    assert.throws(() => town.setDecorationActive(owner, 1, true, statics), /up already/);
    owner = town.setDecorationActive(owner, 1, false, statics).player;
    // A stored decoration sells nothing, so it has to be up again before the sales below.
    assert.throws(() => town.buyDecorationWare(grown(), owner, 1, 'battery', statics, T0, false), /no decoration 1 up/);
    owner = town.setDecorationActive(owner, 1, true, statics).player;

    // The levels given here replace all those in grown, so this buyer has the starting levels plus
    // a battery building to store the ware in. Only the money and coins of grown remain.
    const buyer = grown({ levels: { battery: 1 } });
    // A sale changes two players and returns both. The price leaves the buyer's stock and waits on
    // the owner's decoration until it is collected.
    const sale = town.buyDecorationWare(buyer, owner, 1, 'battery', statics, T0, false);
    const price = con.townDecorations[1].wares.battery;
    assert.equal(sale.buyer.town.wares.money, buyer.town.wares.money - price);
    assert.equal(sale.buyer.town.wares.battery, town.DECORATION_WARE_AMOUNT);
    assert.equal(sale.owner.town.decorations[1].wares, price);
    // The players returned by the sale are passed on here, since the earlier ones know nothing of
    // it and would be allowed to buy.
    assert.throws(() => town.buyDecorationWare(sale.buyer, sale.owner, 1, 'battery', statics, T0 + H, false), /today already/);
    assert.throws(() => town.buyDecorationWare(grown(), owner, 1, 'gas', statics, T0, false), /storage has no room/);
    assert.throws(() => town.buyDecorationWare(buyer, owner, 1, 'medicine', statics, T0, false), /unknown ware of this decoration/);
    assert.throws(() => town.buyDecorationWare(owner, owner, 1, 'battery', statics, T0, false), /your own/);

    // Collecting finds the decoration by its position in the town, whereas buying from it uses its
    // id.
    const collected = town.transferDecorationWares(sale.owner, con.townDecorations[1].position, statics);
    assert.equal(collected.moved, price);
    assert.equal(collected.player.town.wares.money, sale.owner.town.wares.money + price);

    const coinDeco = town.buyTownDecoration(player({ coin: 100 }), 2, statics, false);
    assert.equal(coinDeco.player.coin, 100 - con.townDecorations[2].price);
  });
});

describe('quests', () => {
  const quests = require('../src/rules/quests');
  // The player has no quests field, so the rules fall back on the starting quests from rules.json.
  const fresh = () => ({ ...player(), trackedQuestID: rules.start.trackedQuestID });

  it('count client objectives, track one of the player\'s quests and pay a finished one once', () => {
    const p = fresh();
    assert.throws(() => quests.addQuestProgress(p, 'nowhere', rules), /no open quest objective counts nowhere/);
    let q = quests.addQuestProgress(p, 'texas', rules).player;
    assert.equal(q.quests.find((x) => x.questID === 2).objectives[0].progress, 1);
    // The objective is complete after one count, so a repeated report is refused instead of
    // counted again.
    assert.throws(() => quests.addQuestProgress(q, 'texas', rules), /no open quest objective/);   // done already
    assert.equal(quests.trackQuest(q, 2, rules).player.trackedQuestID, 2);
    assert.throws(() => quests.trackQuest(q, 3, rules), /not one of your quests/);

    assert.throws(() => quests.claimQuestReward(q, 2, statics, T0), /not finished yet/);
    // The second objective is set directly, since quest 2 can be claimed only when all its
    // objectives are finished.
    q.quests.find((x) => x.questID === 2).objectives[1].progress = 10;
    const claimed = quests.claimQuestReward(quests.trackQuest(q, 2, rules).player, 2, statics, T0);
    assert.deepEqual(claimed.reward, con.quests[2].reward);
    assert.equal(claimed.player.town.battleUnits.trooper, con.quests[2].reward.amount);
    assert.deepEqual(claimed.player.quests.map((x) => x.questID), rules.start.quests.map((x) => x.questID).filter((id) => id !== 2));
    // The claimed quest was the tracked one and has left the list, so tracking moves to a quest
    // the player still has.
    assert.equal(claimed.player.trackedQuestID, 1);
    assert.throws(() => quests.claimQuestReward(claimed.player, 2, statics, T0), /not one of your quests/);
  });

  it('advance the objectives that count what the server saw, up to what they require', () => {
    // A function, because advanceQuests changes the list in place and each row below must start
    // from the same progress. The last objective carries the key as clientType, not as counts, so
    // it must stay at 0.
    const list = () => [
      { questID: 7, objectives: [{ objectiveID: 1, required: 3, progress: 0, counts: 'battles.won' }, { objectiveID: 2, required: 1, progress: 0, counts: 'wares.collected' }] },
      { questID: 8, objectives: [{ objectiveID: 3, required: 2, progress: 1, counts: 'battles.won' }, { objectiveID: 4, required: 1, progress: 0, clientType: 'battles.won' }] },
    ];
    // The third value is the number of steps actually made over all objectives. With 5 wins the
    // first objective goes from 0 to 3 and the third from 1 to 2, which makes 4.
    for (const [key, steps, made, progress] of [
      ['battles.won', 1, 2, [[1, 0], [2, 0]]],
      ['battles.won', 5, 4, [[3, 0], [2, 0]]],   // each stops at its own requirement
      ['wares.collected', 1, 1, [[0, 1], [1, 0]]],
      ['buildings.upgraded', 1, 0, [[0, 0], [1, 0]]],
    ]) {
      const qs = list();
      assert.equal(quests.advanceQuests(qs, key, steps), made, key);
      assert.deepEqual(qs.map((q) => q.objectives.map((o) => o.progress)), progress, `${key} x ${steps}`);
    }
    const p = fresh();
    assert.equal(quests.countForQuests(p, 'sectors.liberated', rules), 0);
    assert.equal(p.quests, undefined, 'nothing counted: the starting quests stay the rules\' ones');
    // Unlike most commands here, countForQuests writes to the player it is given. Once something
    // counts, the quest list is stored on p itself.
    assert.equal(quests.countForQuests(p, 'battles.won', rules), 1);
    assert.deepEqual(p.quests.map((q) => q.questID), rules.start.quests.map((q) => q.questID));
  });

  it('pay money rewards only as far as the storage holds', () => {
    const p = fresh();
    p.town.wares.money = 1800;   // of 2000
    p.quests = quests.questsOf(p, rules);
    p.quests[0].objectives[0].progress = 3;
    // The claim succeeds although the storage has room for only 200 more, and the stock stops at
    // 2000.
    assert.equal(quests.claimQuestReward(p, 1, statics, T0).player.town.wares.money, 2000);
  });
});
