'use strict';

// The battle simulation: outcomes that follow from the armies, and, over
// thousands of random battles, every rule the client's replay relies on.

const { describe, it } = require('node:test');
const assert = require('node:assert/strict');
const { simulate, mulberry32, BATTLE_UNITS, DEFENSE_UNITS } = require('../src/battle/sim');

const { replayFault, CLASH_POINTS } = require('../test-support/replay');

const statics = { con: require('../data/con.json'), rules: require('../data/rules.json') };

/**
 * The extra fields are spread last, so a caller's training or skin replaces the plain default.
 */
const side = (units, positions, boosters = [], extra = {}) => ({ units, positions, boosters, training: {}, skin: 'default', ...extra });
const fight = (att, def, seed) => simulate({ attacker: att, defender: def, seed, statics });

describe('the battle simulation', () => {
  // Stacks take positions in key order: trooper and engineer stand on 0 and 1 here, while dfn
  // starts at 1 and leaves position 0 empty.
  const atk = (units) => side(units, Object.fromEntries(Object.keys(units).map((t, i) => [t, i])));
  const dfn = (units) => side(units, Object.fromEntries(Object.keys(units).map((t, i) => [t, i + 1])));

  it('gives the same battle for the same seed, and another for another seed', () => {
    const a = atk({ trooper: 30, engineer: 12 });
    const d = dfn({ trooper2: 25, gunner: 10 });
    assert.deepEqual(fight(a, d, 7), fight(a, d, 7));
    // Only the turns are compared, so a difference elsewhere in the result cannot satisfy this
    // check.
    assert.notDeepEqual(fight(a, d, 7).turns, fight(a, d, 8).turns);
  });

  it('lets the much stronger side win and splits between equal sides', () => {
    const table = [
      // attacker, defender, how often the attacker wins over 60 seeds
      [{ trooper: 100 }, { trooper2: 20 }, [60, 60]],
      [{ trooper: 20 }, { trooper2: 100 }, [0, 0]],
      [{ trooper: 40, engineer: 30, assault: 20 }, { trooper2: 10, gunner: 5 }, [60, 60]],
      [{ trooper: 5 }, { trooper2: 10, gunner: 10, assault2: 10 }, [0, 0]],
      // nearly even: troopers are a little weaker than their defence partners
      [{ trooper: 22 }, { trooper2: 20 }, [12, 48]],
    ];
    for (const [a, d, [lo, hi]] of table) {
      let wins = 0;
      // Seeds 1 to 60 are fixed, so each row gives the same count on every run and the inclusive
      // bounds cannot fail by chance.
      for (let seed = 1; seed <= 60; seed++) if (fight(atk(a), dfn(d), seed).winner === 'attacker') wins++;
      assert.ok(wins >= lo && wins <= hi, `${JSON.stringify(a)} against ${JSON.stringify(d)}: ${wins} of 60`);
    }
  });

  it('makes boosters, trained skills and cover count', () => {
    const a = atk({ trooper: 21 });
    const d = dfn({ trooper2: 20 });
    const wins = (att) => { let w = 0; for (let s = 1; s <= 60; s++) if (fight(att, d, s).winner === 'attacker') w++; return w; };
    const plain = wins(a);
    // At most 60 wins are possible, so "more than plain + 20" also needs the plain army to win 39
    // times or fewer. A stronger plain army would leave no room to show the gain.
    assert.ok(wins({ ...a, boosters: ['powerOffensive', 'healthOffensive'] }) > plain + 20);
    assert.ok(wins({ ...a, training: { trooper: { power: 10, health: 10 } } }) > plain + 20);
    // A medical evacuation brings part of the fallen home, never more than fell.
    const r = fight({ ...atk({ trooper: 50 }), boosters: ['medEvac'] }, d, 3);
    const lost = 50 - r.attacker.endUnits.trooper;
    assert.ok(r.medEvac > 0 && r.medEvac <= lost, `${r.medEvac} of ${lost}`);
    assert.equal(fight(atk({ trooper: 50 }), d, 3).medEvac, 0);
  });

  it('ends at once with no turns against an empty defence', () => {
    const r = fight(atk({ trooper: 3 }), side({}, {}), 1);
    assert.deepEqual(r.turns, []);
    assert.equal(r.winner, 'attacker');
  });

  it('keeps every replay rule over thousands of random armies, boosters and seeds', () => {
    // One seeded generator feeds every draw below, so a failing battle comes back on the next run.
    // Adding or removing a single draw changes all the battles after it.
    const rng = mulberry32(424242);
    const pickSome = (list, max) => list.filter(() => rng() < max);
    const army = (list, n, sizes) => {
      // The inner draw is made once per army and serves as the chance for each type, so armies
      // range from empty to nearly full.
      const types = pickSome(list, rng());
      const slots = [...Array(6).keys()].sort(() => rng() - 0.5);
      const units = {};
      const positions = {};
      // Squaring the draw favours small stacks: with sizes 100, a draw of 0.5 gives 1 + 25 = 26
      // units. The leading 1 keeps a chosen stack from being empty.
      types.forEach((t, i) => { units[t] = 1 + Math.floor(rng() ** 2 * sizes); positions[t] = slots[i]; });
      return { units, positions };
    };
    const started = Date.now();
    for (let i = 0; i < 3000; i++) {
      const a = army(BATTLE_UNITS, 6, 1 + Math.floor(rng() * 400));
      // An attacker must bring something, so an empty army gets troopers. The defender gets no
      // such help, which keeps empty defences among the cases.
      if (!Object.keys(a.units).length) a.units.trooper = 1 + Math.floor(rng() * 50), a.positions.trooper = 0;
      const halloween = rng() < 0.1;
      const d = halloween ? { units: { response: 40 }, positions: { response: 0 } } : army(DEFENSE_UNITS, 6, 1 + Math.floor(rng() * 400));
      // The trained type follows the battle number and may be missing from the army. Each skill
      // lies between 0 and 10.
      const training = rng() < 0.3 ? { [BATTLE_UNITS[i % 6]]: { power: Math.floor(rng() * 11), health: Math.floor(rng() * 11), medEvac: Math.floor(rng() * 11) } } : {};
      const attacker = side(a.units, a.positions, pickSome(statics.rules.battle.attackBoosters, 0.3), { training, skin: rng() < 0.2 ? 'urban' : 'default' });
      const defender = side(d.units, d.positions, pickSome(statics.rules.battle.defenseBoosters, 0.3));
      const r = fight(attacker, defender, Math.floor(rng() * 2 ** 31));
      const fault = replayFault(r, attacker, defender, halloween);
      // The message carries both armies, so a failing battle can be rebuilt without replaying the
      // ones before it.
      assert.equal(fault, null, `battle ${i}: ${fault}\n${JSON.stringify({ attacker, defender })}`);
    }
    assert.ok(Date.now() - started < 5000, 'the property test stays fast');
  });

  it('finds a fault the replay would trip over', () => {
    const a = atk({ trooper: 5 });
    const d = dfn({ trooper2: 5 });
    const ok = fight(a, d, 1);
    // Each fault is put into a fresh copy, so the cases do not add up and the intact battle stays
    // usable.
    const broken = (fn) => { const r = structuredClone(ok); fn(r); return replayFault(r, a, d, false); };
    assert.equal(replayFault(ok, a, d, false), null);
    // The fourth number of an attack counts kills. 99 more than five defenders can suffer breaks
    // two rules, and either may be reported first.
    assert.match(broken((r) => { r.turns[0].a[0][3] += 99; }), /more kills|end units/);
    assert.match(broken((r) => { r.turns[0].a[0][1] = CLASH_POINTS; }), /does not exist/);
    assert.match(broken((r) => { r.turns[0].a[0][0] = 3; }), /not in the a start units/);
    // Five attacker figures and two defenders (neither single) at one point: seven outside its centre.
    const a6 = atk(Object.fromEntries(BATTLE_UNITS.map((t) => [t, 10])));
    const d2 = dfn({ trooper2: 10, gunner: 10 });
    const crowd = { ...fight(a6, d2, 1), turns: [{ a: [0, 1, 2, 3, 4].map((i) => [i, 2, 0, 0]), d: [[0, 2, 0, 0], [1, 2, 1, 0]] }] };
    // Start and end units are equal because no attack in this turn kills, which leaves the
    // crowding as the fault to report.
    crowd.attacker = { startUnits: a6.units, endUnits: a6.units };
    crowd.defender = { startUnits: d2.units, endUnits: d2.units };
    assert.match(replayFault(crowd, a6, d2, false), /7 figures outside the centre of clash point 2/);
    // The last argument turns on the Halloween rule, under which a first turn without defender
    // attacks is a fault.
    assert.match(replayFault({ ...crowd, turns: [{ a: [[0, 1, 0, 0]], d: [] }] }, a6, d2, true), /opens without a defender attack/);
  });
});
