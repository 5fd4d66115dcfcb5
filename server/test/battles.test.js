'use strict';

// The battle commands against a server in this process: set-up checks that
// change nothing when they refuse, live battles with pushed reports, the
// effects on both sides, revenges, sectors, challenges and the computer-run
// opponents.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, control, withTimeout } = require('../test-support/harness');
const { replayFault } = require('../test-support/replay');

const DAY = 24 * 3600 * 1000;

// Gives the asking player (or another, `userID`) what a test needs: units,
// boosters, wares, coins, a duel opponent.
const probes = {
  commands: {
    probeArm: {
      method: 'POST',
      // Runs inside the server as an ordinary command, so tests can change stored state directly.
      // Without a userID in the spec it changes the caller.
      handler: (ctx) => {
        const spec = JSON.parse(ctx.fields.spec);
        const userID = spec.userID || ctx.user.userID;
        const user = ctx.store.user(userID);
        const town = ctx.store.town(userID);
        // Given counts replace the old ones and are not added, while keys left out stay: arming
        // 500 troopers makes it 500 whatever was there, and the engineers are untouched.
        for (const k of ['battleUnits', 'defenseUnits', 'wares']) if (spec[k]) town[k] = { ...(town[k] || {}), ...spec[k] };
        for (const k of ['boosterItems', 'durationItems']) {
          if (!spec[k]) continue;
          user[k] = { ...(user[k] || {}), ...spec[k] };
          // A null removes the key altogether after the merge, which is how a test ends an attack
          // protection.
          for (const [t, v] of Object.entries(spec[k])) if (v === null) delete user[k][t];
        }
        // The test is for undefined, not for a false value, so null can clear the duel opponent
        // and 0 can be set as a coin balance.
        for (const k of ['coin', 'duelOpponentID', 'rankPoints']) if (spec[k] !== undefined) user[k] = spec[k];
        return { result: { userID } };
      },
    },
  },
};

const arm = (client, spec) => client.send({ action: 'probeArm', spec: JSON.stringify(spec) });
const params = (p) => JSON.stringify(p);
/**
 * A string goes out untouched, which lets tests send broken JSON or an exact text. Anything else
 * is turned into JSON first.
 */
const attack = (client, p) => client.send({ action: 'startBattle', params: typeof p === 'string' ? p : params(p) });
const get = (client, fields) => client.send(fields, { method: 'GET' });

// Everything a battle may change, to compare before and after a refusal.
const dump = (game) => ['users', 'towns', 'battles', 'jobs'].map((t) => game.store.db.prepare(`SELECT * FROM ${t} ORDER BY 1`).all());

// The next pushed event of a type, from now on.
function nextEvent(client, type) {
  // Events received so far are skipped, so this must be called before the action that causes the
  // event. Called afterwards, it could miss the event and run into the timeout.
  const seen = client.events.length;
  return withTimeout(new Promise((resolve) => {
    const check = () => {
      // The events arrive in lists, and each round looks again through all lists added since the
      // call, not just the newest.
      for (const list of client.events.slice(seen)) {
        const e = list.find((x) => x.$type === type);
        if (e) return resolve(e);
      }
      setTimeout(check, 5);
      return undefined;
    };
    check();
  }), type);
}

/**
 * Rebuilds the armies for the replay check from the start units the server reported, so the check
 * needs nothing from the request.
 */
const armies = (r) => ({ a: { units: r.battle.attacker.startUnits }, d: { units: r.battle.defender.startUnits } });
const faultOf = (r) => {
  const { a, d } = armies(r);
  // A running battle reports 'none' as its winner, so it is checked as a win for the attacker.
  // Sector 300 is the Halloween boss and switches on the rule for its first turn.
  return replayFault({ ...r.battle, winner: r.winner === 'none' ? 'attacker' : r.winner, turns: r.battle.turns }, a, d, r.sectorID === 300);
};

// The tests share one server, both players and a clock that only moves forward, and they run in
// order. Several build on what an earlier one left: the revenge test needs the duel lost before
// it, and the region is cleared only because sector 0 was freed earlier.
describe('battle commands', () => {
  let server;
  let a; // the attacker
  let b; // a human defender
  let aID;
  let bID;
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    a = await login(server, { name: 'Attacker' });
    // The second player needs a udid of its own, so that it logs in as a different user from the
    // first.
    b = await login(server, { udid: 'fedcba9876543210fedcba9876543210', name: 'Defender' });
    aID = a.models.user.userID;
    bID = b.models.user.userID;
    await arm(a, { battleUnits: { trooper: 300, engineer: 40 }, boosterItems: { powerOffensive: 2 }, coin: 100 });
    await arm(b, { defenseUnits: { trooper2: 5 }, wares: { money: 1000 }, boosterItems: { powerDefensive: 1 } });
  });
  after(async () => {
    a.close();
    b.close();
    await server.stop();
  });

  it('parses and answers the example parameters of the attack set-up', async () => {
    // The example names the defending player 812.
    server.game.store.transaction((tx) => {
      // SQLite keeps the last id handed out in this table, so setting it to 811 makes the next
      // created user number 812, the one the example names.
      tx.run("UPDATE sqlite_sequence SET seq = 811 WHERE name = 'users'");
      const u = tx.createUser(server.game.statics ? server.game.statics.rules.start : require('../data/rules.json').start);
      assert.equal(u.userID, 812);
      tx.town(812).defenseUnits = { gunner: 4 };
    });
    // A duel is accepted only against the stored duel opponent, so that has to be set before the
    // attack.
    await arm(a, { duelOpponentID: 812 });
    // Holds the number of powerOffensive charges, not coins. It is read before the attack because
    // the answer to the attack updates the models.
    const coinsBefore = a.models.user.boosterItems.powerOffensive;
    // Sent as literal text rather than built from an object, so the server parses the example
    // exactly as written.
    const r = await attack(a, '{"sectorID":500,"units":{"trooper":25},"positions":{"trooper":3},"boosters":["powerOffensive"],"defenderUserID":812,"originalBattleID":0}');
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    const res = r.envelope.result;
    assert.equal(res.sectorID, 500);
    assert.equal(res.winner, 'none', 'a duel runs live');
    assert.equal(res.revengeID, 0);
    assert.equal(res.attacker.userID, aID);
    assert.equal(res.defender.$type, 'userProfile');
    assert.equal(res.defender.userID, 812);
    assert.ok(Array.isArray(res.defender.builtBuildings) && res.defender.builtBuildings.includes('main'));
    assert.deepEqual(res.battle.attacker.startUnits, { trooper: 25 });
    assert.deepEqual(res.battle.attacker.positions, { trooper: 3 });
    assert.deepEqual(res.battle.attacker.boosters, ['powerOffensive']);
    assert.deepEqual(res.battle.defender.startUnits, { gunner: 4 });
    assert.equal(res.battle.defender.positions.gunner, 0, 'the best cover');
    assert.ok(Date.parse(res.dtEnd) > Date.parse(res.dtStart));
    assert.equal(faultOf(res), null);
    // The placed units left the town, the booster charge is spent, the map shows the running battle.
    assert.equal(r.envelope.models.town.battleUnits.trooper, 275);
    assert.equal(r.envelope.models.user.boosterItems.powerOffensive, coinsBefore - 1);
    assert.equal(r.envelope.models.map.activeBattles[500].battleID, res.battleID);
    // Another attack on the same sector waits for this one.
    const again = await attack(a, { sectorID: 500, units: { trooper: 1 }, positions: { trooper: 0 }, boosters: [], defenderUserID: 812, originalBattleID: 0 });
    assert.match(again.envelope.msg, /still running/);
    // The wait has to begin before the clock moves, as the report may be pushed while the clock
    // request is still being answered.
    const report = nextEvent(a, 'battleReportEvent');
    // Moving the clock by the full length of the battle puts it at or past dtEnd, however much
    // time has gone by since the start.
    await control(server, 'POST', '/test/clock', { advanceMs: Date.parse(res.dtEnd) - Date.parse(res.dtStart) });
    const e = await report;
    assert.equal(e.battle.battleID, res.battleID);
    assert.notEqual(e.battle.winner, 'none');
  });

  it('refuses a set-up it cannot fight and changes nothing', async () => {
    await arm(a, { duelOpponentID: bID });
    // A set-up that meets the rules tested here. The cases below spread it and change just what
    // they are about, so the refusal can be traced to that change.
    const ok = { sectorID: 500, units: { trooper: 10 }, positions: { trooper: 0 }, boosters: [], defenderUserID: bID, originalBattleID: 0 };
    const cases = [
      ['units the player lacks', { ...ok, units: { trooper: 10, specops: 1 }, positions: { trooper: 0, specops: 1 } }, /you have 0 specops/],
      ['more units than the player has', { ...ok, units: { trooper: 100000 } }, /you have \d+ trooper, not 100000/],
      ['a position that does not exist', { ...ok, positions: { trooper: 6 } }, /position 6 does not exist/],
      ['a negative position', { ...ok, positions: { trooper: -1 } }, /position -1 does not exist/],
      ['two stacks on one position', { ...ok, units: { trooper: 5, engineer: 5 }, positions: { trooper: 2, engineer: 2 } }, /two stacks stand on position 2/],
      ['a unit without a position', { ...ok, positions: {} }, /trooper has no position/],
      ['a defence unit in an attack', { ...ok, units: { trooper2: 1 }, positions: { trooper2: 0 } }, /not a unit of this side/],
      ['a booster not owned', { ...ok, boosters: ['healthOffensive'] }, /no charge of booster healthOffensive/],
      ['a defence booster in an attack', { ...ok, boosters: ['powerDefensive'] }, /not a booster for this/],
      ['no units at all', { ...ok, units: {}, positions: {} }, /at least one unit/],
      ['a duel against someone else', { ...ok, defenderUserID: 812 }, /not your duel opponent/],
      ['a sector of no kind', { ...ok, sectorID: 100 }, /sector 100 cannot be attacked/],
      ['a challenge level not yet open', { ...ok, sectorID: 1003 }, /challenge level 3 is not open/],
      ['a revenge of no lost defence', { ...ok, sectorID: 501, originalBattleID: 1 }, /cannot be revenged/],
      ['a count that is not a number', { ...ok, units: { trooper: '10' } }, /whole number/],
      ['a huge booster list', { ...ok, boosters: Array(5000).fill('medEvac') }, /params is too long|list of booster types/],
      ['broken JSON', '{"sectorID":500,', /not valid JSON/],
      ['JSON that is not an object', '[500]', /must be a JSON object/],
    ];
    for (const [what, p, msg] of cases) {
      // The dump is taken anew for each case, so a change that slips through is reported under the
      // case that made it.
      const before = dump(server.game);
      const r = await attack(a, p);
      // The message is compared as well as the status, since a refusal for the wrong reason would
      // have the same status 4.
      assert.equal(r.envelope.statusCode, 4, what);
      assert.match(r.envelope.msg, msg, what);
      assert.deepEqual(dump(server.game), before, `${what} changed the world`);
    }
    // With the opponent cleared, the otherwise valid set-up must itself be refused.
    await arm(a, { duelOpponentID: null });
    let before = dump(server.game);
    const r = await attack(a, ok);
    assert.match(r.envelope.msg, /no duel opponent/, 'a duel without an opponent');
    assert.deepEqual(dump(server.game), before);
    // The protection is measured against the server's clock, which earlier tests have moved ahead,
    // so the time is asked of the server and not taken from this process.
    const now = (await control(server, 'GET', '/test/clock')).body.now;
    await arm(b, { durationItems: { pvpProtection: now + DAY } });
    await arm(a, { duelOpponentID: bID });
    // A new dump is needed here because both arm calls have changed the users since the last one.
    before = dump(server.game);
    assert.match((await attack(a, ok)).envelope.msg, /under attack protection/);
    assert.deepEqual(dump(server.game), before);
    // Later tests attack this player again and would all be refused if the protection stayed.
    await arm(b, { durationItems: { pvpProtection: null } });
  });

  it('fights a live duel: the defender hears of it, both get the report in time, and the loot moves', async () => {
    await arm(a, { duelOpponentID: bID });
    const started = nextEvent(b, 'battleStartEvent');
    // Money and troopers are noted before the attack, since the models change with each answer and
    // the sums at the end need the old values.
    const aMoney = a.models.town.wares.money;
    const troopers = a.models.town.battleUnits.trooper;
    const r = await attack(a, { sectorID: 500, units: { trooper: 200 }, positions: { trooper: 1 }, boosters: [], defenderUserID: bID, originalBattleID: 0 });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    const res = r.envelope.result;
    const start = await started;
    assert.deepEqual(start.battleStart, { battleID: res.battleID, dtEnd: res.dtEnd });
    // The client's end wait gives up 10 s after the turns and 3 s more; the
    // report is due well before, even when every attack replays in 2.5 s.
    const replayMin = (1 + 2.5 * res.battle.turns.length + 3) * 1000;
    // With 4 turns, replayMin is (1 + 10 + 3) * 1000 = 14000 ms, so the battle may last at most 24
    // seconds on the server.
    assert.ok(Date.parse(res.dtEnd) - Date.parse(res.dtStart) <= replayMin + 10000);
    let info = await get(b, { action: 'getBattleInfo', battleID: String(res.battleID) });
    assert.equal(info.envelope.result.winner, 'none');
    // The turns are already complete while the winner is still withheld, so the defender can watch
    // the same battle.
    assert.deepEqual(info.envelope.result.battle.turns, res.battle.turns);

    // Both waits are set up before the clock moves and awaited together, so it does not matter
    // which player is told first.
    const reports = [nextEvent(a, 'battleReportEvent'), nextEvent(b, 'battleReportEvent')];
    await control(server, 'POST', '/test/clock', { advanceMs: Date.parse(res.dtEnd) - Date.parse(res.dtStart) });
    const [ra, rb] = await Promise.all(reports);
    for (const e of [ra, rb]) {
      assert.equal(e.battle.battleID, res.battleID);
      assert.equal(e.battle.winner, 'attacker');
      // The report must not come early: by the server's own clock its end time has to be reached.
      assert.ok(Date.parse(e.battle.dtEnd) <= (await control(server, 'GET', '/test/clock')).body.now);
    }
    const loot = ra.battle.battle.loot;
    assert.equal(loot.money, 200, 'a fifth of the defender\'s money');
    assert.ok(ra.battle.battle.rankPoints > 0);
    info = await get(a, { action: 'getBattleInfo', battleID: String(res.battleID) });
    // The pushed report and the one fetched later must be equal in every field, so a client may
    // use either.
    assert.deepEqual(info.envelope.result, ra.battle);

    // Both models are refreshed because the battle was settled by the clock and not by a command
    // of either player.
    await a.send({ action: 'refresh' });
    await b.send({ action: 'refresh' });
    assert.equal(a.models.town.wares.money, aMoney + 200);
    assert.equal(b.models.town.wares.money, 800);
    assert.equal(b.models.town.defenseUnits.trooper2, 0);
    // The 200 sent troopers left at the start and only the survivors return. With 150 left at the
    // end, the town would be 50 short of its count before the attack.
    assert.equal(a.models.town.battleUnits.trooper, troopers - 200 + ra.battle.battle.attacker.endUnits.trooper);
    assert.equal(b.models.user.numUnreadBattles, 1);
    // At least 1 and not exactly 1, because the earlier duel against user 812 may have counted
    // too.
    assert.ok(a.models.user.achievements[2].progress >= 1, 'a battle won counts');

    const list = await get(b, { action: 'getBattles' });
    // The whole entry is compared, so an added or missing field fails. The role and result are as
    // the defender sees them, and a revengeID of 0 means that no revenge has been taken.
    assert.deepEqual(list.envelope.result.battles[0], {
      battleID: res.battleID, sectorID: 500, dtEnd: ra.battle.dtEnd, role: 'defender', result: 'lose',
      opponent: { $type: 'user', userID: aID, rank: a.models.user.rank, group: null, groupRank: 0, name: a.models.user.name, image: a.models.user.image },
      revengeID: 0,
    });
    await b.send({ action: 'markBattlesRead' });
    assert.equal(b.models.user.numUnreadBattles, 0);
  });

  it('lets the defender revenge a lost duel once, in time, against its attacker', async () => {
    const list = (await get(b, { action: 'getPossibleRevenges' })).envelope.result.battles;
    // The one entry is the duel lost in the test before, so this test cannot run alone.
    assert.equal(list.length, 1);
    const battleID = list[0].battleID;
    assert.equal(list[0].opponent.userID, aID);
    const opp = (await get(b, { action: 'getRevengeOpponent', battleID: String(battleID) })).envelope.result.revenge;
    assert.equal(opp.battleID, battleID);
    assert.equal(opp.opponent.$type, 'userProfile');
    assert.equal(opp.opponent.userID, aID);
    // Comparing the keys as an array also fixes their order, not just which wares are present.
    assert.deepEqual(Object.keys(opp.wares), ['money', 'battery', 'gas', 'water', 'medicine']);

    await arm(b, { battleUnits: { assault: 30 } });
    const revenge = { sectorID: 501, units: { assault: 30 }, positions: { assault: 0 }, boosters: [], defenderUserID: aID, originalBattleID: battleID };
    // The wrong target comes first: it is refused, so the 30 assault units and the right to
    // revenge are still there for the real attempt.
    const wrong = await attack(b, { ...revenge, defenderUserID: 812 });
    assert.match(wrong.envelope.msg, /against the attacker of that battle/);
    const started = nextEvent(a, 'battleStartEvent');
    const r = await attack(b, revenge);
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.equal(r.envelope.result.sectorID, 501);
    assert.equal((await started).battleStart.battleID, r.envelope.result.battleID);
    const twice = await attack(b, revenge);
    // Two reasons are possible while the revenge runs: the 30 assault units are away, and the
    // revenge has been used. Either message will do.
    assert.match(twice.envelope.msg, /you have 0 assault|revenged already/);
    await control(server, 'POST', '/test/clock', { advanceMs: 60000 });
    // Once the clock has moved on, only the used revenge is accepted as the reason.
    assert.match((await attack(b, revenge)).envelope.msg, /revenged already/);
    const entry = (await get(b, { action: 'getBattles' })).envelope.result.battles.find((x) => x.battleID === battleID);
    // The old battle now points to the battle that avenged it, and that link takes it off the list
    // of possible revenges.
    assert.equal(entry.revengeID, r.envelope.result.battleID);
    assert.equal((await get(b, { action: 'getPossibleRevenges' })).envelope.result.battles.length, 0);
  });

  it('refuses a revenge past its time', async () => {
    // The defender lost all its units before, so it gets one back to have a defence that falls to
    // 50 troopers.
    await arm(b, { defenseUnits: { trooper2: 1 } });
    await arm(a, { duelOpponentID: bID });
    const r = await attack(a, { sectorID: 500, units: { trooper: 50 }, positions: { trooper: 1 }, boosters: [], defenderUserID: bID, originalBattleID: 0 });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    await control(server, 'POST', '/test/clock', { advanceMs: 60000 });
    // The step before settles the duel. This one goes a day and a second further, which is past
    // the time for a revenge.
    await control(server, 'POST', '/test/clock', { advanceMs: DAY + 1000 });
    await arm(b, { battleUnits: { assault: 5 } });
    // Taken after the units are given and the clock has moved, so the comparison covers the
    // refused revenge alone.
    const before = dump(server.game);
    const late = await attack(b, { sectorID: 501, units: { assault: 5 }, positions: { assault: 0 }, boosters: [], defenderUserID: aID, originalBattleID: r.envelope.result.battleID });
    assert.match(late.envelope.msg, /the time for this revenge has run out/);
    assert.deepEqual(dump(server.game), before);
    assert.match((await get(b, { action: 'getRevengeOpponent', battleID: String(r.envelope.result.battleID) })).envelope.msg, /run out/);
  });

  it('saves the town defence, which the next defence fights with', async () => {
    await arm(b, { defenseUnits: { sniper: 40, gunner: 10 }, boosterItems: { powerDefensive: 1 } });
    let r = await b.send({ action: 'setTownDefense', params: '{"units":{"sniper":40},"positions":{"sniper":2},"boosters":[]}' });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.equal(b.models.town.defensePositions.sniper, 2);
    // The request left the gunners out although the town owns 10. They are not left without a
    // place but get position 0, which was free.
    assert.equal(b.models.town.defensePositions.gunner, 0, 'an unplaced stack takes the best free cover');
    r = await b.send({ action: 'setTownDefense', params: params({ units: { sniper: 40, gunner: 10 }, positions: { sniper: 2, gunner: 5 }, boosters: ['powerDefensive'] }) });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.deepEqual(b.models.town.defensePositions, { gunner: 5, sniper: 2 });
    assert.deepEqual(b.models.town.defenseBoosters, ['powerDefensive']);
    // Each row breaks one rule. Placing fewer units than the town owns, such as 4 of 40 snipers,
    // is not what gets a row refused.
    for (const [p, msg] of [
      [{ units: { sniper: 41 }, positions: { sniper: 2 }, boosters: [] }, /you have 40 sniper, not 41/],
      [{ units: { sniper: 4, gunner: 1 }, positions: { sniper: 2, gunner: 2 }, boosters: [] }, /two stacks/],
      [{ units: { sniper: 4 }, positions: { sniper: 2 }, boosters: ['healthDefensive'] }, /no charge/],
      [{ units: { sniper: 4 }, positions: { sniper: 2 }, boosters: ['powerOffensive'] }, /not a booster for this/],
    ]) {
      const before = dump(server.game);
      assert.match((await b.send({ action: 'setTownDefense', params: params(p) })).envelope.msg, msg);
      assert.deepEqual(dump(server.game), before);
    }
    await arm(a, { duelOpponentID: bID });
    const res = (await attack(a, { sectorID: 500, units: { trooper: 5 }, positions: { trooper: 0 }, boosters: [], defenderUserID: bID, originalBattleID: 0 })).envelope.result;
    // The battle takes both the positions and the booster from the saved defence, as the
    // attacker's request says nothing about them.
    assert.deepEqual(res.battle.defender.positions, { gunner: 5, sniper: 2 });
    assert.deepEqual(res.battle.defender.boosters, ['powerDefensive']);
    // A minute is enough for this battle to end, and the refresh then brings the defender's spent
    // charge into its models.
    await control(server, 'POST', '/test/clock', { advanceMs: 60000 });
    await b.send({ action: 'refresh' });
    assert.equal(b.models.user.boosterItems.powerDefensive, 0, 'the charge is spent');
    assert.deepEqual(b.models.town.defenseBoosters, [], 'and the booster out of the defence');
  });

  it('frees a campaign sector, decided at once, and buys a new opponent for another', async () => {
    await arm(a, { battleUnits: { trooper: 500 } });
    const sector = a.models.map.sectors[0];
    // A defenderUserID of -1 goes with sectors held by the game itself. Campaign, challenge and
    // boss attacks in these tests all use it.
    const r = await attack(a, { sectorID: 0, units: { trooper: 300 }, positions: { trooper: 2 }, boosters: [], defenderUserID: -1, originalBattleID: 0 });
    const res = r.envelope.result;
    assert.equal(res.winner, 'attacker');
    // The end is compared with a time from the answer's own header, because the test clock runs
    // ahead of the real one.
    assert.ok(Date.parse(res.dtEnd) <= Number(r.frame.headers['x-server-out']), 'decided at once');
    assert.deepEqual(res.defender, { $type: 'npc', faction: 'wildBunchGang', name: 'Wild Bunch' });
    assert.deepEqual(res.battle.defender.startUnits, sector.units);
    assert.equal(faultOf(res), null);
    // The sum comes to 4 * 50 * 0.5 = 100 money.
    assert.equal(res.battle.loot.money, Math.round(4 * 50 * 0.5));
    assert.equal(r.envelope.models.map.sectors[0].isLiberated, true);
    assert.match((await attack(a, { sectorID: 0, units: { trooper: 1 }, positions: { trooper: 2 }, boosters: [], defenderUserID: -1, originalBattleID: 0 })).envelope.msg, /already liberated/);

    const coin = a.models.user.coin;
    // The old units are kept because the change replaces them in the models, and both the mix and
    // the total are compared below.
    const old = a.models.map.sectors[5].units;
    const c = await a.send({ action: 'changeOpponent', sectorID: '5' });
    assert.equal(c.envelope.statusCode, 1, c.envelope.msg);
    assert.equal(a.models.user.coin, coin - 5);
    assert.notDeepEqual(a.models.map.sectors[5].units, old);
    const total = (u) => Object.values(u).reduce((x, y) => x + y, 0);
    // The new opponent has other units but the same number of them, so paying cannot buy a smaller
    // army.
    assert.equal(total(a.models.map.sectors[5].units), total(old));
    assert.match((await a.send({ action: 'changeOpponent', sectorID: '0' })).envelope.msg, /already liberated/);
  });

  it('clears the region with its last sector and moves the player to the next iteration', async () => {
    // Nine attacks of 400 need at most 3600 troopers, so 5000 last through the loop even if nobody
    // came home.
    await arm(a, { battleUnits: { trooper: 5000 } });
    // Noted before the loop, since the win in the last sector raises both values.
    const { iteration, coin } = a.models.user;
    let last;
    // Sector 0 was freed in the test before, so sectors 1 to 9 complete the ten. Run alone, this
    // loop would leave the region uncleared.
    for (let id = 1; id < 10; id++) {
      const troopers = a.models.town.battleUnits.trooper;
      last = await attack(a, { sectorID: id, units: { trooper: 400 }, positions: { trooper: 0 }, boosters: [], defenderUserID: -1, originalBattleID: 0 });
      const res = last.envelope.result;
      assert.equal(res.winner, 'attacker', `sector ${id}`);
      // A campaign battle is decided within the command, so the survivors are already in the
      // models that come with the answer, with no clock step.
      assert.equal(a.models.town.battleUnits.trooper, troopers - 400 + res.battle.attacker.endUnits.trooper, 'the survivors came home');
      // The first eight wins must bring no events at all, so that the clearing is announced once,
      // with the ninth.
      if (id < 9) assert.deepEqual(last.envelope.events, []);
    }
    const [cleared] = last.envelope.events;
    assert.equal(cleared.$type, 'clearMapEvent');
    assert.equal(cleared.townMapStats.iteration, iteration);
    // The one win in sector 0 and the nine here make 10. The refused attack on a freed sector did
    // not count.
    assert.equal(cleared.townMapStats.ops, 10);
    assert.equal(a.models.user.iteration, iteration + 1);
    assert.equal(a.models.user.coin, coin + cleared.townMapStats.rewards.coin);
    assert.ok(a.models.map.sectors.every((x) => !x.isLiberated), 'a new region');
    assert.equal(a.models.user.achievements[3].progress, 10);
  });

  it('opens challenge levels one by one and ranks the players by challenge points', async () => {
    // Challenge sectors are numbered 1000 plus the level: 1001 is level 1, and 1003 was refused
    // earlier as level 3.
    const r = await attack(a, { sectorID: 1001, units: { trooper: 100 }, positions: { trooper: 0 }, boosters: [], defenderUserID: -1, originalBattleID: 0 });
    assert.equal(r.envelope.result.winner, 'attacker');
    assert.deepEqual(r.envelope.result.battle.defender.startUnits, { trooper2: 4, gunner: 2 });
    assert.deepEqual(r.envelope.result.battle.defender.positions, { trooper2: 0, gunner: 1 });
    assert.equal(a.models.user.challengeLevel, 1);
    assert.equal(a.models.user.challengeRankPoints, 10);
    assert.equal(r.envelope.result.battle.rankPoints, 10);
    // The first win of a level opens the next one, and the player is told.
    assert.deepEqual(r.envelope.events.filter((e) => e.$type === 'unlockChallengeEvent'), [{ $type: 'unlockChallengeEvent', changeType: 'challengeLevel' }]);
    const o = (await get(a, { action: 'getChallengeOverview' })).envelope.result;
    assert.equal(o.topPlayersRanking[0].$type, 'userChallengeRank');
    assert.equal(o.topPlayersRanking[0].userID, aID);
    // Positions count from 1, and the score equals the 10 points the battle has just given.
    assert.deepEqual([o.topPlayersRanking[0].position, o.topPlayersRanking[0].score], [1, 10]);
    assert.ok(o.myRangeRanking.some((x) => x.userID === aID && x.position === 1));
    // A level that was won can be fought again. This attack must succeed, or the missing event
    // below would prove nothing.
    const again = await attack(a, { sectorID: 1001, units: { trooper: 100 }, positions: { trooper: 0 }, boosters: [], defenderUserID: -1, originalBattleID: 0 });
    assert.equal(again.envelope.statusCode, 1, again.envelope.msg);
    assert.deepEqual(again.envelope.events.filter((e) => e.$type === 'unlockChallengeEvent'), [], 'a level won before opens nothing new');
  });

  it('fights the Halloween boss with a roar in its first turn', async () => {
    const r = await attack(a, { sectorID: 300, units: { trooper: 20 }, positions: { trooper: 0 }, boosters: [], defenderUserID: -1, originalBattleID: 0 });
    const res = r.envelope.result;
    assert.deepEqual(res.defender, { $type: 'npc', faction: 'halloween', name: 'Halloween boss' });
    // The roar is an entry among the defender's attacks of the first turn, so that list must not
    // be empty.
    assert.ok(res.battle.turns[0].d.length > 0);
    assert.equal(faultOf(res), null);
  });
});

// A server of its own keeps the clock steps and battles above out of these tests. They too run in
// order: the reset at the end clears what the duel and the lost defence have left.
describe('computer-run opponents', () => {
  let server;
  let a;
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    a = await login(server);
  });
  after(async () => {
    a.close();
    await server.stop();
  });

  it('are made with the world: named players with towns of several levels, armies and defences', () => {
    // The computer players are ordinary users whose stored data has a bot entry. They are read
    // straight from the database.
    const bots = server.game.store.db.prepare("SELECT data FROM users WHERE json_extract(data, '$.bot') IS NOT NULL").all().map((r) => JSON.parse(r.data));
    assert.equal(bots.length, 30);
    assert.equal(new Set(bots.map((u) => u.name)).size, 30);
    assert.ok(bots.every((u) => !/^Soldier/.test(u.name)));
    // A Set keeps the order of first appearance, so this also requires the levels to turn up in
    // rising order and not merely to be present.
    assert.deepEqual([...new Set(bots.map((u) => u.bot.level))], [1, 2, 3, 4, 5, 6, 7, 8]);
    const towns = server.game.store.db.prepare('SELECT data FROM towns').all().map((r) => JSON.parse(r.data));
    // The last computer player has the highest level, and its town must match: main building at
    // level 8 and at least six kinds of defenders.
    const strong = towns.find((t) => t.userID === bots.at(-1).userID);
    assert.equal(strong.levels.main, 8);
    assert.ok(Object.keys(strong.defenseUnits).length >= 6);
  });

  it('meet the player in duels: an opponent to look at, changed for a token or for coins, and fought', async () => {
    const d1 = (await get(a, { action: 'getDuelOpponent' })).envelope.result.duel;
    assert.equal(d1.opponent.$type, 'userProfile');
    assert.ok(Object.keys(d1.units).length > 0);
    // Both key lists are sorted because only their content matters: each stack has a position and
    // no position is given to a missing stack.
    assert.deepEqual(Object.keys(d1.positions).sort(), Object.keys(d1.units).sort());
    assert.ok(d1.wares.money > 0);
    assert.equal((await get(a, { action: 'getDuelOpponent' })).envelope.result.duel.opponent.userID, d1.opponent.userID, 'the same until changed');
    const t = await a.send({ action: 'changeDuelOpponentWithToken' });
    assert.notEqual(t.envelope.result.duel.opponent.userID, d1.opponent.userID);
    // One token went on the change, which leaves 2 of the 3 that a reset gives back.
    assert.equal(a.models.user.changeOpponentToken, 2);
    const coin = a.models.user.coin;
    const c = await a.send({ action: 'changeDuelOpponent' });
    assert.equal(c.envelope.statusCode, 1, c.envelope.msg);
    assert.equal(a.models.user.coin, coin - 5);
    // The battle must use the opponent from the last change, since only the current duel opponent
    // can be attacked.
    const duel = c.envelope.result.duel;
    await arm(a, { battleUnits: { trooper: 2000 } });
    const r = await attack(a, { sectorID: 500, units: { trooper: 2000 }, positions: { trooper: 0 }, boosters: [], defenderUserID: duel.opponent.userID, originalBattleID: 0 });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    // The player fights exactly the army shown when the opponent was looked at.
    assert.deepEqual(r.envelope.result.battle.defender.startUnits, duel.units);
    const report = nextEvent(a, 'battleReportEvent');
    await control(server, 'POST', '/test/clock', { advanceMs: 60000 });
    assert.equal((await report).battle.winner, 'attacker');
    // The computer player stands as before.
    const town = server.game.store.transaction((tx) => tx.town(duel.opponent.userID));
    // The town is compared with the defence kept in the player's bot entry. It is read after the
    // lost battle, so the fallen units must have been put back.
    assert.deepEqual(town.defenseUnits, server.game.store.transaction((tx) => tx.user(duel.opponent.userID)).bot.defenseUnits);
  });

  it('now and then attack a player who has a defence, who can then take revenge', async () => {
    // Computer players pick targets that have a defence, so the player gets a single unit: enough
    // to be attacked, too little to win.
    await arm(a, { defenseUnits: { trooper2: 1 } });
    const started = nextEvent(a, 'battleStartEvent');
    // Fifty minutes are passed in one step, and a computer player has to begin an attack within
    // them.
    await control(server, 'POST', '/test/clock', { advanceMs: 50 * 60 * 1000 });
    const e = await started;
    const info = (await get(a, { action: 'getBattleInfo', battleID: String(e.battleStart.battleID) })).envelope.result;
    assert.equal(info.defender.userID, a.models.user.userID);
    assert.equal(info.sectorID, 500);
    assert.equal(faultOf(info), null);
    const report = nextEvent(a, 'battleReportEvent');
    // The length is taken from the battle itself, as this attack was not started by the test and
    // its times are known only from the fetched info.
    await control(server, 'POST', '/test/clock', { advanceMs: Date.parse(info.dtEnd) - Date.parse(info.dtStart) });
    const decided = (await report).battle;
    assert.equal(decided.winner, 'attacker', 'one defender stands no chance');
    const list = (await get(a, { action: 'getPossibleRevenges' })).envelope.result.battles;
    assert.equal(list[0].battleID, decided.battleID);
  });

  it('are forgotten with the rest of a player\'s progress by a reset', async () => {
    await a.send({ action: 'refresh' });
    // The player has fought two battles but has one unread: the lost defence counts, the duel it
    // started itself does not.
    assert.equal(a.models.user.numUnreadBattles, 1);
    // Checked before the reset, so that the zero afterwards shows a real change and not a value
    // that was never set.
    assert.ok(a.models.user.achievements[2].progress > 0);
    const r = await a.send({ action: 'resetUser' });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.equal(a.models.user.numUnreadBattles, 0);
    assert.equal(a.models.user.achievements[2].progress, 0);
    // The token spent in the duel test comes back, so the count goes from 2 to 3.
    assert.equal(a.models.user.changeOpponentToken, 3);
  });
});
