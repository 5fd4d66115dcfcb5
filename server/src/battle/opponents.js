'use strict';

// Computer-run players: made once when the world is new, so that duels,
// revenges, rankings and visits have someone to meet on one machine. They
// are players like any other (profiles, towns, rank points), without a
// device. Their armies and wares come back after every battle, and now and
// then one of them attacks a human player, so that defence and revenge can
// be played.

const { mulberry32, BATTLE_UNITS, DEFENSE_UNITS } = require('./sim');
const { place, defenceOf } = require('./armies');
const { refill } = require('./bots');
const service = require('./service');
const { scheduleJob } = require('../jobs');

const RAID_JOB = 'opponents.raid';
const MINUTE = 60 * 1000;

const FIRST = ['Rusty', 'Dusty', 'Iron', 'Crooked', 'Silent', 'Lucky', 'Mad', 'Old', 'Red', 'Grim', 'Swift', 'Lone'];
const LAST = ['Vulture', 'Coyote', 'Rattler', 'Buzzard', 'Mustang', 'Scorpion', 'Jackal', 'Badger', 'Hawk', 'Bison'];

// The town and armies of a computer player of a level (1 = weakest).
function makeup(level, rng, statics) {
  const { con } = statics;
  const levels = {};
  for (const [type, b] of Object.entries(con.buildings)) {
    const l = ['battery', 'gas', 'water', 'medicine'].includes(type) ? 0 : Math.min(b.maxLevel, Math.max(0, level - (rng() < 0.5 ? 1 : 0)));
    if (l > 0) levels[type] = l;
  }
  levels.main = Math.min(con.buildings.main.maxLevel, level);
  const army = (list) => {
    const out = {};
    list.forEach((type) => {
      if (con.units[type].mainLevel > levels.main) return;
      out[type] = Math.round((6 + 5 * level) * (0.5 + rng()));
    });
    return out;
  };
  const battleUnits = army(BATTLE_UNITS);
  const defenseUnits = army(DEFENSE_UNITS);
  return {
    levels,
    battleUnits,
    defenseUnits,
    defensePositions: place(defenseUnits, {}, con.defensePositions),
    wares: { money: 800 * level, battery: 10 * level, gas: 8 * level, water: 6 * level, medicine: 3 * level },
    rankPoints: level <= 1 ? Math.round(60 * rng()) : Math.round(con.ranks[Math.min(level, con.ranks.length) - 2] * (1 + 0.3 * rng())),
  };
}

// Makes the population once; a world that has it is left alone.
function populate(tx, statics, clock) {
  if (tx.meta('opponents')) return 0;
  const { rules, con } = statics;
  const o = rules.opponents;
  const rng = mulberry32(o.seed);
  const used = new Set();
  for (let i = 0; i < o.count; i++) {
    const level = 1 + Math.floor((i * o.levels) / o.count);
    const m = makeup(level, rng, statics);
    const user = tx.createUser(rules.start);
    // Names are written at the commit, so the ones given here are checked here.
    let name = tx.freeName(`${FIRST[i % FIRST.length]} ${LAST[(i * 7 + Math.floor(i / FIRST.length)) % LAST.length]}`);
    for (let n = 2; used.has(name.toLowerCase()); n++) name = tx.freeName(`${FIRST[i % FIRST.length]} ${LAST[i % LAST.length]} ${n}`);
    used.add(name.toLowerCase());
    user.name = name;
    // bg.figure.stars.frame: stars from level 3, a frame from level 6.
    user.image = `${1 + (i % 6)}.${1 + (i % 2)}.${Math.max(0, Math.min(3, level - 2))}.${Math.max(0, level - 5)}`;
    user.bot = { level, battleUnits: m.battleUnits, defenseUnits: m.defenseUnits, wares: m.wares };
    user.rankPoints = m.rankPoints;
    user.rank = service.rankFor(m.rankPoints, con.ranks);
    const town = tx.town(user.userID);
    Object.assign(town, {
      levels: m.levels, wares: { ...m.wares }, battleUnits: { ...m.battleUnits }, defenseUnits: { ...m.defenseUnits },
      defensePositions: m.defensePositions, defenseBoosters: [],
    });
  }
  tx.setMeta('opponents', { made: clock.iso(), count: o.count });
  scheduleJob(tx, RAID_JOB, clock.now() + o.raidMinutes * MINUTE, {}, null);
  return o.count;
}


const protectedNow = (user, now) => ((user.durationItems || {}).pvpProtection || 0) > now;

// A duel opponent near the player's rank points: another player, human or
// not, who is not under attack protection; `not` is left out when others exist.
function pickOpponent(tx, user, now, not = 0) {
  const rows = tx.all('SELECT user_id FROM users WHERE user_id != ? ORDER BY ABS(rank_points - ?), user_id LIMIT 12', user.userID, user.rankPoints || 0);
  const candidates = rows.map((r) => tx.user(r.user_id)).filter((u) => u && !protectedNow(u, now));
  const others = candidates.filter((u) => u.userID !== not);
  const list = others.length ? others : candidates;
  if (!list.length) return null;
  return list[Math.floor(Math.random() * list.length)];
}

const hasDefence = (town) => Object.values(town.defenseUnits || {}).some((n) => n > 0);

// Now and then a computer player attacks a human one who has been in the
// world for a while, has a defence to fight with and is not protected.
function raidJob(ctx) {
  const { store: tx, statics, now } = ctx;
  const o = statics.rules.opponents;
  ctx.schedule(RAID_JOB, now + o.raidMinutes * MINUTE * (0.75 + Math.random() / 2), {}, null);
  const humans = tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NULL ORDER BY user_id")
    .map((r) => tx.user(r.user_id))
    .filter((u) => !protectedNow(u, now) && Date.parse(u.dtCreated) <= now - o.raidMinutes * MINUTE && hasDefence(tx.town(u.userID)));
  if (!humans.length) return;
  const target = humans[Math.floor(Math.random() * humans.length)];
  raid(ctx, target);
}

// One computer player's attack on a human player, as a live duel.
function raid(ctx, target) {
  const { store: tx, statics } = ctx;
  const bots = tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL ORDER BY ABS(rank_points - ?), user_id LIMIT 5", target.rankPoints || 0)
    .map((r) => tx.user(r.user_id));
  if (!bots.length) return null;
  const bot = bots[Math.floor(Math.random() * bots.length)];
  const town = tx.town(bot.userID);
  const units = Object.fromEntries(Object.entries(town.battleUnits || {}).filter(([, n]) => n > 0));
  if (!Object.keys(units).length) return null;
  const positions = place(units, {}, statics.con.battlePositions);
  const defTown = tx.town(target.userID);
  const defence = defenceOf(defTown, target, statics);
  return service.startBattle(ctx, {
    kind: 'duel', sectorID: 500, attackerID: bot.userID,
    attacker: { units, positions, boosters: [] },
    defenderID: target.userID,
    defender: { ...defence, training: defTown.training || {}, skin: service.skinOf(target) },
  });
}

module.exports = { populate, refill, pickOpponent, raidJob, raid, protectedNow, RAID_JOB };
