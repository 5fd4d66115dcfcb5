'use strict';

// The town: buildings, upgrades, production, wares, units, training, items
// and decorations. The rules are in rules/town.js; each command here brings
// the player's town to the present, applies one rule and writes the records
// back. A job of the town queue ends on the game clock ("town.jobEnd") at
// its dtEnd, also while the player is away.

const { Refusal, text, int, field } = require('../validate');
const T = require('../rules/town');
const { profileOf } = require('../profiles');
const { countForQuests } = require('../rules/quests');
const { townScore } = require('../rankings');
const { scheduleJob } = require('../jobs');

const JOB_END = 'town.jobEnd';
const ITEM_EXPIRED = 'town.itemExpired';
const COMPUTER_VISIT = 'town.computerVisit';
const MINUTE = 60 * 1000;

// The player as the rules see it: the user's coins and items, and the town.
function playerOf(user, town) {
  return {
    userID: user.userID,
    coin: user.coin,
    premiumItems: { ...(user.premiumItems || {}) },
    durationItems: { ...(user.durationItems || {}) },
    boosterItems: { ...(user.boosterItems || {}) },
    skinItems: { ...(user.skinItems || {}) },
    quests: user.quests && structuredClone(user.quests),
    trackedQuestID: user.trackedQuestID,
    town: {
      battleUnits: {},
      defenseUnits: {},
      next: [],
      lastNextID: 0,
      shelves: {},
      training: {},
      decorations: {},
      // Production runs from the town's start.
      settledAt: Date.parse(user.dtCreated) || undefined,
      ...structuredClone(town),
    },
  };
}

const json = (v) => JSON.stringify(v);

// Writes the rules' result back into the loaded records. The wares model
// shows shelves and takings in whole wares: it changes only when those do.
function writeBack(ctx, user, town, before, after) {
  user.coin = after.coin;
  for (const k of ['premiumItems', 'durationItems', 'boosterItems', 'skinItems']) user[k] = after[k];
  if (after.quests) user.quests = after.quests;
  if (after.trackedQuestID !== undefined) user.trackedQuestID = after.trackedQuestID;
  // A finished upgrade, however the town came to the present, is a step of the quests that count them.
  const rose = Object.entries(after.town.levels || {})
    .reduce((n, [type, level]) => n + Math.max(0, level - ((before.town.levels || {})[type] || 0)), 0);
  if (rose) countForQuests(user, 'buildings.upgraded', ctx.statics.rules, rose);
  user.townScore = townScore(after.town);
  for (const k of Object.keys(town)) if (k !== 'userID') delete town[k];
  Object.assign(town, after.town, { userID: user.userID });
  if (json(T.shelfWares(before.town)) !== json(T.shelfWares(after.town))
    || json(T.decorationWares(before.town)) !== json(T.decorationWares(after.town))) {
    ctx.touch(user.userID, 'wares');
  }
  // The user model lists the owned decorations and which of them stand.
  const standing = (t) => json(Object.entries(t.decorations).map(([id, d]) => [id, d.active]));
  if (standing(before.town) !== standing(after.town)) ctx.touch(user.userID, 'user');
  if (!user.bot) announceUnlockedUnits(ctx, user, before.town.levels?.main || 0, after.town.levels?.main || 0);
}

// A town hall that rose tells its player of each battle unit its new levels
// unlock (the client shows the unit with its defence partner).
function announceUnlockedUnits(ctx, user, from, to) {
  if (to <= from) return;
  for (const [type, unit] of Object.entries(ctx.statics.con.units)) {
    if (unit.clazz === 'battle' && unit.mainLevel > from && unit.mainLevel <= to) {
      ctx.push.toUser(user.userID, { $type: 'unlockUnitEvent', unitType: type });
    }
  }
}

// Loads the asking player, brought to the present.
function present(ctx, user = ctx.user) {
  const town = ctx.store.town(user.userID);
  const before = playerOf(user, town);
  const { player } = T.settle(before, ctx.statics, ctx.now);
  return { user, town, before, player };
}

// A command of the town: fn(player, ctx) returns the rules' outcome.
function townCommand(fn) {
  return (ctx) => {
    const { user, town, before, player } = present(ctx);
    const out = fn(player, ctx);
    writeBack(ctx, user, town, before, out.player);
    if (out.job) ctx.schedule(JOB_END, out.job.dtEnd, { nextID: out.job.nextID }, user.userID);
    return { result: out.result || {} };
  };
}

const typeField = (fields) => text(fields, 'type', { max: 64 });
const positive = (fields, name) => int(fields, name, { min: 0 });

// The ware shops can be upgraded only while an outpost delivers their ware;
// outposts have no rules yet, so none does.
const withOutposts = (statics) => ({ ...statics, outpostWares: [] });

function jsonField(fields, name) {
  const raw = field(fields, name);
  if (raw === undefined) throw new Refusal(`${name} is missing`);
  try {
    return JSON.parse(raw);
  } catch {
    throw new Refusal(`${name} is not valid JSON`);
  }
}


// The asking player as the viewer of other players' towns.
const viewerOf = (ctx) => ({ viewerID: ctx.user.userID, statics: ctx.statics, now: ctx.now });

// One sale at a decoration: both towns written back, the owner told who bought what.
function sell(ctx, buyerUser, ownerUser, decorationID, wareType, buyMoney) {
  const me = present(ctx, buyerUser);
  const owner = present(ctx, ownerUser);
  const out = T.buyDecorationWare(me.player, owner.player, decorationID, wareType, ctx.statics, ctx.now, buyMoney, Boolean(buyerUser.bot));
  writeBack(ctx, me.user, me.town, me.before, out.buyer);
  writeBack(ctx, owner.user, owner.town, owner.before, out.owner);
  ctx.push.toUser(ownerUser.userID, {
    $type: 'soldDecorationWareEvent',
    buyer: { $type: 'user', userID: buyerUser.userID, name: buyerUser.name, image: buyerUser.image, rank: buyerUser.rank },
    wareType,
  });
}

// A visitor buys at another player's decoration; the owner hears of it.
function buyDecorationWare(buyMoney) {
  return (ctx) => {
    const ownerID = int(ctx.fields, 'userID', { min: 1 });
    const decorationID = int(ctx.fields, 'decorationID', { min: 0 });
    const wareType = text(ctx.fields, 'wareType', { max: 16 });
    if (ownerID === ctx.user.userID) throw new Refusal('you cannot buy at your own decoration');
    const ownerUser = ctx.store.user(ownerID);
    if (!ownerUser) throw new Refusal(`no player ${ownerID}`);
    sell(ctx, ctx.user, ownerUser, decorationID, wareType, buyMoney);
    return { result: { user: profileOf(ctx.store, ownerID, viewerOf(ctx)) } };
  };
}

function getVisitors(ctx) {
  const id = int(ctx.fields, 'decorationID', { min: 0 });
  const town = ctx.store.town(ctx.user.userID);
  const d = (town.decorations || {})[id];
  if (!d) throw new Refusal(`decoration ${id} is not owned`);
  const visitors = d.visits
    .map((v) => ({ dt: new Date(v.dt).toISOString(), visitor: profileOf(ctx.store, v.userID, viewerOf(ctx)) }))
    .filter((v) => v.visitor);
  return { result: { visitors } };
}

const commands = {
  upgradeBuilding: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.upgradeBuilding(p, typeField(ctx.fields), withOutposts(ctx.statics), ctx.now)),
  },
  buyAndStartBuilding: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buyAndStartBuilding(p, typeField(ctx.fields), withOutposts(ctx.statics), ctx.now)),
  },
  finishNext: {
    method: 'POST',
    handler: townCommand((p, ctx) => {
      const nextID = int(ctx.fields, 'nextID');
      const out = T.finishNext(p, nextID, ctx.statics, ctx.now);
      for (const j of ctx.jobs({ kind: JOB_END, userID: p.userID })) if (j.payload.nextID === nextID) ctx.cancel(j.jobID);
      return { player: out.player };
    }),
  },
  recruitUnits: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.recruitUnits(p, text(ctx.fields, 'class', { max: 16 }), int(ctx.fields, 'num'), ctx.statics, ctx.now)),
  },
  buyAndStartUnits: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buyAndStartUnits(p, text(ctx.fields, 'class', { max: 16 }), int(ctx.fields, 'num'), ctx.statics, ctx.now)),
  },
  setTraining: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.setTraining(p, jsonField(ctx.fields, 'params'), ctx.statics)),
  },
  resetTraining: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.resetTraining(p, typeField(ctx.fields), ctx.statics, 'coins')),
  },
  buyTrainingReset: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.resetTraining(p, typeField(ctx.fields), ctx.statics, 'money')),
  },
  buyAndStartTrainingReset: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.resetTraining(p, typeField(ctx.fields), ctx.statics, 'buyMoney')),
  },
  transferWares: {
    method: 'POST',
    handler: townCommand((p, ctx) => {
      const out = T.transferWares(p, typeField(ctx.fields), ctx.statics);
      countForQuests(out.player, 'wares.collected', ctx.statics.rules);
      return out;
    }),
  },
  transferDecorationWares: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.transferDecorationWares(p, positive(ctx.fields, 'decorationPosition'), ctx.statics)),
  },
  buyTownDecoration: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buyTownDecoration(p, int(ctx.fields, 'id'), ctx.statics, false)),
  },
  buyAndStartTownDecoration: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buyTownDecoration(p, int(ctx.fields, 'id'), ctx.statics, true)),
  },
  activateTownDecoration: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.setDecorationActive(p, int(ctx.fields, 'id'), true, ctx.statics)),
  },
  deactivateTownDecoration: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.setDecorationActive(p, int(ctx.fields, 'id'), false, ctx.statics)),
  },
  buyDecorationWare: { method: 'POST', handler: buyDecorationWare(false) },
  buyAndStartDecorationWare: { method: 'POST', handler: buyDecorationWare(true) },
  getVisitors: { method: 'GET', handler: getVisitors },
  buyBoosterItem: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buyBoosterItem(p, typeField(ctx.fields), int(ctx.fields, 'charges'), ctx.statics)),
  },
  buyDurationItem: {
    method: 'POST',
    handler: townCommand((p, ctx) => {
      const type = typeField(ctx.fields);
      const out = T.buyDurationItem(p, type, ctx.statics, ctx.now);
      for (const j of ctx.jobs({ kind: ITEM_EXPIRED, userID: p.userID })) if (j.payload.type === type) ctx.cancel(j.jobID);
      ctx.schedule(ITEM_EXPIRED, out.player.durationItems[type], { type }, p.userID);
      return out;
    }),
  },
  buyPremiumItem: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buyPremiumItem(p, typeField(ctx.fields), ctx.statics)),
  },
  buySkinItem: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.buySkinItem(p, typeField(ctx.fields), ctx.statics)),
  },
  activateSkinItem: {
    method: 'POST',
    handler: townCommand((p, ctx) => T.activateSkinItem(p, typeField(ctx.fields), ctx.statics)),
  },
};

// A job's time has come: the town is brought to that moment, which ends it
// (and any other that is due) and fills the shelves up to it.
function jobEnd(ctx) {
  const user = ctx.store.user(ctx.job.userID);
  if (!user) return;
  const { town, before, player } = present(ctx, user);
  writeBack(ctx, user, town, before, player);
}

function itemExpired(ctx) {
  const user = ctx.store.user(ctx.job.userID);
  if (!user) return;
  const { type } = ctx.job.payload;
  const end = (user.durationItems || {})[type];
  if (end === undefined || end > ctx.now) return;
  // The shelves count the doubled hours up to the end first.
  const { town, before, player } = present(ctx, user);
  delete player.durationItems[type];
  writeBack(ctx, user, town, before, player);
  ctx.push.toUser(user.userID, { $type: 'durationItemExpiredEvent', type, dtEnd: new Date(end).toISOString() });
}

// Brings a player's town (the asking one's by default) to the present without a rule, so that
// production since the last command shows in the wares model of the answer.
// The records are written only when a shelf or a taking grew by a whole
// ware: a refresh that finds nothing new changes no model.
function settleTown(ctx, user = ctx.user) {
  const { town, before, player } = present(ctx, user);
  const whole = (t) => json([T.shelfWares(t), T.decorationWares(t)].map((w) => Object.entries(w).filter(([, v]) => v.wares > 0)));
  if (whole(before.town) !== whole(player.town)) writeBack(ctx, user, town, before, player);
}

// ---- computer-run visitors

// Decorations that sell wares to visitors.
const sellingDecorations = (statics) => Object.values(statics.con.townDecorations)
  .filter((d) => Object.keys(d.wares || {}).length > 0).sort((a, b) => a.id - b.id);

// Made once per world: each computer-run player's town gets a standing
// decoration that sells wares, so that a human player has towns to buy in;
// and the visits of computer players begin.
function furnishComputerTowns(tx, statics, clock) {
  if (tx.meta('computerDecorations')) return 0;
  const selling = sellingDecorations(statics);
  tx.flush();
  const ids = tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL ORDER BY user_id").map((r) => r.user_id);
  if (selling.length) {
    ids.forEach((id, i) => {
      const town = tx.town(id);
      const deco = selling[i % selling.length];
      town.decorations = { ...(town.decorations || {}), [deco.id]: { active: true, wares: 0, visits: [] } };
    });
  }
  tx.setMeta('computerDecorations', { made: clock.iso(), count: ids.length });
  scheduleJob(tx, COMPUTER_VISIT, clock.now() + statics.rules.opponents.visitMinutes * MINUTE, {}, null);
  return ids.length;
}

const shuffled = (list) => list.map((v) => [Math.random(), v]).sort((a, b) => a[0] - b[0]).map(([, v]) => v);

// A computer player buys one ware at one of a human player's standing
// decorations, where none has bought today and the till has room. Returns the
// buyer's id, or 0 when no sale could be made.
function computerVisit(ctx, owner) {
  const tx = ctx.store;
  const town = tx.town(owner.userID) || {};
  const standing = Object.entries(town.decorations || {})
    .filter(([id, d]) => d.active && Object.keys((ctx.statics.con.townDecorations[id] || {}).wares || {}).length);
  if (!standing.length) return 0;
  const bots = shuffled(tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL").map((r) => r.user_id));
  for (const botID of bots) {
    const bot = tx.user(botID);
    for (const [id] of shuffled(standing)) {
      for (const ware of shuffled(Object.keys(ctx.statics.con.townDecorations[id].wares))) {
        try {
          sell(ctx, bot, owner, Number(id), ware, false);
          return botID;
        } catch (e) {
          if (!(e instanceof Refusal)) throw e;
        }
      }
    }
  }
  return 0;
}

// Now and then a computer player visits a human player with a decoration
// that sells; a job for one player (a test's) visits that one, once.
function computerVisitJob(ctx) {
  const tx = ctx.store;
  if (ctx.job.userID) {
    const owner = tx.user(ctx.job.userID);
    if (owner && !owner.bot) computerVisit(ctx, owner);
    return;
  }
  const minutes = ctx.statics.rules.opponents.visitMinutes;
  ctx.schedule(COMPUTER_VISIT, ctx.now + minutes * MINUTE * (0.75 + Math.random() / 2), {}, null);
  const owners = tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NULL ORDER BY user_id")
    .map((r) => tx.user(r.user_id))
    .filter((u) => u && Object.values((tx.town(u.userID) || {}).decorations || {}).some((d) => d.active));
  for (const owner of shuffled(owners)) if (computerVisit(ctx, owner)) return;
}

module.exports = {
  commands,
  jobs: { [JOB_END]: jobEnd, [ITEM_EXPIRED]: itemExpired, [COMPUTER_VISIT]: computerVisitJob },
  townCommand,
  profileOf,
  settleTown,
  furnishComputerTowns,
  COMPUTER_VISIT,
};
