'use strict';

// Mail and friends: threads seen only by their parties, group mail only with its right, ignore lists, pages
// of 50, the recipients' bounds, suggestions, unread counts pushed, the computer-run players' answers, and
// the friend statuses a profile shows.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, control, waitFor } = require('../test-support/harness');

describe('mail and friends', () => {
  let server;
  // Started in this process because botIDs below reads the game's store directly through the
  // server object.
  before(async () => { server = await startInProcess(); });
  after(async () => { await server.stop(); });

  // Shared by all tests in this block, which run against one server, so that player and group
  // names do not repeat.
  let seq = 0;
  // Both helpers return the answer they checked, so a call can be wrapped and its result read in
  // the same expression.
  const ok = (r) => { assert.equal(r.envelope.statusCode, 1, r.envelope.msg); return r; };
  const refused = (r, msg) => {
    assert.equal(r.envelope.statusCode, 4, `expected a refusal, got ${JSON.stringify(r.envelope.result)}`);
    assert.match(r.envelope.msg, msg);
    return r;
  };
  // Read from the models the client holds, so it works only after a log-in.
  const id = (c) => c.models.user.userID;
  const get = (c, fields) => c.send(fields, { method: 'GET' });
  const named = async () => login(server, { name: `Mailer ${++seq}` });
  // Each argument is a pair of id and type, the type being user when left out: to([7]) gives
  // [{"id":7,"type":"user"}], and to() gives an empty list.
  const to = (...rs) => JSON.stringify(rs.map(([rid, type = 'user']) => ({ id: rid, type })));
  const send = (c, recipients, message = 'hello', writeAs = 'user') => c.send({ action: 'sendMessage', message, writeAs, recipients });
  // Returns the list itself and fails on a refusal, whereas thread below returns the whole answer,
  // so it can go to either ok or refused.
  const threads = async (c, readAs = 'user', { showIgnored = '0', offset = '0' } = {}) =>
    ok(await get(c, { action: 'getThreads', readAs, showIgnored, offset })).envelope.result.threads;
  const thread = (c, threadID, readAs = 'user') => get(c, { action: 'getThread', threadID: String(threadID), readAs });
  // A player is computer-run when its stored data has a bot entry. The fixed order makes the first
  // id the same on each call.
  const botIDs = () => server.game.store.transaction((tx) =>
    tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL ORDER BY user_id").map((r) => r.user_id));

  // A group with a leader (every right) and a member of the lowest rank (none).
  async function group() {
    const boss = await named();
    // seq still has the number of the boss just named. The cut to four characters keeps tags
    // distinct up to P999; P1000 would become P100 again.
    ok(await boss.send({ action: 'createGroup', name: `Post ${seq}`, tag: `P${seq}`.slice(0, 4), profileText: '', image: '1.1.1' }));
    const member = await named();
    // The application has to come before addMember, which the leader sends to let the applicant
    // in.
    ok(await member.send({ action: 'addApplication', groupID: String(boss.models.group.groupID), message: '' }));
    ok(await boss.send({ action: 'addMember', userID: String(id(member)) }));
    return { boss, member, groupID: boss.models.group.groupID };
  }

  it('a thread is read by its parties only; to anyone else its id is as unknown as one never used', async () => {
    const [a, b, c] = [await named(), await named(), await named()];
    // Set up before the mail is sent, since a push arriving before anyone listens would be missed.
    // The other push test does the same.
    const pushed = waitFor(b.socket, 'serverEvents', 'the new mail');
    ok(await send(a, to([id(b)]), 'for b only'));
    const [events] = await pushed;
    assert.equal(events[0].$type, 'modelsEvent');
    assert.equal(events[0].user.numUnreadMessages, 1, 'the recipient is pushed the unread count');

    const [t] = await threads(b);
    assert.equal(t.status, 'unread');
    assert.equal(t.message, 'for b only');
    assert.deepEqual(t.participants.map((p) => p.userID), [id(a)], 'the others of the thread');
    assert.equal(t.writer.userID, id(a));
    assert.deepEqual((await threads(c)), [], 'an outsider lists nothing');

    // An id no thread has. It runs through the same three requests as the real one, and each
    // refusal must read alike apart from the number, so an outsider cannot tell which threads
    // exist.
    const never = 999999;
    for (const threadID of [t.threadID, never]) {
      const msg = new RegExp(`no thread ${threadID}`);
      refused(await thread(c, threadID), msg);
      refused(await c.send({ action: 'sendReply', threadID: String(threadID), replyAs: 'user', message: 'me too' }), msg);
      refused(await c.send({ action: 'setIgnoreThread', threadID: String(threadID), ignoreAs: 'user', ignoreThread: '1' }), msg);
    }
    const posts = ok(await thread(b, t.threadID)).envelope.result.thread;
    // Only the first post is there, so the outsider's refused reply left no trace.
    assert.deepEqual(posts.map((p) => [p.writer.userID, p.message]), [[id(a), 'for b only']]);
    assert.equal((await threads(b))[0].status, 'read', 'reading marks it read');
    const reply = ok(await b.send({ action: 'sendReply', threadID: String(t.threadID), replyAs: 'user', message: 'got it' }));
    // The answer to a reply carries the whole thread, oldest post first.
    assert.deepEqual(reply.envelope.result.thread.map((p) => p.message), ['for b only', 'got it']);
    // Read state is kept for each side: the reply makes the thread unread for the one who began
    // it.
    assert.equal((await threads(a))[0].status, 'unread');
    [a, b, c].forEach((x) => x.close());
  });

  it('an ignored thread refuses its starter\'s new mail until it is un-ignored, and lists only when asked', async () => {
    const [a, b] = [await named(), await named()];
    ok(await send(a, to([id(b)])));
    const [t] = await threads(b);
    ok(await b.send({ action: 'setIgnoreThread', threadID: String(t.threadID), ignoreAs: 'user', ignoreThread: '1' }));
    // Without showIgnored the thread is missing from the list, although it still exists, as the
    // next check shows.
    assert.deepEqual(await threads(b), []);
    assert.equal((await threads(b, 'user', { showIgnored: '1' }))[0].status, 'ignored');
    // Ignoring one thread also stops its starter from opening a new one with the same player.
    refused(await send(a, to([id(b)]), 'again'), /takes no mail from you/);
    // A reply in the thread goes in, and the ignoring side's copy stays ignored.
    ok(await a.send({ action: 'sendReply', threadID: String(t.threadID), replyAs: 'user', message: 'still there?' }));
    assert.equal((await threads(b, 'user', { showIgnored: '1' }))[0].status, 'ignored');
    ok(await b.send({ action: 'setIgnoreThread', threadID: String(t.threadID), ignoreAs: 'user', ignoreThread: '0' }));
    // The same letter that was refused above now goes through, so un-ignoring lifts the block as
    // well.
    ok(await send(a, to([id(b)]), 'again'));
    [a, b].forEach((x) => x.close());
  });

  it('group mail needs the right to write it: the lowest rank is refused every way, the leader is not', async () => {
    const g = await group();
    const outsider = await named();
    // Writing to a group needs no right, and not even membership; only reading and answering for
    // it do.
    ok(await send(outsider, to([g.groupID, 'group']), 'to the group'));
    // One request for each way to act for the group. Thread 1 need not be the group's, because the
    // refusals expected below are about the right and the membership, not the thread.
    const cases = [
      { action: 'getThreads', readAs: 'group', showIgnored: '0', offset: '0' },
      { action: 'sendMessage', writeAs: 'group', message: 'as the group', recipients: to([id(outsider)]) },
      { action: 'setIgnoreThread', threadID: '1', ignoreAs: 'group', ignoreThread: '1' },
      { action: 'sendReply', threadID: '1', replyAs: 'group', message: 'hi' },
    ];
    for (const fields of cases) {
      const method = fields.action === 'getThreads' ? 'GET' : 'POST';
      refused(await g.member.send(fields, { method }), /may not handle the group's mail/);
      // Somebody in no group at all gets a different refusal from a member who lacks the right.
      refused(await outsider.send(fields, { method }), /not in a group/);
    }
    const [t] = await threads(g.boss, 'group');
    assert.equal(t.message, 'to the group');
    // The refresh brings the client's models up to date before the count is read from them.
    ok(await g.boss.send({ action: 'refresh' }));
    assert.equal(g.boss.models.group.numUnreadMessages, 1);
    ok(await g.member.send({ action: 'refresh' }));
    assert.equal(g.member.models.group.numUnreadMessages, 0, 'a member without the right counts none');
    const posts = ok(await g.boss.send({ action: 'sendReply', threadID: String(t.threadID), replyAs: 'group', message: 'from us' })).envelope.result.thread;
    // Post 0 is the outsider's letter and post 1 the reply. It is shown as written by the group,
    // with the person behind it named separately.
    assert.equal(posts[1].writer.$type, 'group');
    assert.equal(posts[1].userWriter.userID, id(g.boss), 'the member who wrote for the group');
    [g.boss, g.member, outsider].forEach((x) => x.close());
  });

  it('threads come 50 a page, newest first', async () => {
    const [a, b] = [await named(), await named()];
    // One letter more than a page holds, so the second page has exactly one.
    for (let i = 0; i < 51; i++) {
      ok(await send(a, to([id(b)]), `letter ${i}`));
      // Moves the test clock on by a second after each letter, so no two share a time and newest
      // first has only one right order.
      await control(server, 'POST', '/test/clock', { advanceMs: 1000 });
    }
    const first = await threads(b);
    assert.equal(first.length, 50);
    assert.equal(first[0].message, 'letter 50');
    // The offset counts threads, not pages: skipping the 50 newest leaves the oldest, letter 0.
    const second = await threads(b, 'user', { offset: '50' });
    assert.deepEqual(second.map((t) => t.message), ['letter 0']);
    // An offset past the end gives an empty list, not a refusal.
    assert.deepEqual(await threads(b, 'user', { offset: '51' }), []);
    [a, b].forEach((x) => x.close());
  });

  it('recipients: at most 20, each existing, never the writer; unreadable ones refused', async () => {
    const a = await named();
    const bots = botIDs();
    // Exactly 20 recipients are still accepted. The first case below takes 21, so the world needs
    // at least that many computer-run players.
    ok(await send(a, to(...bots.slice(0, 20).map((b) => [b]))));
    const cases = [
      [to(...bots.slice(0, 21).map((b) => [b])), /at most 20 recipients/],
      [to(), /at least one recipient/],
      [to([id(a)]), /cannot write to yourself/],
      [to([9999999]), /no user 9999999/],
      [to([bots[0], 'town']), /not readable/],
      ['[{"id": "1", "type": "user"}]', /not readable/],
      ['not json', /not readable/],
    ];
    for (const [recipients, msg] of cases) refused(await send(a, recipients), msg);
    // A message of blanks counts as empty.
    refused(await send(a, to([bots[0]]), '   '), /the message is empty/);
    a.close();
  });

  it('suggestions leave out the asker and the excluded players and groups', async () => {
    // Named directly instead of through named(), so that one search matches all three players and
    // the group.
    const a = await login(server, { name: 'Quill Alpha' });
    const b = await login(server, { name: 'Quill Beta' });
    const c = await login(server, { name: 'Quill Gamma' });
    ok(await c.send({ action: 'createGroup', name: 'Quill Riders', tag: 'QR', profileText: '', image: '1.1.1' }));
    // Puts the kind before each name, so the comparisons also check that players come before
    // groups. The search is in lower case and still has to find the capitalised names.
    const names = async (excluded) => ok(await get(a, { action: 'getSuggestions', name: 'quill', excluded })).envelope.result.suggestions
      .map((p) => `${p.$type}:${p.name}`);
    assert.deepEqual(await names(JSON.stringify({ user: [], group: [] })), ['user:Quill Beta', 'user:Quill Gamma', 'group:Quill Riders']);
    // Ids are excluded by kind: b under user and the group under group, which leaves only c.
    assert.deepEqual(await names(JSON.stringify({ user: [id(b)], group: [c.models.group.groupID] })), ['user:Quill Gamma']);
    // A string in place of a list, JSON that breaks off, and an id that is not a whole number.
    for (const excluded of ['{"user": "x"}', '[', '{"group": [1.5]}']) {
      refused(await get(a, { action: 'getSuggestions', name: 'quill', excluded }), /excluded recipients are not readable/);
    }
    [a, b, c].forEach((x) => x.close());
  });

  it('a computer-run player answers a while later, pushed with the unread count; the player replies', async () => {
    const a = await named();
    const [bot] = botIDs();
    ok(await send(a, to([bot]), 'howdy'));
    // A second letter to the same player opens a second thread instead of joining the first.
    ok(await send(a, to([bot]), 'second letter'));
    const pushed = waitFor(a.socket, 'serverEvents', 'the answer');
    // The answers hang on the test clock, so moving it 20 seconds ahead brings them without a real
    // wait.
    await control(server, 'POST', '/test/clock', { advanceMs: 20000 });
    const [events] = await pushed;
    // At least one, not two: the first push may come before both answers have been counted.
    assert.ok(events[0].user.numUnreadMessages >= 1);
    const list = await threads(a);
    assert.deepEqual(list.map((t) => t.status), ['unread', 'unread'], 'each thread answered once');
    const posts = ok(await thread(a, list[0].threadID)).envelope.result.thread;
    // Exactly two posts, the letter and one answer.
    assert.deepEqual(posts.map((p) => p.writer.userID), [id(a), bot]);
    ok(await a.send({ action: 'sendReply', threadID: String(list[0].threadID), replyAs: 'user', message: 'thanks' }));
    a.close();
  });

  it('friend statuses follow asking, accepting, cancelling and the setting that refuses requests', async () => {
    const [a, b] = [await named(), await named()];
    // The status depends on who looks: this one is as the viewer sees the other player.
    const status = async (viewer, other) => ok(await get(viewer, { action: 'getUser', userID: String(id(other)) })).envelope.result.user.friendStatus;
    // Returns the status from the answer to the action itself, as seen by the one who acted.
    const act = async (who, action, other) => ok(await who.send({ action, userID: String(id(other)) })).envelope.result.user.friendStatus;
    assert.deepEqual([await status(a, b), await status(b, a)], ['none', 'none']);
    // The asker sees confirmed and the one asked sees pending, until the request is accepted or
    // rejected.
    assert.equal(await act(a, 'addFriend', b), 'confirmed');
    assert.equal(await status(b, a), 'pending');
    refused(await a.send({ action: 'addFriend', userID: String(id(b)) }), /asked this player already/);
    // The action that ends a friendship also rejects a request when the one asked sends it.
    // Likewise, addFriend from that side accepts it, as shown below.
    assert.equal(await act(b, 'removeFriend', a), 'none', 'a request rejected');
    assert.equal(await status(a, b), 'none');
    await act(a, 'addFriend', b);
    assert.equal(await act(b, 'addFriend', a), 'active', 'a request accepted');
    assert.equal(await status(a, b), 'active');
    // The friend list is read from the client's models, which need a refresh to show what the
    // other player did.
    ok(await a.send({ action: 'refresh' }));
    assert.deepEqual(a.models.user.friendList.map((f) => [f.userID, f.status]), [[id(b), 'active']]);
    assert.equal(await act(a, 'removeFriend', b), 'none');
    // Done once the friendship has ended, so the status that follows comes from the setting alone.
    ok(await b.send({ action: 'modifyUser', field: 'friendlist', value: '0' }));
    assert.equal(await status(a, b), 'disabled');
    refused(await a.send({ action: 'addFriend', userID: String(id(b)) }), /takes no friend requests/);
    refused(await a.send({ action: 'addFriend', userID: String(id(a)) }), /your own friend/);
    [a, b].forEach((x) => x.close());
  });
});
