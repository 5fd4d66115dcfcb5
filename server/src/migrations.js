'use strict';

// The database schema, one step per version (PRAGMA user_version counts the
// steps done). A step is never changed once released: a new need is a new
// step at the end. The server refuses a database newer than its steps.

const fs = require('node:fs');
const path = require('node:path');

const MIGRATIONS = [
  // 1: players, their towns and devices, the static models' versions.
  (db) => db.exec(`
    CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
    INSERT INTO meta (key, value) VALUES ('seq', '0');
    CREATE TABLE statics (name TEXT PRIMARY KEY, hash TEXT NOT NULL, version INTEGER NOT NULL);
    CREATE TABLE users (
      user_id INTEGER PRIMARY KEY AUTOINCREMENT,
      name TEXT NOT NULL,
      name_key TEXT NOT NULL UNIQUE,
      email_key TEXT,
      rank_points INTEGER NOT NULL DEFAULT 0,
      v_user INTEGER NOT NULL DEFAULT 0,
      v_town INTEGER NOT NULL DEFAULT 0,
      v_map INTEGER NOT NULL DEFAULT 0,
      v_group INTEGER NOT NULL DEFAULT 0,
      v_wares INTEGER NOT NULL DEFAULT 0,
      data TEXT NOT NULL
    );
    CREATE UNIQUE INDEX users_email ON users (email_key) WHERE email_key IS NOT NULL;
    CREATE INDEX users_rank ON users (rank_points DESC, user_id);
    CREATE TABLE towns (user_id INTEGER PRIMARY KEY REFERENCES users ON DELETE CASCADE, data TEXT NOT NULL);
    CREATE TABLE devices (
      device_id INTEGER PRIMARY KEY AUTOINCREMENT,
      user_id INTEGER NOT NULL REFERENCES users ON DELETE CASCADE,
      token_hash TEXT NOT NULL UNIQUE,
      data TEXT NOT NULL
    );
    CREATE INDEX devices_user ON devices (user_id);
    CREATE TABLE tickets (id INTEGER PRIMARY KEY, user_id INTEGER, dt TEXT NOT NULL, data TEXT NOT NULL);
    CREATE TABLE feedback (id INTEGER PRIMARY KEY, user_id INTEGER, dt TEXT NOT NULL, data TEXT NOT NULL);
  `),
  // 2: the game clock's timed work, the answers kept for retried requests,
  // and the executions counted for tests.
  (db) => db.exec(`
    CREATE TABLE jobs (
      job_id INTEGER PRIMARY KEY AUTOINCREMENT,
      kind TEXT NOT NULL,
      due INTEGER NOT NULL,
      user_id INTEGER,
      payload TEXT NOT NULL,
      attempts INTEGER NOT NULL DEFAULT 0
    );
    CREATE INDEX jobs_due ON jobs (due, job_id);
    CREATE INDEX jobs_user ON jobs (user_id, kind);
    CREATE TABLE answers (
      answer_id INTEGER PRIMARY KEY AUTOINCREMENT,
      user_id INTEGER NOT NULL,
      run TEXT NOT NULL,
      request_id INTEGER NOT NULL,
      dt INTEGER NOT NULL,
      answer TEXT NOT NULL,
      UNIQUE (user_id, run, request_id)
    );
    CREATE INDEX answers_user ON answers (user_id, answer_id);
    CREATE INDEX answers_dt ON answers (dt);
    CREATE TABLE executions (action TEXT PRIMARY KEY, n INTEGER NOT NULL);
    CREATE TABLE request_executions (
      run TEXT NOT NULL, request_id INTEGER NOT NULL, action TEXT NOT NULL, n INTEGER NOT NULL,
      PRIMARY KEY (run, request_id)
    );
  `),
  // 3: battles, looked up by either side and by whether they are decided.
  (db) => db.exec(`
    CREATE TABLE battles (
      battle_id INTEGER PRIMARY KEY AUTOINCREMENT,
      attacker_id INTEGER,
      defender_id INTEGER,
      sector_id INTEGER NOT NULL,
      dt_end INTEGER NOT NULL,
      decided INTEGER NOT NULL,
      data TEXT NOT NULL
    );
    CREATE INDEX battles_attacker ON battles (attacker_id, decided, battle_id);
    CREATE INDEX battles_defender ON battles (defender_id, sector_id, battle_id);
  `),
  // 4: the counts of requests run (for tests) are the player's: two players
  // may send the same run and id.
  (db) => db.exec(`
    DROP TABLE request_executions;
    CREATE TABLE request_executions (
      user_id INTEGER NOT NULL, run TEXT NOT NULL, request_id INTEGER NOT NULL, action TEXT NOT NULL, n INTEGER NOT NULL,
      PRIMARY KEY (user_id, run, request_id)
    );
  `),
  // 5: groups, unique by name and by tag regardless of case; members and applicants live in the record.
  // Pictures were written as "bg.figure.stars", which the client cannot read: an avatar has four parts.
  (db) => db.exec(`
    CREATE TABLE groups (
      group_id INTEGER PRIMARY KEY AUTOINCREMENT,
      name_key TEXT NOT NULL UNIQUE,
      tag_key TEXT NOT NULL UNIQUE,
      data TEXT NOT NULL
    );
    UPDATE users SET data = json_set(data, '$.image', json_extract(data, '$.image') || '.0')
      WHERE json_extract(data, '$.image') GLOB '[0-9]*.[0-9]*.[0-9]*' AND json_extract(data, '$.image') NOT GLOB '*.*.*.*';
  `),
  // 6: chat: the messages of the global room and of each group (group_id 0 = global), and who reported which.
  (db) => db.exec(`
    CREATE TABLE chat_messages (
      message_id INTEGER PRIMARY KEY AUTOINCREMENT,
      group_id INTEGER NOT NULL,
      user_id INTEGER NOT NULL,
      dt TEXT NOT NULL,
      message TEXT NOT NULL
    );
    CREATE INDEX chat_messages_room ON chat_messages (group_id, message_id);
    CREATE TABLE chat_reports (
      message_id INTEGER NOT NULL,
      reporter_id INTEGER NOT NULL,
      dt TEXT NOT NULL,
      PRIMARY KEY (message_id, reporter_id)
    );
  `),
  // 7: the codes of the e-mail verification links, kept as their SHA-256 only,
  // each for the address it was mailed to.
  (db) => db.exec(`
    CREATE TABLE email_checks (
      code_hash TEXT PRIMARY KEY,
      user_id INTEGER NOT NULL REFERENCES users ON DELETE CASCADE,
      email_key TEXT NOT NULL,
      dt_expires INTEGER NOT NULL
    );
    CREATE INDEX email_checks_user ON email_checks (user_id);
  `),
  // 8: every store receipt that paid, by its order id, so that each pays once.
  // Kept when the account goes, so that a receipt never pays again.
  (db) => db.exec(`
    CREATE TABLE receipts (
      receipt_id TEXT PRIMARY KEY,
      user_id INTEGER NOT NULL,
      product_id TEXT NOT NULL,
      coins INTEGER NOT NULL,
      dt INTEGER NOT NULL
    );
  `),
  // 9: the rankings read these indexes in their order (score descending, id
  // ascending); the expressions are those of rankings.js. The closed months
  // of the hall of fame keep their best rows.
  (db) => db.exec(`
    CREATE INDEX users_challenge ON users (IFNULL(json_extract(data, '$.challengeRankPoints'), 0) DESC, user_id);
    CREATE INDEX users_town ON users (IFNULL(json_extract(data, '$.townScore'), 0) DESC, user_id);
    CREATE INDEX users_group ON users (json_extract(data, '$.groupID'), rank_points);
    CREATE INDEX users_hof ON users (json_extract(data, '$.hof.month'), json_extract(data, '$.hof.score') DESC, user_id);
    CREATE TABLE hof_months (month TEXT NOT NULL, type TEXT NOT NULL, data TEXT NOT NULL, PRIMARY KEY (month, type));
  `),
  // 10: group wars, each between two groups; a finished one stays as history.
  (db) => db.exec(`
    CREATE TABLE group_wars (
      war_id INTEGER PRIMARY KEY AUTOINCREMENT,
      group_a INTEGER NOT NULL,
      group_b INTEGER NOT NULL,
      ended INTEGER NOT NULL,
      data TEXT NOT NULL
    );
    CREATE INDEX group_wars_a ON group_wars (group_a, war_id);
    CREATE INDEX group_wars_b ON group_wars (group_b, war_id);
  `),
  // 11: mail: threads, their posts, the parties that read each (a player "user:<id>" or a group "group:<id>")
  // with their status, and whose mail each party refuses; friendships ('asked' from user_id to friend_id, or
  // 'active' both ways).
  (db) => db.exec(`
    CREATE TABLE mail_threads (
      thread_id INTEGER PRIMARY KEY AUTOINCREMENT,
      writer TEXT NOT NULL,
      dt TEXT NOT NULL,
      last_post INTEGER NOT NULL
    );
    CREATE TABLE mail_posts (
      post_id INTEGER PRIMARY KEY AUTOINCREMENT,
      thread_id INTEGER NOT NULL REFERENCES mail_threads ON DELETE CASCADE,
      writer TEXT NOT NULL,
      user_writer INTEGER,
      dt TEXT NOT NULL,
      message TEXT NOT NULL
    );
    CREATE INDEX mail_posts_thread ON mail_posts (thread_id, post_id);
    CREATE TABLE mail_parties (
      thread_id INTEGER NOT NULL REFERENCES mail_threads ON DELETE CASCADE,
      party TEXT NOT NULL,
      status TEXT NOT NULL,
      PRIMARY KEY (thread_id, party)
    );
    CREATE INDEX mail_parties_party ON mail_parties (party, status);
    CREATE TABLE mail_ignores (
      party TEXT NOT NULL,
      ignored TEXT NOT NULL,
      PRIMARY KEY (party, ignored)
    );
    CREATE TABLE friends (
      user_id INTEGER NOT NULL,
      friend_id INTEGER NOT NULL,
      status TEXT NOT NULL,
      PRIMARY KEY (user_id, friend_id)
    );
  `),
];

const WORLD_FILE = 'world.json';
const WORLD_FORMAT = 1;

// A world.json written by the earlier server (the whole world in one JSON
// file) is moved into the database once, in one transaction, and then
// renamed to world.json.imported. An unreadable file stops the start: the
// server never starts over players' data it could not read.
function importWorldFile(store, dataDir, log) {
  const file = path.join(dataDir, WORLD_FILE);
  if (!fs.existsSync(file)) return false;
  const done = `${file}.imported`;
  const already = store.db.prepare('SELECT value FROM meta WHERE key = \'imported\'').get();
  if (already) {
    fs.renameSync(file, done);
    return false;
  }
  let data;
  try {
    data = JSON.parse(fs.readFileSync(file, 'utf8'));
  } catch (e) {
    throw new Error(`cannot read ${file}: ${e.message}`);
  }
  if (!data || data.format !== WORLD_FORMAT) throw new Error(`${file}: unknown format ${data && data.format}`);
  const { db } = store;
  const users = Object.values(data.users || {});
  const devices = Object.values(data.devices || {});
  db.transaction(() => {
    const count = db.prepare('SELECT COUNT(*) AS n FROM users').get().n;
    if (count > 0) throw new Error(`${file}: the database already holds players; move one of them away`);
    const insertUser = db.prepare(`INSERT INTO users (user_id, name, name_key, email_key, rank_points,
      v_user, v_town, v_map, v_group, v_wares, data) VALUES (?, ?, ?, ?, ?, ?, ?, ?, ?, ?, ?)`);
    const insertTown = db.prepare('INSERT INTO towns (user_id, data) VALUES (?, ?)');
    for (const u of users) {
      const { versions = {}, town = { levels: {}, wares: {} }, ...rest } = u;
      insertUser.run(u.userID, u.name, u.name.trim().toLowerCase(), u.email ? u.email.trim().toLowerCase() : null,
        u.rankPoints || 0, versions.user || 0, versions.town || 0, versions.map || 0, versions.group || 0,
        versions.wares || 0, JSON.stringify(rest));
      insertTown.run(u.userID, JSON.stringify({ userID: u.userID, levels: town.levels || {}, wares: town.wares || {} }));
    }
    const insertDevice = db.prepare('INSERT INTO devices (device_id, user_id, token_hash, data) VALUES (?, ?, ?, ?)');
    for (const d of devices) {
      if (!data.users[d.userID]) continue; // a device of a deleted account
      insertDevice.run(d.deviceID, d.userID, d.tokenHash, JSON.stringify(d));
    }
    for (const [table, list] of [['tickets', data.tickets], ['feedback', data.feedback]]) {
      const insert = db.prepare(`INSERT INTO ${table} (user_id, dt, data) VALUES (?, ?, ?)`);
      for (const e of list || []) insert.run(e.userID ?? null, e.dt || '', JSON.stringify(e));
    }
    const insertStatic = db.prepare('INSERT INTO statics (name, hash, version) VALUES (?, ?, ?)');
    for (const [name, s] of Object.entries(data.statics || {})) insertStatic.run(name, s.hash, s.version);
    const setMeta = db.prepare('INSERT INTO meta (key, value) VALUES (?, ?) ON CONFLICT(key) DO UPDATE SET value = excluded.value');
    setMeta.run('seq', String(data.seq || 0));
    if (data.all) setMeta.run('all', JSON.stringify(data.all));
    setMeta.run('imported', JSON.stringify(new Date().toISOString()));
    // Ids handed out before are never handed out again.
    const setSeq = db.prepare('INSERT INTO sqlite_sequence (name, seq) VALUES (?, ?)');
    db.prepare('DELETE FROM sqlite_sequence WHERE name IN (\'users\', \'devices\')').run();
    setSeq.run('users', Math.max((data.nextUserID || 1) - 1, ...users.map((u) => u.userID), 0));
    setSeq.run('devices', Math.max((data.nextDeviceID || 1) - 1, ...devices.map((d) => d.deviceID), 0));
  }).immediate();
  store.seq = data.seq || 0;
  fs.renameSync(file, done);
  if (log) log.info(`moved ${users.length} players and ${devices.length} devices from ${file} into the database`);
  return true;
}

module.exports = { MIGRATIONS, importWorldFile, WORLD_FILE };
