'use strict';

// How long a ranking page takes in a world of many players: every ranking
// type and the running month of the hall of fame, for the top and for the
// page around a player, once as the handler's work inside its transaction
// and once as a whole request over the socket of a server in this process.
//
//   node bench/server/ranking-bench.js [--players 10000] [--groups 400] [--requests 200]

const path = require('node:path');
const server = path.join(__dirname, '..', '..', 'server');
const { startInProcess, login } = require(path.join(server, 'test-support', 'harness'));
const rankings = require(path.join(server, 'src', 'rankings'));

function parseArgs(argv) {
  // The keys of the defaults are also the list of accepted options: "--groups" without its dashes
  // must be one of them. A missing value becomes NaN and is refused too.
  const o = { players: 10000, groups: 400, requests: 200 };
  for (let i = 0; i < argv.length; i += 2) {
    const [k, v] = [argv[i], Number(argv[i + 1])];
    if (!(k.slice(2) in o) || !Number.isFinite(v)) throw new Error(`unknown argument ${k} ${argv[i + 1]}`);
    o[k.slice(2)] = v;
  }
  return o;
}

// A seeded generator, so that every run measures the same world.
function random(seed) {
  let s = seed >>> 0;
  return () => {
    // The product stays below 2^53, so the double arithmetic is exact before the cut to 32 bits.
    // Seed 0 gives 1013904223, returned as about 0.236; results lie from 0 up to but not including
    // 1.
    s = (s * 1664525 + 1013904223) >>> 0;
    return s / 2 ** 32;
  };
}

// Players and groups written straight into the tables, in one transaction.
function populate(db, { players, groups }, month) {
  // All values come from this one sequence, so adding, removing or moving a draw changes every
  // player after it.
  const rnd = random(42);
  // New groups start above the highest existing id. An empty table gives 1, so a group id is never
  // 0 and the truth test on groupID below holds.
  const firstGroup = db.prepare('SELECT IFNULL(MAX(group_id), 0) AS m FROM groups').get().m + 1;
  db.transaction(() => {
    const g = db.prepare('INSERT INTO groups (group_id, name_key, tag_key, data) VALUES (?, ?, ?, ?)');
    const u = db.prepare('INSERT INTO users (name, name_key, rank_points, data) VALUES (?, ?, ?, ?)');
    const t = db.prepare('INSERT INTO towns (user_id, data) VALUES (?, ?)');
    const members = new Map();
    // Players go in before groups, because a group's data lists member ids that exist only after
    // the inserts.
    for (let i = 0; i < players; i++) {
      const name = `bench${i}`;
      // About six players in ten get a group, within the range of ids the last loop inserts. For
      // the others JSON.stringify drops the undefined field.
      const groupID = rnd() < 0.6 ? firstGroup + Math.floor(rnd() * groups) : undefined;
      const rec = {
        name, image: '1.1.0.0', rank: Math.floor(rnd() * 15), groupID, townScore: 7 + Math.floor(rnd() * 120),
        challengeRankPoints: Math.floor(rnd() * 2000), challengeRank: Math.floor(rnd() * 40), coin: 0,
        hof: rnd() < 0.5 ? { month, score: Math.floor(rnd() * 5000) } : undefined,
      };
      const id = Number(u.run(name, name, Math.floor(rnd() * 50000), JSON.stringify(rec)).lastInsertRowid);
      // The database assigns the id on insert, so it can be copied into the JSON only afterwards.
      db.prepare("UPDATE users SET data = json_set(data, '$.userID', ?) WHERE user_id = ?").run(id, id);
      t.run(id, JSON.stringify({ userID: id, levels: {}, wares: {} }));
      if (groupID) {
        if (!members.has(groupID)) members.set(groupID, {});
        // The first member of a group gets rank 1, everyone after that rank 3.
        members.get(groupID)[id] = { groupRank: Object.keys(members.get(groupID)).length ? 3 : 1, dtJoin: new Date().toISOString() };
      }
    }
    for (let i = 0; i < groups; i++) {
      const id = firstGroup + i;
      g.run(id, `bench group ${i}`, `b${i}`, JSON.stringify({ groupID: id, name: `Bench group ${i}`, tag: `B${i}`, image: '1.1.1', members: members.get(id) || {}, applicants: {} }));
    }
  })();
  // Gathers table statistics now that the rows are in, so the query planner chooses its plans for
  // the filled tables.
  db.exec('ANALYZE');
}

/**
 * Here p runs from 0 to 100. Of 200 values, p 50 takes index 100 and p 99 index 198, the second
 * largest; the clamp keeps p 100 inside the array.
 */
const percentile = (xs, p) => {
  const s = [...xs].sort((a, b) => a - b);
  return s[Math.min(s.length - 1, Math.floor((p / 100) * s.length))];
};

async function main() {
  const o = parseArgs(process.argv.slice(2));
  const s = await startInProcess();
  try {
    const { store, clock } = s.game;
    // The month comes from the server's clock, the same one hofRanking is given below, so the
    // scores fall in the month being asked for.
    populate(store.db, o, rankings.monthOf(clock.now()));
    const total = store.db.prepare('SELECT COUNT(*) AS n FROM users').get().n;
    // Read back from the table, so users that were there before the bench rows can be picked too.
    const ids = store.db.prepare('SELECT user_id FROM users').all().map((r) => r.user_id);
    // A generator of its own keeps the choice of players independent of how many draws populate
    // made.
    const rnd = random(7);
    const cases = [
      ...['battle', 'challenge', 'town', 'group'].map((type) => [type, { action: 'getRanking', type }]),
      ['hof', { action: 'getRankingHof', type: 'hof', yearMonthIndex: '0' }],
      ['groupHof', { action: 'getRankingHof', type: 'groupHof', yearMonthIndex: '0' }],
    ];
    const client = await login(s);
    const out = [];
    for (const [name, fields] of cases) {
      for (const around of [false, true]) {
        // The handler alone, for players all over the ranking.
        const handler = [];
        for (let i = 0; i < o.requests; i++) {
          // The player is loaded in a separate transaction before the clock starts, so that lookup
          // is not part of the handler's time.
          const me = store.transaction((tx) => tx.user(ids[Math.floor(rnd() * ids.length)]));
          const t0 = process.hrtime.bigint();
          store.transaction((tx) => (fields.action === 'getRanking'
            ? rankings.ranking(tx, fields.type, me, around)
            : rankings.hofRanking(tx, fields.type, me, around, 0, clock.now())));
          handler.push(Number(process.hrtime.bigint() - t0) / 1e6);
        }
        // The whole request of a connected player.
        const wire = [];
        // A quarter as many requests as handler calls: 200 gives 50. With 50 samples the p99 is
        // simply the slowest one.
        for (let i = 0; i < o.requests / 4; i++) {
          const t0 = process.hrtime.bigint();
          // These requests all come from the one logged-in player, unlike the handler calls, which
          // pick a new player each time.
          const r = await client.send({ ...fields, showPlayerRange: around ? '1' : '0' }, { method: 'GET' });
          wire.push(Number(process.hrtime.bigint() - t0) / 1e6);
          if (r.envelope.statusCode !== 1) throw new Error(`${name}: ${r.envelope.msg}`);
        }
        out.push({ name: `${name} ${around ? 'around' : 'top'}`, handler, wire });
      }
    }
    client.close();
    process.stdout.write(`${total} players, ${o.groups} groups; ms per page of ${rankings.PAGE}\n`);
    process.stdout.write('| ranking | handler median | handler p99 | request median | request p99 |\n|---|---|---|---|---|\n');
    for (const r of out) {
      const f = (xs, p) => percentile(xs, p).toFixed(2);
      process.stdout.write(`| ${r.name} | ${f(r.handler, 50)} | ${f(r.handler, 99)} | ${f(r.wire, 50)} | ${f(r.wire, 99)} |\n`);
    }
  } finally {
    await s.stop();
  }
}

main().catch((e) => { process.stderr.write(`${e.stack}\n`); process.exit(1); });
