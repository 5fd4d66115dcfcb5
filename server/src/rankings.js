'use strict';

// Rankings of players (battle, challenge and town score) and of groups, and
// the monthly hall of fame, computed from the world as it stands. Every
// player ranking reads one index (see the migration of the rankings) in the
// order score descending, user id ascending, so a page is an index range and
// a player's position is a count over the same index.

const PAGE = 25;
// Rows of a closed month kept for its hall of fame.
const HOF_KEPT = 100;
// Months a player can choose, the running one included.
const HOF_MONTHS = 12;
const HOF_TOP_TEN = 10;
const HOF_CLOSE_JOB = 'hof.close';

// The score expressions: each is exactly the expression of its index, or
// SQLite would not use the index.
const SCORES = {
  battle: 'rank_points',
  challenge: "IFNULL(json_extract(data, '$.challengeRankPoints'), 0)",
  town: "IFNULL(json_extract(data, '$.townScore'), 0)",
};
const HOF_MONTH = "json_extract(data, '$.hof.month')";
const HOF_SCORE = "json_extract(data, '$.hof.score')";
const GROUP_OF = "json_extract(data, '$.groupID')";

// "yyyy-MM" of a time on the server clock (UTC).
const monthOf = (ms) => new Date(ms).toISOString().slice(0, 7);
// The first instant of the month after the one holding ms.
function monthEnd(ms) {
  const d = new Date(ms);
  return Date.UTC(d.getUTCFullYear(), d.getUTCMonth() + 1, 1);
}

// Rank points a player wins in a month count for that month's hall of fame.
function addHofScore(user, points, now) {
  if (!points) return;
  const month = monthOf(now);
  if (!user.hof || user.hof.month !== month) user.hof = { month, score: 0 };
  user.hof.score += points;
}

// The first row of a page: the top, or the page with the player in its middle.
const pageStart = (position, aroundPlayer) => (aroundPlayer && position > 0 ? Math.max(0, position - 1 - Math.floor(PAGE / 2)) : 0);

function groupTextOf(tx, user) {
  const g = user.groupID ? tx.load('group', user.groupID) : undefined;
  return g ? { $type: 'group', groupID: g.groupID, name: g.name, tag: g.tag, image: g.image } : undefined;
}

function userRow(tx, user, position, score, extra = {}) {
  return {
    $type: extra.challengeRank !== undefined ? 'userChallengeRank' : 'userRank',
    userID: user.userID,
    name: user.name,
    image: user.image,
    rank: user.rank || 0,
    group: groupTextOf(tx, user),
    position,
    score,
    ...extra,
  };
}

// --- players

function playerRanking(tx, type, me, aroundPlayer) {
  const score = SCORES[type];
  const challenge = type === 'challenge' ? (u) => ({ challengeRank: u.challengeRank || 0 }) : () => ({});
  const mine = tx.get(`SELECT ${score} AS s FROM users WHERE user_id = ?`, me.userID).s;
  const position = 1 + tx.get(`SELECT COUNT(*) AS n FROM users WHERE ${score} > ? OR (${score} = ? AND user_id < ?)`,
    mine, mine, me.userID).n;
  const start = pageStart(position, aroundPlayer);
  const rows = tx.all(`SELECT user_id, ${score} AS s FROM users ORDER BY ${score} DESC, user_id LIMIT ? OFFSET ?`, PAGE, start);
  const ranking = rows.map((r, i) => {
    const u = r.user_id === me.userID ? me : tx.user(r.user_id);
    return userRow(tx, u, start + i + 1, r.s, challenge(u));
  });
  return { ranking, player: userRow(tx, me, position, mine, challenge(me)) };
}

// --- groups: the sum of their members' scores

function groupRow(tx, groupID, position, score) {
  const g = groupID ? tx.load('group', groupID) : undefined;
  if (!g) return { $type: 'groupRank', groupID: 0, name: '', tag: '', image: '', bossName: '', numMembers: 0, position, score };
  const ids = Object.keys(g.members || {});
  const boss = ids.find((id) => g.members[id].groupRank === 1);
  return {
    $type: 'groupRank', groupID, name: g.name, tag: g.tag, image: g.image,
    bossName: boss ? (tx.user(Number(boss)) || {}).name || '' : '', numMembers: ids.length, position, score,
  };
}

// Groups best first from the (group, score) index: few groups against many players.
function groupScores(tx, memberScore, where = '', ...params) {
  return tx.all(`SELECT ${GROUP_OF} AS gid, SUM(${memberScore}) AS s FROM users
    WHERE ${GROUP_OF} IS NOT NULL ${where} GROUP BY gid ORDER BY s DESC, gid`, ...params);
}

function groupRanking(tx, scores, me, aroundPlayer) {
  const index = me.groupID ? scores.findIndex((r) => r.gid === me.groupID) : -1;
  const position = index + 1;
  const start = pageStart(position, aroundPlayer);
  const ranking = scores.slice(start, start + PAGE).map((r, i) => groupRow(tx, r.gid, start + i + 1, r.s));
  const player = index >= 0 ? groupRow(tx, me.groupID, position, scores[index].s) : groupRow(tx, 0, 0, 0);
  return { ranking, player };
}

function ranking(tx, type, me, aroundPlayer) {
  if (type === 'group') return groupRanking(tx, groupScores(tx, 'rank_points'), me, aroundPlayer);
  return playerRanking(tx, type, me, aroundPlayer);
}

// --- hall of fame

// The running month from the world; a closed one from what its close kept.
function hofRunning(tx, type, month) {
  if (type === 'groupHof') {
    return groupScores(tx, HOF_SCORE, `AND ${HOF_MONTH} = ?`, month).map((r, i) => ({ id: r.gid, score: r.s, position: i + 1 }));
  }
  return tx.all(`SELECT user_id, ${HOF_SCORE} AS s FROM users WHERE ${HOF_MONTH} = ? ORDER BY ${HOF_SCORE} DESC, user_id LIMIT ?`,
    month, HOF_KEPT).map((r, i) => ({ id: r.user_id, score: r.s, position: i + 1 }));
}

function hofKept(tx, type, month) {
  const row = tx.get('SELECT data FROM hof_months WHERE month = ? AND type = ?', month, type);
  return row ? JSON.parse(row.data) : [];
}

function hofMonths(tx, now) {
  const closed = tx.all('SELECT DISTINCT month FROM hof_months ORDER BY month DESC LIMIT ?', HOF_MONTHS - 1).map((r) => r.month);
  const running = monthOf(now);
  return [running, ...closed.filter((m) => m !== running)];
}

function hofRanking(tx, type, me, aroundPlayer, yearMonthIndex, now) {
  const months = hofMonths(tx, now);
  const index = Math.min(yearMonthIndex, months.length - 1);
  const month = months[index];
  const entries = index === 0 ? hofRunning(tx, type, month) : hofKept(tx, type, month);
  const group = type === 'groupHof';
  const row = (e) => (group ? groupRow(tx, e.id, e.position, e.score) : userRow(tx, e.id === me.userID ? me : tx.user(e.id) || { userID: e.id, name: '' }, e.position, e.score));
  const ownID = group ? me.groupID : me.userID;
  const own = ownID ? entries.find((e) => e.id === ownID) : undefined;
  const position = own ? own.position : 0;
  const start = pageStart(position, aroundPlayer);
  const player = own ? row(own) : group ? groupRow(tx, me.groupID || 0, 0, 0) : userRow(tx, me, 0, 0);
  return {
    type,
    ranking: entries.slice(start, start + PAGE).map(row),
    player,
    showPlayerRange: aroundPlayer,
    yearMonthIndex: index,
    yearMonth: months,
    leaders: entries.slice(0, 3).map(row),
  };
}

// The news show the best three players of the last closed month.
function newsHof(tx) {
  const last = tx.get("SELECT data FROM hof_months WHERE type = 'hof' ORDER BY month DESC LIMIT 1");
  if (!last) return [];
  return JSON.parse(last.data).slice(0, 3).map((e) => tx.user(e.id)).filter(Boolean).map((u) => ({
    $type: 'user', userID: u.userID, name: u.name, image: u.image, rank: u.rank || 0, group: groupTextOf(tx, u),
    groupRank: u.groupID ? ((tx.load('group', u.groupID) || { members: {} }).members[u.userID] || {}).groupRank || 0 : 0,
  }));
}

// Coins of a place, from the game's figures.
function hofCoins(game, group, place) {
  const who = group ? 'Groups' : 'Users';
  const key = ['First', 'Second', 'Third'][place - 1] || 'TopTen';
  return game[`hof${who}Coins${key}`] || 0;
}

// Closes a month on the game clock: keeps its best rows, pays the top ten
// (a group's coins go to each of its members) and tells them, then waits for
// the next month's end. A month is closed once: its rows are its mark.
function closeMonth(ctx) {
  const { store: tx, statics } = ctx;
  const { month } = ctx.job.payload;
  if (!tx.get('SELECT 1 FROM hof_months WHERE month = ? LIMIT 1', month)) {
    const game = statics.con.game;
    for (const type of ['hof', 'groupHof']) {
      const entries = hofRunning(tx, type, month);
      tx.run('INSERT INTO hof_months (month, type, data) VALUES (?, ?, ?)', month, type, JSON.stringify(entries));
      for (const e of entries.slice(0, HOF_TOP_TEN)) {
        const coins = hofCoins(game, type === 'groupHof', e.position);
        if (type === 'hof') pay(ctx, e.id, coins, e.position, 'userHofEvent', 'hof.user.monthly');
        else {
          const g = tx.load('group', e.id);
          for (const id of Object.keys((g && g.members) || {})) pay(ctx, Number(id), coins, e.position, 'groupHofEvent', 'hof.group.monthly');
        }
      }
    }
  }
  scheduleClose(ctx, monthEnd(Date.UTC(Number(month.slice(0, 4)), Number(month.slice(5, 7)) - 1, 1)));
}

function pay(ctx, userID, coins, place, $type, messageID) {
  const u = ctx.store.user(userID);
  if (!u || u.bot) return;
  u.coin += coins;
  ctx.push.toUser(userID, { $type, place, coins, messageID });
}

// The close of the month that holds `at`.
function scheduleClose(ctx, at) {
  ctx.schedule(HOF_CLOSE_JOB, monthEnd(at), { month: monthOf(at) });
}

// At the start: a world without a pending close gets the running month's.
function ensureHofClose(tx, clock) {
  if (tx.get('SELECT 1 FROM jobs WHERE kind = ? LIMIT 1', HOF_CLOSE_JOB)) return false;
  const now = clock.now();
  tx.run('INSERT INTO jobs (kind, due, user_id, payload) VALUES (?, ?, NULL, ?)', HOF_CLOSE_JOB, monthEnd(now), JSON.stringify({ month: monthOf(now) }));
  return true;
}

// A town's score: the sum of its building levels.
const townScore = (town) => Object.values(town.levels || {}).reduce((s, l) => s + (l > 0 ? l : 0), 0);

module.exports = {
  PAGE, HOF_CLOSE_JOB, ranking, hofRanking, newsHof, closeMonth, ensureHofClose, addHofScore, townScore, monthOf, monthEnd,
};
