'use strict';

// Support requests and review feedback, the news, quests, the read marks and
// other players' profiles, the rankings and the hall of fame (rankings.js).

const { Refusal, text, int, email: emailField } = require('../validate');
const quests = require('../rules/quests');
const { townCommand } = require('./town');
const { profileOf } = require('../profiles');
const friends = require('../friends');
const rankings = require('../rankings');

/**
 * The fields are checked while the record literal is being built, so a refused email, message or
 * category ends the command before addCapped is called and nothing is stored.
 */
function requestSupport(ctx) {
  const { fields, store, user, clock } = ctx;
  store.addCapped('tickets', {
    userID: user.userID,
    dt: clock.iso(),
    email: emailField(fields),
    message: text(fields, 'message', { max: 5000, label: 'the message', allowControl: true }),
    category: int(fields, 'category', { min: 0 }),
    subcategory: int(fields, 'subcategory', { min: 0 }),
  });
  return { result: {} };
}

function submitReviewFeedback(ctx) {
  const { fields, store, user, clock } = ctx;
  store.addCapped('feedback', {
    userID: user.userID,
    dt: clock.iso(),
    feedback: text(fields, 'feedback', { max: 5000, label: 'the feedback', allowControl: true }),
  });
  return { result: {} };
}

// No news is written on the local server yet; the hall of fame is last month's best three.
const getNewsData = (ctx) => ({ result: { news: {}, hofUsers: rankings.newsHof(ctx.store) } });

// The unread counts of news, quests and achievements stay 0 here: nothing
// marks anything unread yet, so a mark has nothing to change.
const markRead = () => ({ result: {} });

/**
 * The viewer is passed along because the profile depends on who asks; profileOf gives nothing
 * usable for an unknown id, which becomes a refusal here.
 */
function getUser(ctx) {
  const userID = int(ctx.fields, 'userID', { min: 1 });
  const user = profileOf(ctx.store, userID, { viewerID: ctx.user.userID, statics: ctx.statics, now: ctx.now });
  if (!user) throw new Refusal(`no player ${userID}`);
  return { result: { user } };
}

// --- friends: asking, accepting, cancelling, rejecting and ending a friendship. The answer is the other
// player's profile with the new status; both players' friend lists move.

function otherPlayer(ctx) {
  const userID = int(ctx.fields, 'userID', { min: 1 });
  if (userID === ctx.user.userID) throw new Refusal('you cannot be your own friend');
  if (!ctx.store.user(userID)) throw new Refusal(`no player ${userID}`);
  return userID;
}

/**
 * Must be called after the friendship has changed, since it builds the profile from the store and
 * the status in it has to be the new one. Both sides are touched because the change shows in both
 * lists.
 */
const friendAnswer = (ctx, otherID) => {
  ctx.touch(ctx.user.userID, 'user');
  ctx.touch(otherID, 'user');
  return { result: { user: profileOf(ctx.store, otherID, { viewerID: ctx.user.userID, statics: ctx.statics, now: ctx.now }) } };
};

/**
 * One command serves for asking and accepting: the status as seen by the asking player decides.
 * With none a request is made, and with pending the other player's request is accepted. Every
 * status not named, such as a request already sent, ends in the last refusal.
 */
function addFriend(ctx) {
  const otherID = otherPlayer(ctx);
  const me = ctx.user.userID;
  switch (friends.statusOf(ctx.store, me, otherID)) {
    case 'none': friends.ask(ctx.store, me, otherID); break;
    case 'pending': friends.accept(ctx.store, me, otherID); break;
    case 'disabled': throw new Refusal('this player takes no friend requests');
    default: throw new Refusal('you asked this player already');
  }
  return friendAnswer(ctx, otherID);
}

function removeFriend(ctx) {
  const otherID = otherPlayer(ctx);
  const me = ctx.user.userID;
  const status = friends.statusOf(ctx.store, me, otherID);
  // Every other status goes to the same drop call, so cancelling a request, rejecting one and
  // ending a friendship need no separate branches.
  if (status === 'none' || status === 'disabled') throw new Refusal('this player is not your friend');
  friends.drop(ctx.store, me, otherID);
  return friendAnswer(ctx, otherID);
}

const questID = (ctx) => int(ctx.fields, 'questID', { min: 0 });

// "1" or "0", as the client sends its flags.
function flag(fields, name) {
  const v = fields[name];
  if (v === '1' || v === 1 || v === true || v === 'true') return true;
  if (v === '0' || v === 0 || v === false || v === 'false' || v === undefined) return false;
  throw new Refusal(`${name} must be 1 or 0`);
}

/**
 * The answer is one of the allowed strings exactly, with case mattering, so callers can hand it on
 * as a ranking type without further checks.
 */
function oneOf(fields, name, allowed) {
  const v = text(fields, name, { max: 16 });
  if (!allowed.includes(v)) throw new Refusal(`unknown ${name}: ${v}`);
  return v;
}

/**
 * The type and the flag are sent back with the rows, so the answer itself says which ranking it
 * holds and whether it was cut around the player.
 */
function getRanking(ctx) {
  const type = oneOf(ctx.fields, 'type', ['battle', 'challenge', 'town', 'group']);
  const aroundPlayer = flag(ctx.fields, 'showPlayerRange');
  const { ranking, player } = rankings.ranking(ctx.store, type, ctx.user, aroundPlayer);
  return { result: { type, ranking, player, showPlayerRange: aroundPlayer } };
}

/**
 * Takes only the two hall of fame types, which getRanking refuses in turn. The object from
 * hofRanking is the whole result, and ctx.now goes along because the month index has to be read
 * against the current time.
 */
function getRankingHof(ctx) {
  const type = oneOf(ctx.fields, 'type', ['hof', 'groupHof']);
  const index = int(ctx.fields, 'yearMonthIndex', { min: 0, max: 1000 });
  return { result: rankings.hofRanking(ctx.store, type, ctx.user, flag(ctx.fields, 'showPlayerRange'), index, ctx.now) };
}

const commands = {
  requestSupport: { method: 'POST', handler: requestSupport },
  submitReviewFeedback: { method: 'POST', handler: submitReviewFeedback },
  getNewsData: { method: 'GET', handler: getNewsData },
  markNewsRead: { method: 'POST', handler: markRead },
  markQuestsRead: { method: 'POST', handler: markRead },
  markAchievementsRead: { method: 'POST', handler: markRead },
  getUser: { method: 'GET', handler: getUser },
  addFriend: { method: 'POST', handler: addFriend },
  removeFriend: { method: 'POST', handler: removeFriend },
  getRanking: { method: 'GET', handler: getRanking },
  getRankingHof: { method: 'GET', handler: getRankingHof },
  addQuestProgress: {
    method: 'POST',
    handler: townCommand((p, ctx) => quests.addQuestProgress(p, text(ctx.fields, 'type', { max: 64 }), ctx.statics.rules)),
  },
  trackQuest: {
    method: 'POST',
    handler: townCommand((p, ctx) => quests.trackQuest(p, questID(ctx), ctx.statics.rules)),
  },
  claimQuestReward: {
    method: 'POST',
    handler: townCommand((p, ctx) => {
      // The quest rule returns the player and the reward together. They are split here so that the
      // player goes back to townCommand and the reward reaches the client as the result.
      const out = quests.claimQuestReward(p, questID(ctx), ctx.statics, ctx.now);
      return { player: out.player, result: { reward: out.reward } };
    }),
  },
};

// The job kind comes from rankings.js as well as its handler, so the key here cannot drift from
// the name that module uses.
module.exports = { commands, jobs: { [rankings.HOF_CLOSE_JOB]: rankings.closeMonth } };
