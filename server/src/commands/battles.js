'use strict';

// Battles: attacks, the town's defence, replays, reports, revenges, duel and
// sector opponents, challenges. The fighting itself is in ../battle/.

const { int } = require('../validate');
const service = require('../battle/service');
const { attackParams, defenseParams, defenceOf, challengeArmy, sectorArmy } = require('../battle/armies');
const opponents = require('../battle/opponents');

// Loaded late: the war module hooks into the battle service when it loads.
const groupWars = () => require('./groupwars');

/**
 * Caps the rows read from the database. getPossibleRevenges filters after the query, so it can
 * return fewer entries than this even when more rows match.
 */
const LIST_MAX = 50;
const RANGE = 2; // rows above and below the player in the challenge ranking

/**
 * The sector ID decides the kind, and each branch fills the same spec with a defender taken from
 * its own source. The checks in this function come before service.startBattle, and the follow-up
 * writes come after it because they need the finished record or must not happen on a refusal.
 */
function startBattle(ctx) {
  const { store: tx, statics, now } = ctx;
  const user = ctx.user;
  const town = tx.town(user.userID);
  const p = attackParams(ctx.fields, { user, town, statics });
  const kind = service.kindOf(p.sectorID);
  if (!kind) throw ctx.refuse(`sector ${p.sectorID} cannot be attacked here`);
  // Running battles are looked up by sector, so a player can fight on several sectors at once but
  // only once on each.
  const running = service.activeBattles(tx, user.userID)[p.sectorID];
  if (running) throw ctx.refuse('a battle on this sector is still running');
  const spec = { kind, sectorID: p.sectorID, attackerID: user.userID, attacker: p, originalBattleID: 0 };
  if (kind === 'sector') {
    const m = service.mapStateOf(user, now);
    if (m.liberated.includes(p.sectorID)) throw ctx.refuse('this sector is already liberated');
    spec.faction = 'wildBunchGang';
    spec.defender = { ...sectorArmy(user, p.sectorID, statics), boosters: [], skin: 'default' };
  } else if (kind === 'challenge') {
    // Challenge sector IDs are the level plus 1000: sector 1003 is level 3.
    const level = p.sectorID - 1000;
    // One level beyond the stored challengeLevel is open, up to the length of the unit table. A
    // stored 4 opens levels 1 to 5; a player with none stored gets level 1 only.
    const maxLevel = Math.min((user.challengeLevel || 0) + 1, statics.con.challengeUnits.length);
    if (level < 1 || level > maxLevel) throw ctx.refuse(`challenge level ${level} is not open to you`);
    Object.assign(spec, { faction: 'wildBunchGang', level, maxLevel });
    spec.defender = { ...challengeArmy(level, statics.con), boosters: [], skin: 'default' };
  } else if (kind === 'groupWar') {
    const t = groupWars().sectorTarget(ctx, p.sectorID);
    Object.assign(spec, t.spec);
    // Kept on the spec so that battleStarted can be told the war and sector once the record
    // exists.
    spec.war = t;
  } else if (kind === 'halloween') {
    const h = statics.rules.battle.halloween;
    spec.faction = 'halloween';
    // Spread into new objects, so that adding or removing units in this battle's defender leaves
    // the shared rules as they are.
    spec.defender = { units: { ...h.units }, positions: { ...h.positions }, boosters: [], skin: 'default' };
  } else {
    // Every kind not handled above lands here, and whatever is not a duel is treated as a revenge.
    // Both target functions throw unless the opponent's account exists, so the user and town reads
    // below rest on that check.
    const defenderID = kind === 'duel' ? duelTarget(ctx, user, p) : revengeTarget(ctx, user, p);
    const defUser = tx.user(defenderID);
    const defTown = tx.town(defenderID);
    spec.defenderID = defenderID;
    spec.defender = { ...defenceOf(defTown, defUser, statics), training: defTown.training || {}, skin: service.skinOf(defUser) };
    spec.originalBattleID = kind === 'revenge' ? p.originalBattleID : 0;
  }
  const rec = service.startBattle(ctx, spec);
  if (spec.war) groupWars().battleStarted(ctx, spec.war.war, spec.war.sector, rec);
  // This mark is what makes revengeable refuse a second revenge for the same battle.
  if (kind === 'revenge') tx.load('battle', p.originalBattleID).revengeID = rec.battleID;
  // The opponent is used up by the attack: another duel is refused until duelOf has picked and
  // stored a new one.
  if (kind === 'duel') delete user.duelOpponentID;
  return { result: service.resultOf(tx, rec) };
}

/**
 * The ID sent by the client must match the one duelOf stored, so nobody can be attacked by choice.
 * Protection is tested again here because it may have begun after the pick.
 */
function duelTarget(ctx, user, p) {
  const id = user.duelOpponentID;
  if (!id || !ctx.store.user(id)) throw ctx.refuse('you have no duel opponent: open the duel page first');
  if (p.defenderUserID !== id) throw ctx.refuse('this player is not your duel opponent');
  if (opponents.protectedNow(ctx.store.user(id), ctx.now)) throw ctx.refuse('this player is under attack protection');
  return id;
}

// A lost duel defence may be answered once, by its defender, in time.
function revengeable(ctx, battleID) {
  // An ID of 0 or less skips the load and ends in the same refusal as an unknown battle.
  const b = battleID > 0 ? ctx.store.load('battle', battleID) : undefined;
  const uid = ctx.user.userID;
  if (!b || b.defenderID !== uid || b.kind !== 'duel' || !b.decided || b.winner !== 'attacker') {
    throw ctx.refuse('this battle cannot be revenged');
  }
  if (b.revengeID) throw ctx.refuse('this battle has been revenged already');
  // dtEnd is in milliseconds, the window in seconds. With a window of 3600, a battle that ended at
  // 1,000,000 can be revenged up to and including 4,600,000.
  if (b.dtEnd + ctx.statics.con.game.revengeSeconds * 1000 < ctx.now) throw ctx.refuse('the time for this revenge has run out');
  if (!ctx.store.user(b.attackerID)) throw ctx.refuse('this player is gone');
  return b;
}

function revengeTarget(ctx, user, p) {
  const b = revengeable(ctx, p.originalBattleID);
  if (p.defenderUserID !== b.attackerID) throw ctx.refuse('a revenge is fought against the attacker of that battle');
  return b.attackerID;
}

function setTownDefense(ctx) {
  const town = ctx.store.town(ctx.user.userID);
  // Parsed before either field is assigned, so a refusal while parsing leaves the old defence
  // whole.
  const p = defenseParams(ctx.fields, { user: ctx.user, town, statics: ctx.statics });
  town.defensePositions = p.positions;
  town.defenseBoosters = p.boosters;
  return { result: {} };
}

function battleOf(ctx) {
  const id = int(ctx.fields, 'battleID', { min: 1 });
  const b = ctx.store.load('battle', id);
  const uid = ctx.user.userID;
  // A battle between other players gets the same answer as one that does not exist.
  if (!b || (b.attackerID !== uid && b.defenderID !== uid)) throw ctx.refuse(`no battle ${id}`);
  return b;
}

function getBattleInfo(ctx) {
  return { result: service.resultOf(ctx.store, battleOf(ctx)) };
}

function getBattles(ctx) {
  const uid = ctx.user.userID;
  const rows = ctx.store.all(`SELECT battle_id FROM battles WHERE attacker_id = ? OR defender_id = ?
    ORDER BY battle_id DESC LIMIT ?`, uid, uid, LIST_MAX);
  const battles = rows.map((r) => service.entryOf(ctx.store, ctx.store.load('battle', r.battle_id), uid));
  return { result: { battles } };
}

function markBattlesRead(ctx) {
  if (ctx.user.unreadBattles) ctx.user.unreadBattles = 0;
  return { result: {} };
}

function getPossibleRevenges(ctx) {
  const uid = ctx.user.userID;
  // The same limit as in revengeable, solved for dtEnd: a battle exactly on the edge is still
  // listed and still accepted.
  const since = ctx.now - ctx.statics.con.game.revengeSeconds * 1000;
  const rows = ctx.store.all(`SELECT battle_id FROM battles WHERE defender_id = ? AND sector_id = 500 AND decided = 1
    AND dt_end >= ? ORDER BY battle_id DESC LIMIT ?`, uid, since, LIST_MAX);
  const battles = [];
  for (const r of rows) {
    const b = ctx.store.load('battle', r.battle_id);
    // Conditions the query does not cover, matching those of revengeable, so that a listed battle
    // is not refused for them when opened.
    if (b.winner !== 'attacker' || b.revengeID || !ctx.store.user(b.attackerID)) continue;
    const e = service.entryOf(ctx.store, b, uid);
    battles.push({
      battleID: e.battleID, dtRevengeEnd: new Date(b.dtEnd + ctx.statics.con.game.revengeSeconds * 1000).toISOString(),
      role: e.role, result: e.result, isGroupWar: false, opponent: e.opponent, revengeID: 0,
    });
  }
  return { result: { battles } };
}

// What the player would meet attacking another player now.
function targetOf(ctx, opponentID) {
  const { store: tx, statics } = ctx;
  const u = tx.user(opponentID);
  const town = tx.town(opponentID);
  const d = defenceOf(town, u, statics);
  return {
    opponent: service.userProfile(tx, opponentID),
    units: d.units,
    positions: d.positions,
    wares: service.playerLoot(town, tx.town(ctx.user.userID), [], statics),
    skin: service.skinOf(u),
  };
}

function getRevengeOpponent(ctx) {
  const id = int(ctx.fields, 'battleID', { min: 1 });
  const b = revengeable(ctx, id);
  return { result: { revenge: { battleID: b.battleID, ...targetOf(ctx, b.attackerID) } } };
}

/**
 * Keeps the stored opponent until a change is asked for, the account is gone or its protection has
 * begun. A new pick is written to the user, because duelTarget later compares against it.
 */
function duelOf(ctx, change) {
  const user = ctx.user;
  let id = user.duelOpponentID;
  const current = id && ctx.store.user(id);
  if (change || !current || opponents.protectedNow(current, ctx.now)) {
    const o = opponents.pickOpponent(ctx.store, user, ctx.now, id || 0);
    if (!o) throw ctx.refuse('there is nobody to duel');
    id = o.userID;
    user.duelOpponentID = id;
  }
  return { result: { duel: targetOf(ctx, id) } };
}

function getDuelOpponent(ctx) {
  return duelOf(ctx, false);
}

function changeDuelOpponent(ctx) {
  const price = ctx.statics.con.game.duelChangeCoins;
  if (ctx.user.coin < price) throw ctx.refuse('not enough coins');
  ctx.user.coin -= price;
  return duelOf(ctx, true);
}

function changeDuelOpponentWithToken(ctx) {
  const user = ctx.user;
  // Only a missing count falls back to the starting number; a stored 0 stays 0, which || would
  // refill. With a starting number of 3, the first use stores 2.
  const tokens = user.changeOpponentToken ?? ctx.statics.rules.battle.changeOpponentTokens;
  if (tokens <= 0) throw ctx.refuse('you have no change-opponent token');
  user.changeOpponentToken = tokens - 1;
  return duelOf(ctx, true);
}

function changeOpponent(ctx) {
  const { statics, now } = ctx;
  const user = ctx.user;
  const sectorID = int(ctx.fields, 'sectorID');
  // Valid sectors run from 0 to one less than the configured number.
  if (sectorID < 0 || sectorID >= statics.rules.campaign.sectors) throw ctx.refuse(`sector ${sectorID} has no opponent to change`);
  const m = service.mapStateOf(user, now);
  if (m.liberated.includes(sectorID)) throw ctx.refuse('this sector is already liberated');
  if (service.activeBattles(ctx.store, user.userID)[sectorID]) throw ctx.refuse('a battle on this sector is still running');
  const price = statics.con.game.sectorChangeCoins;
  if (user.coin < price) throw ctx.refuse('not enough coins');
  user.coin -= price;
  // Only a count per sector is stored here, not a new army.
  m.rerolls[sectorID] = (m.rerolls[sectorID] || 0) + 1;
  ctx.touch(user.userID, 'map');
  return { result: {} };
}

/**
 * The profile is spread first so that $type, position and score win over fields of the same name
 * in it.
 */
const challengeRow = (ctx, r, position) => ({
  ...service.userProfile(ctx.store, r.user_id, null, false),
  $type: 'userChallengeRank',
  position,
  score: r.score,
});

function getChallengeOverview(ctx) {
  // Players without points count as 0, in line with the fallback for the asker's own score below.
  const score = "COALESCE(json_extract(data, '$.challengeRankPoints'), 0)";
  const top = ctx.store.all(`SELECT user_id, ${score} AS score FROM users ORDER BY score DESC, user_id LIMIT 3`);
  const mine = ctx.user.challengeRankPoints || 0;
  const uid = ctx.user.userID;
  // Counts the players ahead under the same order as the two lists, where equal scores go to the
  // lower user ID. The asker's position is therefore this count plus one.
  const above = ctx.store.get(`SELECT COUNT(*) AS n FROM users WHERE ${score} > ? OR (${score} = ? AND user_id < ?)`, mine, mine, uid).n;
  // With 7 players ahead the window starts at offset 5 and shows positions 6 to 10, the asker at
  // 8. With 1 ahead it starts at 0, and the asker is second of up to five rows.
  const from = Math.max(0, above - RANGE);
  const range = ctx.store.all(`SELECT user_id, ${score} AS score FROM users ORDER BY score DESC, user_id LIMIT ? OFFSET ?`, 2 * RANGE + 1, from);
  return {
    result: {
      topPlayersRanking: top.map((r, i) => challengeRow(ctx, r, i + 1)),
      myRangeRanking: range.map((r, i) => challengeRow(ctx, r, from + i + 1)),
    },
  };
}

const commands = {
  startBattle: { method: 'POST', handler: startBattle },
  setTownDefense: { method: 'POST', handler: setTownDefense },
  getBattleInfo: { method: 'GET', handler: getBattleInfo, cacheable: true },
  getBattles: { method: 'GET', handler: getBattles },
  markBattlesRead: { method: 'POST', handler: markBattlesRead },
  getPossibleRevenges: { method: 'GET', handler: getPossibleRevenges },
  getRevengeOpponent: { method: 'GET', handler: getRevengeOpponent },
  getDuelOpponent: { method: 'GET', handler: getDuelOpponent },
  changeDuelOpponent: { method: 'POST', handler: changeDuelOpponent },
  changeDuelOpponentWithToken: { method: 'POST', handler: changeDuelOpponentWithToken },
  changeOpponent: { method: 'POST', handler: changeOpponent },
  getChallengeOverview: { method: 'GET', handler: getChallengeOverview },
};

const jobs = {
  [service.DECIDE_JOB]: service.decideJob,
  [opponents.RAID_JOB]: opponents.raidJob,
};

module.exports = { commands, jobs };
