'use strict';

// Chat and mail. See server/README.md, "Chat", for the rules.

const chat = require('../chat');
const { Refusal, int, text } = require('../validate');

const UNBAN_JOB = 'chat.unban';
const HOUR = 3600 * 1000;

const rulesOf = (ctx) => ctx.statics.rules.chat;

// The room a player may write to or read from: the global one, or their own group's.
function roomOf(ctx, user, type) {
  if (type === chat.GLOBAL) {
    // Out of the room the player hears nothing there, so they may not speak there either.
    if (!user.settings.chat_global) throw new Refusal('switch the global chat on to write there');
    return chat.GLOBAL_ID;
  }
  if (type === chat.GROUP) {
    const group = user.groupID ? ctx.store.load('group', user.groupID) : undefined;
    if (!group || !group.members[user.userID]) throw new Refusal('you are not in a group');
    return group.groupID;
  }
  throw new Refusal(`there is no chat channel ${type}`);
}

function sendChatMessage(ctx) {
  const user = ctx.user;
  const type = text(ctx.fields, 'type', { max: 16, label: 'the channel' });
  const message = text(ctx.fields, 'message', { max: rulesOf(ctx).maxLength, label: 'the message' });
  if (chat.isBanned(user, ctx.now)) throw new Refusal('you are banned from the chat for now');
  const groupID = roomOf(ctx, user, type);
  chat.post(ctx, { groupID, userID: user.userID, message });
  return { result: {} };
}

// A report counts once per player; a message reported by enough players bans its writer from the chat for a while.
function reportGlobalChatMessage(ctx) {
  const user = ctx.user;
  const messageID = int(ctx.fields, 'messageID', { min: 1 });
  const row = chat.message(ctx.store, messageID);
  const mine = user.groupID || -1;
  if (!row || (row.group_id !== chat.GLOBAL_ID && row.group_id !== mine)) throw new Refusal('there is no such message');
  if (row.user_id === user.userID) throw new Refusal('you cannot report your own message');
  const added = ctx.store.run('INSERT OR IGNORE INTO chat_reports (message_id, reporter_id, dt) VALUES (?, ?, ?)', messageID, user.userID, ctx.clock.iso());
  if (!added.changes) return { result: {} };
  const { n } = ctx.store.get('SELECT COUNT(*) AS n FROM chat_reports WHERE message_id = ?', messageID);
  const rules = rulesOf(ctx);
  const writer = ctx.store.user(row.user_id);
  if (writer && n >= rules.banReports && !chat.isBanned(writer, ctx.now)) {
    writer.chatBanUntil = ctx.now + rules.banHours * HOUR;
    ctx.cancel({ kind: UNBAN_JOB, userID: writer.userID });
    ctx.schedule(UNBAN_JOB, writer.chatBanUntil, {}, writer.userID);
    ctx.log.info(`player ${writer.userID} banned from the chat for ${rules.banHours} h after ${n} reports`);
  }
  return { result: {} };
}

function unban(ctx) {
  const user = ctx.store.user(ctx.job.userID);
  if (user && user.chatBanUntil !== undefined && !chat.isBanned(user, ctx.now)) delete user.chatBanUntil;
}

const commands = {
  sendChatMessage: { method: 'POST', handler: sendChatMessage },
  reportGlobalChatMessage: { method: 'POST', handler: reportGlobalChatMessage },
};
const jobs = { [UNBAN_JOB]: unban };

module.exports = { commands, jobs };
