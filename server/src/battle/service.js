'use strict';

// Battles in the world: a battle is fought by the simulation when it starts
// and kept as a record; its effects on both sides (units, loot, rank and
// challenge points, achievements, the freed sector) are applied when it is
// decided, at once or, for a live battle, by the game clock at its end.

const crypto = require('node:crypto');
const { defineRecord } = require('../store');
const { simulate, BATTLE_UNITS } = require('./sim');
const { defenceOf } = require('./armies');
const { refill } = require('./bots');
const { profileOf } = require('../profiles');
const townRules = require('../rules/town');
const { countForQuests } = require('../rules/quests');
const { addHofScore } = require('../rankings');

defineRecord('battle', {
  table: 'battles', key: 'battle_id', id: 'battleID',
  columns: {
    attacker_id: (b) => b.attackerID,
    defender_id: (b) => b.defenderID,
    sector_id: (b) => b.sectorID,
    dt_end: (b) => b.dtEnd,
    decided: (b) => (b.decided ? 1 : 0),
  },
});

const WARES = ['money', 'battery', 'gas', 'water', 'medicine'];
const zeroWares = () => Object.fromEntries(WARES.map((w) => [w, 0]));
const DECIDE_JOB = 'battles.decide';
// What a kind of battle adds when it is decided (a war counts its sectors' battles), by kind.
const onDecided = {};

function kindOf(sectorID) {
  if (sectorID >= 1000) return 'challenge';
  if (sectorID === 500) return 'duel';
  if (sectorID === 501) return 'revenge';
  if (sectorID >= 0 && sectorID <= 9) return 'sector';
  if (sectorID === 300) return 'halloween';
  if (sectorID >= 200 && sectorID <= 209) return 'groupWar';
  return null;
}

const iso = (ms) => new Date(ms).toISOString();

// The skin marked in use, as the client's user model reads it.
function skinOf(user) {
  for (const [skin, inUse] of Object.entries((user && user.skinItems) || {})) if (inUse) return skin;
  return 'default';
}

function rankFor(points, ranks) {
  let r = 0;
  while (r < ranks.length && points >= ranks[r]) r++;
  return r;
}

// --- profiles
// A player as a battle shows it: the full profile (the home-town stage
// visits the defender's town with it), or the short one of the lists. A
// player who is gone keeps the name the battle saw.
function userProfile(tx, userID, snapshot, full = true) {
  const u = tx.user(userID);
  if (u && full) return { ...profileOf(tx, userID), group: null, groupRank: 0 };
  const short = {
    $type: 'user', userID, rank: u ? u.rank : 0, group: null, groupRank: 0,
    name: u ? u.name : (snapshot && snapshot.name) || `Soldier ${userID}`, image: u ? u.image : '1.1.0.0',
  };
  if (!full) return short;
  return {
    ...short, $type: 'userProfile', iteration: 1, friendStatus: 'none', latestAchievements: [], townDecorations: [], builtBuildings: [], townVisits: {},
  };
}

const NPC_NAMES = { halloween: 'Halloween boss' };
const npcProfile = (faction) => ({ $type: 'npc', faction, name: NPC_NAMES[faction] || 'Wild Bunch' });

// --- the record as the client reads it
function teamOut(team) {
  return {
    startUnits: { ...team.startUnits },
    endUnits: { ...team.endUnits },
    boosters: [...team.boosters],
    positions: { ...team.positions },
    skin: team.skin,
  };
}

function resultOf(tx, b) {
  const decided = b.decided;
  return {
    battleID: b.battleID,
    sectorID: b.sectorID,
    winner: decided ? b.winner : 'none',
    revengeID: b.revengeID || 0,
    attacker: userProfile(tx, b.attackerID, b.names.attacker),
    defender: b.defenderID ? userProfile(tx, b.defenderID, b.names.defender) : npcProfile(b.faction),
    battle: {
      attacker: teamOut(b.attacker),
      defender: teamOut(b.defender),
      medEvac: decided ? b.medEvac : 0,
      loot: decided ? { ...b.loot } : zeroWares(),
      rankPoints: decided ? b.rankPoints : 0,
      turns: b.turns,
    },
    dtStart: iso(b.dtStart),
    dtEnd: iso(b.dtEnd),
  };
}

// A row of the battle list, from one player's side.
function entryOf(tx, b, userID) {
  const attacked = b.attackerID === userID;
  let result = 'none';
  if (b.decided) result = (b.winner === 'attacker') === attacked ? 'win' : 'lose';
  const opponent = attacked
    ? (b.defenderID ? userProfile(tx, b.defenderID, b.names.defender, false) : npcProfile(b.faction))
    : userProfile(tx, b.attackerID, b.names.attacker, false);
  return { battleID: b.battleID, sectorID: b.sectorID, dtEnd: iso(b.dtEnd), role: attacked ? 'attacker' : 'defender', result, opponent, revengeID: b.revengeID || 0 };
}

// --- storage and loot
function freeStorage(town, statics) {
  const max = townRules.maxWares(town, statics);
  return Object.fromEntries(WARES.map((w) => [w, Math.max(0, (max[w] || 0) - ((town.wares || {})[w] || 0))]));
}

const lootBonus = (boosters, con) => boosters.reduce((s, t) => s + (((con.boosterItems[t] || {}).effects || {}).loot || 0), 0);

// What an attacker would carry off from a player's town: a share of every
// ware, no more than the attacker can store.
function playerLoot(defTown, attTown, boosters, statics) {
  const { con, rules } = statics;
  const bonus = lootBonus(boosters, con);
  const room = attTown ? freeStorage(attTown, statics) : null;
  return Object.fromEntries(WARES.map((w) => {
    const have = (defTown.wares || {})[w] || 0;
    let take = Math.min(have, Math.floor(have * rules.battle.lootShare * (1 + bonus)));
    if (room) take = Math.min(take, room[w]);
    return [w, Math.max(0, take)];
  }));
}

// A campaign sector's loot, as the client's sector page shows it: its units
// at half the first battle unit's money cost.
function sectorLoot(units, statics) {
  const count = Object.values(units).reduce((a, b) => a + b, 0);
  const cost = statics.con.units[BATTLE_UNITS[0]].costs.money;
  return { ...zeroWares(), money: Math.round(count * cost * statics.rules.battle.sectorLootFactor) };
}

// --- starting a battle
// spec: { kind, sectorID, attackerID, attacker {units positions boosters},
//   defenderID (null for a computer side), faction, defender {units positions boosters training skin},
//   originalBattleID, level }
function startBattle(ctx, spec) {
  const { store: tx, statics, now } = ctx;
  const b = statics.rules.battle;
  const attUser = tx.user(spec.attackerID);
  const attTown = tx.town(spec.attackerID);
  const attacker = { ...spec.attacker, training: attTown.training || {}, skin: skinOf(attUser) };
  const defUser = spec.defenderID ? tx.user(spec.defenderID) : null;
  const seed = crypto.randomInt(0, 2 ** 31);
  const fought = simulate({ attacker, defender: spec.defender, seed, statics });
  // The placed units leave the town; the survivors come back when it is decided.
  for (const [type, n] of Object.entries(attacker.units)) attTown.battleUnits[type] -= n;
  spend(attUser, attacker.boosters);
  const live = b.liveKinds.includes(spec.kind);
  const rec = tx.insert('battle', {
    battleID: undefined,
    sectorID: spec.sectorID,
    kind: spec.kind,
    level: spec.level || 0,
    maxLevel: spec.maxLevel || 0,
    live,
    attackerID: spec.attackerID,
    defenderID: spec.defenderID || null,
    faction: spec.faction || null,
    names: { attacker: { name: attUser.name }, defender: defUser ? { name: defUser.name } : null },
    seed,
    dtStart: now,
    dtEnd: live ? now + b.liveBaseMs + b.liveTurnMs * fought.turns.length : now,
    decided: false,
    winner: fought.winner,
    revengeID: 0,
    originalBattleID: spec.originalBattleID || 0,
    attacker: { ...fought.attacker, boosters: [...attacker.boosters], positions: pick(attacker.positions, fought.attacker.startUnits), skin: attacker.skin },
    defender: { ...fought.defender, boosters: [...(spec.defender.boosters || [])], positions: pick(spec.defender.positions, fought.defender.startUnits), skin: spec.defender.skin || 'default' },
    saved: fought.saved,
    medEvac: fought.medEvac,
    loot: zeroWares(),
    rankPoints: 0,
    turns: fought.turns,
  });
  if (defUser && spec.defender.boosters && spec.defender.boosters.length) spend(defUser, spec.defender.boosters);
  if (live) {
    // A world job: it must run even when the attacker's account is gone.
    ctx.schedule(DECIDE_JOB, rec.dtEnd, { battleID: rec.battleID }, null);
    if (defUser && !defUser.bot) ctx.push.toUser(defUser.userID, { $type: 'battleStartEvent', battleStart: { battleID: rec.battleID, dtEnd: iso(rec.dtEnd) } });
    ctx.touch(spec.attackerID, 'map');
  } else {
    decide(ctx, rec);
  }
  return rec;
}

const pick = (positions, units) => Object.fromEntries(Object.keys(units).map((t) => [t, positions[t]]));

// One charge of each booster used. A defence booster whose charges are gone
// leaves the town's defence when the battle is decided.
function spend(user, boosters) {
  for (const t of boosters) {
    user.boosterItems[t] = Math.max(0, (user.boosterItems[t] || 0) - 1);
  }
}

// --- deciding a battle
function decide(ctx, rec) {
  const { store: tx, statics, now } = ctx;
  const { con, rules } = statics;
  rec.decided = true;
  if (rec.dtEnd > now) rec.dtEnd = now;
  const won = rec.winner === 'attacker';
  const attUser = tx.user(rec.attackerID);
  const attTown = attUser ? tx.town(rec.attackerID) : null;
  const defUser = rec.defenderID ? tx.user(rec.defenderID) : null;
  const defTown = defUser ? tx.town(rec.defenderID) : null;

  // Survivors and the evacuated wounded go home.
  if (attTown) {
    for (const [type, n] of Object.entries(rec.attacker.endUnits)) attTown.battleUnits[type] = (attTown.battleUnits[type] || 0) + n + ((rec.saved || {})[type] || 0);
  }
  // The defender loses what fell, no more than it still has.
  if (defTown) {
    for (const [type, start] of Object.entries(rec.defender.startUnits)) {
      const lost = start - (rec.defender.endUnits[type] || 0);
      defTown.defenseUnits[type] = Math.max(0, (defTown.defenseUnits[type] || 0) - lost);
    }
    const defence = defenceOf(defTown, defUser, statics);
    defTown.defenseBoosters = defence.boosters;
  }

  if (won && attUser) {
    const loot = lootOf(ctx, rec, attTown, defTown);
    for (const w of WARES) {
      if (attTown) attTown.wares[w] = (attTown.wares[w] || 0) + loot[w];
      if (defTown) defTown.wares[w] = Math.max(0, (defTown.wares[w] || 0) - loot[w]);
    }
    if (loot.coin) attUser.coin += loot.coin;
    delete loot.coin;
    rec.loot = loot;
    const killedValue = Object.entries(rec.defender.startUnits)
      .reduce((s, [t, n]) => s + (n - (rec.defender.endUnits[t] || 0)) * con.units[t].costs.money, 0);
    if (rec.kind === 'challenge') {
      rec.rankPoints = con.challengeRankPoints[rec.level - 1] || 0;
      attUser.challengeRankPoints = (attUser.challengeRankPoints || 0) + rec.rankPoints;
      attUser.challengeRank = rankFor(attUser.challengeRankPoints, con.challengeRanks);
      const wasLevel = attUser.challengeLevel || 0;
      attUser.challengeLevel = Math.max(wasLevel, rec.level);
      // Beating the highest level so far opens the next one, where there is one.
      if (!attUser.bot && attUser.challengeLevel > wasLevel && attUser.challengeLevel < con.challengeUnits.length) {
        ctx.push.toUser(attUser.userID, { $type: 'unlockChallengeEvent', changeType: 'challengeLevel' });
      }
    } else {
      rec.rankPoints = (rules.battle.rankPoints[rec.kind] || 0) + Math.floor(killedValue * rules.battle.rankPoints.perKilledMoney);
      attUser.rankPoints = (attUser.rankPoints || 0) + rec.rankPoints;
      attUser.rank = rankFor(attUser.rankPoints, con.ranks);
    }
    if (!attUser.bot) addHofScore(attUser, rec.rankPoints, ctx.now);
    count(ctx, attUser, 'battles.won');
    if (rec.kind === 'sector') liberate(ctx, attUser, attTown, rec);
  }
  if (defUser && !defUser.bot) defUser.unreadBattles = (defUser.unreadBattles || 0) + 1;
  if (defUser && rec.winner === 'defender') count(ctx, defUser, 'battles.won');
  if (attUser && attUser.bot) refill(tx, attUser, statics);
  if (defUser && defUser.bot) refill(tx, defUser, statics);
  if (rec.live) ctx.touch(rec.attackerID, 'map');
  if (onDecided[rec.kind]) onDecided[rec.kind](ctx, rec);
}

function lootOf(ctx, rec, attTown, defTown) {
  const { statics } = ctx;
  const { con, rules } = statics;
  const room = attTown ? freeStorage(attTown, statics) : null;
  const cap = (ware) => Object.fromEntries(WARES.map((w) => [w, Math.max(0, room ? Math.min(ware[w] || 0, room[w]) : ware[w] || 0)]));
  if (defTown) return playerLoot(defTown, attTown, rec.attacker.boosters, statics);
  const bonus = 1 + lootBonus(rec.attacker.boosters, con);
  const boosted = (ware) => Object.fromEntries(WARES.map((w) => [w, Math.floor((ware[w] || 0) * bonus)]));
  if (rec.kind === 'sector') return cap(boosted(sectorLoot(rec.defender.startUnits, statics)));
  if (rec.kind === 'halloween') return cap(boosted(rules.battle.halloween.loot));
  if (rec.kind === 'challenge') {
    const award = con.challengeAwards[rec.level - 1] || {};
    const atTop = rec.level >= rec.maxLevel;
    const out = cap({ ...zeroWares(), money: atTop ? award.money || 0 : Math.floor((award.money || 0) / 2) });
    if (atTop && award.coin) out.coin = award.coin;
    return out;
  }
  return zeroWares();
}

// One more of what achievements and quest objectives count; each achievement of that type and subtype that
// reaches a new stage with it keeps when (achievementsDone), which the profile's latest achievements and the
// completion dates show.
function count(ctx, user, key) {
  user.achievementCounts = user.achievementCounts || {};
  const before = user.achievementCounts[key] || 0;
  const after = before + 1;
  user.achievementCounts[key] = after;
  if (!user.bot) countForQuests(user, key, ctx.statics.rules);
  for (const a of Object.values(ctx.statics.con.achievements || {})) {
    if (a.clazz !== 'user' || `${a.type}.${a.subtype}` !== key) continue;
    const stage = a.stages.filter((s) => after >= s).length;
    if (stage > a.stages.filter((s) => before >= s).length) {
      user.achievementsDone = user.achievementsDone || {};
      user.achievementsDone[a.acvID] = { stage, dt: new Date(ctx.now).toISOString() };
    }
  }
}

// A won campaign sector is freed; the last of the region clears the map and
// the player moves on to the next iteration with its rewards.
function liberate(ctx, user, town, rec) {
  const { con, rules } = ctx.statics;
  const m = mapStateOf(user, ctx.now);
  if (!m.liberated.includes(rec.sectorID)) m.liberated.push(rec.sectorID);
  ctx.touch(user.userID, 'map');
  count(ctx, user, 'sectors.liberated');
  m.ops += 1;
  m.killed += sum(rec.defender.startUnits) - sum(rec.defender.endUnits);
  m.lost += sum(rec.attacker.startUnits) - sum(rec.attacker.endUnits);
  if (m.liberated.length < rules.campaign.sectors) return;
  const rewards = { ...(con.townMapLoot[user.iteration] || {}) };
  const stats = {
    iteration: user.iteration, killed: m.killed, lost: m.lost, ops: m.ops,
    duration: Math.max(0, Math.round((ctx.now - m.since) / 1000)), rewards, rankPoints: rewards.rankPoints || 0,
  };
  if (rewards.money && town) town.wares.money += Math.min(rewards.money, freeStorage(town, ctx.statics).money);
  if (rewards.coin) user.coin += rewards.coin;
  if (rewards.rankPoints) {
    user.rankPoints = (user.rankPoints || 0) + rewards.rankPoints;
    user.rank = rankFor(user.rankPoints, con.ranks);
  }
  user.iteration += 1;
  user.mapSectors = { iteration: user.iteration, liberated: [], rerolls: {}, since: ctx.now, ops: 0, killed: 0, lost: 0 };
  ctx.touch(user.userID, 'map');
  ctx.push.toUser(user.userID, { $type: 'clearMapEvent', townMapStats: stats });
}

const sum = (units) => Object.values(units).reduce((a, b) => a + b, 0);

// The campaign state of the player's current region.
function mapStateOf(user, now) {
  if (!user.mapSectors || user.mapSectors.iteration !== user.iteration) {
    user.mapSectors = { iteration: user.iteration, liberated: [], rerolls: {}, since: now, ops: 0, killed: 0, lost: 0 };
  }
  return user.mapSectors;
}

// The player's battles still running, by sector, for the map model.
function activeBattles(tx, userID) {
  const rows = tx.all('SELECT battle_id, sector_id, dt_end FROM battles WHERE attacker_id = ? AND decided = 0', userID);
  return Object.fromEntries(rows.map((r) => [r.sector_id, { sectorID: r.sector_id, battleID: r.battle_id, dtEnd: iso(r.dt_end) }]));
}

// The clock job that decides a live battle and reports it to both sides.
function decideJob(ctx) {
  const rec = ctx.store.load('battle', ctx.job.payload.battleID);
  if (!rec || rec.decided) return;
  decide(ctx, rec);
  const report = (userID) => ctx.push.toUser(userID, { $type: 'battleReportEvent', battle: resultOf(ctx.store, rec) });
  const att = ctx.store.user(rec.attackerID);
  if (att && !att.bot) report(rec.attackerID);
  const def = rec.defenderID ? ctx.store.user(rec.defenderID) : null;
  if (def && !def.bot) report(rec.defenderID);
}

module.exports = {
  kindOf, startBattle, decide, decideJob, resultOf, entryOf, userProfile, npcProfile, playerLoot, sectorLoot,
  mapStateOf, activeBattles, skinOf, rankFor, DECIDE_JOB, zeroWares, onDecided,
};
