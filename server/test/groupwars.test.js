'use strict';

// Group wars on the moved clock: the queue and its rights, pairing at the start (computer-run groups fill up),
// a battle on a war sector counted for the attacker's group, points for holding it, the end with its result
// pushed to both groups, and the history.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, control, withTimeout } = require('../test-support/harness');
const { nextGroupWar } = require('../src/models');

/**
 * A command that exists just for these tests. It puts units into the sender's town, so that an
 * attack needs no training first.
 */
const probes = {
  commands: {
    probeArm: {
      method: 'POST',
      // The given counts replace those of the same unit type and leave the others alone: arming
      // with 300 troopers sets the count to 300, whatever was left before. The units arrive as
      // JSON text in a form field.
      handler: (ctx) => {
        const town = ctx.store.town(ctx.user.userID);
        town.battleUnits = { ...(town.battleUnits || {}), ...JSON.parse(ctx.fields.units) };
        return { result: {} };
      },
    },
  },
};

/**
 * Waits for the next event of a type on one client. It must be called before the action that
 * causes the event, because it ignores whatever has arrived by then.
 */
function nextEvent(client, type) {
  // The length is taken at the call, so an older event of the same type, say from an earlier war,
  // cannot satisfy the wait.
  const seen = client.events.length;
  return withTimeout(new Promise((resolve) => {
    const check = () => {
      // Each round looks again at every list received since the call, so several lists arriving
      // between two rounds are all covered.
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

// The tests share a server, a clock that they move forward and one war queue. Each therefore has
// to leave the queue empty, or its group would be paired in the next test's war.
describe('group wars', () => {
  let server;
  let con;
  let rules;
  // The same tables the server plays by are read here, so expected points and times are computed
  // from them and follow a change of the balance.
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    con = server.game.statics ? server.game.statics.con : require('../data/con.json');
    rules = require('../data/rules.json');
  });
  after(async () => { await server.stop(); });

  const ok = (r) => { assert.equal(r.envelope.statusCode, 1, r.envelope.msg); return r; };
  const refused = (r, msg) => {
    assert.equal(r.envelope.statusCode, 4, 'expected a refusal');
    assert.match(r.envelope.msg, msg);
    return r;
  };
  const id = (c) => c.models.user.userID;
  const refresh = (c) => c.send({ action: 'refresh' });
  const get = (c, fields) => c.send(fields, { method: 'GET' });
  // Moves the server's clock through its test route, so hours of war pass without waiting.
  const advance = (ms) => control(server, 'POST', '/test/clock', { advanceMs: ms });
  // Reads the time from the server, since after the first advance it no longer agrees with this
  // process's own clock.
  const now = async () => (await control(server, 'GET', '/test/clock')).body.now;

  let seq = 0;
  // A founder and n members (rank 3, no rights).
  async function group(n) {
    seq++;
    const boss = await login(server, { name: `War Boss ${seq}` });
    ok(await boss.send({ action: 'createGroup', name: `War Band ${seq}`, tag: `W${seq}`, profileText: '', image: '1.1.1' }));
    const members = [];
    for (let i = 0; i < n; i++) {
      const m = await login(server);
      ok(await m.send({ action: 'addApplication', groupID: String(boss.models.group.groupID), message: '' }));
      ok(await boss.send({ action: 'addMember', userID: String(id(m)) }));
      members.push(m);
    }
    await refresh(boss);
    for (const m of members) await refresh(m);
    return { boss, members, groupID: boss.models.group.groupID };
  }

  it('the queue: the right and three members are needed; withdrawing takes the group out', async () => {
    // The founder and one member make two, one short of what the queue asks for.
    const small = await group(1);
    refused(await small.boss.send({ action: 'registerForGroupWar' }), /at least 3 members/);
    const g = await group(2);
    // This group is large enough with three, so the missing right is all that can refuse.
    refused(await g.members[0].send({ action: 'registerForGroupWar' }), /may not register/);
    const outsider = await login(server);
    refused(await outsider.send({ action: 'registerForGroupWar' }), /not in a group/);
    refused(await g.boss.send({ action: 'unregisterFromGroupWar' }), /not registered/);

    ok(await g.boss.send({ action: 'registerForGroupWar' }));
    const reg = g.boss.models.group.groupWarRegistration;
    // The registration remembers who entered the group, and the other members can see the name.
    assert.equal(reg.member.userID, id(g.boss));
    refused(await g.boss.send({ action: 'registerForGroupWar' }), /registered already/);
    await refresh(g.members[0]);
    assert.equal(g.members[0].models.group.groupWarRegistration.member.name, g.boss.models.user.name);
    refused(await g.members[0].send({ action: 'unregisterFromGroupWar' }), /may not withdraw/);
    ok(await g.boss.send({ action: 'unregisterFromGroupWar' }));
    // The group is out of the queue again, which also keeps it from being paired in the war of the
    // next test.
    assert.equal(g.boss.models.group.groupWarRegistration, undefined);
    [small.boss, ...small.members, g.boss, ...g.members, outsider].forEach((c) => c.close());
  });

  it('a war runs through its phases on the moved clock and its result reaches both groups', async () => {
    const a = await group(2);
    const b = await group(2);
    const c = await group(2);
    // The order matters: the queue pairs from the front, so a meets b and c is left over.
    for (const x of [a, b, c]) ok(await x.boss.send({ action: 'registerForGroupWar' }));

    // The war starts at the scheduled hour: the first two queued fight each other, the third a computer-run group.
    const start = nextGroupWar(await now(), rules.groupWar);
    // Goes one second past the start, so the moment itself has certainly been reached.
    await advance(start - (await now()) + 1000);
    for (const x of [a, b, c]) await refresh(x.boss);
    const warA = a.boss.models.group.groupWar;
    assert.ok(warA, 'a is at war');
    assert.equal(warA.opponent.groupID, b.groupID);
    assert.equal(b.boss.models.group.groupWar.opponent.groupID, a.groupID);
    assert.equal(c.boss.models.group.groupWar.opponent.name, 'Dust Riders');
    assert.equal(a.boss.models.group.groupWarRegistration, undefined);
    assert.deepEqual(warA.sectors.map((s) => s.sectorID), [200, 201, 202, 203, 204, 205, 206, 207, 208, 209]);
    // No sector belongs to either group at the start, which is why both begin with 0 points.
    assert.ok(warA.sectors.every((s) => s.owner.$type === 'npc' && s.points === 0));
    assert.deepEqual([warA.points, warA.opponentPoints], [0, 0]);
    const newcomer = await login(server);
    ok(await newcomer.send({ action: 'addApplication', groupID: String(a.groupID), message: '' }));
    // Applying stays possible during a war; it is the acceptance that has to wait.
    refused(await a.boss.send({ action: 'addMember', userID: String(id(newcomer)) }), /while a group war runs/);

    // An attack on a war sector: a live battle shown on the sector until it is decided, counted for the group.
    ok(await a.boss.send({ action: 'probeArm', units: JSON.stringify({ trooper: 300 }) }));
    // Sends all 300 troopers at one sector. The sector number is the only thing that varies
    // between the attacks, so differing answers come from the sector or from the sender's state.
    const attack = (client, sectorID) => client.send({ action: 'startBattle', params: JSON.stringify({ sectorID, units: { trooper: 300 }, positions: { trooper: 0 }, boosters: [], defenderUserID: -1, originalBattleID: 0 }) });
    const r = ok(await attack(a.boss, 200));
    // Starting the battle does not decide it. The reply names its end, and the winner stays 'none'
    // until the clock gets there.
    assert.equal(r.envelope.result.winner, 'none');
    assert.ok(a.boss.models.group.groupWar.sectors[0].dtBattleEnd);
    // Two reasons apply at once, since this player was never armed and the sector is in battle;
    // either message will do.
    refused(await attack(b.boss, 200), /still running|have 0/);
    // The advance is worked out from the battle's own end, plus 100 ms, and so holds for any
    // length of battle.
    await advance(new Date(r.envelope.result.dtEnd).getTime() - (await now()) + 100);
    await refresh(a.boss);
    await refresh(b.boss);
    const held = a.boss.models.group.groupWar.sectors[0];
    assert.equal(held.owner.$type, 'user');
    assert.equal(held.owner.userID, id(a.boss));
    assert.equal(held.owner.group.groupID, a.groupID);
    // The end time is gone from the sector once the battle is decided, so its presence marks a
    // running fight.
    assert.equal(held.dtBattleEnd, undefined);
    assert.equal(a.boss.models.group.groupWar.points, rules.groupWar.conquerPoints);
    // Each side sees the war from its own view: what one group has as points the other has as
    // opponentPoints.
    assert.equal(b.boss.models.group.groupWar.opponentPoints, rules.groupWar.conquerPoints);
    // Armed again so that the next two refusals come from the rules on sectors and not from a lack
    // of units.
    ok(await a.boss.send({ action: 'probeArm', units: JSON.stringify({ trooper: 300 }) }));
    refused(await attack(a.boss, 200), /holds this sector/);
    // The war sectors run from 200 to 209, and 210 is the first number beyond them.
    refused(await attack(a.boss, 210), /cannot be attacked/);

    // Holding the sector pays every tick.
    await advance(con.game.groupWarTickSeconds * 1000);
    await refresh(a.boss);
    // One tick has passed since the conquest, so the total is the conquest's points plus the
    // holding points once.
    assert.equal(a.boss.models.group.groupWar.points, rules.groupWar.conquerPoints + rules.groupWar.holdPoints);

    // The end: holding it to the war's end reaches the point cap, which ends the war at once. Both groups' players
    // are pushed the result from their own side; the history keeps it.
    const endA = nextEvent(a.members[0], 'groupWarEndEvent');
    // One listener is a member who never fought and the other the losing leader, so the result is
    // shown to reach players whether or not they took part. Both have to listen before the clock
    // is moved.
    const endB = nextEvent(b.boss, 'groupWarEndEvent');
    // The latest possible end, from the war's start and its longest duration. The actual end must
    // lie before it, because the held sector reaches the cap earlier.
    const dtEnd = new Date(warA.dtStart).getTime() + con.game.groupWarMaxDuration * 1000;
    await advance(dtEnd - (await now()) + 1000);
    const [ea, eb] = await Promise.all([endA, endB]);
    const points = con.game.groupWarMaxPoints;
    assert.ok(new Date(ea.groupWar.dtEnd).getTime() < dtEnd, 'the cap ended the war early');
    assert.equal(ea.groupWar.warID, warA.warID);
    assert.ok(ea.groupWar.dtEnd);
    assert.deepEqual([ea.groupWar.points, ea.groupWar.opponentPoints, ea.groupWar.hofPoints], [points, 0, rules.groupWar.hofWin]);
    assert.deepEqual([eb.groupWar.points, eb.groupWar.opponentPoints, eb.groupWar.hofPoints], [0, points, rules.groupWar.hofLoss]);
    assert.equal(eb.groupWar.opponent.groupID, a.groupID);
    const mvp = ea.groupWar.members.find((m) => m.profile.userID === id(a.boss));
    // One player made the single attack and holds the one sector, so the whole group's points and
    // one operation are credited to that player.
    assert.deepEqual([mvp.points, mvp.ops], [points, 1]);
    assert.ok(mvp.killed > 0);
    await refresh(a.boss);
    await refresh(b.boss);
    assert.equal(a.boss.models.group.groupWar, undefined);
    // Both groups count the war in their totals, and just the winner's count of won wars goes up.
    assert.deepEqual([a.boss.models.group.groupWarsTotal, a.boss.models.group.groupWarsWon], [1, 1]);
    assert.deepEqual([b.boss.models.group.groupWarsTotal, b.boss.models.group.groupWarsWon], [1, 0]);

    const list = ok(await get(b.boss, { action: 'getGroupWars' })).envelope.result.groupWars;
    assert.equal(list.length, 1);
    // The history is asked for by the loser, so the points are the mirror of the winner's: 0 of
    // its own against the cap.
    assert.deepEqual([list[0].warID, list[0].points, list[0].opponentPoints, list[0].opponent.tag], [warA.warID, 0, points, a.boss.models.group.tag]);
    assert.ok(list[0].dtEnd);
    const info = ok(await get(b.boss, { action: 'getGroupWarInfo', warID: String(warA.warID) })).envelope.result.warInfo;
    // The opponent had three members but only its leader fought, and the details list just that
    // one.
    assert.equal(info.opponentMembers.length, 1);
    // The third group was at war in the same hours, but not in this war, and details go to the two
    // groups that fought it.
    refused(await get(c.boss, { action: 'getGroupWarInfo', warID: String(warA.warID) }), /fought no war/);
    // The other war ended at the same hour, and a group that is not at war attacks no war sector.
    await refresh(c.boss);
    assert.equal(c.boss.models.group.groupWar, undefined);
    refused(await attack(a.boss, 201), /not at war/);
    [a, b, c].forEach((x) => [x.boss, ...x.members].forEach((cl) => cl.close()));
    newcomer.close();
  });

  it('a group left alone in the queue is told that no opponent was found', async () => {
    // Every computer-run group is at rest, so one player's group queued alone finds an opponent among them;
    // with them all gone from the queue by being at war, the next lone group is told.
    const lone = await group(2);
    ok(await lone.boss.send({ action: 'registerForGroupWar' }));
    // Setting groupWar on every computer-run group makes them count as busy, so none can be picked
    // to fill up the pairing. The change is made on the loaded groups inside a transaction, which
    // stores it.
    server.game.store.transaction((tx) => {
      for (const { group_id: gid } of tx.all("SELECT group_id FROM groups WHERE json_extract(data, '$.computer') = 1")) tx.load('group', gid).groupWar = 999999;
    });
    // The listener is a plain member, not the leader who registered, so the news has to reach the
    // whole group.
    const failed = nextEvent(lone.members[1], 'groupWarAssignmentFailed');
    const start = nextGroupWar(await now(), rules.groupWar);
    await advance(start - (await now()) + 1000);
    await failed;
    await refresh(lone.boss);
    // Finding no opponent also ends the registration; the group does not stay queued for the next
    // war and would have to register again.
    assert.equal(lone.boss.models.group.groupWarRegistration, undefined);
    assert.equal(lone.boss.models.group.groupWar, undefined);
    // Takes the mark off again, so that the computer-run groups on the shared server are free for
    // a later war.
    server.game.store.transaction((tx) => {
      for (const { group_id: gid } of tx.all("SELECT group_id FROM groups WHERE json_extract(data, '$.computer') = 1")) delete tx.load('group', gid).groupWar;
    });
    [lone.boss, ...lone.members].forEach((cl) => cl.close());
  });
});
