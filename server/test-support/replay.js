'use strict';

// The rules a battle result must keep for the client to replay it, checked
// independently of how the simulation makes its turns.

const { BATTLE_UNITS, DEFENSE_UNITS } = require('../src/battle/sim');

const con = require('../data/con.json');

const CLASH_POINTS = con.defensePositions.length;
const SUB_POSITIONS = 6;

// Returns the first broken rule, or null. r: a simulation result or the
// `battle` of an answer (with `winner` added); att, def: the armies ({units}).
function replayFault(r, att, def, halloween) {
  const start = { a: r.attacker.startUnits, d: r.defender.startUnits };
  const lists = { a: BATTLE_UNITS, d: DEFENSE_UNITS };
  for (const [k, s] of [['a', att], ['d', def]]) {
    const want = Object.fromEntries(Object.entries(s.units).filter(([, n]) => n > 0));
    if (JSON.stringify(start[k]) !== JSON.stringify(Object.fromEntries(lists[k].filter((t) => want[t]).map((t) => [t, want[t]])))) {
      return `${k} start units differ from the army`;
    }
  }
  // An answer names a start marker for every stack.
  for (const [team, table] of [[r.attacker, con.battlePositions], [r.defender, con.defensePositions]]) {
    if (!team.positions) continue;
    for (const t of Object.keys(team.startUnits)) {
      const p = team.positions[t];
      if (!Number.isInteger(p) || p < 0 || p >= table.length) return `${t} has no start marker`;
    }
  }
  const killed = { a: {}, d: {} };
  // Who holds a sub-position where, between turns: figure key -> clash point.
  const holds = new Map();
  for (const [ti, turn] of r.turns.entries()) {
    if (!Array.isArray(turn.a) || !Array.isArray(turn.d)) return `turn ${ti} lacks a list`;
    const shooters = (list, p) => new Set(list.filter((x) => x[1] === p).map((x) => x[0]));
    const arriving = new Map(); // point -> set of figures arriving there not single
    const after = new Map(holds);
    for (const [k, other] of [['a', 'd'], ['d', 'a']]) {
      for (const atk of turn[k]) {
        if (!Array.isArray(atk) || atk.length !== 4 || !atk.every(Number.isInteger)) return `turn ${ti}: a malformed attack`;
        const [ATK, POS, DEF, DMG] = atk;
        const shooter = lists[k][ATK];
        const target = lists[other][DEF];
        if (!start[k][shooter]) return `turn ${ti}: shooter ${ATK} is not in the ${k} start units`;
        if (!start[other][target]) return `turn ${ti}: target ${DEF} is not in the ${other} start units`;
        if (POS < 0 || POS >= CLASH_POINTS) return `turn ${ti}: clash point ${POS} does not exist`;
        if (DMG < 0) return `turn ${ti}: negative kills`;
        killed[other][target] = (killed[other][target] || 0) + DMG;
        if (killed[other][target] > start[other][target]) return `turn ${ti}: more kills than ${target} had`;
        const A = shooters(turn.a, POS).size;
        const D = shooters(turn.d, POS).size;
        const single = k === 'a' ? A === 1 && D > 1 : D === 1;
        const fig = `${k}:${ATK}`;
        if (!single) {
          if (!arriving.has(POS)) arriving.set(POS, new Set());
          arriving.get(POS).add(fig);
          after.set(fig, POS);
        } else {
          after.delete(fig);
        }
      }
    }
    // Worst case within the turn: nobody has left yet while everyone new has arrived.
    for (let p = 0; p < CLASH_POINTS; p++) {
      const there = new Set([...holds].filter(([, q]) => q === p).map(([f]) => f));
      for (const f of arriving.get(p) || []) there.add(f);
      if (there.size > SUB_POSITIONS) return `turn ${ti}: ${there.size} figures outside the centre of clash point ${p}`;
    }
    holds.clear();
    for (const [f, p] of after) holds.set(f, p);
  }
  if (halloween && !(r.turns[0] && r.turns[0].d.length > 0)) return 'the boss fight opens without a defender attack';
  for (const k of ['a', 'd']) {
    const team = k === 'a' ? r.attacker : r.defender;
    for (const [t, n] of Object.entries(team.startUnits)) {
      if ((team.endUnits[t] ?? 0) !== n - (killed[k][t] || 0)) return `${k} end units of ${t} are not start minus kills`;
    }
  }
  if (!['attacker', 'defender'].includes(r.winner)) return `winner ${r.winner}`;
  return null;
}

module.exports = { replayFault, CLASH_POINTS, SUB_POSITIONS };
