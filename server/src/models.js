'use strict';

// Builds the models the client reads, from the world's records and the static
// data. Field names are exactly the client's member names.

const WARE_TYPES = ['money', 'battery', 'gas', 'water', 'medicine'];
const TRADE_WARES = ['battery', 'gas', 'water', 'medicine'];
const HOUR_MS = 3600 * 1000;

const townRules = require('./rules/town');
const questRules = require('./rules/quests');
const battleArmies = require('./battle/armies');
const { activeBattles } = require('./battle/service');
const mail = require('./mail');
const friends = require('./friends');
const chat = require('./chat');

const ware = (fn) => Object.fromEntries(WARE_TYPES.map((r) => [r, fn(r)]));

const iso = (ms) => new Date(ms).toISOString();

// The town record with the members a town gets by playing; a town made before
// them has none yet.
const townOf = (town) => ({
  battleUnits: {}, defenseUnits: {}, next: [], shelves: {}, training: {}, decorations: {}, ...town,
});

// user: the town's owner, whose booster charges keep defence boosters in.
function townModel(record, version, statics, user) {
  const town = townOf(record);
  const figures = townRules.townFigures(town, statics);
  const defence = battleArmies.defenceOf(town, user, statics);
  const buildings = {};
  for (const b of Object.values(figures.buildings)) {
    buildings[b.type] = {
      type: b.type,
      level: b.level,
      upgradeDuration: b.upgradeDuration,
      upgradeCosts: b.upgradeCosts,
      buildingRequirements: b.requirements,
      energy: b.energy,
      primaryEffect: b.effect,
      nextPrimaryEffect: b.nextEffect,
      shelfEffect: b.shelf,
      nextShelfEffect: b.nextShelf,
    };
  }
  return {
    version,
    buildings,
    battleUnits: { ...town.battleUnits },
    defenseUnits: { ...town.defenseUnits },
    defensePositions: defence.positions,
    defenseBoosters: defence.boosters,
    recruitableUnits: townRules.recruitable(town, statics),
    next: Object.fromEntries(town.next.map((j) => [j.nextID, {
      nextID: j.nextID, clazz: j.clazz, type: j.type, num: j.num, total: j.total, dtStart: iso(j.dtStart), dtEnd: iso(j.dtEnd),
    }])),
    wares: ware((r) => town.wares[r] || 0),
    maxWares: figures.maxWares,
    maxProduction: figures.maxProduction,
    training: structuredClone(town.training),
  };
}

// Every player achievement of the static data; the player's count of its
// type and subtype (user.achievementCounts) gives the stage reached and the
// target of the next.
function achievementsModel(con, user) {
  const out = {};
  const counts = user.achievementCounts || {};
  for (const a of Object.values(con.achievements || {})) {
    if (a.clazz !== 'user') continue;
    const progress = counts[`${a.type}.${a.subtype}`] || 0;
    let stage = 0;
    while (stage < a.stages.length && progress >= a.stages[stage]) stage++;
    const offset = stage > 0 ? a.stages[stage - 1] : 0;
    const done = (user.achievementsDone || {})[a.acvID];
    // Every stage reached: nothing is in progress any more.
    const complete = stage >= a.stages.length;
    out[a.acvID] = {
      acvID: a.acvID,
      stage,
      progress: complete ? 0 : progress,
      offset: complete ? 0 : offset,
      required: complete ? 0 : a.stages[stage] || 0,
    };
    if (done && stage > 0) out[a.acvID].dtDone = done.dt;
  }
  return out;
}

// The player's friends as the friend list shows them. The server sees connections only while it answers,
// so no friend counts as online.
function friendListOf(tx, user) {
  return friends.friendIDs(tx, user.userID).map((id) => tx.user(id) && { ...chat.writerOf(tx, id), online: false, status: 'active', iteration: tx.user(id).iteration })
    .filter(Boolean);
}

function userModel(user, version, { hasActivePin, statics, tx }) {
  const town = townOf(tx.town(user.userID) || {});
  const quests = questRules.questsOf(user, statics.rules);
  return {
    version,
    userID: user.userID,
    // Empty until the player chose a name: the client then asks for one.
    name: user.mustChooseName ? '' : user.name,
    image: user.image,
    rank: user.rank,
    iteration: user.iteration,
    rankPoints: user.rankPoints,
    email: user.email,
    coin: user.coin,
    partnerID: 0,
    hasEmail: user.email !== '',
    hasFacebook: false,
    needsVerification: Boolean(user.email && user.emailToVerify),
    numUnreadMessages: mail.unreadOf(tx, mail.userParty(user.userID)),
    numUnreadAchievements: 0,
    numUnreadQuests: 0,
    numUnreadNews: 0,
    numUnreadBattles: user.unreadBattles || 0,
    friendList: friendListOf(tx, user),
    achievements: achievementsModel(statics.con, user),
    quests,
    trackedQuestID: user.trackedQuestID ?? (statics.rules.start.trackedQuestID || 0),
    premiumItems: { ...(user.premiumItems || {}) },
    durationItems: Object.fromEntries(Object.entries(user.durationItems || {}).map(([t, end]) => [t, iso(end)])),
    skinItems: { ...(user.skinItems || {}) },
    boosterItems: { ...(user.boosterItems || {}) },
    settings: { ...user.settings },
    tutorial: [...user.tutorial],
    avatarItems: {},
    changeOpponentToken: user.changeOpponentToken ?? statics.rules.battle.changeOpponentTokens,
    townDecorationInventory: Object.fromEntries(Object.entries(town.decorations).map(([id, d]) => [id, d.active])),
    hasPlayAccount: false,
    // Set while a ban runs; a clock job lifts it, so the version moves with it.
    bannedFromChat: Boolean(user.chatBanUntil),
    mustAcceptTerms: Boolean(user.termsToAccept),
    challengeLevel: user.challengeLevel || 0,
    challengeRank: user.challengeRank || 0,
    challengeRankPoints: user.challengeRankPoints || 0,
    currency: 'USD',
    hasActivePin,
  };
}

// The ten campaign sectors of the player's current region (armies:
// battle/armies.js sectorArmy), the freed ones marked.
function campaignSectors(user, statics) {
  const m = user.mapSectors && user.mapSectors.iteration === user.iteration ? user.mapSectors : { liberated: [] };
  const sectors = [];
  for (let i = 0; i < statics.rules.campaign.sectors; i++) {
    const { units, positions } = battleArmies.sectorArmy(user, i, statics);
    sectors.push({ sectorID: i, isLiberated: m.liberated.includes(i), units, positions });
  }
  return sectors;
}

const mapModel = (user, version, statics, tx) => ({
  version,
  sectors: campaignSectors(user, statics),
  transportSectors: [],
  outpostSectors: [],
  bossSectors: [],
  activeBattles: activeBattles(tx, user.userID),
  transports: {},
});


// What lies ready for collection: shelves and decoration takings in whole wares.
function waresModel(version, record) {
  const town = townOf(record || {});
  return { version, buildings: townRules.shelfWares(town), decorations: townRules.decorationWares(town) };
}

// The next group war starts weekly at a fixed UTC weekday and hour.
function nextGroupWar(nowMs, { weekdayUTC, hourUTC }) {
  const d = new Date(nowMs);
  const start = Date.UTC(d.getUTCFullYear(), d.getUTCMonth(), d.getUTCDate(), hourUTC);
  const days = (weekdayUTC - d.getUTCDay() + 7) % 7;
  let dt = start + days * 24 * HOUR_MS;
  if (dt <= nowMs) dt += 7 * 24 * HOUR_MS;
  return dt;
}

// Keeps the global model's version in step with the schedule it shows.
// Returns the global record.
function refreshAll(tx, statics, clock) {
  const now = clock.now();
  const gw = statics.rules.groupWar;
  const dt = nextGroupWar(now, gw);
  const soon = dt - now <= gw.soonHours * HOUR_MS;
  const all = tx.meta('all') || { version: 0, groupWarDt: null };
  if (all.groupWarDt !== dt || all.groupWarSoon !== soon || all.hash !== statics.hashes.con) {
    Object.assign(all, { groupWarDt: dt, groupWarSoon: soon, hash: statics.hashes.con, version: tx.stamp() });
    tx.setMeta('all', all);
  }
  return all;
}

function allModel(all, statics, clock) {
  const dt = clock.iso(all.groupWarDt);
  return {
    version: all.version,
    tradePrices: Object.fromEntries(TRADE_WARES.map((w) => [w, statics.con.tradeWares[w].average])),
    nextGroupWar: dt,
    groupWarSchedule: { dt, soon: all.groupWarSoon },
  };
}

const i18nModel = (version, statics) => ({ version, texts: statics.texts });
const conModel = (version, statics) => ({ version, ...statics.con });

// ctx: { tx, statics, clock, all (from refreshAll), user, hasActivePin }.
function modelVersion(key, ctx) {
  switch (key) {
    case 'i18n':
    case 'con':
      return ctx.tx.staticVersion(key);
    case 'all':
      return ctx.all.version;
    default:
      return ctx.tx.versions(ctx.user.userID)[key];
  }
}

function buildModel(key, ctx) {
  const { tx, statics, clock, user } = ctx;
  const version = modelVersion(key, ctx);
  switch (key) {
    case 'i18n': return i18nModel(version, statics);
    case 'con': return conModel(version, statics);
    case 'all': return allModel(ctx.all, statics, clock);
    case 'user': return userModel(user, version, ctx);
    case 'town': return townModel(tx.town(user.userID), version, statics, user);
    case 'map': return mapModel(user, version, statics, tx);
    case 'group': return require('./commands/groups').groupModel(tx, user, version, statics);
    case 'wares': return waresModel(version, tx.town(user.userID));
    default: throw new Error(`unknown model ${key}`);
  }
}

module.exports = { buildModel, modelVersion, refreshAll, townModel, nextGroupWar, WARE_TYPES };
