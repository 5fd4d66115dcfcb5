'use strict';

// Mail's records. A thread has posts and parties; a party is a point of view that reads it: a player
// ("user:<id>") or a group ("group:<id>"), each with its own status ("unread", "read", "ignored"). A party's
// ignore list names the parties whose new mail it refuses. Commands (commands/chatmail.js) and the
// computer-run players' answers post through here. Texts are kept as written; the client shows them escaped.

const chat = require('./chat');

const USER = 'user';
const GROUP = 'group';
const ADMIN = 'admin';

const userParty = (userID) => `${USER}:${userID}`;
const groupParty = (groupID) => `${GROUP}:${groupID}`;

function parse(party) {
  const [type, id] = party.split(':');
  return { type, id: Number(id) || 0 };
}

function groupProfile(tx, groupID) {
  const g = tx.load('group', groupID);
  if (!g) return { $type: 'group', groupID, name: '', tag: '', image: '', bossName: '', numMembers: 0 };
  let bossName = '';
  for (const [id, m] of Object.entries(g.members)) if (m.groupRank === 1) bossName = (tx.user(Number(id)) || {}).name || '';
  return { $type: 'group', groupID, name: g.name, tag: g.tag, image: g.image, bossName, numMembers: Object.keys(g.members).length };
}

// A party as the client draws it.
function profileOf(tx, party) {
  const { type, id } = parse(party);
  if (type === USER) return chat.writerOf(tx, id);
  if (type === GROUP) return groupProfile(tx, id);
  return { $type: ADMIN };
}

// Every player who reads as the party: the player, or the members of the group.
function readersOf(tx, party) {
  const { type, id } = parse(party);
  if (type === USER) return tx.user(id) ? [id] : [];
  if (type === GROUP) {
    const g = tx.load('group', id);
    return g ? Object.keys(g.members).map(Number) : [];
  }
  return [];
}

const statusOf = (tx, threadID, party) =>
  (tx.get('SELECT status FROM mail_parties WHERE thread_id = ? AND party = ?', threadID, party) || {}).status;

const thread = (tx, threadID) => tx.get('SELECT thread_id, writer, dt FROM mail_threads WHERE thread_id = ?', threadID);

const partiesOf = (tx, threadID) =>
  tx.all('SELECT party, status FROM mail_parties WHERE thread_id = ? ORDER BY rowid', threadID);

function ignores(tx, party, other) {
  return Boolean(tx.get('SELECT 1 AS x FROM mail_ignores WHERE party = ? AND ignored = ?', party, other));
}

function setIgnored(tx, party, other, on) {
  if (on) tx.run('INSERT OR IGNORE INTO mail_ignores (party, ignored) VALUES (?, ?)', party, other);
  else tx.run('DELETE FROM mail_ignores WHERE party = ? AND ignored = ?', party, other);
}

const unreadOf = (tx, party) =>
  tx.get("SELECT COUNT(*) AS n FROM mail_parties WHERE party = ? AND status = 'unread'", party).n;

// The readers of every party but the writer's see their unread counts move: the user model for a player,
// the group model for a group.
function touchReaders(ctx, parties) {
  for (const party of parties) {
    const model = parse(party).type === GROUP ? 'group' : 'user';
    for (const id of readersOf(ctx.store, party)) ctx.touch(id, model);
  }
}

// Adds a post; the other parties' copies become unread unless they ignore the thread.
function addPost(ctx, threadID, writer, userWriter, message) {
  const tx = ctx.store;
  const dt = ctx.clock.iso();
  const info = tx.run('INSERT INTO mail_posts (thread_id, writer, user_writer, dt, message) VALUES (?, ?, ?, ?, ?)',
    threadID, writer, userWriter, dt, message);
  tx.run('UPDATE mail_threads SET dt = ?, last_post = ? WHERE thread_id = ?', dt, Number(info.lastInsertRowid), threadID);
  tx.run("UPDATE mail_parties SET status = 'unread' WHERE thread_id = ? AND party != ? AND status != 'ignored'", threadID, writer);
  tx.run("UPDATE mail_parties SET status = 'read' WHERE thread_id = ? AND party = ? AND status != 'ignored'", threadID, writer);
  touchReaders(ctx, partiesOf(tx, threadID).map((p) => p.party));
  return Number(info.lastInsertRowid);
}

// A new thread from the writer to the recipients (parties other than the writer's), with its first post.
function startThread(ctx, writer, userWriter, recipients, message) {
  const tx = ctx.store;
  const info = tx.run('INSERT INTO mail_threads (writer, dt, last_post) VALUES (?, ?, 0)', writer, ctx.clock.iso());
  const threadID = Number(info.lastInsertRowid);
  for (const party of [writer, ...recipients]) {
    tx.run('INSERT INTO mail_parties (thread_id, party, status) VALUES (?, ?, ?)', threadID, party, party === writer ? 'read' : 'unread');
  }
  addPost(ctx, threadID, writer, userWriter, message);
  return threadID;
}

function postOf(tx, row) {
  const post = { messageID: row.post_id, dt: row.dt, message: row.message, writer: profileOf(tx, row.writer) };
  if (row.user_writer) post.userWriter = chat.writerOf(tx, row.user_writer);
  return post;
}

const postsOf = (tx, threadID) =>
  tx.all('SELECT post_id, writer, user_writer, dt, message FROM mail_posts WHERE thread_id = ? ORDER BY post_id', threadID)
    .map((r) => postOf(tx, r));

// One page of a party's threads, newest first; ignored ones only when asked for.
function threadsOf(tx, party, { showIgnored, offset, limit }) {
  const rows = tx.all(`SELECT t.thread_id, t.writer, t.dt, t.last_post, p.status FROM mail_parties p
    JOIN mail_threads t ON t.thread_id = p.thread_id
    WHERE p.party = ? AND (? OR p.status != 'ignored')
    ORDER BY t.dt DESC, t.thread_id DESC LIMIT ? OFFSET ?`, party, showIgnored ? 1 : 0, limit, offset);
  return rows.map((r) => {
    const last = tx.get('SELECT message FROM mail_posts WHERE post_id = ?', r.last_post) || { message: '' };
    return {
      threadID: r.thread_id,
      dt: r.dt,
      messageID: r.last_post,
      message: last.message,
      status: r.status,
      writer: profileOf(tx, r.writer),
      participants: partiesOf(tx, r.thread_id).filter((p) => p.party !== party).map((p) => profileOf(tx, p.party)),
    };
  });
}

module.exports = {
  USER, GROUP, ADMIN, userParty, groupParty, parse, profileOf, groupProfile, readersOf, statusOf, thread, partiesOf,
  ignores, setIgnored, unreadOf, touchReaders, addPost, startThread, postsOf, threadsOf,
};
