'use strict';

// Group wars: the queue for the next war, pairing at the war's start, the ten war sectors fought over, points
// for holding them, the end with its result, and the history. See server/README.md, "Group wars".
//
// Everything runs on the game clock (jobs): the start at the scheduled time, a tick that pays the holders of
// sectors, and the end. A war is one record; each group names the war it is fighting (`groupWar`) and its
// registration (`warRegistration`).

const { defineRecord } = require('../store');
const { Refusal, int } = require('../validate');
const { nextGroupWar } = require('../models');
const service = require('../battle/service');

defineRecord('groupWar', {
  table: 'group_wars', key: 'war_id', id: 'warID',
  columns: { group_a: (w) => w.groupIDs[0], group_b: (w) => w.groupIDs[1], ended: (w) => (w.dtEnd ? 1 : 0) },
});

const START_JOB = 'groupWars.start';
const TICK_JOB = 'groupWars.tick';
const END_JOB = 'groupWars.end';
const QUEUE_WAR = 2;
const MIN_MEMBERS = 3;
const FIRST_SECTOR = 200;
const SECTORS = 10;

const rulesOf = (statics) => statics.rules.groupWar;
const memberIDs = (group) => Object.keys(group.members).map(Number);
const iso = (ms) => new Date(ms).toISOString();

function rightsOf(statics, group, userID) {
  const m = group.members[userID];
  return m ? statics.rules.group.rights[String(m.groupRank)] ?? 0 : 0;
}

function ownGroup(ctx) {
  const user = ctx.user;
  const group = user.groupID ? ctx.store.load('group', user.groupID) : undefined;
  if (!group || !group.members[user.userID]) throw new Refusal('you are not in a group');
  return { user, group };
}

function touchMembers(ctx, group) {
  for (const id of memberIDs(group)) ctx.touch(id, 'group');
}

// The start job of the next war exists once, whoever registers first.
function ensureStartJob(ctx, due) {
  const pending = ctx.store.get('SELECT 1 FROM jobs WHERE kind = ? AND due = ?', START_JOB, due);
  if (!pending) ctx.schedule(START_JOB, due, { dt: due }, null);
}

// --- the queue

function registerForGroupWar(ctx) {
  const { user, group } = ownGroup(ctx);
  if ((rightsOf(ctx.statics, group, user.userID) & QUEUE_WAR) !== QUEUE_WAR) throw new Refusal('you may not register the group for a war');
  if (memberIDs(group).length < MIN_MEMBERS) throw new Refusal(`a group needs at least ${MIN_MEMBERS} members for a war`);
  if (group.groupWar) throw new Refusal('your group is at war already');
  if (group.warRegistration) throw new Refusal('your group is registered already');
  group.warRegistration = { userID: user.userID, dt: ctx.now };
  ensureStartJob(ctx, nextGroupWar(ctx.now, rulesOf(ctx.statics)));
  touchMembers(ctx, group);
  return { result: {} };
}

function unregisterFromGroupWar(ctx) {
  const { user, group } = ownGroup(ctx);
  if ((rightsOf(ctx.statics, group, user.userID) & QUEUE_WAR) !== QUEUE_WAR) throw new Refusal('you may not withdraw the group from the war');
  if (!group.warRegistration) throw new Refusal('your group is not registered');
  delete group.warRegistration;
  touchMembers(ctx, group);
  return { result: {} };
}

// --- the start: computer-run groups queue themselves, then the queue is paired in the order it was joined

function npcSector(index, statics) {
  const r = rulesOf(statics);
  const units = {};
  const positions = {};
  Object.entries(r.sectorUnits).forEach(([type, n], k) => {
    units[type] = n + index * r.sectorGrowth;
    positions[type] = k;
  });
  return { sectorID: FIRST_SECTOR + index, owner: { kind: 'npc' }, units, positions, skin: 'default', points: 0, dtConquer: null };
}

function sideOf(group) {
  return { groupID: group.groupID, name: group.name, tag: group.tag, image: group.image, points: 0, hofPoints: 0, members: {} };
}

function startJob(ctx) {
  const tx = ctx.store;
  const now = ctx.now;
  const queued = [];
  for (const { group_id: id } of tx.all('SELECT group_id FROM groups ORDER BY group_id')) {
    const g = tx.load('group', id);
    if (!g || g.groupWar) continue;
    if (!g.warRegistration && g.computer && memberIDs(g).length >= MIN_MEMBERS) g.warRegistration = { userID: null, dt: now };
    if (g.warRegistration) queued.push(g);
  }
  // Players' groups first, each in the order it registered; computer-run groups fill up.
  queued.sort((a, b) => Number(Boolean(a.computer)) - Number(Boolean(b.computer))
    || a.warRegistration.dt - b.warRegistration.dt || a.groupID - b.groupID);
  while (queued.length >= 2) {
    const a = queued.shift();
    const b = queued.shift();
    if (a.computer && b.computer) {
      // Two computer-run groups need no war of their own.
      delete a.warRegistration;
      delete b.warRegistration;
      continue;
    }
    startWar(ctx, a, b);
  }
  for (const g of queued) {
    delete g.warRegistration;
    touchMembers(ctx, g);
    if (!g.computer) for (const id of memberIDs(g)) ctx.push.toUser(id, { $type: 'groupWarAssignmentFailed' });
  }
}

function startWar(ctx, a, b) {
  const { statics, now } = ctx;
  const war = ctx.store.insert('groupWar', {
    warID: undefined,
    groupIDs: [a.groupID, b.groupID],
    dtStart: now,
    dtEnd: null,
    sides: { [a.groupID]: sideOf(a), [b.groupID]: sideOf(b) },
    sectors: Array.from({ length: SECTORS }, (_, i) => npcSector(i, statics)),
  });
  for (const g of [a, b]) {
    delete g.warRegistration;
    g.groupWar = war.warID;
    touchMembers(ctx, g);
  }
  ctx.schedule(TICK_JOB, now + statics.con.game.groupWarTickSeconds * 1000, { warID: war.warID }, null);
  ctx.schedule(END_JOB, now + statics.con.game.groupWarMaxDuration * 1000, { warID: war.warID }, null);
  return war;
}

// --- points

const statsOf = (side, userID) => (side.members[userID] ||= { points: 0, killed: 0, lost: 0, ops: 0 });

// Points reach no further than the cap; a side that reaches it ends the war.
function award(ctx, war, groupID, userID, points) {
  const side = war.sides[groupID];
  if (!side) return false;
  const cap = ctx.statics.con.game.groupWarMaxPoints;
  const add = Math.max(0, Math.min(points, cap - side.points));
  side.points += add;
  if (userID) statsOf(side, userID).points += add;
  return side.points >= cap;
}

// Pays the holders of sectors for every tick from the last one paid up to `until`; a side that reaches the cap
// ends the war at that tick. Ticks are counted from the record, so a clock moved far ahead pays each tick it
// passed, in order, before anything later happens to the war.
function payTicks(ctx, war, until) {
  const step = ctx.statics.con.game.groupWarTickSeconds * 1000;
  const last = Math.min(until, war.dtStart + ctx.statics.con.game.groupWarMaxDuration * 1000);
  let paid = false;
  while (!war.dtEnd && (war.paidUntil ?? war.dtStart) + step <= last) {
    war.paidUntil = (war.paidUntil ?? war.dtStart) + step;
    paid = true;
    let capped = false;
    for (const s of war.sectors) {
      if (s.owner.kind === 'user') capped = award(ctx, war, s.owner.groupID, s.owner.userID, s.points) || capped;
    }
    if (capped) endWar(ctx, war, war.paidUntil);
  }
  if (paid) touchWar(ctx, war);
}

const jobTime = (ctx) => (ctx.job ? ctx.job.due : ctx.now);

function tickJob(ctx) {
  const war = ctx.store.load('groupWar', ctx.job.payload.warID);
  if (!war || war.dtEnd) return;
  payTicks(ctx, war, jobTime(ctx));
  if (war.dtEnd) return;
  const next = (war.paidUntil ?? war.dtStart) + ctx.statics.con.game.groupWarTickSeconds * 1000;
  if (next < war.dtStart + ctx.statics.con.game.groupWarMaxDuration * 1000) ctx.schedule(TICK_JOB, next, { warID: war.warID }, null);
}

function touchWar(ctx, war) {
  for (const id of war.groupIDs) {
    const g = ctx.store.load('group', id);
    if (g) touchMembers(ctx, g);
  }
}

// --- battles on war sectors (started by startBattle, decided by the battle service)

const sum = (units) => Object.values(units || {}).reduce((a, b) => a + b, 0);

// The defence of a war sector for the asking player, or a refusal.
function sectorTarget(ctx, sectorID) {
  const { user, group } = ownGroup(ctx);
  const war = group.groupWar ? ctx.store.load('groupWar', group.groupWar) : undefined;
  if (!war || war.dtEnd) throw new Refusal('your group is not at war');
  const sector = war.sectors[sectorID - FIRST_SECTOR];
  if (!sector) throw new Refusal(`there is no war sector ${sectorID}`);
  if (sector.owner.kind === 'user' && sector.owner.groupID === group.groupID) throw new Refusal('your group holds this sector');
  if (sector.dtBattleEnd && sector.dtBattleEnd > ctx.now) throw new Refusal('a battle on this sector is still running');
  return {
    user, group, war, sector,
    spec: { faction: 'wildBunchGang', defender: { units: { ...sector.units }, positions: { ...sector.positions }, boosters: [], skin: sector.skin } },
  };
}

// A battle on a war sector has started: the sector shows it until it is decided.
function battleStarted(ctx, war, sector, rec) {
  rec.war = { warID: war.warID, sectorID: sector.sectorID };
  sector.dtBattleEnd = rec.dtEnd;
  touchWar(ctx, war);
}

// A war-sector battle is decided: the attacker's side counts it, and a won sector changes hands.
function battleDecided(ctx, rec) {
  const war = rec.war && ctx.store.load('groupWar', rec.war.warID);
  if (!war) return;
  const sector = war.sectors.find((s) => s.sectorID === rec.war.sectorID);
  if (!sector) return;
  delete sector.dtBattleEnd;
  payTicks(ctx, war, jobTime(ctx));
  if (war.dtEnd) return;
  const attacker = ctx.store.user(rec.attackerID);
  const groupID = attacker && attacker.groupID;
  const side = groupID && war.sides[groupID];
  touchWar(ctx, war);
  if (!side) return;
  const st = statsOf(side, rec.attackerID);
  st.ops += 1;
  st.killed += sum(rec.defender.startUnits) - sum(rec.defender.endUnits);
  st.lost += sum(rec.attacker.startUnits) - sum(rec.attacker.endUnits);
  const r = rulesOf(ctx.statics);
  let capped;
  if (rec.winner === 'attacker') {
    // The survivors' numbers hold the sector for the attacker's group.
    const garrison = Object.fromEntries(Object.entries(rec.attacker.endUnits).filter(([, n]) => n > 0));
    sector.owner = { kind: 'user', userID: rec.attackerID, groupID };
    sector.units = Object.keys(garrison).length ? garrison : { ...rec.attacker.startUnits };
    sector.positions = Object.fromEntries(Object.keys(sector.units).map((t) => [t, rec.attacker.positions[t] ?? 0]));
    sector.skin = rec.attacker.skin || 'default';
    sector.points = r.holdPoints;
    sector.dtConquer = ctx.now;
    capped = award(ctx, war, groupID, rec.attackerID, r.conquerPoints);
  } else {
    sector.units = Object.fromEntries(Object.entries(rec.defender.endUnits).filter(([, n]) => n > 0));
    capped = award(ctx, war, groupID, rec.attackerID, r.attackPoints);
  }
  if (capped) endWar(ctx, war, jobTime(ctx));
}

// --- the end

// at: when it ended on the game clock (a tick caught up late ends it at its own time).
function endWar(ctx, war, at = ctx.now) {
  if (war.dtEnd) return;
  const tx = ctx.store;
  war.dtEnd = at;
  const r = rulesOf(ctx.statics);
  const [a, b] = war.groupIDs.map((id) => war.sides[id]);
  for (const [me, other] of [[a, b], [b, a]]) me.hofPoints = me.points > other.points ? r.hofWin : r.hofLoss;
  // This war's clock work ends with it; other wars keep theirs.
  tx.run("DELETE FROM jobs WHERE kind IN (?, ?) AND json_extract(payload, '$.warID') = ?", TICK_JOB, END_JOB, war.warID);
  for (const [me, other] of [[a, b], [b, a]]) {
    const g = tx.load('group', me.groupID);
    if (!g) continue;
    if (g.groupWar === war.warID) delete g.groupWar;
    g.groupWarsTotal = (g.groupWarsTotal || 0) + 1;
    if (me.points > other.points) g.groupWarsWon = (g.groupWarsWon || 0) + 1;
    touchMembers(ctx, g);
    for (const id of memberIDs(g)) {
      const u = tx.user(id);
      if (u && !u.bot) ctx.push.toUser(id, { $type: 'groupWarEndEvent', groupWar: warInfo(tx, war, me.groupID) });
    }
  }
}

function endJob(ctx) {
  const war = ctx.store.load('groupWar', ctx.job.payload.warID);
  if (!war || war.dtEnd) return;
  const end = war.dtStart + ctx.statics.con.game.groupWarMaxDuration * 1000;
  payTicks(ctx, war, end);
  endWar(ctx, war, end);
}

// --- what the client reads

function groupProfile(tx, side) {
  const g = tx.load('group', side.groupID);
  const src = g || side;
  return { $type: 'group', groupID: side.groupID, name: src.name, tag: src.tag, image: src.image, groupWarsTotal: (g && g.groupWarsTotal) || 0, groupWarsWon: (g && g.groupWarsWon) || 0 };
}

function shortUser(tx, userID, group) {
  const u = tx.user(userID);
  return {
    $type: 'user', userID, rank: u ? u.rank : 0, groupRank: group && group.members[userID] ? group.members[userID].groupRank : 0,
    name: u ? u.name : `Soldier ${userID}`, image: u ? u.image : '1.1.0.0',
    group: group ? { $type: 'group', groupID: group.groupID, name: group.name, tag: group.tag, image: group.image } : null,
  };
}

function ownerOf(tx, owner) {
  if (owner.kind !== 'user') return { $type: 'npc', faction: 'wildBunchGang', name: 'Wild Bunch' };
  return shortUser(tx, owner.userID, tx.load('group', owner.groupID));
}

// The running war as the group model shows it to one side.
function warModel(tx, war, groupID) {
  const other = war.groupIDs.find((id) => id !== groupID);
  return {
    warID: war.warID,
    dtStart: iso(war.dtStart),
    opponent: groupProfile(tx, war.sides[other]),
    points: war.sides[groupID].points,
    opponentPoints: war.sides[other].points,
    sectors: war.sectors.map((s) => ({
      sectorID: s.sectorID,
      owner: ownerOf(tx, s.owner),
      skin: s.skin,
      points: s.points,
      units: { ...s.units },
      positions: { ...s.positions },
      ...(s.dtBattleEnd ? { dtBattleEnd: iso(s.dtBattleEnd) } : {}),
      dtConquer: iso(s.dtConquer ?? war.dtStart),
    })),
  };
}

// What the group model adds for a group in the queue or at war.
function groupWarFields(tx, group) {
  const out = {};
  if (group.warRegistration) {
    out.groupWarRegistration = {
      member: group.warRegistration.userID ? shortUser(tx, group.warRegistration.userID, group) : null,
      dt: iso(group.warRegistration.dt),
    };
  }
  const war = group.groupWar ? tx.load('groupWar', group.groupWar) : undefined;
  if (war && !war.dtEnd) out.groupWar = warModel(tx, war, group.groupID);
  return out;
}

function memberStats(tx, side) {
  const group = tx.load('group', side.groupID);
  return Object.entries(side.members).map(([id, st]) => ({ profile: shortUser(tx, Number(id), group), ...st }));
}

function warInfo(tx, war, groupID) {
  const other = war.groupIDs.find((id) => id !== groupID);
  const me = war.sides[groupID];
  const them = war.sides[other];
  return {
    warID: war.warID,
    dtStart: iso(war.dtStart),
    ...(war.dtEnd ? { dtEnd: iso(war.dtEnd) } : {}),
    opponent: groupProfile(tx, them),
    hofPoints: me.hofPoints,
    opponentHofPoints: them.hofPoints,
    points: me.points,
    opponentPoints: them.points,
    members: memberStats(tx, me),
    opponentMembers: memberStats(tx, them),
  };
}

const HISTORY = 50;

function getGroupWars(ctx) {
  const { group } = ownGroup(ctx);
  const rows = ctx.store.all('SELECT war_id FROM group_wars WHERE group_a = ? OR group_b = ? ORDER BY war_id DESC LIMIT ?', group.groupID, group.groupID, HISTORY);
  const groupWars = rows.map(({ war_id: id }) => {
    const w = ctx.store.load('groupWar', id);
    const info = warInfo(ctx.store, w, group.groupID);
    return { warID: info.warID, opponent: info.opponent, dtStart: info.dtStart, ...(info.dtEnd ? { dtEnd: info.dtEnd } : {}), points: info.points, opponentPoints: info.opponentPoints };
  });
  return { result: { groupWars } };
}

// Only a war the asking player's group fought.
function getGroupWarInfo(ctx) {
  const { group } = ownGroup(ctx);
  const warID = int(ctx.fields, 'warID', { min: 1 });
  const war = ctx.store.load('groupWar', warID);
  if (!war || !war.sides[group.groupID]) throw new Refusal(`your group fought no war ${warID}`);
  return { result: { warInfo: warInfo(ctx.store, war, group.groupID) } };
}

// A group that is dissolved leaves the queue with it; a war it fought stays in the other side's history.
const commands = {
  registerForGroupWar: { method: 'POST', handler: registerForGroupWar },
  unregisterFromGroupWar: { method: 'POST', handler: unregisterFromGroupWar },
  getGroupWars: { method: 'GET', handler: getGroupWars },
  getGroupWarInfo: { method: 'GET', handler: getGroupWarInfo },
};

const jobs = { [START_JOB]: startJob, [TICK_JOB]: tickJob, [END_JOB]: endJob };

service.onDecided.groupWar = battleDecided;

module.exports = { commands, jobs, groupWarFields, sectorTarget, battleStarted, FIRST_SECTOR, SECTORS };
