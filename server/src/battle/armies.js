'use strict';

// Armies: the checks of the set-up parameters the client sends, the town's
// standing defence, and the armies of the computer-held targets (campaign
// sectors, challenges, the Halloween boss).

const { Refusal } = require('../validate');
const { BATTLE_UNITS, DEFENSE_UNITS, mulberry32 } = require('./sim');

const PARAMS_MAX = 4096;
const MAX_COUNT = 1000000;

const isInt = (v) => Number.isInteger(v) && v >= -2147483648 && v <= 2147483647;
const isPlainObject = (v) => v !== null && typeof v === 'object' && !Array.isArray(v);
const own = (o, k) => Object.prototype.hasOwnProperty.call(o, k);

// The `params` field: one JSON object. Anything else is a refusal.
function parseParams(fields) {
  const text = fields.params;
  if (typeof text !== 'string' || text === '') throw new Refusal('params is missing');
  if (text.length > PARAMS_MAX) throw new Refusal('params is too long');
  let v;
  try {
    v = JSON.parse(text);
  } catch {
    throw new Refusal('params is not valid JSON');
  }
  if (!isPlainObject(v)) throw new Refusal('params must be a JSON object');
  return v;
}

function intMember(p, name, { optional = false, fallback = 0 } = {}) {
  if (!own(p, name) || p[name] === null) {
    if (optional) return fallback;
    throw new Refusal(`${name} is missing`);
  }
  if (!isInt(p[name])) throw new Refusal(`${name} must be a whole number`);
  return p[name];
}

// units and positions of one side: known unit types of that side, counts of
// at least one (a 0 is no stack), one position each, distinct and existing.
function stacksMember(p, allowed, positionTable) {
  const units = p.units === null || p.units === undefined ? {} : p.units;
  const positions = p.positions === null || p.positions === undefined ? {} : p.positions;
  if (!isPlainObject(units)) throw new Refusal('units must be an object of unit type to count');
  if (!isPlainObject(positions)) throw new Refusal('positions must be an object of unit type to position');
  if (Object.keys(units).length > allowed.length || Object.keys(positions).length > allowed.length) {
    throw new Refusal('too many unit types');
  }
  const outUnits = {};
  const outPositions = {};
  const taken = new Set();
  for (const type of allowed) {
    if (!own(units, type)) continue;
    const n = units[type];
    if (!isInt(n) || n < 0 || n > MAX_COUNT) throw new Refusal(`the count of ${type} must be a whole number from 0`);
    if (n === 0) continue;
    if (!own(positions, type)) throw new Refusal(`${type} has no position`);
    const pos = positions[type];
    if (!isInt(pos) || pos < 0 || pos >= positionTable.length) throw new Refusal(`position ${String(pos)} does not exist`);
    if (taken.has(pos)) throw new Refusal(`two stacks stand on position ${pos}`);
    taken.add(pos);
    outUnits[type] = n;
    outPositions[type] = pos;
  }
  for (const type of Object.keys(units)) if (!allowed.includes(type)) throw new Refusal(`${type} is not a unit of this side`);
  for (const type of Object.keys(positions)) if (!allowed.includes(type)) throw new Refusal(`${type} is not a unit of this side`);
  return { units: outUnits, positions: outPositions };
}

// Boosters of one side that the player holds a charge of.
function boostersMember(p, allowed, user) {
  const list = p.boosters === null || p.boosters === undefined ? [] : p.boosters;
  if (!Array.isArray(list) || list.length > allowed.length) throw new Refusal('boosters must be a list of booster types');
  const out = [];
  for (const b of list) {
    if (typeof b !== 'string' || !allowed.includes(b)) throw new Refusal(`${String(b).slice(0, 32)} is not a booster for this`);
    if (out.includes(b)) throw new Refusal(`booster ${b} is named twice`);
    if (!(((user.boosterItems || {})[b] || 0) > 0)) throw new Refusal(`you have no charge of booster ${b}`);
    out.push(b);
  }
  return out;
}

// "startBattle": sector, own stacks (no more than the town has), boosters.
function attackParams(fields, { user, town, statics }) {
  const p = parseParams(fields);
  const { con, rules } = statics;
  const sectorID = intMember(p, 'sectorID');
  const { units, positions } = stacksMember(p, BATTLE_UNITS, con.battlePositions);
  if (!Object.keys(units).length) throw new Refusal('place at least one unit');
  for (const [type, n] of Object.entries(units)) {
    const have = (town.battleUnits || {})[type] || 0;
    if (n > have) throw new Refusal(`you have ${have} ${type}, not ${n}`);
  }
  const boosters = boostersMember(p, rules.battle.attackBoosters, user);
  const defenderUserID = intMember(p, 'defenderUserID', { optional: true, fallback: -1 });
  const originalBattleID = intMember(p, 'originalBattleID', { optional: true, fallback: 0 });
  return { sectorID, units, positions, boosters, defenderUserID, originalBattleID };
}

// "setTownDefense": counts within what the town has; the whole defence
// stands, so only positions and boosters are kept.
function defenseParams(fields, { user, town, statics }) {
  const p = parseParams(fields);
  const { con, rules } = statics;
  const { units, positions } = stacksMember(p, DEFENSE_UNITS, con.defensePositions);
  if (!Object.keys(units).length) throw new Refusal('place at least one unit');
  for (const [type, n] of Object.entries(units)) {
    const have = (town.defenseUnits || {})[type] || 0;
    if (n > have) throw new Refusal(`you have ${have} ${type}, not ${n}`);
  }
  const boosters = boostersMember(p, rules.battle.defenseBoosters, user);
  return { units, positions, boosters };
}

// Free positions in the order a stack takes them: best cover first.
const slotOrder = (table) => [...table].sort((a, b) => b.effectValue - a.effectValue || a.position - b.position).map((s) => s.position);

// Stacks without a position of their own take the free slots, largest stack first.
function place(units, wanted, table) {
  const positions = {};
  const taken = new Set();
  for (const type of Object.keys(units)) {
    const p = wanted[type];
    if (isInt(p) && p >= 0 && p < table.length && !taken.has(p)) {
      positions[type] = p;
      taken.add(p);
    }
  }
  const free = slotOrder(table).filter((p) => !taken.has(p));
  const rest = Object.keys(units).filter((t) => !own(positions, t))
    .sort((a, b) => units[b] - units[a] || (a < b ? -1 : a > b ? 1 : 0));
  for (const type of rest) if (free.length) positions[type] = free.shift();
  return positions;
}

// The town's standing defence: every defence unit it has, on its saved
// position or the best free one, with the saved boosters it still holds a
// charge of.
function defenceOf(town, user, statics) {
  const units = {};
  for (const type of DEFENSE_UNITS) {
    const n = (town.defenseUnits || {})[type] || 0;
    if (n > 0) units[type] = n;
  }
  const positions = place(units, town.defensePositions || {}, statics.con.defensePositions);
  const charges = (user && user.boosterItems) || {};
  const boosters = (town.defenseBoosters || []).filter((b) => (charges[b] || 0) > 0);
  return { units, positions, boosters };
}

// A challenge level's army, placed as the client's challenge page shows it.
function challengeArmy(level, con) {
  const counts = con.challengeUnits[level - 1];
  const units = {};
  DEFENSE_UNITS.forEach((type, i) => { if (counts[i] > 0) units[type] = counts[i]; });
  return { units, positions: place(units, {}, con.defensePositions) };
}

module.exports = { parseParams, attackParams, defenseParams, defenceOf, challengeArmy, place, slotOrder };

// A campaign sector's defenders: they grow with the sector and the iteration;
// each new opponent bought for the sector (a reroll) spreads the same number
// of units over other defence types.
function sectorArmy(user, sectorID, { rules, con }) {
  const c = rules.campaign;
  const units = {};
  const positions = {};
  Object.entries(c.baseUnits).forEach(([type, n], k) => {
    units[type] = n + (sectorID + user.iteration - 1) * c.growthPerSector;
    positions[type] = k;
  });
  const reroll = (((user.mapSectors || {}).rerolls || {})[sectorID]) || 0;
  if (!reroll) return { units, positions };
  const rng = mulberry32(user.iteration * 7919 + sectorID * 104729 + reroll * 15485863);
  const total = Object.values(units).reduce((a, b) => a + b, 0);
  const types = DEFENSE_UNITS.slice(0, Math.min(DEFENSE_UNITS.length, 2 + (reroll % 4)));
  const weights = types.map(() => 0.2 + rng());
  const sum = weights.reduce((a, b) => a + b, 0);
  const out = {};
  let left = total;
  types.forEach((type, i) => {
    const n = i === types.length - 1 ? left : Math.min(left, Math.max(1, Math.round((total * weights[i]) / sum)));
    if (n > 0) out[type] = n;
    left -= n;
  });
  return { units: out, positions: place(out, {}, con.defensePositions) };
}

module.exports.sectorArmy = sectorArmy;
