'use strict';

// The town commands against a server in this process: every command's
// acceptance and refusals, jobs ending on the game clock while the player is
// away and while connected, and production over a moved clock.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, control, waitFor, Client } = require('../test-support/harness');
const town = require('../src/rules/town');
const con = require('../data/con.json');
const rules = require('../data/rules.json');

/**
 * The clock control takes milliseconds, so waits are written as multiples of this. Durations in
 * the game data are in seconds and are multiplied by 1000 where they meet the clock.
 */
const HOUR = 3600 * 1000;
/**
 * Expected costs, durations and yields are looked up through these tables, so most checks follow a
 * change in the game data. The literal numbers in the tests, such as 1000 money at the start, do
 * not and must be changed by hand.
 */
const statics = { con, rules };

describe('town commands', () => {
  let server;
  // One server serves the whole suite. Each test logs in players of its own, so records do not
  // mix, but the clock is shared and stays where earlier tests moved it. Times must therefore be
  // taken from server.game.clock.now() or from an answer, not from a fixed moment.
  before(async () => { server = await startInProcess(); });
  after(async () => { await server.stop(); });

  // A new player whose records a test may set up first.
  async function player(setup = () => {}) {
    const client = await login(server);
    const userID = client.models.user.userID;
    // The setup writes straight into the stored user and town, past every rule of the commands, so
    // a test can begin from a state that would take long to reach by play.
    server.game.store.transaction((tx) => setup(tx.user(userID), tx.town(userID)));
    // The client still holds the models from its log-in at this point. The refresh runs a normal
    // command over the edited records before the test sends its own.
    await client.send({ action: 'refresh' });
    return client;
  }

  // Reads what is stored, not what the client was told. The result is cloned so that it stays a
  // fixed snapshot for a later comparison, and the job rows are ordered by id so that two
  // snapshots compare equal row by row.
  const records = (client) => server.game.store.transaction((tx) => {
    const id = client.models.user.userID;
    const jobs = tx.all('SELECT kind, due, payload FROM jobs WHERE user_id = ? ORDER BY job_id', id);
    return structuredClone({ user: tx.user(id), town: tx.town(id), jobs });
  });

  // Status 1 means the command was accepted. The server's message is passed as the assertion text,
  // so an unexpected refusal shows its reason in the test output.
  const ok = (r) => assert.equal(r.envelope.statusCode, 1, r.envelope.msg);

  // Advances the server clock and waits for what the game clock pushes.
  async function advance(ms) {
    await control(server, 'POST', '/test/clock', { advanceMs: ms });
  }

  it('upgrade a building with money: the job ends on the clock and a connected player is sent the new level', async () => {
    const c = await player();
    const main = town.buildingAt('main', 1, statics);
    const r = await c.send({ action: 'upgradeBuilding', type: 'main' });
    ok(r);
    // In the answer the queue is an object keyed by job id, so the single running job is taken
    // from its values.
    const [job] = Object.values(r.envelope.models.town.next);
    assert.equal(job.clazz, 'building');
    // The job's times arrive as date strings, and their difference in milliseconds must equal the
    // duration from the data, given in seconds.
    assert.equal(Date.parse(job.dtEnd) - Date.parse(job.dtStart), main.upgradeDuration * 1000);
    assert.equal(r.envelope.models.town.wares.money, 1000 - main.upgradeCosts.money);

    // The wait is set up before the clock moves. The push may arrive while the advance is still in
    // progress, and a listener added afterwards could miss it.
    const pushed = waitFor(c.socket, 'serverEvents', 'the finished upgrade');
    await advance(main.upgradeDuration * 1000);
    // The wait yields the arguments of the socket event, and the first argument is a list of game
    // events. The double brackets take the first event of that list.
    const [[event]] = await pushed;
    assert.equal(event.$type, 'modelsEvent');
    assert.equal(event.town.buildings.main.level, 2);
    assert.deepEqual(event.town.next, {});
    c.close();
  });

  it('tells the player of each battle unit a risen town hall unlocks, and of none for other buildings', async () => {
    // 5000 money pays for both upgrades in this test, the town hall first and the energy building
    // after it.
    const c = await player((u, t) => { t.levels.main = 1; t.levels.energy = 1; t.wares.money = 5000; });
    const main = town.buildingAt('main', 1, statics);
    ok(await c.send({ action: 'upgradeBuilding', type: 'main' }));
    const pushed = waitFor(c.socket, 'serverEvents', 'the town hall at level 2');
    await advance(main.upgradeDuration * 1000);
    const [events] = await pushed;
    // The expected units are worked out from the data: battle units whose required town hall level
    // is exactly 2. The check against the literal engineer makes sure the list is not empty, so
    // the event check below cannot pass without proving anything.
    const unlocked = Object.entries(con.units).filter(([, u]) => u.clazz === 'battle' && u.mainLevel === 2).map(([type]) => type);
    assert.deepEqual(unlocked, ['engineer']);
    assert.deepEqual(events.filter((e) => e.$type === 'unlockUnitEvent'), [{ $type: 'unlockUnitEvent', unitType: 'engineer' }]);

    const energy = town.buildingAt('energy', 1, statics);
    ok(await c.send({ action: 'upgradeBuilding', type: 'energy' }));
    const later = waitFor(c.socket, 'serverEvents', 'the energy upgrade');
    await advance(energy.upgradeDuration * 1000);
    const [other] = await later;
    // Other events may come with the energy upgrade, so only the unlock events are filtered out
    // and must be none.
    assert.deepEqual(other.filter((e) => e.$type === 'unlockUnitEvent'), []);
    c.close();
  });

  it('end a job while the player is away; the next log-in shows it done', async () => {
    const c = await player();
    ok(await c.send({ action: 'upgradeBuilding', type: 'energy' }));
    const token = c.token;
    // The socket is closed before the clock moves, so the job has to end on the server with nobody
    // to push to. The token is kept to log in to the same account again.
    c.close();
    await advance(2 * HOUR);
    const back = new Client(server);
    await back.initApp({ token });
    assert.equal(back.models.town.buildings.energy.level, 2);
    assert.deepEqual(back.models.town.next, {});
    // The clock row must be gone as well as the queue entry. A row left behind would refer to a
    // job that has already ended.
    assert.deepEqual(records(back).jobs, []);
    back.close();
  });

  it('fill the shelves per hour up to their size and collect them within the storage', async () => {
    // Production is counted from settledAt. Setting it to the current clock makes the two hours
    // below yield two hours of goods, without time left over from before the test.
    const c = await player((u, t) => { t.settledAt = server.game.clock.now(); });
    const farm = town.buildingAt('farm', 1, statics);
    await advance(2 * HOUR);
    let r = await c.send({ action: 'transferWares', type: 'farm' });
    ok(r);
    // Goods gather on the farm's shelf and reach the storage only through this command: 1000 at
    // the start plus two hours at the level 1 rate.
    assert.equal(r.envelope.models.town.wares.money, 1000 + 2 * farm.effect);
    assert.deepEqual(r.envelope.models.wares.buildings.farm, { wares: 0 });

    // A hundred hours yield far more than the shelf holds, so the second collection adds one full
    // shelf and not 100 times the hourly rate.
    await advance(100 * HOUR);
    r = await c.send({ action: 'refresh' });
    r = await c.send({ action: 'transferWares', type: 'farm' });
    ok(r);
    assert.equal(r.envelope.models.town.wares.money, 1000 + 2 * farm.effect + farm.shelf);
    c.close();
  });

  it('show production since the last command in the answer to a refresh and at the next log-in', async () => {
    const c = await player((u, t) => { t.settledAt = server.game.clock.now(); });
    const farm = town.buildingAt('farm', 1, statics);
    await advance(3 * HOUR);
    const r = await c.send({ action: 'refresh' });
    ok(r);
    // Three hours of production appear on the shelf while the money stays at 1000, because a
    // refresh settles production but does not collect it.
    assert.deepEqual(r.envelope.models.wares.buildings.farm, { wares: 3 * farm.effect });
    assert.equal(r.envelope.models.town.wares.money, 1000);
    // Nothing new: the next refresh sends no wares model.
    assert.equal((await c.send({ action: 'refresh' })).envelope.models.wares, undefined);
    const token = c.token;
    c.close();

    // Production while away shows at the next log-in.
    await advance(2 * HOUR);
    const back = new Client(server);
    await back.initApp({ token });
    // Nothing was collected in between, so the shelf holds the three hours seen before plus the
    // two hours away, five in all.
    assert.deepEqual(back.models.wares.buildings.farm, { wares: 5 * farm.effect });
    back.close();
  });

  it('take a duration item away when it runs out and tell the player', async () => {
    const c = await player((u) => { u.coin = 100; });
    ok(await c.send({ action: 'buyDurationItem', type: 'pvpProtection' }));
    // The second purchase extends the running item instead of starting another one. There must
    // still be a single expiry row, or the item would be taken away at the end of the first day.
    ok(await c.send({ action: 'buyDurationItem', type: 'pvpProtection' }));   // two days now, one clock row
    assert.equal(records(c).jobs.filter((j) => j.kind === 'town.itemExpired').length, 1);
    // 25 hours are past the end of the first day but within the 48 bought. The next 24 bring the
    // total to 49, just past the end.
    await advance(25 * HOUR);
    assert.ok(records(c).user.durationItems.pvpProtection, 'still running after one day');
    const pushed = waitFor(c.socket, 'serverEvents', 'the expiry');
    await advance(24 * HOUR);
    const [events] = await pushed;
    // The order matters here: the changed user model comes first, then the event that names the
    // expired item.
    assert.deepEqual(events[0].user.durationItems, {});
    assert.equal(events[1].$type, 'durationItemExpiredEvent');
    assert.equal(events[1].type, 'pvpProtection');
    c.close();
  });

  it('start over on a reset: the queue, its clock rows and the items go', async () => {
    const c = await player((u) => { u.coin = 500; u.premiumItems = { jobExtra: true }; });
    ok(await c.send({ action: 'upgradeBuilding', type: 'main' }));
    ok(await c.send({ action: 'resetUser' }));
    // The town is renamed to t because the name town already stands for the rules module in this
    // file.
    const { user, town: t, jobs } = records(c);
    // The stored town has no queue at all after a reset, while the client's model shows an empty
    // one. Coins return to the starting amount, not to the 500 given by the setup.
    assert.deepEqual([t.next, jobs, user.premiumItems, user.coin], [undefined, [], {}, rules.start.coin]);
    assert.deepEqual(c.models.town.next, {});
    c.close();
  });

  it('finish a job with the coins of its remaining time, the client\'s price', async () => {
    const c = await player();
    const r = await c.send({ action: 'upgradeBuilding', type: 'main' });
    const [job] = Object.values(r.envelope.models.town.next);
    await advance(60 * 1000);
    // The price depends on the seconds left, so they are worked out from the server clock just
    // before the command is sent, one minute into the job.
    const left = (Date.parse(job.dtEnd) - server.game.clock.now()) / 1000;
    const f = await c.send({ action: 'finishNext', nextID: String(job.nextID) });
    ok(f);
    assert.equal(f.envelope.models.user.coin, rules.start.coin - town.coinsForTime(left));
    // The new level is already in the answer to the command. No clock move or push is needed.
    assert.equal(f.envelope.models.town.buildings.main.level, 2);
    assert.deepEqual(records(c).jobs, [], 'its clock row is gone');
    c.close();
  });

  // Each accepted command, with what it must show in the answer's models.
  const accepted = [
    ['buyAndStartBuilding', (u, t) => { t.wares.money = 0; }, { type: 'main' },
      (m) => { assert.equal(m.town.wares.money, 0); assert.equal(m.user.coin, 50 - town.coinsForMoney(900, 0, 2000)); }],
    ['recruitUnits', null, { class: 'battle', num: '4' },
      (m) => { assert.equal(m.town.battleUnits.trooper, 4); assert.equal(m.town.recruitableUnits.battle, 6); }],
    ['buyAndStartUnits', (u, t) => { t.wares.money = 10; }, { class: 'defense', num: '2' },
      (m) => { assert.equal(Object.values(m.town.next)[0].type, 'trooper2'); assert.equal(m.town.wares.money, 0); }],
    ['setTraining', null, { params: '{"trooper":{"power":1,"health":1,"medEvac":0}}' },
      (m) => assert.deepEqual(m.town.training, { trooper: { power: 1, health: 1, medEvac: 0 } })],
    ['resetTraining', (u, t) => { t.training = { trooper: { power: 2, health: 0, medEvac: 0 } }; }, { type: 'trooper' },
      (m) => { assert.deepEqual(m.town.training, {}); assert.equal(m.user.coin, 50 - con.game.resetUnitTrainingCoins); }],
    ['buyTrainingReset', (u, t) => { t.training = { trooper: { power: 2, health: 0, medEvac: 0 } }; t.wares.money = 9000; }, { type: 'trooper' },
      (m) => assert.equal(m.town.wares.money, 9000 - 8000)],
    ['buyAndStartTrainingReset', (u, t) => { t.training = { trooper: { power: 1, health: 0, medEvac: 0 } }; u.coin = 200; }, { type: 'all' },
      (m) => { assert.equal(m.town.wares.money, 0); assert.equal(m.user.coin, 200 - town.coinsForMoney(20000, 1000, 2000)); }],
    ['buyTownDecoration', (u) => { u.coin = 100; }, { id: '2' },
      (m) => { assert.deepEqual(m.user.townDecorationInventory, { 2: true }); assert.equal(m.user.coin, 40); }],
    ['buyAndStartTownDecoration', (u) => { u.coin = 100; }, { id: '1' },
      (m) => { assert.deepEqual(m.user.townDecorationInventory, { 1: true }); assert.equal(m.town.wares.money, 0); }],
    ['deactivateTownDecoration', (u, t) => { t.decorations = { 1: { active: true, wares: 0, visits: [] } }; }, { id: '1' },
      (m) => assert.deepEqual(m.user.townDecorationInventory, { 1: false })],
    ['activateTownDecoration', (u, t) => { t.decorations = { 1: { active: false, wares: 0, visits: [] } }; }, { id: '1' },
      (m) => assert.deepEqual(m.user.townDecorationInventory, { 1: true })],
    ['transferDecorationWares', (u, t) => { t.decorations = { 2: { active: true, wares: 70, visits: [] } }; }, { decorationPosition: '2' },
      (m) => { assert.equal(m.town.wares.money, 1070); assert.deepEqual(m.wares.decorations, { 2: { wares: 0 } }); }],
    ['buyBoosterItem', null, { type: 'medkit', charges: '3' },
      (m) => { assert.equal(m.user.boosterItems.medkit, 3); assert.equal(m.user.coin, 20); }],
    ['buyDurationItem', null, { type: 'pvpProtection' },
      (m) => assert.ok(Math.abs(Date.parse(m.user.durationItems.pvpProtection) - server.game.clock.now() - 86400 * 1000) < 1000)],
    ['buyPremiumItem', (u) => { u.coin = 200; }, { type: 'jobExtra' }, (m) => assert.deepEqual(m.user.premiumItems, { jobExtra: true })],
    ['buySkinItem', (u) => { u.coin = 200; }, { type: 'desert' }, (m) => assert.deepEqual(m.user.skinItems, { desert: false })],
    ['activateSkinItem', (u) => { u.skinItems = { desert: false, urban: true }; }, { type: 'desert' },
      (m) => assert.deepEqual(m.user.skinItems, { desert: true, urban: false })],
  ];
  // Rows without a setup start from 1000 money and 50 coins. Three medkit charges leave 20 coins,
  // and collecting 70 from a decoration gives 1070 money. With no money, the 900 for the town hall
  // is turned into coins and the money stays at 0.
  for (const [action, setup, fields, check] of accepted) {
    it(`accepts ${action}`, async () => {
      // Rows without a setup hold null, which would not trigger the default parameter of player.
      // Turning it into undefined does.
      const c = await player(setup || undefined);
      const r = await c.send({ action, ...fields });
      ok(r);
      check(r.envelope.models);
      c.close();
    });
  }

  // Each refusal: its reason, and nothing of the world changed.
  const refused = [
    ['no money', (u, t) => { t.wares.money = 10; }, { action: 'upgradeBuilding', type: 'main' }, /not enough money/],
    ['no coins', (u, t) => { t.wares.money = 0; u.coin = 0; }, { action: 'buyAndStartBuilding', type: 'main' }, /not enough coins/],
    ['requirement missing', null, { action: 'upgradeBuilding', type: 'farm' }, /needs the main at level 2/],
    ['no free slot', (u, t) => {
      // Levels and money are set high enough for the fence, so that the two running jobs are the
      // only reason left to refuse it.
      Object.assign(t.levels, { main: 6, bar: 2, fence: 1 });
      t.wares.money = 50000;
      // Stored job times are millisecond numbers, unlike the date strings in an answer. An end
      // 1000 hours away keeps both jobs running through the test.
      const now = server.game.clock.now();
      t.next = [{ nextID: 1, clazz: 'building', type: 'bar', num: 1, total: 0, dtStart: now, dtEnd: now + 1000 * HOUR },
        { nextID: 2, clazz: 'building', type: 'farm', num: 1, total: 0, dtStart: now, dtEnd: now + 1000 * HOUR }];
      // Matches the highest id in the queue written by hand above.
      t.lastNextID = 2;
    }, { action: 'upgradeBuilding', type: 'fence' }, /no free job slot/],
    ['level at maximum', (u, t) => { t.levels.group = 5; t.levels.main = 10; }, { action: 'upgradeBuilding', type: 'group' }, /highest level/],
    ['a stale job id', null, { action: 'finishNext', nextID: '77' }, /no running job 77/],
    ['a forged building', null, { action: 'upgradeBuilding', type: '__proto__' }, /unknown building/],
    ['a forged number', null, { action: 'recruitUnits', class: 'battle', num: '1e3' }, /num must be a whole number/],
    ['a forged unit class', null, { action: 'buyAndStartUnits', class: 'navy', num: '1' }, /unknown unit class/],
    ['broken training', null, { action: 'setTraining', params: '{"trooper":' }, /not valid JSON/],
    // Forged training: more points than the skill building gives, points taken back, a skill or unit that does not train.
    ['training beyond the points', null, { action: 'setTraining', params: '{"trooper":{"power":2,"health":1,"medEvac":0}}' }, /needs 3 points, the town has 2/],
    ['negative training', (u, t) => { t.training = { trooper: { power: 1, health: 0, medEvac: 0 } }; },
      { action: 'setTraining', params: '{"trooper":{"power":3,"health":-1,"medEvac":0}}' }, /trooper health must be a whole number from 0 to 10/],
    ['training taken back', (u, t) => { t.training = { trooper: { power: 2, health: 0, medEvac: 0 } }; },
      { action: 'setTraining', params: '{"trooper":{"power":0,"health":2,"medEvac":0}}' }, /only be taken back with a reset/],
    ['an unknown skill', null, { action: 'setTraining', params: '{"trooper":{"power":0,"speed":2}}' }, /unknown skill: speed/],
    ['training a defence unit', null, { action: 'setTraining', params: '{"gunner":{"power":1}}' }, /not a battle unit/],
    ['training a locked unit', null, { action: 'setTraining', params: '{"specops":{"power":1}}' }, /unlocked with the town hall at level 6/],
    ['a forged skill value', null, { action: 'setTraining', params: '{"trooper":{"power":"1"}}' }, /trooper power must be a whole number/],
    ['a reset with too little money', (u, t) => { t.training = { trooper: { power: 2, health: 0, medEvac: 0 } }; },
      { action: 'buyTrainingReset', type: 'trooper' }, /not enough money: 8000 needed, 1000 on hand/],
    ['a reset of a forged unit', (u, t) => { t.training = { trooper: { power: 2, health: 0, medEvac: 0 } }; },
      { action: 'buyAndStartTrainingReset', type: 'tank' }, /unknown unit: tank/],
    ['a forged decoration', null, { action: 'activateTownDecoration', id: '9' }, /unknown decoration: 9/],
    ['a decoration not owned', null, { action: 'deactivateTownDecoration', id: '1' }, /not owned/],
    ['a full money storage', (u, t) => { t.wares.money = 2000; t.shelves = { farm: 50 }; }, { action: 'transferWares', type: 'farm' }, /money storage is full/],
    ['coins for a skin', (u) => { u.coin = 5; }, { action: 'buySkinItem', type: 'urban' }, /not enough coins/],
    ['a forged booster count', null, { action: 'buyBoosterItem', type: 'medkit', charges: '0' }, /charges must be/],
  ];
  // Several rows would pass a simpler check. Power 3 with health -1 adds up to the 2 points
  // available, so each value needs its own range check. Moving 2 points from power to health keeps
  // the sum but lowers a skill. The text 1e3 would convert to a number, and __proto__ is found on
  // any plain object unless own keys are checked.
  for (const [name, setup, fields, message] of refused) {
    it(`refuses ${name} and changes nothing`, async () => {
      const c = await player(setup || undefined);
      // Taken after the setup, so the comparison at the end covers only what the refused command
      // did.
      const before = records(c);
      const r = await c.send(fields);
      assert.equal(r.envelope.statusCode, 4);
      assert.match(r.envelope.msg, message);
      assert.deepEqual(r.envelope.models, {}, 'no model changed');
      // Compares the whole user, the whole town and the job rows, so a command that fails halfway
      // must not leave a partial payment or a queued job behind.
      assert.deepEqual(records(c), before);
      c.close();
    });
  }

  it('lets a visitor buy at another player\'s decoration once a day; the owner is told and collects', async () => {
    const owner = await player((u, t) => { t.decorations = { 1: { active: true, wares: 0, visits: [] } }; });
    const ownerID = owner.models.user.userID;
    // The visitor gets a battery building at level 1 before buying batteries at the owner's
    // decoration.
    const visitor = await player((u, t) => { t.levels.battery = 1; });
    const sold = waitFor(owner.socket, 'serverEvents', 'the sale');
    const r = await visitor.send({ action: 'buyDecorationWare', userID: String(ownerID), decorationID: '1', wareType: 'battery' });
    ok(r);
    // The result carries the owner's profile as the visitor sees it, while the models in the same
    // answer are the visitor's own.
    assert.equal(r.envelope.result.user.userID, ownerID);
    assert.deepEqual(r.envelope.result.user.townDecorations, [1]);
    assert.equal(r.envelope.models.town.wares.battery, town.DECORATION_WARE_AMOUNT);
    const [events] = await sold;
    // The two sides gain different things: the visitor gets a fixed amount of the ware, and the
    // owner's decoration takes in the price the data lists for it.
    assert.equal(events[0].wares.decorations[1].wares, con.townDecorations[1].wares.battery);
    assert.deepEqual(events[1], {
      $type: 'soldDecorationWareEvent',
      // A player who has not chosen a name yet shows as others see them meanwhile.
      buyer: { $type: 'user', userID: visitor.models.user.userID, name: `Soldier ${visitor.models.user.userID}`, image: visitor.models.user.image, rank: 0 },
      wareType: 'battery',
    });
    // The visitor may buy none of this decoration's wares for a day from the purchase on.
    const until = new Date(server.game.clock.now() + 24 * HOUR).toISOString().slice(0, 16);
    const blocked = r.envelope.result.user.townVisits;
    // Buying one ware blocks every ware this decoration offers, not just the battery.
    assert.deepEqual(Object.keys(blocked).sort(), Object.keys(con.townDecorations[1].wares).sort());
    // The first 16 characters of the date string reach down to the minute. The server stamped the
    // purchase slightly before the test read the clock, so seconds are left out.
    for (const d of Object.values(blocked)) assert.equal(d.slice(0, 16), until);
    const again = await visitor.send({ action: 'buyDecorationWare', userID: String(ownerID), decorationID: '1', wareType: 'battery' });
    assert.match(again.envelope.msg, /today already/);

    const list = await owner.send({ action: 'getVisitors', decorationID: '1' }, { method: 'GET' });
    // One entry is expected after two attempts, so the refused second purchase must not be listed
    // as a visit.
    assert.deepEqual(list.envelope.result.visitors.map((v) => v.visitor.userID), [visitor.models.user.userID]);
    owner.close();
    visitor.close();
  });

  it('has computer-run players visit and buy at a standing decoration, and their towns sell to the player', async () => {
    const owner = await player((u, t) => {
      // The ware bought later depends on which decoration the visiting computer player has, so
      // four ware buildings are set to level 1 in advance.
      Object.assign(t.levels, { battery: 1, gas: 1, water: 1, medicine: 1 });
      t.decorations = { 1: { active: true, wares: 0, visits: [] } };
    });
    const ownerID = owner.models.user.userID;
    const sold = waitFor(owner.socket, 'serverEvents', 'the sale');
    // Asks for a computer visit to this player at once, instead of waiting for one to come up on
    // the clock.
    await control(server, 'POST', `/test/visit?user=${ownerID}`);
    const [events] = await sold;
    // The events are picked by type and content, because the visitor and the ware it buys are not
    // known beforehand.
    const sale = events.find((e) => e.$type === 'soldDecorationWareEvent');
    const tills = events.find((e) => e.$type === 'modelsEvent' && e.wares);
    assert.ok(Object.keys(con.townDecorations[1].wares).includes(sale.wareType));
    assert.equal(tills.wares.decorations[1].wares, con.townDecorations[1].wares[sale.wareType]);
    const botID = sale.buyer.userID;
    // Cloned before the player buys in return, to compare the computer player's stored wares
    // afterwards.
    const bot = server.game.store.transaction((tx) => structuredClone({ user: tx.user(botID), town: tx.town(botID) }));
    assert.ok(bot.user.bot, 'the buyer is a computer player');

    // The visitor's row: a full profile with its group and its standing decoration, nothing blocked yet.
    const list = await owner.send({ action: 'getVisitors', decorationID: '1' }, { method: 'GET' });
    const [row] = list.envelope.result.visitors;
    assert.equal(row.visitor.userID, botID);
    const [botDeco] = row.visitor.townDecorations;
    assert.ok(Object.keys(con.townDecorations[botDeco].wares).length > 0);
    assert.deepEqual(row.visitor.townVisits, {});
    // A computer player may have no group, so the tag is checked only when there is one.
    if (bot.user.groupID) assert.equal(typeof row.visitor.group.tag, 'string');

    // The player buys there; the visitor's town now blocks that decoration's wares.
    const ware = Object.keys(con.townDecorations[botDeco].wares)[0];
    const bought = await owner.send({ action: 'buyAndStartDecorationWare', userID: String(botID), decorationID: String(botDeco), wareType: ware });
    ok(bought);
    assert.ok(bought.envelope.result.user.townVisits[ware]);
    const again = await owner.send({ action: 'getVisitors', decorationID: '1' }, { method: 'GET' });
    assert.ok(again.envelope.result.visitors[0].visitor.townVisits[ware]);
    // The computer player took nothing home, and the takings wait until collected.
    const after = server.game.store.transaction((tx) => structuredClone(tx.town(botID)));
    // Equality with the earlier copy shows that the player's purchase did not change the wares in
    // the computer player's storage.
    assert.deepEqual(after.wares, bot.town.wares);
    // This command names the decoration by its position in the town, which the data gives, while
    // the answer is keyed by decoration id.
    const collected = await owner.send({ action: 'transferDecorationWares', decorationPosition: String(con.townDecorations[1].position) });
    ok(collected);
    assert.deepEqual(collected.envelope.models.wares.decorations, { 1: { wares: 0 } });
    owner.close();
  });

  it('sends no computer visitor to a player without a standing decoration', async () => {
    // The decoration is owned but put away, which must count the same as having none to visit.
    const c = await player((u, t) => { t.decorations = { 1: { active: false, wares: 0, visits: [] } }; });
    const before = records(c);
    await control(server, 'POST', `/test/visit?user=${c.models.user.userID}`);
    assert.deepEqual(records(c), before);
    c.close();
  });
});
