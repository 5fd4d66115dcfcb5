'use strict';

// The town economy as pure rules. A player record goes in, a new one comes
// out; the record given is never changed, so a refused command (a thrown
// Refusal) leaves nothing behind. Times are ms since 1970 on the server
// clock. The prices are the client's own coin rules, to the last coin.
//
// Player record (what these rules read and write):
//   coin, premiumItems {type: true}, durationItems {type: endMs},
//   boosterItems {type: charges}, skinItems {type: active},
//   town: { levels {type: level}, wares {money battery gas water medicine},
//           battleUnits {type: n}, defenseUnits {type: n},
//           next [{nextID clazz type num total dtStart dtEnd}], lastNextID,
//           shelves {type: amount}, settledAt,
//           training {unitType: {power health medEvac}},
//           decorations {id: {active, wares, visits [{dt userID}]}} }

const { Refusal } = require('../validate');

const WARE_TYPES = ['money', 'battery', 'gas', 'water', 'medicine'];
const TRADE_WARES = ['battery', 'gas', 'water', 'medicine'];
const HOUR_MS = 3600 * 1000;
const DAY_MS = 24 * HOUR_MS;

// Prices, exactly as the client computes them.
const COINS_PER_HOUR = 12.0;
const COINS_PER_SECOND = 0.0033333333333333335;
const MIN_MONEY_PER_HOUR = 2000;

// Building jobs: one free slot (two with the premium item "jobExtra"), then
// one more slot for the game's nextJobCoins; beyond that the queue is full.
const PAID_JOB_SLOTS = 1;
// A visitor buys this many units of a ware at a decoration's price, once a
// day per decoration; the owner's till holds at most MAX_DECORATION_WARES.
const DECORATION_WARE_AMOUNT = 10;
const MAX_DECORATION_WARES = 1000;
const MAX_VISITS_KEPT = 50;

const NEXT_BUILDING = 'building';
const NEXT_UNIT = { battle: 'unitBattle', defense: 'unitDefense' };
const BARRACKS = { battle: 'barracks', defense: 'defense' };
const WARE_SHOPS = new Set(TRADE_WARES);

const ware = (fn) => Object.fromEntries(WARE_TYPES.map((r) => [r, fn(r)]));

// ---- prices -----------------------------------------------------------------

const coinsForTime = (seconds) => (seconds <= 0 ? 0 : Math.ceil(seconds * COINS_PER_SECOND));

// Production per hour in money, the trade wares at their average value.
function moneyPerHour(maxProduction, tradeWares) {
  let p = maxProduction.money;
  for (const w of TRADE_WARES) p += maxProduction[w] * tradeWares[w].average;
  return Math.max(p, MIN_MONEY_PER_HOUR);
}

function coinsForMoney(required, money, perHour) {
  if (money >= required) return 0;
  return Math.ceil(((required - money) / perHour) * COINS_PER_HOUR);
}

// ---- level rules --------------------------------------------------------------

// Value of a level rule at level L (L >= 1), grown by a step and a factor per
// level; level 0 (not built) has no effect.
function grown(base, factor, step, level) {
  if (level <= 0 || !base) return 0;
  return Math.round((base + (step || 0) * (level - 1)) * (factor || 1) ** (level - 1));
}

// What one building is at a level: its effect, shelf and energy now, and the
// costs, duration and requirements of its next level.
function buildingAt(type, level, { con, rules }) {
  const rule = rules.buildings[type];
  const maxLevel = con.buildings[type].maxLevel;
  const atMax = level >= maxLevel;
  const effect = (l) => grown(rule.effect, rule.effectFactor, rule.effectStep, l);
  const shelf = (l) => grown(rule.shelf, rule.shelfFactor, 0, l);
  const requirements = {};
  if (!atMax) {
    for (const [other, base] of Object.entries(rule.requires || {})) {
      requirements[other] = Math.min(base + level, con.buildings[other].maxLevel);
    }
  }
  return {
    type,
    level,
    maxLevel,
    clazz: con.buildings[type].clazz,
    resource: con.buildings[type].resource,
    effect: effect(level),
    nextEffect: effect(atMax ? level : level + 1),
    shelf: shelf(level),
    nextShelf: shelf(atMax ? level : level + 1),
    energy: rule.producesEnergy ? effect(level) : (rule.energy || 0) * level,
    upgradeDuration: atMax ? 0 : Math.round(rule.duration * rule.durationFactor ** level),
    upgradeCosts: ware((r) => (atMax ? 0 : Math.round((rule.costs[r] || 0) * rule.costFactor ** level))),
    requirements,
  };
}

const buildingsOf = (town, statics) =>
  Object.keys(statics.con.buildings).map((type) => buildingAt(type, town.levels[type] || 0, statics));

const sumBy = (buildings, clazz, resource) => buildings
  .filter((b) => b.clazz === clazz && b.resource === resource)
  .reduce((s, b) => s + b.effect, 0);

// Energy production over consumption, at most 1.
function energyLevel(buildings) {
  let production = 0;
  let consumption = 0;
  for (const b of buildings) {
    if (b.energy >= 0) production += b.energy;
    else consumption -= b.energy;
  }
  return consumption <= production ? 1 : production / consumption;
}

const deepFreeze = (o) => {
  for (const v of Object.values(o)) if (v && typeof v === 'object') deepFreeze(v);
  return Object.freeze(o);
};

// The figures follow from the levels alone and every command and model asks
// for them, so they are made once per set of levels (and static data), frozen.
const FIGURES_KEPT = 4096;
const figuresMemo = new WeakMap(); // statics -> Map(levels key -> figures)

function townFigures(town, statics) {
  let memo = figuresMemo.get(statics);
  if (!memo) figuresMemo.set(statics, (memo = new Map()));
  let key = '';
  for (const type in statics.con.buildings) key += `${town.levels[type] || 0},`;
  let figures = memo.get(key);
  if (!figures) {
    if (memo.size >= FIGURES_KEPT) memo.clear();
    memo.set(key, (figures = deepFreeze(figuresOf(town, statics))));
  }
  return figures;
}

// Everything the town model shows that follows from the levels.
function figuresOf(town, statics) {
  const buildings = buildingsOf(town, statics);
  const byType = Object.fromEntries(buildings.map((b) => [b.type, b]));
  return {
    buildings: byType,
    maxWares: ware((r) => sumBy(buildings, 'storage', r)),
    maxProduction: ware((r) => sumBy(buildings, 'production', r)),
    energyLevel: energyLevel(buildings),
    capacity: {
      battle: byType.barracks ? byType.barracks.effect : 0,
      defense: byType.defense ? byType.defense.effect : 0,
    },
  };
}

const sum = (map) => Object.values(map || {}).reduce((s, n) => s + n, 0);

// Units that may still be recruited per class: the barracks' capacity less
// the units owned and those still coming (defence units count at their end).
function recruitable(town, statics) {
  const { capacity } = townFigures(town, statics);
  const coming = (clazz) => town.next
    .filter((j) => j.clazz === NEXT_UNIT[clazz])
    .reduce((s, j) => s + j.num - j.total, 0);
  return {
    battle: Math.max(0, capacity.battle - sum(town.battleUnits) - coming('battle')),
    defense: Math.max(0, capacity.defense - sum(town.defenseUnits) - coming('defense')),
  };
}

// The unit a class recruits: the first of its kind that the town hall unlocks.
function firstUnit(con, clazz) {
  const units = Object.values(con.units).filter((u) => (clazz === 'battle' ? u.clazz === 'battle' : u.clazz !== 'battle'));
  units.sort((a, b) => a.mainLevel - b.mainLevel);
  return units[0];
}

const freeJobSlots = (player) => (player.premiumItems && player.premiumItems.jobExtra ? 2 : 1);
const buildingJobs = (town) => town.next.filter((j) => j.clazz === NEXT_BUILDING).length;

// Coins due for one more building job; refused when even a paid slot is taken.
function jobCoins(player, con) {
  const running = buildingJobs(player.town);
  const free = freeJobSlots(player);
  if (running < free) return 0;
  if (running < free + PAID_JOB_SLOTS) return con.game.nextJobCoins;
  throw new Refusal('no free job slot: wait for a running upgrade to end');
}

// Seconds of training a number of units, with the premium training-time effect.
function unitsDuration(player, con, unit, num) {
  let d = unit.duration * num;
  const premium = con.premiumItems.timeUnits;
  if (player.premiumItems && player.premiumItems.timeUnits && premium && premium.effects['time.units']) {
    d *= 1 + premium.effects['time.units'] * 0.01;
  }
  return Math.max(1, Math.round(d));
}

// ---- time ---------------------------------------------------------------------

const doubleProductionEnd = (player) => (player.durationItems && player.durationItems.doubleProduction) || 0;

// Shelves fill for the time from t0 to t1 at the rates of the present levels.
function accrue(player, statics, t0, t1) {
  if (t1 <= t0) return;
  const town = player.town;
  const figures = townFigures(town, statics);
  const factor = doubleProductionEnd(player) > t0 ? 2 : 1;
  const hours = (t1 - t0) / HOUR_MS;
  for (const b of Object.values(figures.buildings)) {
    if (b.clazz !== 'production' || b.level <= 0) continue;
    const have = town.shelves[b.type] || 0;
    town.shelves[b.type] = Math.min(b.shelf, have + b.effect * figures.energyLevel * factor * hours);
  }
}

function completeJob(town, job, statics) {
  if (job.clazz === NEXT_BUILDING) town.levels[job.type] = (town.levels[job.type] || 0) + 1;
  // Battle units were counted when their job started; defence units count now.
  else if (job.clazz === NEXT_UNIT.defense) town.defenseUnits[job.type] = (town.defenseUnits[job.type] || 0) + job.num;
  else if (job.clazz === NEXT_UNIT.battle) muster(town, job, statics);
}

// The battle units the town hall unlocks, in the order of the static data (first unlocked first).
function unlockedBattleUnits(town, con) {
  const main = town.levels.main || 0;
  return Object.values(con.units).filter((u) => u.clazz === 'battle' && (u.mainLevel || 0) <= main)
    .sort((a, b) => (a.mainLevel || 0) - (b.mainLevel || 0));
}

// A finished recruiting job's units (recruited, paid and trained as the first type) spread evenly over the
// unlocked battle types, the remainder to the earlier ones. While the job runs they all stand as the first type,
// as the client counts them in.
function muster(town, job, statics) {
  if (!statics) return;
  const types = unlockedBattleUnits(town, statics.con).map((u) => u.type);
  if (types.length <= 1 || !types.includes(job.type)) return;
  const have = town.battleUnits[job.type] || 0;
  const num = Math.min(job.num, have);
  town.battleUnits[job.type] = have - num;
  const share = Math.floor(num / types.length);
  let rest = num - share * types.length;
  for (const type of types) {
    const n = share + (rest > 0 ? 1 : 0);
    if (rest > 0) rest -= 1;
    if (n > 0) town.battleUnits[type] = (town.battleUnits[type] || 0) + n;
  }
  if (!town.battleUnits[job.type]) delete town.battleUnits[job.type];
}

const byEnd = (a, b) => a.dtEnd - b.dtEnd || a.nextID - b.nextID;

// Brings the town to `now`: jobs end in the order of their end times, and the
// shelves fill between those moments at the rates of the levels of the time.
// Returns the new player and the jobs that ended.
function settle(player, statics, now) {
  const p = structuredClone(player);
  const town = p.town;
  const ended = [];
  let t = town.settledAt === undefined ? now : Math.min(town.settledAt, now);
  for (;;) {
    const due = town.next.filter((j) => j.dtEnd <= now).sort(byEnd);
    const dpEnd = doubleProductionEnd(p);
    const stops = [];
    if (due.length) stops.push(Math.max(due[0].dtEnd, t));
    if (dpEnd > t && dpEnd <= now) stops.push(dpEnd);
    if (!stops.length) break;
    const stop = Math.min(...stops);
    accrue(p, statics, t, stop);
    t = stop;
    for (const job of due.filter((j) => j.dtEnd <= t)) {
      completeJob(town, job, statics);
      town.next = town.next.filter((j) => j !== job);
      ended.push(job);
    }
  }
  accrue(p, statics, t, now);
  town.settledAt = now;
  return { player: p, ended };
}

// When the earliest running job ends, or null.
const nextDue = (player) => player.town.next.reduce((m, j) => (m === null || j.dtEnd < m ? j.dtEnd : m), null);

// ---- checks -------------------------------------------------------------------

const label = (type) => `the ${type}`;

function known(table, key, what) {
  if (typeof key !== 'string' || !Object.prototype.hasOwnProperty.call(table || {}, key)) {
    throw new Refusal(`unknown ${what}: ${key}`);
  }
  return table[key];
}

function wholeNumber(v, name, min = 0, max = 1e6) {
  if (!Number.isInteger(v) || v < min || v > max) throw new Refusal(`${name} must be a whole number from ${min} to ${max}`);
  return v;
}

function pay(wares, cost) {
  for (const r of WARE_TYPES) {
    if ((wares[r] || 0) < cost[r]) throw new Refusal(`not enough ${r}: ${cost[r]} needed, ${wares[r] || 0} on hand`);
  }
  for (const r of WARE_TYPES) wares[r] -= cost[r];
}

function payCoins(player, coins) {
  if (player.coin < coins) throw new Refusal(`not enough coins: ${coins} needed, ${player.coin} on hand`);
  player.coin -= coins;
}

// Pays a cost with the missing money bought with coins; only money can be bought.
function payBuyingMoney(player, cost, statics) {
  const town = player.town;
  for (const r of TRADE_WARES) {
    if (cost[r] > 0) throw new Refusal('only costs in money can be bought with coins');
  }
  const { maxProduction } = townFigures(town, statics);
  const coins = coinsForMoney(cost.money, town.wares.money, moneyPerHour(maxProduction, statics.con.tradeWares));
  payCoins(player, coins);
  town.wares.money = Math.max(0, town.wares.money - cost.money);
  return coins;
}

function addJob(town, job) {
  town.lastNextID = (town.lastNextID || 0) + 1;
  const entry = { nextID: town.lastNextID, num: 1, total: 0, ...job };
  town.next.push(entry);
  return entry;
}

// ---- commands -----------------------------------------------------------------
// Each takes the player brought to `now` (see settle) and returns a new one;
// `result` and `events` are what the command adds to its answer.

function startUpgrade(player, type, statics, now, buyMoney) {
  const p = structuredClone(player);
  const town = p.town;
  known(statics.con.buildings, type, 'building');
  const b = buildingAt(type, town.levels[type] || 0, statics);
  if (WARE_SHOPS.has(type) && !(statics.outpostWares || []).includes(type)) {
    throw new Refusal(`${label(type)} shop can only be upgraded while an outpost delivers ${type}`);
  }
  for (const [other, level] of Object.entries(b.requirements)) {
    if ((town.levels[other] || 0) < level) throw new Refusal(`${label(type)} needs ${label(other)} at level ${level}`);
  }
  if (b.level >= b.maxLevel) throw new Refusal(`${label(type)} is at its highest level`);
  if (town.next.some((j) => j.clazz === NEXT_BUILDING && j.type === type)) throw new Refusal(`${label(type)} is already being upgraded`);
  const slotCoins = jobCoins(p, statics.con);
  payCoins(p, slotCoins);
  const coins = buyMoney ? payBuyingMoney(p, b.upgradeCosts, statics) : (pay(town.wares, b.upgradeCosts), 0);
  // num is the level the job builds: the client's job list shows it.
  const job = addJob(town, { clazz: NEXT_BUILDING, type, num: b.level + 1, dtStart: now, dtEnd: now + b.upgradeDuration * 1000 });
  return { player: p, job, coins: coins + slotCoins };
}

const upgradeBuilding = (player, type, statics, now) => startUpgrade(player, type, statics, now, false);
const buyAndStartBuilding = (player, type, statics, now) => startUpgrade(player, type, statics, now, true);

function startRecruiting(player, clazz, num, statics, now, buyMoney) {
  const p = structuredClone(player);
  const town = p.town;
  if (!Object.prototype.hasOwnProperty.call(NEXT_UNIT, clazz)) throw new Refusal(`unknown unit class: ${clazz}`);
  wholeNumber(num, 'num', 1);
  if (town.next.some((j) => j.clazz === NEXT_UNIT[clazz])) throw new Refusal(`${clazz} units are already being recruited`);
  const room = recruitable(town, statics)[clazz];
  if (num > room) throw new Refusal(`${label(BARRACKS[clazz])} has room for ${room} more units`);
  const unit = firstUnit(statics.con, clazz);
  const cost = ware((r) => (unit.costs[r] || 0) * num);
  const coins = buyMoney ? payBuyingMoney(p, cost, statics) : (pay(town.wares, cost), 0);
  const seconds = unitsDuration(p, statics.con, unit, num);
  // Battle units count in the town at once; the client counts them in as they finish.
  const total = clazz === 'battle' ? num : 0;
  if (total) town.battleUnits[unit.type] = (town.battleUnits[unit.type] || 0) + num;
  const job = addJob(town, { clazz: NEXT_UNIT[clazz], type: unit.type, num, total, dtStart: now, dtEnd: now + seconds * 1000 });
  return { player: p, job, coins };
}

const recruitUnits = (player, clazz, num, statics, now) => startRecruiting(player, clazz, num, statics, now, false);
const buyAndStartUnits = (player, clazz, num, statics, now) => startRecruiting(player, clazz, num, statics, now, true);

// Ends a running job now, for the coins of its remaining time.
function finishNext(player, nextID, statics, now) {
  const p = structuredClone(player);
  const job = p.town.next.find((j) => j.nextID === nextID);
  if (!job) throw new Refusal(`no running job ${nextID}: it may have ended already`);
  const coins = coinsForTime((job.dtEnd - now) / 1000);
  payCoins(p, coins);
  completeJob(p.town, job, statics);
  p.town.next = p.town.next.filter((j) => j !== job);
  return { player: p, job, coins };
}

// Moves a production building's shelf into the stock, as far as it holds.
function transferWares(player, type, statics) {
  const p = structuredClone(player);
  const town = p.town;
  known(statics.con.buildings, type, 'building');
  const b = buildingAt(type, town.levels[type] || 0, statics);
  if (b.clazz !== 'production' || b.level <= 0) throw new Refusal(`${label(type)} produces nothing to collect`);
  const ready = Math.floor(town.shelves[type] || 0);
  if (ready <= 0) throw new Refusal(`${label(type)} has nothing to collect yet`);
  const { maxWares } = townFigures(town, statics);
  const room = maxWares[b.resource] - town.wares[b.resource];
  if (room <= 0) throw new Refusal(`the ${b.resource} storage is full`);
  const moved = Math.min(ready, room);
  town.wares[b.resource] += moved;
  town.shelves[type] -= moved;
  return { player: p, moved };
}

// ---- skill training -----------------------------------------------------------

const SKILLS = ['power', 'health', 'medEvac'];
const MAX_SKILL = { power: 'maxSkillPower', health: 'maxSkillHealth', medEvac: 'maxSkillMedEvac' };

const trainingPoints = (town, statics) => Math.round(townFigures(town, statics).buildings.skill?.effect || 0);
const spent = (training) => Object.values(training).reduce((s, t) => s + t.power + t.health + t.medEvac, 0);

// Saves the skill points per unit type. Points are only ever added here;
// taking them back is what the resets are for. Only battle units train, and
// only once the town hall has unlocked them.
function setTraining(player, params, statics) {
  const p = structuredClone(player);
  const town = p.town;
  if (!params || typeof params !== 'object' || Array.isArray(params)) throw new Refusal('params must be a JSON object of unit type to skills');
  const training = structuredClone(town.training);
  const mainLevel = town.levels.main || 0;
  for (const [type, skills] of Object.entries(params)) {
    const unit = known(statics.con.units, type, 'unit');
    if (unit.clazz !== 'battle') throw new Refusal(`the ${type} is not a battle unit: only battle units train`);
    if (!skills || typeof skills !== 'object' || Array.isArray(skills)) throw new Refusal(`the training of ${type} must be an object`);
    for (const s of Object.keys(skills)) if (!SKILLS.includes(s)) throw new Refusal(`unknown skill: ${s}`);
    const before = training[type] || { power: 0, health: 0, medEvac: 0 };
    const after = {};
    for (const s of SKILLS) {
      after[s] = wholeNumber(skills[s] === undefined ? before[s] : skills[s], `${type} ${s}`, 0, statics.con.game[MAX_SKILL[s]]);
      if (after[s] < before[s]) throw new Refusal('training points can only be taken back with a reset');
    }
    if (after.power + after.health + after.medEvac > before.power + before.health + before.medEvac && unit.mainLevel > mainLevel) {
      throw new Refusal(`the ${type} is unlocked with the town hall at level ${unit.mainLevel}`);
    }
    training[type] = after;
  }
  const total = trainingPoints(town, statics);
  if (spent(training) > total) throw new Refusal(`the training needs ${spent(training)} points, the town has ${total}`);
  town.training = training;
  return { player: p };
}

const resetPrice = (player, resetType, statics) => {
  const { maxProduction } = townFigures(player.town, statics);
  return Math.floor(moneyPerHour(maxProduction, statics.con.tradeWares) * (resetType === 'all' ? 10 : 4));
};

function clearTraining(town, resetType, statics) {
  if (resetType === 'all') {
    if (!spent(town.training)) throw new Refusal('no training points are spent');
    town.training = {};
    return;
  }
  known(statics.con.units, resetType, 'unit');
  const t = town.training[resetType];
  if (!t || !(t.power + t.health + t.medEvac)) throw new Refusal(`no training points are spent on ${resetType}`);
  delete town.training[resetType];
}

// resetTraining pays the game's coin price; buyTrainingReset pays money
// (hours of production); buyAndStartTrainingReset buys missing money with coins.
function resetTraining(player, resetType, statics, how) {
  const p = structuredClone(player);
  clearTraining(p.town, resetType, statics);
  let coins = 0;
  let money = 0;
  if (how === 'coins') {
    coins = resetType === 'all' ? statics.con.game.resetAllTrainingCoins : statics.con.game.resetUnitTrainingCoins;
    payCoins(p, coins);
  } else {
    money = resetPrice(player, resetType, statics);
    if (how === 'money') pay(p.town.wares, ware((r) => (r === 'money' ? money : 0)));
    else coins = payBuyingMoney(p, ware((r) => (r === 'money' ? money : 0)), statics);
  }
  return { player: p, coins, money };
}

// ---- items --------------------------------------------------------------------

function buyBoosterItem(player, type, charges, statics) {
  const p = structuredClone(player);
  const item = known(statics.con.boosterItems, type, 'booster');
  wholeNumber(charges, 'charges', 1, 1000);
  const coins = item.coin * charges;
  payCoins(p, coins);
  p.boosterItems[type] = (p.boosterItems[type] || 0) + charges;
  return { player: p, coins };
}

// A duration item bought while it runs adds its time to the end.
function buyDurationItem(player, type, statics, now) {
  const p = structuredClone(player);
  const item = known(statics.con.durationItems, type, 'duration item');
  payCoins(p, item.coin);
  p.durationItems[type] = Math.max(now, p.durationItems[type] || 0) + item.duration * 1000;
  return { player: p, coins: item.coin };
}

function buyPremiumItem(player, type, statics) {
  const p = structuredClone(player);
  const item = known(statics.con.premiumItems, type, 'premium item');
  if (p.premiumItems[type]) throw new Refusal(`the premium item ${type} is owned already`);
  payCoins(p, item.coin);
  p.premiumItems[type] = true;
  return { player: p, coins: item.coin };
}

function buySkinItem(player, type, statics) {
  const p = structuredClone(player);
  const item = known(statics.con.skinItems, type, 'skin');
  if (Object.prototype.hasOwnProperty.call(p.skinItems, type)) throw new Refusal(`the skin ${type} is owned already`);
  payCoins(p, item.coin);
  p.skinItems[type] = false;
  return { player: p, coins: item.coin };
}

// One skin is worn at a time.
function activateSkinItem(player, type, statics) {
  const p = structuredClone(player);
  known(statics.con.skinItems, type, 'skin');
  if (!Object.prototype.hasOwnProperty.call(p.skinItems, type)) throw new Refusal(`the skin ${type} is not owned`);
  for (const t of Object.keys(p.skinItems)) p.skinItems[t] = t === type;
  return { player: p };
}

// ---- decorations --------------------------------------------------------------

const decorationOf = (statics, id) => known(statics.con.townDecorations, String(id), 'decoration');

// Only one decoration stands at each position of the town.
function place(town, id, statics) {
  const position = decorationOf(statics, id).position;
  for (const [other, d] of Object.entries(town.decorations)) {
    if (d.active && decorationOf(statics, other).position === position) d.active = false;
  }
  town.decorations[id].active = true;
}

// A bought decoration goes up at once, in place of one at its position.
function buyTownDecoration(player, id, statics, buyMoney) {
  const p = structuredClone(player);
  const deco = decorationOf(statics, id);
  if (deco.price < 0) throw new Refusal(`decoration ${id} is not for sale`);
  if (p.town.decorations[id]) throw new Refusal(`decoration ${id} is owned already`);
  let coins = 0;
  const cost = ware((r) => (r === 'money' ? deco.price : 0));
  if (deco.currency === 'coin') {
    coins = deco.price;
    payCoins(p, coins);
  } else if (buyMoney) coins = payBuyingMoney(p, cost, statics);
  else pay(p.town.wares, cost);
  p.town.decorations[id] = { active: false, wares: 0, visits: [] };
  place(p.town, id, statics);
  return { player: p, coins };
}

function setDecorationActive(player, id, active, statics) {
  const p = structuredClone(player);
  decorationOf(statics, id);
  const d = p.town.decorations[id];
  if (!d) throw new Refusal(`decoration ${id} is not owned`);
  if (d.active === active) throw new Refusal(`decoration ${id} is ${active ? 'up' : 'stored'} already`);
  if (active) place(p.town, id, statics);
  else d.active = false;
  return { player: p };
}

// The money visitors paid at the decoration at that position goes to the stock.
function transferDecorationWares(player, position, statics) {
  const p = structuredClone(player);
  const town = p.town;
  const entry = Object.entries(town.decorations)
    .find(([id, d]) => d.active && decorationOf(statics, id).position === position);
  if (!entry) throw new Refusal(`no decoration stands at position ${position}`);
  const d = entry[1];
  if (d.wares <= 0) throw new Refusal('the decoration has nothing to collect yet');
  const room = townFigures(town, statics).maxWares.money - town.wares.money;
  if (room <= 0) throw new Refusal('the money storage is full');
  const moved = Math.min(d.wares, room);
  town.wares.money += moved;
  d.wares -= moved;
  return { player: p, moved };
}

// A visitor buys a ware at another player's decoration: the visitor pays the
// decoration's price and gets DECORATION_WARE_AMOUNT units within its storage;
// the owner's till takes the money. Returns both players. A computer-run
// buyer (`computer`) pays and takes nothing: its stock is its makeup's.
function buyDecorationWare(buyer, owner, decorationID, wareType, statics, now, buyMoney, computer = false) {
  const b = structuredClone(buyer);
  const o = structuredClone(owner);
  if (b.userID === o.userID) throw new Refusal('you cannot buy at your own decoration');
  const deco = decorationOf(statics, decorationID);
  const d = o.town.decorations[decorationID];
  if (!d || !d.active) throw new Refusal(`this town has no decoration ${decorationID} up`);
  const price = known(deco.wares, wareType, 'ware of this decoration');
  const cap = townFigures(b.town, statics).maxWares[wareType];
  if (!computer && b.town.wares[wareType] + DECORATION_WARE_AMOUNT > cap) throw new Refusal(`your ${wareType} storage has no room for ${DECORATION_WARE_AMOUNT} more`);
  if (d.visits.some((v) => v.userID === b.userID && now - v.dt < DAY_MS)) throw new Refusal('you have bought here today already');
  if (d.wares + price > MAX_DECORATION_WARES) throw new Refusal('this decoration sells nothing until its owner has collected');
  const cost = ware((r) => (r === 'money' ? price : 0));
  let coins = 0;
  if (!computer) {
    coins = buyMoney ? payBuyingMoney(b, cost, statics) : (pay(b.town.wares, cost), 0);
    b.town.wares[wareType] += DECORATION_WARE_AMOUNT;
  }
  d.wares += price;
  d.visits = [{ dt: now, userID: b.userID }, ...d.visits].slice(0, MAX_VISITS_KEPT);
  return { buyer: b, owner: o, coins, price };
}

// What a viewer may not buy in another player's town yet: each ware of a
// standing decoration they bought at within the day, until a day after that
// purchase (ware type -> ISO date), as the visit page counts it down.
function visitBlocks(ownerTown, viewerID, statics, now) {
  const out = {};
  for (const [id, d] of Object.entries((ownerTown && ownerTown.decorations) || {})) {
    const deco = statics.con.townDecorations[id];
    if (!d.active || !deco) continue;
    const last = (d.visits || []).find((v) => v.userID === viewerID && now - v.dt < DAY_MS);
    if (!last) continue;
    const until = new Date(last.dt + DAY_MS).toISOString();
    for (const ware of Object.keys(deco.wares || {})) if (!out[ware] || out[ware] < until) out[ware] = until;
  }
  return out;
}

// The model figures of a decoration's till and a building's shelf, as whole wares.
const shelfWares = (town) => Object.fromEntries(Object.entries(town.shelves)
  .map(([type, amount]) => [type, { wares: Math.floor(amount) }]));
const decorationWares = (town) => Object.fromEntries(Object.entries(town.decorations)
  .filter(([, d]) => d.active).map(([id, d]) => [id, { wares: d.wares }]));

// How much of each ware the town can hold.
const maxWares = (town, statics) => townFigures(town, statics).maxWares;

module.exports = { maxWares,
  WARE_TYPES,
  PAID_JOB_SLOTS,
  DECORATION_WARE_AMOUNT,
  MAX_DECORATION_WARES,
  coinsForTime,
  moneyPerHour,
  coinsForMoney,
  buildingAt,
  townFigures,
  recruitable,
  firstUnit,
  jobCoins,
  resetPrice,
  settle,
  nextDue,
  upgradeBuilding,
  buyAndStartBuilding,
  recruitUnits,
  buyAndStartUnits,
  finishNext,
  transferWares,
  setTraining,
  resetTraining,
  buyBoosterItem,
  buyDurationItem,
  buyPremiumItem,
  buySkinItem,
  activateSkinItem,
  buyTownDecoration,
  setDecorationActive,
  transferDecorationWares,
  buyDecorationWare,
  visitBlocks,
  shelfWares,
  decorationWares,
};
