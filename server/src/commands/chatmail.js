'use strict';

// Chat and mail. See server/README.md, "Chat", for the rules.

const chat = require('../chat');
const mail = require('../mail');
const { Refusal, int, text, optionalText } = require('../validate');

const UNBAN_JOB = 'chat.unban';
/**
 * Milliseconds, the unit of ctx.now and chatBanUntil, so a ban given in hours is multiplied by
 * this before it is added to the current time.
 */
const HOUR = 3600 * 1000;

const rulesOf = (ctx) => ctx.statics.rules.chat;

// The room a player may write to or read from: the global one, or their own group's.
function roomOf(ctx, user, type) {
  // The channel type comes from the request and is not itself an id: each branch turns it into the
  // id that chat.post stores, and a type that matches neither branch is refused.
  if (type === chat.GLOBAL) {
    // Out of the room the player hears nothing there, so they may not speak there either.
    if (!user.settings.chat_global) throw new Refusal('switch the global chat on to write there');
    return chat.GLOBAL_ID;
  }
  if (type === chat.GROUP) {
    const group = user.groupID ? ctx.store.load('group', user.groupID) : undefined;
    // Membership is checked on both sides. A groupID on the player is not enough: the group must
    // still load and must list the player among its members.
    if (!group || !group.members[user.userID]) throw new Refusal('you are not in a group');
    return group.groupID;
  }
  throw new Refusal(`there is no chat channel ${type}`);
}

function sendChatMessage(ctx) {
  const user = ctx.user;
  const type = text(ctx.fields, 'type', { max: 16, label: 'the channel' });
  const message = text(ctx.fields, 'message', { max: rulesOf(ctx).maxLength, label: 'the message' });
  // The ban is tested against ctx.now on each post, so writing is possible again as soon as
  // isBanned says so, even if the unban job has not run yet.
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
  // A message from another group's room gets the same refusal as one that does not exist, so the
  // answer does not reveal which ids are in use elsewhere.
  if (!row || (row.group_id !== chat.GLOBAL_ID && row.group_id !== mine)) throw new Refusal('there is no such message');
  if (row.user_id === user.userID) throw new Refusal('you cannot report your own message');
  const added = ctx.store.run('INSERT OR IGNORE INTO chat_reports (message_id, reporter_id, dt) VALUES (?, ?, ?)', messageID, user.userID, ctx.clock.iso());
  // No changed row means the insert was ignored because this report is already stored. The repeat
  // is answered like the first one, but it is not counted again and cannot trigger a ban.
  if (!added.changes) return { result: {} };
  const { n } = ctx.store.get('SELECT COUNT(*) AS n FROM chat_reports WHERE message_id = ?', messageID);
  const rules = rulesOf(ctx);
  const writer = ctx.store.user(row.user_id);
  // The count already includes the report just stored, so with banReports at 3 the third reporter
  // triggers the ban. A writer who is banned at that moment keeps the end time they have, as
  // further reports do not lengthen it.
  if (writer && n >= rules.banReports && !chat.isBanned(writer, ctx.now)) {
    // With banHours at 24 this adds 24 * 3,600,000 = 86,400,000 ms to the current time.
    writer.chatBanUntil = ctx.now + rules.banHours * HOUR;
    // An unban job left from an earlier ban is cancelled first, so that one job waits per player
    // and its time matches the new chatBanUntil.
    ctx.cancel({ kind: UNBAN_JOB, userID: writer.userID });
    ctx.schedule(UNBAN_JOB, writer.chatBanUntil, {}, writer.userID);
    ctx.log.info(`player ${writer.userID} banned from the chat for ${rules.banHours} h after ${n} reports`);
  }
  return { result: {} };
}

/**
 * Clears the field only once the ban is over. If the job runs while a later chatBanUntil is still
 * in force, or after the player is gone, it changes nothing.
 */
function unban(ctx) {
  const user = ctx.store.user(ctx.job.userID);
  if (user && user.chatBanUntil !== undefined && !chat.isBanned(user, ctx.now)) delete user.chatBanUntil;
}

// --- mail. See server/README.md, "Mail".

const ANSWER_JOB = 'mail.answer';
const mailRules = (ctx) => ctx.statics.rules.mail;

// The party the player reads, writes or ignores as: themselves, or their group when their rank may write its mail.
function partyOf(ctx, field) {
  // The field name differs by command (readAs, ignoreAs, writeAs, replyAs), so it is passed in and
  // also serves as the label in refusals. The party returned is what mail.js stores and what this
  // code compares with ===.
  const as = text(ctx.fields, field, { max: 16, label: field });
  const user = ctx.user;
  if (as === mail.USER) return mail.userParty(user.userID);
  if (as === mail.GROUP) {
    const { RIGHTS, rightsOf, has } = require('./groups');
    const group = user.groupID ? ctx.store.load('group', user.groupID) : undefined;
    const me = group && group.members[user.userID];
    if (!me) throw new Refusal('you are not in a group');
    // WRITE_MAIL governs reading and ignoring as well as writing, since every mail command that
    // acts for a group gets its party here.
    if (!has(rightsOf(ctx.statics.rules.group, me.groupRank), RIGHTS.WRITE_MAIL)) throw new Refusal('you may not handle the group\'s mail');
    return mail.groupParty(group.groupID);
  }
  throw new Refusal(`${field} must be user or group`);
}

/**
 * Strict on purpose of the protocol: only the strings 1 and 0 pass, and a missing field is refused
 * rather than read as false.
 */
const flag = (fields, name) => {
  const v = fields[name];
  if (v !== '1' && v !== '0') throw new Refusal(`${name} must be 1 or 0`);
  return v === '1';
};

// A thread the party reads; any other id is refused alike, so no one learns of another's threads.
function threadOf(ctx, party) {
  const threadID = int(ctx.fields, 'threadID', { min: 1 });
  // The status belongs to the pair of thread and party, so the same thread can be unread for a
  // group and ignored by one of its members. Callers must resolve the party with partyOf first,
  // because that is where the rights are checked.
  const status = mail.statusOf(ctx.store, threadID, party);
  if (!status) throw new Refusal(`no thread ${threadID}`);
  return { threadID, status, thread: mail.thread(ctx.store, threadID) };
}

const messageText = (ctx) => text(ctx.fields, 'message', { max: mailRules(ctx).maxLength, label: 'the message', allowControl: true });

function getThreads(ctx) {
  const party = partyOf(ctx, 'readAs');
  const showIgnored = flag(ctx.fields, 'showIgnored');
  const offset = int(ctx.fields, 'offset', { min: 0, max: 1000000 });
  return { result: { threads: mail.threadsOf(ctx.store, party, { showIgnored, offset, limit: mailRules(ctx).page }) } };
}

// Reading a thread marks it read for that point of view (an ignored one stays ignored).
function getThread(ctx) {
  const party = partyOf(ctx, 'readAs');
  const { threadID, status } = threadOf(ctx, party);
  // Only an unread thread is written. Opening it again changes no row and touches no reader.
  if (status === 'unread') {
    ctx.store.run("UPDATE mail_parties SET status = 'read' WHERE thread_id = ? AND party = ?", threadID, party);
    mail.touchReaders(ctx, [party]);
  }
  return { result: { thread: mail.postsOf(ctx.store, threadID) } };
}

// Ignoring a thread also refuses the starter's new mail to this point of view, until it is un-ignored.
function setIgnoreThread(ctx) {
  const party = partyOf(ctx, 'ignoreAs');
  const { threadID, status, thread } = threadOf(ctx, party);
  const on = flag(ctx.fields, 'ignoreThread');
  if (thread.writer === mail.ADMIN) throw new Refusal('this thread cannot be ignored');
  // Un-ignoring always leads to read, not back to the earlier status. A thread that is still
  // unread also becomes read when the flag 0 is sent for it.
  const next = on ? 'ignored' : 'read';
  if (status !== next) {
    ctx.store.run('UPDATE mail_parties SET status = ? WHERE thread_id = ? AND party = ?', next, threadID, party);
    mail.touchReaders(ctx, [party]);
  }
  // This runs even when the status did not change, so the block on the starter follows the flag. A
  // party that started the thread itself is left out, or it would end up ignoring its own mail.
  if (thread.writer !== party) mail.setIgnored(ctx.store, party, thread.writer, on);
  return { result: {} };
}

// The recipients of a new message: distinct players or groups that exist, none of them the writer, at most 20.
function recipientsOf(ctx, writer) {
  const raw = text(ctx.fields, 'recipients', { max: 4096, label: 'the recipients' });
  let list;
  try { list = JSON.parse(raw); } catch { throw new Refusal('the recipients are not readable'); }
  if (!Array.isArray(list) || !list.length) throw new Refusal('choose at least one recipient');
  // The limit applies to the list as sent, before duplicates are dropped: with a limit of 20, the
  // same player listed 21 times is refused. It also bounds the lookups in the loop below.
  if (list.length > mailRules(ctx).maxRecipients) throw new Refusal(`a message goes to at most ${mailRules(ctx).maxRecipients} recipients`);
  const parties = [];
  for (const r of list) {
    // The leading test of r covers null entries, which typeof also reports as an object. Ids must
    // be real integers above 0, so the string "5" is refused.
    const ok = r && typeof r === 'object' && Number.isInteger(r.id) && r.id > 0 && (r.type === mail.USER || r.type === mail.GROUP);
    if (!ok) throw new Refusal('a recipient is not readable');
    const party = r.type === mail.USER ? mail.userParty(r.id) : mail.groupParty(r.id);
    const exists = r.type === mail.USER ? ctx.store.user(r.id) : ctx.store.load('group', r.id);
    if (!exists) throw new Refusal(`there is no ${r.type} ${r.id}`);
    // Parties are compared, not people: a member writing as the group may still address themselves
    // as a player. Any refusal in this loop ends the whole send before a thread is started.
    if (party === writer) throw new Refusal('you cannot write to yourself');
    if (parties.includes(party)) continue;
    if (mail.ignores(ctx.store, party, writer)) throw new Refusal(`${mail.profileOf(ctx.store, party).name} takes no mail from you`);
    parties.push(party);
  }
  return parties;
}

// Computer-run players among the parties answer a human's post a little later (one answer waiting per thread).
function scheduleAnswers(ctx, threadID, writer) {
  // A computer player's own post schedules nothing, which keeps computer players from answering
  // one another without end.
  if (mail.parse(writer).type === mail.USER && ctx.store.user(mail.parse(writer).id).bot) return;
  const r = mailRules(ctx);
  for (const { party } of mail.partiesOf(ctx.store, threadID)) {
    const { type, id } = mail.parse(party);
    if (type !== mail.USER || party === writer) continue;
    const bot = ctx.store.user(id);
    if (!bot || !bot.bot) continue;
    // Several quick posts in one thread lead to one answer from this player, while jobs waiting
    // for other threads do not count.
    if (ctx.jobs({ kind: ANSWER_JOB, userID: id }).some((j) => j.payload.threadID === threadID)) continue;
    // The wait lies between one and two times answerSeconds: with 30 it is 30 to just under 60
    // seconds, given in milliseconds.
    const delay = (r.answerSeconds + Math.random() * r.answerSeconds) * 1000;
    ctx.schedule(ANSWER_JOB, ctx.now + delay, { threadID }, id);
  }
}

function sendMessage(ctx) {
  const writeAs = text(ctx.fields, 'writeAs', { max: 16, label: 'writeAs' });
  const writer = partyOf(ctx, 'writeAs');
  const message = messageText(ctx);
  const recipients = recipientsOf(ctx, writer);
  // A group's post also carries the id of the member who wrote it; a player's own post passes null
  // there, since the party already names the writer.
  const threadID = mail.startThread(ctx, writer, writeAs === mail.GROUP ? ctx.user.userID : null, recipients, message);
  scheduleAnswers(ctx, threadID, writer);
  return { result: {} };
}

function sendReply(ctx) {
  const writer = partyOf(ctx, 'replyAs');
  const { threadID, thread } = threadOf(ctx, writer);
  if (thread.writer === mail.ADMIN) throw new Refusal('this thread takes no replies');
  const message = messageText(ctx);
  mail.addPost(ctx, threadID, writer, mail.parse(writer).type === mail.GROUP ? ctx.user.userID : null, message);
  scheduleAnswers(ctx, threadID, writer);
  return { result: { thread: mail.postsOf(ctx.store, threadID) } };
}

/**
 * Puts a backslash before the LIKE wildcards and before the backslash itself, so that a_b finds
 * only a literal a_b. It works only together with the ESCAPE clause in the queries below.
 */
const likeEscape = (s) => s.replace(/[\\%_]/g, (c) => `\\${c}`);

function excludedOf(ctx) {
  const raw = optionalText(ctx.fields, 'excluded', { max: 4096, label: 'the excluded recipients' }) || '{}';
  let e;
  try { e = JSON.parse(raw); } catch { throw new Refusal('the excluded recipients are not readable'); }
  // Returns null for a bad list but keeps an empty array, which is truthy, so the check below
  // refuses only lists that are malformed.
  const ids = (v) => (Array.isArray(v) && v.every(Number.isInteger) ? v : null);
  const user = ids(e && e.user !== undefined ? e.user : []);
  const group = ids(e && e.group !== undefined ? e.group : []);
  if (!e || typeof e !== 'object' || !user || !group) throw new Refusal('the excluded recipients are not readable');
  return { user: new Set(user), group: new Set(group) };
}

// Players and groups whose name (or tag) holds the term, but the asker and those already chosen.
function getSuggestions(ctx) {
  const term = text(ctx.fields, 'name', { max: 31, label: 'the search term' });
  const excluded = excludedOf(ctx);
  const r = mailRules(ctx);
  const pattern = `%${likeEscape(term.toLowerCase())}%`;
  // The query fetches as many extra rows as there are exclusions, because those are filtered out
  // afterwards. With 10 suggestions and 3 exclusions it reads up to 13 rows, and at least 10 stay
  // if that many match.
  const users = ctx.store.all("SELECT user_id FROM users WHERE name_key LIKE ? ESCAPE '\\' AND user_id != ? ORDER BY name_key, user_id LIMIT ?",
    pattern, ctx.user.userID, r.suggestions + excluded.user.size)
    .map((row) => row.user_id).filter((id) => !excluded.user.has(id)).slice(0, r.suggestions)
    .map((id) => chat.writerOf(ctx.store, id));
  const groups = ctx.store.all("SELECT group_id FROM groups WHERE name_key LIKE ? ESCAPE '\\' OR tag_key LIKE ? ESCAPE '\\' ORDER BY name_key, group_id LIMIT ?",
    pattern, pattern, r.groupSuggestions + excluded.group.size)
    .map((row) => row.group_id).filter((id) => !excluded.group.has(id)).slice(0, r.groupSuggestions)
    .map((id) => mail.groupProfile(ctx.store, id));
  return { result: { suggestions: [...users, ...groups] } };
}

// A computer-run player's answer in a thread it takes part in.
function answer(ctx) {
  const botID = ctx.job.userID;
  const { threadID } = ctx.job.payload;
  const party = mail.userParty(botID);
  // The job runs later than the post that caused it, so the player and their place in the thread
  // are checked again; if either is gone, nothing is written.
  if (!ctx.store.user(botID) || !mail.statusOf(ctx.store, threadID, party)) return;
  const lines = mailRules(ctx).answers;
  const n = ctx.store.get('SELECT COUNT(*) AS n FROM mail_posts WHERE thread_id = ? AND writer = ?', threadID, party).n;
  mail.addPost(ctx, threadID, party, null, lines[(threadID + n) % lines.length]);
}

const commands = {
  sendChatMessage: { method: 'POST', handler: sendChatMessage },
  reportGlobalChatMessage: { method: 'POST', handler: reportGlobalChatMessage },
  getThreads: { method: 'GET', handler: getThreads },
  getThread: { method: 'GET', handler: getThread },
  setIgnoreThread: { method: 'POST', handler: setIgnoreThread },
  sendMessage: { method: 'POST', handler: sendMessage },
  sendReply: { method: 'POST', handler: sendReply },
  getSuggestions: { method: 'GET', handler: getSuggestions },
};
/**
 * Maps each job kind to its handler. A kind passed to ctx.schedule above needs its entry here.
 */
const jobs = { [UNBAN_JOB]: unban, [ANSWER_JOB]: answer };

module.exports = { commands, jobs };
