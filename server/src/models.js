'use strict';

// Builds the models the client reads, from the world's records and the static
// data. Field names are exactly the client's member names.

const WARE_TYPES = ['money', 'battery', 'gas', 'water', 'medicine'];
const TRADE_WARES = ['battery', 'gas', 'water', 'medicine'];
const HOUR_MS = 3600 * 1000;

const ware = (fn) => Object.fromEntries(WARE_TYPES.map((r) => [r, fn(r)]));

// Value of a level rule at level L (L >= 1): base grown by a step per level and
// a factor per level. Level 0 (not built) has no effect.
function grown(base, factor, step, level) {
  if (level <= 0 || !base) return 0;
  return Math.round((base + (step || 0) * (level - 1)) * (factor || 1) ** (level - 1));
}

function buildingModel(type, level, rule, conBuilding, con) {
  const maxLevel = conBuilding.maxLevel;
  const atMax = level >= maxLevel;
  const effect = (l) => grown(rule.effect, rule.effectFactor, rule.effectStep, l);
  const shelf = (l) => grown(rule.shelf, rule.shelfFactor, 0, l);
  const energy = rule.producesEnergy ? effect(level) : (rule.energy || 0) * level;
  const next = atMax ? level : level + 1;
  // Requirements of the next level: each listed building must be at its
  // listed level plus one per level beyond the first.
  const requirements = {};
  if (!atMax) {
    for (const [other, base] of Object.entries(rule.requires || {})) {
      requirements[other] = Math.min(base + next - 1, con.buildings[other].maxLevel);
    }
  }
  return {
    type,
    level,
    upgradeDuration: atMax ? 0 : Math.round(rule.duration * rule.durationFactor ** level),
    upgradeCosts: ware((r) => (atMax ? 0 : Math.round((rule.costs[r] || 0) * rule.costFactor ** level))),
    buildingRequirements: requirements,
    energy,
    primaryEffect: effect(level),
    nextPrimaryEffect: effect(next),
    shelfEffect: shelf(level),
    nextShelfEffect: shelf(next),
  };
}

function townModel(town, version, statics) {
  const { con, rules } = statics;
  const buildings = {};
  for (const [type, conBuilding] of Object.entries(con.buildings)) {
    const level = town.levels[type] || 0;
    buildings[type] = buildingModel(type, level, rules.buildings[type], conBuilding, con);
  }
  const sumBy = (clazz, resource) => Object.values(buildings)
    .filter((b) => con.buildings[b.type].clazz === clazz && con.buildings[b.type].resource === resource)
    .reduce((s, b) => s + b.primaryEffect, 0);
  return {
    version,
    buildings,
    battleUnits: {},
    defenseUnits: {},
    defensePositions: {},
    defenseBoosters: [],
    recruitableUnits: {
      battle: buildings.barracks ? buildings.barracks.primaryEffect : 0,
      defense: buildings.defense ? buildings.defense.primaryEffect : 0,
    },
    next: {},
    wares: ware((r) => town.wares[r] || 0),
    maxWares: ware((r) => sumBy('storage', r)),
    maxProduction: ware((r) => sumBy('production', r)),
    training: {},
  };
}

// Every player achievement of the static data, at stage 0 until the rules
// that advance them exist; its first stage's target is the one to reach.
function achievementsModel(con) {
  const out = {};
  for (const a of Object.values(con.achievements || {})) {
    if (a.clazz !== 'user') continue;
    out[a.acvID] = { acvID: a.acvID, stage: 0, progress: 0, offset: 0, required: a.stages[0] || 0 };
  }
  return out;
}

// The starting quests of rules.json, with no progress yet.
const questsModel = (rules) => (rules.start.quests || []).map((q) => ({
  questID: q.questID,
  isNew: true,
  objectives: q.objectives.map((o) => ({ progress: 0, ...o })),
}));

function userModel(user, version, { hasActivePin, statics }) {
  return {
    version,
    userID: user.userID,
    name: user.name,
    image: user.image,
    rank: user.rank,
    iteration: user.iteration,
    rankPoints: user.rankPoints,
    email: user.email,
    coin: user.coin,
    partnerID: 0,
    hasEmail: user.email !== '',
    hasFacebook: false,
    // The local server cannot mail a verification link, so addresses count as
    // verified when they are entered.
    needsVerification: false,
    numUnreadMessages: 0,
    numUnreadAchievements: 0,
    numUnreadQuests: 0,
    numUnreadNews: 0,
    numUnreadBattles: 0,
    friendList: [],
    achievements: achievementsModel(statics.con),
    quests: questsModel(statics.rules),
    trackedQuestID: statics.rules.start.trackedQuestID || 0,
    premiumItems: {},
    durationItems: {},
    skinItems: {},
    boosterItems: {},
    settings: { ...user.settings },
    tutorial: [...user.tutorial],
    avatarItems: {},
    changeOpponentToken: 3,
    townDecorationInventory: {},
    hasPlayAccount: false,
    bannedFromChat: false,
    mustAcceptTerms: false,
    challengeLevel: 0,
    challengeRank: 0,
    challengeRankPoints: 0,
    currency: 'USD',
    hasActivePin,
  };
}

// The ten campaign sectors of the player's current region: defence units grow
// with the sector index and the iteration; each stack stands at its own spot.
function campaignSectors(user, rules) {
  const c = rules.campaign;
  const sectors = [];
  for (let i = 0; i < c.sectors; i++) {
    const units = {};
    const positions = {};
    Object.entries(c.baseUnits).forEach(([type, n], k) => {
      units[type] = n + (i + user.iteration - 1) * c.growthPerSector;
      positions[type] = k;
    });
    sectors.push({ sectorID: i, isLiberated: false, units, positions });
  }
  return sectors;
}

const mapModel = (user, version, rules) => ({
  version,
  sectors: campaignSectors(user, rules),
  transportSectors: [],
  outpostSectors: [],
  bossSectors: [],
  activeBattles: {},
  transports: {},
});

// A player without a group still gets a group model, with groupID 0.
const groupModel = (version) => ({
  version,
  groupID: 0,
  name: '',
  image: '',
  tag: '',
  bossName: '',
  numMembers: 0,
  rankPoints: 0,
  members: {},
  profileText: '',
  motd: '',
  applying: false,
  searching: false,
  achievements: [],
  groupWarsTotal: 0,
  groupWarsWon: 0,
  level: 0,
  numUnreadMessages: 0,
  applicants: [],
  numUnreadApplications: 0,
  userRights: 0,
});

const waresModel = (version) => ({ version, buildings: {}, decorations: {} });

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
    case 'town': return townModel(tx.town(user.userID), version, statics);
    case 'map': return mapModel(user, version, statics.rules);
    case 'group': return groupModel(version);
    case 'wares': return waresModel(version);
    default: throw new Error(`unknown model ${key}`);
  }
}

module.exports = { buildModel, modelVersion, refreshAll, townModel, nextGroupWar, WARE_TYPES };
