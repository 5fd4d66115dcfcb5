'use strict';

// Group editing, dissolving and search, the computer-run groups, and the chat rooms: each right refused for a
// member without it with the group as it was, pages of 25, messages pushed to their room only, history at
// log-in, reports and bans.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, waitFor, control, Client } = require('../test-support/harness');

// The tests share one in-process server and run one after another, so the groups, players and
// messages of one test are still in the store for the next. Group names carry a running number for
// that reason. The ban test moves the shared server clock by a day, so a test placed after it
// would run in that later time.
describe('groups and chat', () => {
  let server;
  before(async () => { server = await startInProcess(); });
  after(async () => { await server.stop(); });

  // Raised once by each group() call, before use, which keeps names and tags apart within the
  // suite. The dissolving test reads it again after its own group() call to rebuild the name, so
  // no other group() call may come between.
  let seq = 0;
  // Returns the response so that a call can be wrapped and still be read. On failure the server's
  // own message becomes the assertion text.
  const ok = (r) => { assert.equal(r.envelope.statusCode, 1, r.envelope.msg); return r; };
  // The status is checked before the text, so a fault inside the server cannot pass for a refusal.
  const refused = (r, msg) => {
    assert.equal(r.envelope.statusCode, 4, 'expected a refusal');
    assert.match(r.envelope.msg, msg);
    return r;
  };
  const id = (c) => c.models.user.userID;
  const get = (c, fields) => c.send(fields, { method: 'GET' });
  // Read straight from the store, not from a client's model. The result is a string and therefore
  // a snapshot that later changes to the record cannot alter; comparing two of them shows any
  // changed field.
  const record = (groupID) => server.game.store.transaction((tx) => JSON.stringify(tx.load('group', groupID)));

  // A leader, a vice (rank 2) and a member (rank 3).
  async function group(prefix = 'Guard') {
    seq++;
    const boss = await login(server);
    // The tag is cut to four characters: number 7 gives "Q7" and 999 gives "Q999". From 1000 on
    // the cut would make tags repeat, since "Q1000" becomes "Q100".
    ok(await boss.send({ action: 'createGroup', name: `${prefix} ${seq}`, tag: `Q${seq}`.slice(0, 4), profileText: '', image: '1.1.1' }));
    const groupID = boss.models.group.groupID;
    const [vice, member] = [await login(server), await login(server)];
    // Each player applies before the leader adds them, because addMember decides on a waiting
    // application. Only the vice's rank is changed afterwards; the member keeps the rank that
    // joining gave.
    for (const m of [vice, member]) {
      ok(await m.send({ action: 'addApplication', groupID: String(groupID), message: '' }));
      ok(await boss.send({ action: 'addMember', userID: String(id(m)) }));
    }
    ok(await boss.send({ action: 'changeMemberRank', userID: String(id(vice)), newRank: '2' }));
    return { boss, vice, member, groupID, close: () => [boss, vice, member].forEach((c) => c.close()) };
  }

  it('each right is refused to a member without it, and the group stays as it was', async () => {
    const g = await group();
    const outsider = await login(server);
    // The application is left open, so the two application cases below name a real applicant.
    // Their refusals then come from the missing right and not from a missing application.
    ok(await outsider.send({ action: 'addApplication', groupID: String(g.groupID), message: 'me' }));
    // Dissolving is tried by the vice as well as the member, because rank 2 may edit the group but
    // not dissolve it. The last row differs from the others: its sender has no group at all, so
    // that is the reason given.
    const cases = [
      // who, command, the refusal
      [g.member, { action: 'modifyGroup', field: 'name', value: 'Taken Over' }, /may not edit the group/],
      [g.member, { action: 'modifyGroup', field: 'searching', value: '0' }, /may not edit the group/],
      [g.vice, { action: 'deleteGroup' }, /may not dissolve the group/],
      [g.member, { action: 'deleteGroup' }, /may not dissolve the group/],
      [g.member, { action: 'addMember', userID: String(id(outsider)) }, /may not decide on applications/],
      [g.member, { action: 'rejectApplication', userID: String(id(outsider)) }, /may not decide on applications/],
      [g.member, { action: 'removeMember', userID: String(id(g.vice)) }, /may not change members/],
      [g.member, { action: 'changeMemberRank', userID: String(id(g.member)), newRank: '2' }, /may not change members/],
      [outsider, { action: 'modifyGroup', field: 'motd', value: 'hi' }, /not in a group/],
    ];
    for (const [who, fields, msg] of cases) {
      // Taken anew for each case, so a change is blamed on the command that made it.
      const before = record(g.groupID);
      refused(await who.send(fields), msg);
      assert.equal(record(g.groupID), before, `${fields.action} changed the group`);
    }
    // The vice may edit; what it may not do, it still may not.
    ok(await g.vice.send({ action: 'modifyGroup', field: 'motd', value: 'Meet at <b>dawn</b>' }));
    // The markup comes back character for character, so the text is stored without escaping or
    // stripping.
    assert.equal(g.vice.models.group.motd, 'Meet at <b>dawn</b>');
    // These are sent by a player who does have the right to edit, so each refusal comes from the
    // check of the field or its value. The last row names a part of the group record that
    // modifyGroup does not accept as a field.
    for (const [fields, msg] of [
      [{ field: 'tag', value: 'x' }, /at least 2/],
      [{ field: 'image', value: '9.9.9' }, /not a logo/],
      [{ field: 'searching', value: 'yes' }, /1 or 0/],
      [{ field: 'applicants', value: '{}' }, /no field applicants/],
    ]) refused(await g.vice.send({ action: 'modifyGroup', ...fields }), msg);
    g.close();
    outsider.close();
  });

  it('the leader dissolves the group: the others are told and have no group, the name is free again', async () => {
    const g = await group('Gone');
    // The wait starts before the command is sent; started afterwards, it could miss a push that
    // had already arrived.
    const told = waitFor(g.member.socket, 'serverEvents', 'the dissolution');
    ok(await g.boss.send({ action: 'deleteGroup' }));
    const [events] = await told;
    assert.ok(events.some((e) => e.$type === 'deleteGroupEvent' && e.name === `Gone ${seq}`));
    // A group ID of 0 in a client's model means that the player has no group.
    assert.equal(events.find((e) => e.$type === 'modelsEvent').group.groupID, 0);
    assert.equal(g.boss.models.group.groupID, 0);
    refused(await get(g.boss, { action: 'getGroup', groupID: String(g.groupID) }), /no group/);
    // The former member founds the new group, which shows two things at once: the old membership
    // no longer stands in the way, and the name, differing only in the case of its first letter,
    // can be taken.
    ok(await g.member.send({ action: 'createGroup', name: `gone ${seq}`, tag: 'GN', image: '1.1.1' }));
    g.close();
  });

  it('search: pages of 25 by rank points, from the offset asked, the term matched in name or tag as text', async () => {
    const p = await login(server);
    const groups = [];
    server.game.store.transaction((tx) => {
      // The groups go directly into the store, without founders or members, and the insert hands
      // out each ID. There are 26 of them, one more than a page holds, so the second page must
      // have exactly one.
      for (let i = 0; i < 26; i++) groups.push(tx.insert('group', { groupID: undefined, name: `Pager ${String(i).padStart(2, '0')}`, tag: `P${i}`, image: '1.1.1', profileText: '', motd: '', searching: true, members: {}, applicants: {} }).groupID);
      tx.insert('group', { groupID: undefined, name: '100% Pure', tag: 'PCT', image: '1.1.1', profileText: '', motd: '', searching: true, members: {}, applicants: {} });
    });
    const page = async (name, offset) => ok(await get(p, { action: 'searchGroups', name, offset: String(offset) })).envelope.result.groups;
    const first = await page('pager', 0);
    assert.equal(first.length, 25);
    assert.equal(first[0].$type, 'groupScore');
    // The term is now in capitals and still finds the same groups, so the match ignores case.
    // Offset 25 of 26 leaves one.
    const second = await page('PAGER', 25);
    assert.equal(second.length, 1);
    // Pages are ordered by points, so both sides are brought into ID order before comparing.
    // Equality means that no group was lost or listed twice where the pages meet.
    assert.deepEqual([...first, ...second].map((g) => g.groupID).sort((a, b) => a - b), groups);
    // An offset equal to the number of matches gives an empty list, not a refusal.
    assert.deepEqual(await page('pager', 26), []);
    // "%" and "_" are letters of the term, not patterns.
    assert.deepEqual((await page('0%', 0)).map((g) => g.name), ['100% Pure']);
    // Taken as a pattern, this term would match all 26 "Pager" groups.
    assert.deepEqual(await page('p_ger', 0), []);
    // The empty term lists every group, the best first; the computer-run groups lead a fresh world's list.
    const all = await page('', 0);
    assert.equal(all.length, 25);
    // Equal scores are allowed next to each other; only a rise from one entry to the next fails.
    for (let i = 1; i < all.length; i++) assert.ok(all[i - 1].score >= all[i].score);
    assert.ok(all.slice(0, 3).every((g) => ['DUST', 'IRON', 'MESA'].includes(g.tag)), all.slice(0, 3).map((g) => g.tag).join());
    refused(await get(p, { action: 'searchGroups', name: 'x'.repeat(32), offset: '0' }), /at most 31/);
    p.close();
  });

  it('a computer-run group that searches takes an applicant in a moment and greets them in the group chat', async () => {
    const p = await login(server);
    const list = ok(await get(p, { action: 'searchGroups', name: 'Dust Riders', offset: '0' })).envelope.result.groups;
    const dust = list.find((g) => g.tag === 'DUST');
    // This group is not open to applicants, so applying to it is refused at once instead of being
    // decided a moment later.
    const closed = ok(await get(p, { action: 'searchGroups', name: 'MESA', offset: '0' })).envelope.result.groups[0];
    refused(await p.send({ action: 'addApplication', groupID: String(closed.groupID), message: '' }), /takes no applications/);
    // Other pushes may reach the player first, so this listener passes over every batch without
    // the joining event, where waiting for the next push could pick up the wrong one. Both
    // listeners are in place before the application is sent.
    const joined = new Promise((resolve) => {
      p.socket.on('serverEvents', (events) => { if (events.some((e) => e.$type === 'groupJoinedEvent')) resolve(events); });
    });
    const greeted = new Promise((resolve) => {
      p.socket.on('serverEvents', (events) => {
        const m = events.find((e) => e.$type === 'chatMessageEvent');
        if (m) resolve(m.message);
      });
    });
    ok(await p.send({ action: 'addApplication', groupID: String(dust.groupID), message: 'let me ride' }));
    const events = await joined;
    // The joining event and the new group model must arrive in the same batch, because the model
    // is looked up in the events that carried the joining.
    const group = events.find((e) => e.$type === 'modelsEvent').group;
    assert.equal(group.groupID, dust.groupID);
    assert.equal(group.members[id(p)].groupRank, 3);
    const welcome = await greeted;
    assert.equal(welcome.chatType, 'group');
    assert.match(welcome.message, new RegExp(p.models.user.name));
    // Rank 1 is the leader's, so the greeting is written in the leader's name, while the newcomer
    // holds rank 3.
    assert.equal(welcome.writer.groupRank, 1);
    p.close();
  });

  it('two players of one group see each other\'s messages pushed; nobody else does; text is kept as written', async () => {
    const g = await group('Talkers');
    const other = await group('Others');
    const heard = (c) => waitFor(c.socket, 'serverEvents', 'a chat message');
    const got = [heard(g.boss), heard(g.vice)];
    // A flag set by a lasting listener, because the test is about something that must not happen
    // and so cannot be awaited.
    let strayed = false;
    other.boss.socket.on('serverEvents', (events) => { if (events.some((e) => e.$type === 'chatMessageEvent')) strayed = true; });
    const text = '<b>hold</b> & "go"';
    // The blanks around the text are there to be dropped. Everything inside them, markup and
    // quotes included, must stay as typed.
    const answer = ok(await g.member.send({ action: 'sendChatMessage', type: 'group', message: `  ${text} ` }));
    // The writer's own copy comes with the answer, as it would have been pushed.
    const own = answer.envelope.events.find((e) => e.$type === 'chatMessageEvent');
    assert.equal(own.message.message, text);
    for (const [events] of await Promise.all(got)) {
      const m = events.find((e) => e.$type === 'chatMessageEvent').message;
      assert.deepEqual([m.chatType, m.message, m.writer.userID, m.writer.group.groupID], ['group', text, id(g.member), g.groupID]);
    }
    // The rightful listeners already have the message; this pause gives a stray copy time to reach
    // the other group before the flag is read.
    await new Promise((r) => setTimeout(r, 200));
    assert.equal(strayed, false, 'another group heard the message');
    // Three blanks count as empty because the text is trimmed, and 301 characters is one over the
    // limit.
    for (const [fields, msg] of [
      [{ type: 'group', message: '   ' }, /empty/],
      [{ type: 'group', message: 'x'.repeat(301) }, /at most 300/],
      [{ type: 'secret', message: 'hi' }, /no chat channel/],
    ]) refused(await g.member.send({ action: 'sendChatMessage', ...fields }), msg);
    const loner = await login(server);
    refused(await loner.send({ action: 'sendChatMessage', type: 'group', message: 'hi' }), /not in a group/);
    g.close(); other.close(); loner.close();
  });

  it('the global room: only its members hear it and may write there; the log-in brings the newest 50 after the id held', async () => {
    const [a, b, off] = [await login(server), await login(server), await login(server)];
    // The setting alone does not take the open connection out of the room, so the client also has
    // to leave it below. The setting is what the refusal to write goes by.
    ok(await off.send({ action: 'modifyUser', field: 'chat_global', value: '0' }));
    // As the client does when the user model shows the setting off.
    off.socket.emit('leaveRoom', 'global');
    // Leaving a room has no answer to wait for, so the server gets a moment to handle it.
    await new Promise((r) => setTimeout(r, 100));
    refused(await off.send({ action: 'sendChatMessage', type: 'global', message: 'hello?' }), /switch the global chat on/);
    let offHeard = false;
    off.socket.on('serverEvents', (events) => { if (events.some((e) => e.$type === 'chatMessageEvent')) offHeard = true; });
    const ids = [];
    // Two more than the history of 50, so the oldest two must fall out of it. Each round waits for
    // b's push before the next message is sent, which keeps the IDs in sending order and one
    // message to a push.
    for (let i = 0; i < 52; i++) {
      const heard = waitFor(b.socket, 'serverEvents', 'the global message');
      ok(await a.send({ action: 'sendChatMessage', type: 'global', message: `line ${i}` }));
      const [events] = await heard;
      ids.push(events.find((e) => e.$type === 'chatMessageEvent').message.messageID);
    }
    assert.equal(offHeard, false, 'a player out of the room heard it');
    // Another log-in of b holding no message gets the newest 50; holding the third newest, the two after it.
    const answerOf = async (globalMessageID) => {
      // A new connection with b's token, telling the server the newest message it already holds.
      // The missed messages come as events inside the log-in answer, not as pushes.
      const c = new Client(server);
      const r = await c.initApp({ token: b.token, globalMessageID: String(globalMessageID) });
      c.close();
      return r.envelope.events.filter((e) => e.$type === 'chatMessageEvent').map((e) => e.message.messageID);
    };
    const all = await answerOf(0);
    assert.equal(all.length, 50);
    assert.deepEqual(all, ids.slice(-50));
    // Of 52 messages the one at index 49 is held, so those at 50 and 51 are the ones returned.
    assert.deepEqual(await answerOf(ids[ids.length - 3]), ids.slice(-2));
    a.close(); b.close(); off.close();
  });

  it('a message reported by three players bans its writer from the chat: refused until the ban runs out', async () => {
    // Three reporters are needed besides the writer, whose report on an own message is refused.
    const [writer, r1, r2, r3] = [await login(server), await login(server), await login(server), await login(server)];
    const sent = ok(await writer.send({ action: 'sendChatMessage', type: 'global', message: 'rude words' }));
    assert.equal(sent.envelope.statusCode, 1);
    // The message was sent just before, so the highest ID in the table is its own.
    const messageID = server.game.store.transaction((tx) => tx.get('SELECT MAX(message_id) AS m FROM chat_messages').m);
    refused(await writer.send({ action: 'reportGlobalChatMessage', messageID: String(messageID) }), /your own message/);
    refused(await r1.send({ action: 'reportGlobalChatMessage', messageID: '999999' }), /no such message/);
    ok(await r1.send({ action: 'reportGlobalChatMessage', messageID: String(messageID) }));
    ok(await r1.send({ action: 'reportGlobalChatMessage', messageID: String(messageID) })); // counted once
    ok(await r2.send({ action: 'reportGlobalChatMessage', messageID: String(messageID) }));
    // The refresh brings the writer's current user model. Three reports have been accepted by now
    // but from only two players, so the flag must still be off: players are counted, not reports.
    await writer.send({ action: 'refresh' });
    assert.equal(writer.models.user.bannedFromChat, false);
    const banned = waitFor(writer.socket, 'serverEvents', 'the ban');
    ok(await r3.send({ action: 'reportGlobalChatMessage', messageID: String(messageID) }));
    const [events] = await banned;
    assert.equal(events.find((e) => e.$type === 'modelsEvent').user.bannedFromChat, true);
    refused(await writer.send({ action: 'sendChatMessage', type: 'global', message: 'sorry' }), /banned from the chat/);
    // A ban runs 24 hours on the server clock.
    await control(server, 'POST', '/test/clock', { advanceMs: 24 * 3600 * 1000 + 1000 });
    ok(await writer.send({ action: 'sendChatMessage', type: 'global', message: 'back again' }));
    assert.equal(writer.models.user.bannedFromChat, false);
    [writer, r1, r2, r3].forEach((c) => c.close());
  });
});
