'use strict';

// The chat's records: every message of the global room (group_id 0) and of each group, in chat_messages,
// and who reported which. Commands (commands/chatmail.js) and the computer-run groups (commands/groups.js)
// post through here, so every message is stored and pushed the same way. A text is kept and sent as it was
// written; the client shows it escaped.

const GLOBAL = 'global';
const GROUP = 'group';
const GLOBAL_ID = 0;

const rulesOf = (statics) => statics.rules.chat;

// The writer as the chat row shows them: a player profile with their group, if any.
function writerOf(tx, userID) {
  const u = tx.user(userID);
  if (!u) return { $type: 'user', userID, name: '', image: '', rank: 0, groupRank: 0 };
  const writer = { $type: 'user', userID, name: u.name, image: u.image, rank: u.rank || 0, groupRank: 0 };
  const group = u.groupID ? tx.load('group', u.groupID) : undefined;
  if (group && group.members[userID]) {
    writer.group = { $type: 'group', groupID: group.groupID, name: group.name, tag: group.tag, image: group.image, bossName: '', numMembers: Object.keys(group.members).length };
    writer.groupRank = group.members[userID].groupRank;
  }
  return writer;
}

function messageOf(tx, row) {
  return {
    chatType: row.group_id === GLOBAL_ID ? GLOBAL : GROUP,
    messageID: row.message_id,
    dt: row.dt,
    message: row.message,
    writer: writerOf(tx, row.user_id),
  };
}

const eventOf = (message) => ({ $type: 'chatMessageEvent', message });

// Stores a message and pushes it to its room: the global room, or every member of the group (the writer
// included: a sent message shows when it comes back).
function post(ctx, { groupID = GLOBAL_ID, userID, message }) {
  const tx = ctx.store;
  const dt = ctx.clock.iso();
  const info = tx.run('INSERT INTO chat_messages (group_id, user_id, dt, message) VALUES (?, ?, ?, ?)', groupID, userID, dt, message);
  const row = { message_id: Number(info.lastInsertRowid), group_id: groupID, user_id: userID, dt, message };
  const event = eventOf(messageOf(tx, row));
  if (groupID === GLOBAL_ID) {
    ctx.push.toRoom(GLOBAL, event);
  } else {
    const group = tx.load('group', groupID);
    for (const id of Object.keys(group ? group.members : {})) ctx.push.toUser(Number(id), event);
  }
  // Only the newest of each room are ever shown again: the rest (and their reports) go.
  const keep = rulesOf(ctx.statics).history;
  const cut = tx.get('SELECT message_id FROM chat_messages WHERE group_id = ? ORDER BY message_id DESC LIMIT 1 OFFSET ?', groupID, keep);
  if (cut) {
    tx.run('DELETE FROM chat_reports WHERE message_id IN (SELECT message_id FROM chat_messages WHERE group_id = ? AND message_id <= ?)', groupID, cut.message_id);
    tx.run('DELETE FROM chat_messages WHERE group_id = ? AND message_id <= ?', groupID, cut.message_id);
  }
  return row.message_id;
}

// The newest messages of a room after the id the client holds, oldest first.
function historyOf(tx, statics, groupID, afterID) {
  const rows = tx.all('SELECT message_id, group_id, user_id, dt, message FROM chat_messages WHERE group_id = ? AND message_id > ? ORDER BY message_id DESC LIMIT ?',
    groupID, afterID, rulesOf(statics).history);
  return rows.reverse().map((r) => messageOf(tx, r));
}

// What a player's log-in brings: the room histories they can read, as chat events.
function historyEvents(tx, statics, user, { globalAfter = 0, groupAfter = 0 } = {}) {
  const messages = [];
  if (user.settings && user.settings.chat_global) messages.push(...historyOf(tx, statics, GLOBAL_ID, globalAfter));
  const group = user.groupID ? tx.load('group', user.groupID) : undefined;
  if (group && group.members[user.userID]) messages.push(...historyOf(tx, statics, group.groupID, groupAfter));
  return messages.map(eventOf);
}

const message = (tx, messageID) => tx.get('SELECT message_id, group_id, user_id, dt, message FROM chat_messages WHERE message_id = ?', messageID);

const bannedUntil = (user) => Number(user.chatBanUntil) || 0;
const isBanned = (user, now) => bannedUntil(user) > now;

// Drops rooms' messages of a group that is gone.
function dropGroup(tx, groupID) {
  tx.run('DELETE FROM chat_reports WHERE message_id IN (SELECT message_id FROM chat_messages WHERE group_id = ?)', groupID);
  tx.run('DELETE FROM chat_messages WHERE group_id = ?', groupID);
}

module.exports = { GLOBAL, GROUP, GLOBAL_ID, post, historyOf, historyEvents, message, isBanned, bannedUntil, dropGroup, writerOf };
