'use strict';

// Quest objectives that the server counts, claims, the rankings and the
// monthly hall of fame, against a server in this process.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, control, withTimeout } = require('../test-support/harness');
const rankings = require('../src/rankings');
/**
 * The expected prize for first place is read from the game data, so the test follows a change of
 * the amount there.
 */
const con = require('../data/con.json');

const HOUR = 3600 * 1000;

// Sets a player's records as a test needs them.
const probes = {
  commands: {
    probeSet: {
      method: 'POST',
      // The spec is JSON inside one field because request fields must be text. Without a userID it
      // applies to the calling player. Object.assign merges only the top level: a town spec of
      // battleUnits { trooper: 1000 } replaces the whole battleUnits object and leaves the town's
      // other keys alone.
      handler: (ctx) => {
        const spec = JSON.parse(ctx.fields.spec);
        const user = ctx.store.user(spec.userID || ctx.user.userID);
        const town = ctx.store.town(user.userID);
        if (spec.town) Object.assign(town, spec.town);
        if (spec.user) Object.assign(user, spec.user);
        return { result: {} };
      },
    },
  },
};

const set = (client, spec) => client.send({ action: 'probeSet', spec: JSON.stringify(spec) });
const get = (client, fields) => client.send(fields, { method: 'GET' });
/**
 * Unwraps an answer that must have succeeded; a refusal fails the test with the server's own
 * message, so set-up steps are checked too.
 */
const ok = (r) => { assert.equal(r.envelope.statusCode, 1, r.envelope.msg); return r.envelope.result; };
/**
 * Sends 300 troopers against one sector. The tests that use it first set the town's battleUnits to
 * 1000 troopers, which covers two such attacks.
 */
const sector = (client, sectorID) => client.send({
  action: 'startBattle',
  params: JSON.stringify({ sectorID, units: { trooper: 300 }, positions: { trooper: 2 }, boosters: [], defenderUserID: -1, originalBattleID: 0 }),
});
/**
 * Looks in the models the client holds now, so the caller needs a recent answer. It gives
 * undefined once the quest has left the list, which the claim test relies on.
 */
const quest = (client, id) => client.models.user.quests.find((q) => q.questID === id);

/**
 * Resolves with the first event of a type that arrives after this call, so it must be called
 * before the step that causes the event. client.events holds lists of events: with 3 lists there
 * already, the search begins at the fourth.
 */
function nextEvent(client, type) {
  const seen = client.events.length;
  return withTimeout(new Promise((resolve) => {
    // The slice is taken anew in each round, because it is a copy and would not show lists added
    // later.
    const check = () => {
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

describe('quests counted by the server', () => {
  let server;
  before(async () => { server = await startInProcess({ extraCommands: [['probes', probes]] }); });
  after(async () => { await server.stop(); });

  it('advance with a won battle, a finished upgrade and a collection, and stop at what is required', async () => {
    const c = await login(server);
    ok(await set(c, { town: { battleUnits: { trooper: 1000 } } }));
    assert.equal(ok(await sector(c, 0)).winner, 'attacker');
    assert.equal(quest(c, 4).objectives[0].progress, 1);
    ok(await sector(c, 1));
    // The progress stays at 1 after two wins, since counting stops at the amount the objective
    // requires.
    assert.equal(quest(c, 4).objectives[0].progress, 1, 'a second win counts no further');

    ok(await c.send({ action: 'upgradeBuilding', type: 'main' }));
    assert.equal(quest(c, 1).objectives[0].progress, 0, 'a started upgrade is not a finished one');
    // Two hours on the game clock finish the upgrade without waiting; the refresh after it gives
    // the client a new answer before quest() reads its models.
    await control(server, 'POST', '/test/clock', { advanceMs: 2 * HOUR });
    ok(await c.send({ action: 'refresh' }));
    assert.equal(quest(c, 1).objectives[0].progress, 1);

    ok(await c.send({ action: 'transferWares', type: 'farm' }));
    assert.equal(quest(c, 5).objectives[0].progress, 1);
    c.close();
  });

  it('count a battle won through the test channel, which pushes the quests to the player', async () => {
    const c = await login(server);
    // Set up before the battle, because the push may arrive before the control request is
    // answered.
    const pushed = nextEvent(c, 'modelsEvent');
    // The units come with the request here, so the town is not stocked beforehand as in the test
    // above.
    const r = await control(server, 'POST', `/test/battle?user=${c.models.user.userID}`, { sectorID: 0, units: { trooper: 300 } });
    assert.equal(r.status, 200, JSON.stringify(r.body));
    const e = await pushed;
    // Read from the pushed event itself, which proves that the push carried the quests.
    assert.equal(e.user.quests.find((q) => q.questID === 4).objectives[0].progress, 1);
    // The bad bodies have an unknown unit, a negative count and no sectorID. In an object literal
    // __proto__: null sets the prototype and adds no key, so the body sent for the first holds
    // only nobody: 3 as its units.
    for (const bad of [{ sectorID: 0, units: { __proto__: null, nobody: 3 } }, { sectorID: 0, units: { trooper: -1 } }, { units: { trooper: 1 } }]) {
      assert.equal((await control(server, 'POST', `/test/battle?user=${c.models.user.userID}`, bad)).status, 400, JSON.stringify(bad));
    }
    c.close();
  });

  it('pay a claim once, also when the same claim arrives twice at once', async () => {
    const c = await login(server);
    ok(await set(c, { town: { battleUnits: { trooper: 1000 } } }));
    ok(await sector(c, 0));
    const coin = c.models.user.coin;
    // Both claims are sent before either is answered, so that they meet at the server.
    const [first, second] = await Promise.all([
      c.send({ action: 'claimQuestReward', questID: '4' }),
      c.send({ action: 'claimQuestReward', questID: '4' }),
    ]);
    const answers = [first, second].map((r) => r.envelope.statusCode);
    // Either claim may be the one that is paid, so the statuses are sorted before they are
    // compared.
    assert.deepEqual(answers.sort(), [1, 4].sort(), 'one claim paid, the other refused');
    const paid = [first, second].find((r) => r.envelope.statusCode === 1);
    assert.deepEqual(paid.envelope.result.reward, { clazz: 'virtual', type: 'coin', amount: 25 });
    ok(await c.send({ action: 'refresh' }));
    // One reward of 25 has been added; two payments would show here as 50.
    assert.equal(c.models.user.coin, coin + 25);
    // A paid quest leaves the player's list, which is why a later claim is refused as not being
    // the player's quest at all.
    assert.equal(quest(c, 4), undefined);
    assert.match((await c.send({ action: 'claimQuestReward', questID: '4' })).envelope.msg, /not one of your quests/);
    c.close();
  });
});

describe('rankings', () => {
  let server;
  let a;
  let b;
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    a = await login(server, { name: 'Alpha' });
    b = await login(server, { udid: 'fedcba9876543210fedcba9876543210', name: 'Bravo' });
  });
  after(async () => { a.close(); b.close(); await server.stop(); });

  // Shortens the rows to position, id and score; group rows have a groupID in place of a userID.
  const rows = (r) => r.ranking.map((x) => [x.position, x.userID ?? x.groupID, x.score]);
  // Scores must fall from row to row, and equal scores must be ordered by rising id: 50 for id 3
  // before 50 for id 8 passes, the reverse fails. An empty list passes too, so tests that need
  // rows check the length or a row themselves.
  const inOrder = (r) => r.ranking.every((x, i, all) => i === 0 || (all[i - 1].score > x.score
    || (all[i - 1].score === x.score && (all[i - 1].userID ?? all[i - 1].groupID) < (x.userID ?? x.groupID))));

  it('rank players by battle, challenge and town score, 25 from the top or around the player', async () => {
    // Counts them in the database itself. json_extract gives NULL where a player's data has no bot
    // key, so ordinary players are left out.
    const bots = server.game.store.transaction((tx) => tx.get("SELECT COUNT(*) AS n FROM users WHERE json_extract(data, '$.bot') IS NOT NULL").n);
    assert.ok(bots > 0, 'the world has computer-run players to rank against');
    // The two players are set as opposites: Alpha leads the battle ranking with a million points,
    // and Bravo has none there but leads the challenge ranking with 777.
    ok(await set(a, { user: { rankPoints: 1_000_000, challengeRankPoints: 0, challengeRank: 0 } }));
    ok(await set(b, { user: { rankPoints: 0, challengeRankPoints: 777, challengeRank: 37 } }));

    const top = ok(await get(a, { action: 'getRanking', type: 'battle', showPlayerRange: '0' }));
    // This holds exactly when the list is no longer than a page: with a page of 25, 30 rows would
    // compare 30 with 25 and fail, while 12 rows compare 12 with 12.
    assert.equal(top.ranking.length, Math.min(rankings.PAGE, top.ranking.length));
    assert.deepEqual(rows(top)[0], [1, a.models.user.userID, 1_000_000]);
    assert.ok(inOrder(top));
    assert.deepEqual([top.player.$type, top.player.position, top.player.name], ['userRank', 1, 'Alpha']);

    // Flag 1 asks for the range around the caller. Bravo has no points, so its place is below the
    // first, and its own row must agree with the separate player entry.
    const around = ok(await get(b, { action: 'getRanking', type: 'battle', showPlayerRange: '1' }));
    const own = around.ranking.find((x) => x.userID === b.models.user.userID);
    assert.equal(own.position, around.player.position);
    assert.ok(around.player.position > 1);
    assert.ok(inOrder(around));
    // The expected positions count up from the first row's: a range that starts at 31 must go on
    // with 32 and 33, without a gap or a shared place.
    assert.deepEqual(around.ranking.map((x) => x.position), around.ranking.map((_, i) => around.ranking[0].position + i), 'one unbroken range');

    const challenge = ok(await get(b, { action: 'getRanking', type: 'challenge', showPlayerRange: '0' }));
    assert.deepEqual([challenge.player.$type, challenge.player.position, challenge.player.challengeRank, challenge.player.score],
      ['userChallengeRank', 1, 37, 777]);

    ok(await a.send({ action: 'upgradeBuilding', type: 'main' }));
    const town = ok(await get(a, { action: 'getRanking', type: 'town', showPlayerRange: '1' }));
    // Only a lower bound is checked, so the test does not depend on the exact levels a new town
    // starts with.
    assert.ok(town.player.score >= 7, 'the sum of the building levels');
    assert.ok(inOrder(town));
  });

  it('rank groups by their members\' points, and give a player without group an empty own row', async () => {
    const r = ok(await get(a, { action: 'getRanking', type: 'group', showPlayerRange: '0' }));
    assert.ok(r.ranking.length > 0, 'the computer-run groups');
    assert.ok(inOrder(r));
    assert.ok(r.ranking.every((x) => x.$type === 'groupRank' && x.name && x.numMembers > 0));
    // Alpha is in no group, so its own row is present but holds 0 for both the group and the
    // position.
    assert.deepEqual([r.player.groupID, r.player.position], [0, 0]);
  });

  it('refuse an unknown type or flag', async () => {
    // Each row breaks one field and keeps the other valid, so the message shows which check
    // refused it.
    for (const [fields, msg] of [
      [{ type: 'gold', showPlayerRange: '0' }, /unknown type/],
      [{ type: 'battle', showPlayerRange: 'maybe' }, /showPlayerRange must be 1 or 0/],
    ]) {
      assert.match((await get(a, { action: 'getRanking', ...fields })).envelope.msg, msg);
    }
  });
});

describe('the hall of fame', () => {
  let server;
  before(async () => { server = await startInProcess({ extraCommands: [['probes', probes]] }); });
  after(async () => { await server.stop(); });

  it('ranks the month\'s battle points, closes the month on the game clock, pays the best and keeps the month', async () => {
    const c = await login(server);
    const me = c.models.user.userID;
    ok(await set(c, { town: { battleUnits: { trooper: 1000 } } }));
    // The points of this one battle are kept, because the player's score for the month must equal
    // them exactly.
    const won = ok(await sector(c, 0)).battle.rankPoints;
    assert.ok(won > 0);

    // Index 0 is the running month and higher indexes go back in time; it is sent as text like the
    // other fields.
    const hof = (index) => get(c, { action: 'getRankingHof', type: 'hof', yearMonthIndex: String(index), showPlayerRange: '0' });
    const running = ok(await hof(0));
    // The month is taken from the server's game clock, which this test moves forward, and not from
    // the machine's date.
    const month = rankings.monthOf(server.game.clock.now());
    assert.deepEqual(running.yearMonth, [month]);
    assert.deepEqual([running.player.position, running.player.score], [1, won]);
    // The computer-run players do not appear here: this player is the month's only leader.
    assert.deepEqual(running.leaders.map((x) => x.userID), [me]);

    ok(await c.send({ action: 'refresh' }));
    // Read after a refresh, so that the prize is the only difference when the coins are compared
    // below.
    const { coin } = c.models.user;
    // The wait must start before the clock moves, as the move is what closes the month.
    const event = nextEvent(c, 'userHofEvent');
    const now = server.game.clock.now();
    // Moves the clock by the rest of the month plus one second. With ten days left that is
    // 864,000,000 + 1000 ms, just inside the new month.
    await control(server, 'POST', '/test/clock', { advanceMs: rankings.monthEnd(now) - now + 1000 });
    const e = await event;
    assert.deepEqual([e.place, e.coins, e.messageID], [1, con.game.hofUsersCoinsFirst, 'hof.user.monthly']);
    ok(await c.send({ action: 'refresh' }));
    assert.equal(c.models.user.coin, coin + e.coins);

    const next = ok(await hof(0));
    // The months are listed newest first, so the closed one has moved from index 0 to index 1.
    assert.deepEqual(next.yearMonth, [rankings.monthOf(server.game.clock.now()), month]);
    assert.deepEqual([next.player.position, next.ranking.length], [0, 0], 'a new month starts empty');
    const closed = ok(await hof(1));
    assert.equal(closed.yearMonthIndex, 1);
    assert.deepEqual([closed.player.position, closed.player.score], [1, won]);
    // Only indexes 0 and 1 exist at this point, so 5 is brought down to 1 instead of being
    // refused.
    assert.equal((await hof(5)).envelope.result.yearMonthIndex, 1, 'an index past the months gives the oldest');

    const news = ok(await get(c, { action: 'getNewsData' }));
    assert.deepEqual(news.hofUsers.map((u) => [u.$type, u.userID]), [['user', me]], 'the news name the month\'s best');

    // Exactly one close job may be in the table, the one for the new month. This shows both that
    // the finished job is gone and that closing a month plans the next close.
    const jobs = server.game.store.transaction((tx) => tx.all('SELECT payload FROM jobs WHERE kind = ?', rankings.HOF_CLOSE_JOB));
    assert.deepEqual(jobs.map((j) => JSON.parse(j.payload).month), [rankings.monthOf(server.game.clock.now())], 'the next month waits for its close');
    c.close();
  });
});
