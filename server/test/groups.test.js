'use strict';

// The group commands against a server in this process: founding, applying, accepting and rejecting, ranks,
// dismissing and leaving, with every right the client only hides checked here, and what the other members
// are pushed.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, waitFor, tempDir } = require('../test-support/harness');
const { openStore } = require('../src/store');
const { Clock } = require('../src/clock');

// One server serves all the tests, so groups are not reset between them. Each test founds its own
// through group() and works on the clients it gets back.
describe('group commands', () => {
  let server;
  before(async () => { server = await startInProcess(); });
  after(async () => { await server.stop(); });

  // Numbers the groups so that names and tags never collide on the shared server; a founding with
  // a name or tag in use would be refused.
  let seq = 0;
  const ok = (r) => { assert.equal(r.envelope.statusCode, 1, r.envelope.msg); return r; };
  const refused = (r, msg) => {
    assert.equal(r.envelope.statusCode, 4, 'expected a refusal');
    assert.match(r.envelope.msg, msg);
    return r;
  };
  const id = (c) => c.models.user.userID;
  // Fetches the client's models anew. A client needs this after another player's command, while
  // the sender of a command finds its own models updated with the reply.
  const refresh = (c) => c.send({ action: 'refresh' });

  // A founder and n members who applied and were accepted; ranks as given (3 when not named).
  async function group(n = 2, ranks = {}) {
    seq++;
    const boss = await login(server, { name: `Boss ${seq}` });
    // The tag is cut to four characters, so G1 to G999 stay whole and distinct.
    ok(await boss.send({ action: 'createGroup', name: `Grove Guard ${seq}`, tag: `G${seq}`.slice(0, 4), profileText: 'we <b>hold</b>', image: '2.1.15' }));
    // Read straight after founding, without a refresh, so the reply to createGroup must already
    // have brought the new group model.
    const groupID = boss.models.group.groupID;
    const members = [];
    for (let i = 0; i < n; i++) {
      const m = await login(server);
      // The application has to come first, since addMember accepts an applicant and refuses a
      // player who has not applied.
      ok(await m.send({ action: 'addApplication', groupID: String(groupID), message: `me ${i}` }));
      ok(await boss.send({ action: 'addMember', userID: String(id(m)) }));
      members.push(m);
    }
    // The keys of ranks are positions in members: { 0: 2 } makes the first member a vice. The
    // founder gives the ranks, as the one who may change all of them.
    for (const [i, rank] of Object.entries(ranks)) ok(await boss.send({ action: 'changeMemberRank', userID: String(id(members[i])), newRank: String(rank) }));
    // Later acceptances and rank changes leave the earlier members' models behind, so everyone is
    // refreshed once the group is complete.
    for (const m of members) await refresh(m);
    await refresh(boss);
    return { boss, members, groupID };
  }

  // Takes clients and arrays of clients mixed, and flattens them one level.
  const close = (...cs) => cs.flat().forEach((c) => c.close());

  it('found a group: the founder leads it with every right, and name, tag and logo are checked', async () => {
    const { boss, groupID } = await group(0);
    const g = boss.models.group;
    assert.ok(groupID > 0);
    assert.equal(g.image, '2.1.15');
    assert.equal(g.members[id(boss)].groupRank, 1);
    // The rights follow the rank: 31 for the leader, and further down 15 for a vice and 0 for a
    // plain member.
    assert.equal(g.userRights, 31);
    assert.equal(g.numMembers, 1);
    assert.equal(g.bossName, boss.models.user.name);

    const other = await login(server);
    // Each row has one thing wrong and is otherwise acceptable, so the message shows which check
    // refused it. The changed case of name and tag proves that both are compared without regard to
    // case. A logo needs three parts, each within its range. As every row is refused, the same
    // player can try them all without ending up in a group.
    for (const [fields, msg] of [
      [{ name: g.name.toUpperCase(), tag: 'ZZ', image: '1.1.1' }, /name exists/],
      [{ name: 'Fresh One', tag: g.tag.toLowerCase(), image: '1.1.1' }, /tag exists/],
      [{ name: 'Fresh Two', tag: 'YY', image: '2.1' }, /not a logo/],
      [{ name: 'Fresh Three', tag: 'XX', image: '9.1.1' }, /not a logo/],
      [{ name: 'Fresh Four', tag: 'WW', image: '1.1.28' }, /not a logo/],
      [{ name: 'ab', tag: 'VV', image: '1.1.1' }, /at least 3/],
    ]) refused(await other.send({ action: 'createGroup', ...fields }), msg);
    // The fields are all acceptable here, so being in a group is the one thing left to refuse.
    refused(await boss.send({ action: 'createGroup', name: 'Second', tag: 'SE', image: '1.1.1' }), /already in a group/);
    close(boss, other);
  });

  it('an applicant shows to the leaders; accepting makes a member of the lowest rank and ends other applications', async () => {
    const a = await group(0);
    const b = await group(0);
    const p = await login(server);
    ok(await p.send({ action: 'addApplication', groupID: String(a.groupID), message: 'let <i>me</i> in' }));
    // A player may have applications open at several groups at once, though just one at each.
    ok(await p.send({ action: 'addApplication', groupID: String(b.groupID), message: '' }));
    refused(await p.send({ action: 'addApplication', groupID: String(a.groupID), message: 'again' }), /applied to this group already/);

    await refresh(a.boss);
    assert.deepEqual(a.boss.models.group.applicants.map((x) => [x.userID, x.message]), [[id(p), 'let <i>me</i> in']]);
    assert.equal(a.boss.models.group.numUnreadApplications, 1);
    ok(await a.boss.send({ action: 'markApplicationsRead' }));
    // Marking as read resets the count; the applicant stays on the list to be decided on.
    assert.equal(a.boss.models.group.numUnreadApplications, 0);

    // The listener is set before the command is sent, because the push may arrive before the reply
    // does and would then be missed.
    const joined = waitFor(p.socket, 'serverEvents', 'the joined event');
    ok(await a.boss.send({ action: 'addMember', userID: String(id(p)) }));
    // The awaited value is an array of what the socket event carried, whose first entry is the
    // list of typed events.
    const [events] = await joined;
    assert.ok(events.some((e) => e.$type === 'groupJoinedEvent' && e.tag === a.boss.models.group.tag));
    // The same push brings the new group model, so the accepted player knows the group, rank 3 and
    // rights of 0 without asking for a refresh.
    const models = events.find((e) => e.$type === 'modelsEvent');
    assert.equal(models.group.groupID, a.groupID);
    assert.equal(models.group.members[id(p)].groupRank, 3);
    assert.equal(models.group.userRights, 0);

    await refresh(b.boss);
    assert.deepEqual(b.boss.models.group.applicants, []);
    // The acceptance by the first group removed this application, so the second leader cannot pull
    // the player over with an outdated list.
    refused(await b.boss.send({ action: 'addMember', userID: String(id(p)) }), /no such application/);
    close(a.boss, b.boss, p);
  });

  it('rejecting drops the application; a full group takes no one; only a right to edit members decides', async () => {
    const { boss, members, groupID } = await group(1);
    const p = await login(server);
    ok(await p.send({ action: 'addApplication', groupID: String(groupID), message: 'hi' }));
    // Accepting and rejecting depend on the same right, which a member of rank 3 lacks. Both
    // refusals leave the application open for the leader below.
    refused(await members[0].send({ action: 'addMember', userID: String(id(p)) }), /may not decide on applications/);
    refused(await members[0].send({ action: 'rejectApplication', userID: String(id(p)) }), /may not decide on applications/);
    ok(await boss.send({ action: 'rejectApplication', userID: String(id(p)) }));
    assert.deepEqual(boss.models.group.applicants, []);

    // Fill the group to its limit in the store, then one more applicant is refused.
    ok(await p.send({ action: 'addApplication', groupID: String(groupID), message: 'again' }));
    // Changing the loaded group inside the transaction is enough to have it stored; the refusal
    // that follows depends on it.
    server.game.store.transaction((tx) => {
      const g = tx.load('group', groupID);
      // The group has two real members, so 18 made-up ones bring it to 20. Their numbers start at
      // 900000 to stay clear of the players logged in here.
      for (let i = 0; Object.keys(g.members).length < 20; i++) g.members[900000 + i] = { groupRank: 3, dtJoin: new Date().toISOString() };
    });
    refused(await boss.send({ action: 'addMember', userID: String(id(p)) }), /at most 20 members/);
    close(boss, members, p);
  });

  // The rights table: who may change whose rank to what.
  it('ranks: not higher than one\'s own, on members not higher than oneself, and one leader at any time', async () => {
    // Only the first member is raised, so vice has rank 2 and m1 and m2 start with 3. A smaller
    // number is a higher rank.
    const { boss, members: [vice, m1, m2] } = await group(3, { 0: 2 });
    // The rows run in order on the same group. The first one really makes m1 a vice, and the later
    // rows are refused and change nothing, so the handover below starts with two vices and m2 at
    // rank 3.
    const cases = [
      [vice, m1, 2, true],                       // a vice may raise a member to vice
      [vice, m1, 1, /higher than your own/],    // but not to leader
      [vice, boss, 3, /higher rank/],            // nor touch the leader
      [m2, m1, 3, /may not change members/],     // a plain member has no right to edit members
      [boss, boss, 2, /needs its leader/],       // the leader cannot step down alone
    ];
    for (const [who, whom, rank, expect] of cases) {
      const r = await who.send({ action: 'changeMemberRank', userID: String(id(whom)), newRank: String(rank) });
      // A row expects either true, for an accepted change, or the pattern its refusal must match.
      if (expect === true) ok(r); else refused(r, expect);
    }
    // Ranks run from 1 to 3, so 4 is just below the lowest.
    refused(await boss.send({ action: 'changeMemberRank', userID: String(id(m1)), newRank: '4' }), /out of range/);

    // Handing over the lead: the new leader is promoted, the old one steps down to vice.
    const promoted = waitFor(m2.socket, 'serverEvents', 'the promotion');
    // One command changes two members: m2 goes from 3 to 1 and the sender from 1 to 2. Without the
    // second change the group would have two leaders, which the count below rules out.
    ok(await boss.send({ action: 'changeMemberRank', userID: String(id(m2)), newRank: '1' }));
    const [events] = await promoted;
    assert.ok(events.some((e) => e.$type === 'groupRankChangedEvent' && e.changeType === 'promote'));
    const g = boss.models.group;
    assert.equal(g.members[id(m2)].groupRank, 1);
    assert.equal(g.members[id(boss)].groupRank, 2);
    // The former leader's own rights drop from 31 to 15 with the same reply.
    assert.equal(g.userRights, 15);
    assert.equal(Object.values(g.members).filter((m) => m.groupRank === 1).length, 1);
    close(boss, vice, m1, m2);
  });

  it('a single member has no rank to change', async () => {
    const { boss } = await group(0);
    // The leader alone gets this message and not the one about the group needing its leader,
    // because there is nobody to hand the lead to.
    refused(await boss.send({ action: 'changeMemberRank', userID: String(id(boss)), newRank: '2' }), /only member/);
    close(boss);
  });

  it('dismiss: a member of the same or a lower rank, never oneself; the dismissed player is told and has no group', async () => {
    // vice and v2 both have rank 2 and m stays at 3, which gives a pair of equals, a higher and a
    // lower rank to try.
    const { boss, members: [vice, v2, m] } = await group(3, { 0: 2, 1: 2 });
    refused(await m.send({ action: 'removeMember', userID: String(id(vice)) }), /may not change members/);
    refused(await vice.send({ action: 'removeMember', userID: String(id(boss)) }), /higher rank/);
    // Equal rank would otherwise allow this, so dismissing oneself needs its own check; leaving
    // has its own command, which also passes on the lead.
    refused(await vice.send({ action: 'removeMember', userID: String(id(vice)) }), /leave the group instead/);
    const outsider = await login(server);
    refused(await vice.send({ action: 'removeMember', userID: String(id(outsider)) }), /not in your group/);

    const told = waitFor(v2.socket, 'serverEvents', 'the dismissal');
    ok(await vice.send({ action: 'removeMember', userID: String(id(v2)) })); // the same rank
    const [events] = await told;
    assert.ok(events.some((e) => e.$type === 'dismissedFromGroupEvent'));
    // A player without a group still gets a group model, with groupID 0, and the client can tell
    // from it that the old group is gone.
    assert.equal(events.find((e) => e.$type === 'modelsEvent').group.groupID, 0);
    assert.equal(vice.models.group.members[id(v2)], undefined);
    // Founder and three members make four, less the dismissed one.
    assert.equal(vice.models.group.numMembers, 3);
    close(boss, vice, v2, m, outsider);
  });

  it('leave: a leader leaving hands the lead to the highest rank left; the last one out dissolves the group', async () => {
    // The second to join is the vice while the first stays at rank 3, so the test can tell
    // succession by rank from succession by time of joining.
    const { boss, members: [m, vice], groupID } = await group(2, { 1: 2 });
    ok(await boss.send({ action: 'leaveGroup' }));
    assert.equal(boss.models.group.groupID, 0);
    await refresh(vice);
    assert.equal(vice.models.group.members[id(vice)].groupRank, 1);
    assert.equal(vice.models.group.userRights, 31);

    // After this the new leader is alone in the group, and the next leaving is the one that
    // dissolves it.
    ok(await m.send({ action: 'leaveGroup' }));
    const p = await login(server);
    // An application is left open on purpose, to show that it neither keeps the group alive nor
    // survives it.
    ok(await p.send({ action: 'addApplication', groupID: String(groupID), message: 'late' }));
    ok(await vice.send({ action: 'leaveGroup' }));
    refused(await p.send({ action: 'getGroup', groupID: String(groupID) }, { method: 'GET' }), /no group/);
    refused(await vice.send({ action: 'leaveGroup' }), /not in a group/);
    // The applicant of a dissolved group may apply elsewhere at once.
    const other = await group(0);
    ok(await p.send({ action: 'addApplication', groupID: String(other.groupID), message: 'new' }));
    close(boss, m, vice, p, other.boss);
  });

  it('another group\'s profile: members without their applicants, and whether the asker applied', async () => {
    const { boss, groupID } = await group(1);
    const p = await login(server);
    ok(await p.send({ action: 'addApplication', groupID: String(groupID), message: 'x' }));
    // The profile of another group comes in the reply's result and is read from there; the asker's
    // own group model is not involved.
    const r = ok(await p.send({ action: 'getGroup', groupID: String(groupID) }, { method: 'GET' }));
    const g = r.envelope.result.group;
    assert.equal(g.numMembers, 2);
    assert.equal(g.applying, true);
    // The applicants and the rights are left out altogether, not sent empty, so an outsider cannot
    // even tell that there are any.
    assert.equal(g.applicants, undefined);
    assert.equal(g.userRights, undefined);
    assert.equal(g.members[id(boss)].groupRank, 1);
    ok(await p.send({ action: 'cancelApplication', groupID: String(groupID) }));
    // The first cancel removed the application, so a second one finds nothing and is refused.
    refused(await p.send({ action: 'cancelApplication', groupID: String(groupID) }), /not applied/);
    close(boss, p);
  });
});

describe('pictures of an older world', () => {
  // The store is opened twice on one directory: first with the schema held at step 3, to write
  // pictures in the old form, then without that limit, so that the remaining steps run over the
  // stored players.
  it('an avatar of three parts gets its fourth (no frame) when the schema moves on; four parts stay', () => {
    const dataDir = tempDir();
    const start = { coin: 5, iteration: 1, levels: { main: 1 }, wares: {} };
    let store = openStore(dataDir, { clock: new Clock(), upTo: 3 });
    // Three, four and five parts are stored. The last shows that the step goes by the count of
    // parts: only a picture of three gets .0 added, and a longer one is not cut.
    const ids = store.transaction((tx) => ['2.1.1', '3.2.0.1', '4.1.2.3.9'].map((image) => tx.createUser({ ...start, image }).userID));
    // The first store has to be closed before the same directory is opened again, so that the
    // second opening starts from what was written.
    store.close();
    store = openStore(dataDir, { clock: new Clock() });
    const images = store.transaction((tx) => ids.map((i) => tx.user(i).image));
    store.close();
    assert.deepEqual(images, ['2.1.1.0', '3.2.0.1', '4.1.2.3.9']);
  });
});
