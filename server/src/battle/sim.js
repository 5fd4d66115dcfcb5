'use strict';

// The battle simulation: a pure function of the two armies, their bonuses and
// a seed, so the same inputs always give the same battle. Its turns are what
// the client replays, and they keep the replay's rules by construction:
//
// - both sides fire at once each turn, from the counts at the turn's start;
//   every living stack fires once, at one living enemy stack;
// - every attack is fought at the clash point of the defending stack involved
//   (clash point i belongs to defence position i): a defender fires from its
//   own point, an attacker at the point of its target. Defence positions are
//   distinct, so a point sees at most one defending shooter a turn: that one
//   takes the centre, attackers take sub-positions, and as a figure holds one
//   spot at a time, a point never holds more than the six attacking figures
//   outside its centre;
// - kills against a stack are capped at what is left of it, so the end units
//   are the start units minus the kills and no stack dies twice.

const BATTLE_UNITS = ['trooper', 'engineer', 'support', 'assault', 'recon', 'specops'];
const DEFENSE_UNITS = ['trooper2', 'gunner', 'support2', 'assault2', 'sniper', 'response'];

// A small, fast generator of 32-bit state; the same seed gives the same stream.
function mulberry32(seed) {
  let s = seed >>> 0;
  return () => {
    s = (s + 0x6d2b79f5) >>> 0;
    let t = s;
    t = Math.imul(t ^ (t >>> 15), t | 1);
    t ^= t + Math.imul(t ^ (t >>> 7), t | 61);
    return ((t ^ (t >>> 14)) >>> 0) / 4294967296;
  };
}

const sumOf = (list, key) => list.reduce((s, x) => s + ((x && x[key]) || 0), 0);

// Bonus fractions of one stack: the side's boosters and skin, the type's
// trained skills and the cover of the position it stands on.
function bonuses(side, type, cover, { con, rules }) {
  const b = rules.battle;
  const effects = (side.boosters || []).map((t) => (con.boosterItems[t] || {}).effects || {});
  // A skin's effects are percentages for all units ("power.all", "health.all").
  const skinEffects = ((con.skinItems || {})[side.skin] || {}).effects || {};
  const skin = { power: (skinEffects['power.all'] || 0) / 100, health: (skinEffects['health.all'] || 0) / 100 };
  const skill = (side.training || {})[type] || {};
  return {
    power: sumOf(effects, 'power') + (skin.power || 0) + (skill.power || 0) * b.skillPower,
    health: sumOf(effects, 'health') + (skin.health || 0) + (skill.health || 0) * b.skillHealth + cover,
    medEvac: Math.min(b.maxMedEvac, sumOf(effects, 'medEvac') + (skill.medEvac || 0) * b.skillMedEvac),
  };
}

function stacksOf(side, list, positionTable, statics) {
  const out = [];
  list.forEach((type, index) => {
    const n = side.units[type] || 0;
    if (n <= 0) return;
    const pos = side.positions[type];
    const cover = (positionTable[pos] && positionTable[pos].effectValue) || 0;
    const unit = statics.con.units[type];
    const bonus = bonuses(side, type, cover, statics);
    out.push({
      type, index, pos, start: n, count: n, kills: 0, wound: 0,
      unit, powerMult: 1 + bonus.power, health: unit.health * (1 + bonus.health), medEvac: bonus.medEvac,
    });
  });
  return out;
}

// One side's fire for one turn. Kills are booked on the targets and applied
// when both sides have fired.
function fire(shooters, targets, rng, { damageFactor, spread }, attackerSide) {
  const attacks = [];
  const living = targets.filter((t) => t.count > 0);
  if (!living.length) return attacks;
  for (const s of shooters) {
    if (s.count <= 0) continue;
    // Each stack prefers the targets it is strong against.
    const weights = living.map((t) => (s.unit.power[t.type] || 1) ** 2);
    let pick = rng() * weights.reduce((a, w) => a + w, 0);
    let target = living[living.length - 1];
    for (let i = 0; i < living.length; i++) {
      pick -= weights[i];
      if (pick < 0) { target = living[i]; break; }
    }
    const damage = s.count * (s.unit.power[target.type] || 1) * s.powerMult * damageFactor * (1 - spread + 2 * spread * rng());
    const left = target.count - target.kills;
    let killed = Math.floor((damage + target.wound) / target.health);
    if (killed >= left) {
      killed = left;
      target.wound = 0;
    } else {
      target.wound = damage + target.wound - killed * target.health;
    }
    target.kills += killed;
    const pos = attackerSide ? target.pos : s.pos;
    attacks.push([s.index, pos, target.index, killed]);
  }
  return attacks;
}

const hp = (stacks, key) => stacks.reduce((a, s) => a + s[key] * s.health, 0);
const counts = (stacks, key) => Object.fromEntries(stacks.map((s) => [s.type, s[key]]));

// attacker, defender: { units {type: n}, positions {type: index}, boosters [], training {}, skin }.
// Positions must be valid indexes, distinct within the defending side.
function simulate({ attacker, defender, seed, statics }) {
  const { con, rules } = statics;
  const b = rules.battle;
  // The client numbers the units of each side by these lists among the units
  // the static data has: a missing type would shift every index after it.
  for (const type of [...BATTLE_UNITS, ...DEFENSE_UNITS]) {
    if (!con.units[type]) throw new Error(`the static data lacks unit ${type}`);
  }
  const placed = Object.keys(defender.units).filter((t) => defender.units[t] > 0).map((t) => defender.positions[t]);
  if (new Set(placed).size !== placed.length) throw new Error('two defending stacks on one position');
  const rng = mulberry32(seed);
  const att = stacksOf(attacker, BATTLE_UNITS, con.battlePositions, statics);
  const def = stacksOf(defender, DEFENSE_UNITS, con.defensePositions, statics);
  const turns = [];
  for (let t = 0; t < b.maxTurns; t++) {
    if (!att.some((s) => s.count > 0) || !def.some((s) => s.count > 0)) break;
    const a = fire(att, def, rng, b, true);
    const d = fire(def, att, rng, b, false);
    for (const s of [...att, ...def]) {
      s.count -= s.kills;
      s.kills = 0;
    }
    turns.push({ a, d });
  }
  // A side wiped out loses; when both stand after the last turn, the side
  // that kept the larger share of its strength wins, the defender on a tie.
  const attShare = att.length ? hp(att, 'count') / hp(att, 'start') : 0;
  const defShare = def.length ? hp(def, 'count') / hp(def, 'start') : 0;
  let winner;
  if (!def.some((s) => s.count > 0) && att.some((s) => s.count > 0)) winner = 'attacker';
  else if (!att.some((s) => s.count > 0)) winner = 'defender';
  else winner = attShare > defShare ? 'attacker' : 'defender';
  // Medical evacuation saves part of the attacker's fallen; they come home
  // but stay counted as lost in the battle itself.
  const saved = {};
  let medEvac = 0;
  for (const s of att) {
    const n = Math.floor((s.start - s.count) * s.medEvac);
    if (n > 0) saved[s.type] = n;
    medEvac += n;
  }
  return {
    winner,
    turns,
    attacker: { startUnits: counts(att, 'start'), endUnits: counts(att, 'count') },
    defender: { startUnits: counts(def, 'start'), endUnits: counts(def, 'count') },
    medEvac,
    saved,
  };
}

module.exports = { simulate, mulberry32, BATTLE_UNITS, DEFENSE_UNITS };
