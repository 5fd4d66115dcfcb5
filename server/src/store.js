'use strict';

// The world in SQLite. Every change runs inside one transaction (Store.transaction),
// through a Tx that loads records as plain objects and writes back only those
// that changed when the transaction ends. Records stay parsed between
// transactions, so a request that reads them parses nothing. Which models of which player changed
// follows from the records written, so version numbers grow only with a real
// change. SQL only with bound parameters; table and column names come from
// this code, never from a request.

const fs = require('node:fs');
const path = require('node:path');
const crypto = require('node:crypto');
const Database = require('better-sqlite3');
const { Worker } = require('node:worker_threads');
const { MIGRATIONS, importWorldFile } = require('./migrations');
const world = require('./world');

const DB_FILE = 'world.db';
// The most commands one batch commits together.
const BATCH_MAX = 256;
// The most records kept parsed between transactions.
const RECORDS_KEPT = 20000;
const USER_MODELS = ['user', 'town', 'map', 'group', 'wares'];
const SETTING_NAMES = [
  'music', 'sound', 'ambience', 'buildingLevel', 'pushMessages', 'friendlist', 'info',
  'chat_global', 'questTracking',
];

const tokenHash = (token) => crypto.createHash('sha256').update(token, 'utf8').digest('hex');
// Names and addresses are unique regardless of case; the key is what the index holds.
const textKey = (s) => s.trim().toLowerCase();
// The highest code point: a key range [p, p + MAX_CHAR) holds every key that starts with p.
const MAX_CHAR = String.fromCodePoint(0x10ffff);

// Kinds of record a Tx loads and saves. Each has its table, its key column,
// the object member that holds the key, the indexed columns taken from the
// object (the whole object is kept as JSON in `data`), and the model of which
// player it feeds, so a changed record raises that model's version.
const RECORDS = new Map();

function defineRecord(kind, { table, key, id, columns = {}, model = null, owner = null }) {
  if (RECORDS.has(kind)) throw new Error(`record kind ${kind} is defined twice`);
  const cols = Object.keys(columns);
  RECORDS.set(kind, {
    kind, table, key, id, columns, model, owner,
    columnsOf: (rec) => cols.map((c) => columns[c](rec)),
    sql: {
      select: `SELECT data FROM ${table} WHERE ${key} = ?`,
      insert: `INSERT INTO ${table} (${[key, ...cols, 'data'].join(', ')}) VALUES (${[key, ...cols, 'data'].map(() => '?').join(', ')})`,
      update: `UPDATE ${table} SET ${[...cols, 'data'].map((c) => `${c} = ?`).join(', ')} WHERE ${key} = ?`,
      updateData: `UPDATE ${table} SET data = ? WHERE ${key} = ?`,
      delete: `DELETE FROM ${table} WHERE ${key} = ?`,
    },
  });
}

defineRecord('user', {
  table: 'users', key: 'user_id', id: 'userID', model: 'user', owner: (u) => u.userID,
  columns: {
    name: (u) => u.name,
    name_key: (u) => textKey(u.name),
    email_key: (u) => (u.email ? textKey(u.email) : null),
    rank_points: (u) => u.rankPoints || 0,
  },
});
defineRecord('town', { table: 'towns', key: 'user_id', id: 'userID', model: 'town', owner: (t) => t.userID });
defineRecord('device', {
  table: 'devices', key: 'device_id', id: 'deviceID', owner: (d) => d.userID,
  columns: { user_id: (d) => d.userID, token_hash: (d) => d.tokenHash },
});

function newUser(userID, { name, dtCreated, start }) {
  const user = {
    userID,
    name,
    email: '',
    password: null,
    dtCreated,
    settings: Object.fromEntries(SETTING_NAMES.map((n) => [n, true])),
  };
  resetProgress(user, start);
  return user;
}

function resetProgress(user, start) {
  Object.assign(user, {
    image: start.image,
    coin: start.coin,
    rank: 0,
    rankPoints: 0,
    iteration: start.iteration,
    tutorial: [],
    tutorialRead: [],
    premiumItems: {},
    durationItems: {},
    boosterItems: {},
    skinItems: {},
    quests: undefined,
    trackedQuestID: undefined,
    // Battle progress: the campaign, challenges, counts, the duel opponent.
    mapSectors: undefined,
    challengeLevel: 0,
    challengeRank: 0,
    challengeRankPoints: 0,
    achievementCounts: {},
    achievementsDone: {},
    unreadBattles: 0,
    duelOpponentID: undefined,
    changeOpponentToken: undefined,
  });
}

const newTown = (userID, start) => ({ userID, levels: { ...start.levels }, wares: { ...start.wares } });

// One transaction's view of the world. Handlers read and change records
// through it; nothing reaches the database file until the transaction ends.
class Tx {
  constructor(store) {
    this.store = store;
    this.db = store.db;
    this.clock = store.clock;
    this.loaded = new Map(); // "kind:id" -> { kind, rec, text }
    this.versionCache = new Map(); // userID -> { user, town, ... }
    this.touched = new Map(); // userID -> Set of model keys, versions not yet raised
    this.changed = new Map(); // userID -> Set of model keys whose versions were raised
    this.effects = []; // run after the commit, in order
    this.outbox = []; // { userID } or { room }, with events: pushed after the commit
    this.wrote = false; // whether anything reached the database (a read-only command keeps nothing)
  }

  // --- raw SQL, for lists, rankings and search. Writes through run() do not
  // raise model versions by themselves: call touch() for the models they feed.
  get(sql, ...params) { return this.store.stmt(sql).get(...params); }
  all(sql, ...params) { return this.store.stmt(sql).all(...params); }
  run(sql, ...params) {
    const info = this.store.stmt(sql).run(...params);
    if (info.changes > 0) this.wrote = true;
    return info;
  }

  // --- records
  load(kind, id) {
    const k = `${kind}:${id}`;
    const hit = this.loaded.get(k);
    if (hit) return hit.rec || undefined;
    const kept = this.store.kept(k);
    if (kept) {
      this.loaded.set(k, { kind, rec: kept.rec, text: kept.text, cols: kept.cols, sealed: false });
      return kept.rec;
    }
    const spec = RECORDS.get(kind);
    const row = this.store.stmt(spec.sql.select).get(id);
    if (!row) return undefined;
    const rec = JSON.parse(row.data);
    const entry = { kind, rec, text: row.data, cols: spec.columnsOf(rec), sealed: false };
    this.loaded.set(k, entry);
    this.store.keep(k, entry);
    return rec;
  }

  // Inserts a record; a missing id is given by the table (never reused).
  insert(kind, rec) {
    const spec = RECORDS.get(kind);
    const cols = spec.columnsOf(rec);
    const info = this.store.stmt(spec.sql.insert).run(rec[spec.id] ?? null, ...cols, '{}');
    this.wrote = true;
    if (rec[spec.id] === undefined || rec[spec.id] === null) rec[spec.id] = Number(info.lastInsertRowid);
    // Kept between transactions only once flushed with its real text.
    this.loaded.set(`${kind}:${rec[spec.id]}`, { kind, rec, text: '{}', cols, sealed: false });
    return rec;
  }

  remove(kind, id) {
    const spec = RECORDS.get(kind);
    const k = `${kind}:${id}`;
    const hit = this.loaded.get(k);
    if (hit && hit.rec && spec.model && spec.owner) this.touch(spec.owner(hit.rec), spec.model);
    if (this.store.stmt(spec.sql.delete).run(id).changes > 0) this.wrote = true;
    this.store.records.delete(k);
    this.loaded.set(k, { kind, rec: null, text: null });
  }

  // Writes back every loaded record that changed and raises the versions of
  // the models they feed. Runs at the end of every transaction. The indexed
  // columns are written only when one of them changed (rewriting an index
  // entry costs more than the row itself). Sealed records are skipped.
  flush() {
    for (const [k, entry] of this.loaded) {
      if (!entry.rec || entry.sealed) continue;
      const text = JSON.stringify(entry.rec);
      if (text === entry.text) continue;
      const spec = RECORDS.get(entry.kind);
      const id = entry.rec[spec.id];
      const cols = spec.columnsOf(entry.rec);
      if (cols.every((v, i) => v === entry.cols[i])) this.store.stmt(spec.sql.updateData).run(text, id);
      else this.store.stmt(spec.sql.update).run(...cols, text, id);
      this.wrote = true;
      entry.text = text;
      entry.cols = cols;
      // The next transaction gets the record as the database now holds it
      // (this one's object may hold members that JSON leaves out).
      this.store.keep(k, { kind: entry.kind, rec: JSON.parse(text), text, cols });
      if (spec.model && spec.owner) this.touch(spec.owner(entry.rec), spec.model);
    }
    this.stampTouched();
  }

  // After a command's handler has run and its changes are written, only it
  // changes records: what follows (models, pushes, the kept answer) reads
  // them. Sealed records are not compared again at the later flushes.
  seal() {
    for (const entry of this.loaded.values()) entry.sealed = true;
  }

  // The test server checks that nothing changed a sealed record after all.
  checkSealed() {
    for (const [k, entry] of this.loaded) {
      if (entry.rec && entry.sealed && JSON.stringify(entry.rec) !== entry.text) {
        throw new Error(`the record ${k} changed after its command's handler had run`);
      }
    }
  }

  // --- versions: one counter for every model of the world, so a version
  // handed out is never handed out again, also across accounts.
  // The counter reaches the database once, at the end of the transaction
  // (or batch) that raised it.
  stamp() {
    this.store.seq += 1;
    this.wrote = true;
    return this.store.seq;
  }

  // Marks models of a player as changed; their versions grow when the
  // transaction ends. No model keys: all of the player's models.
  touch(userID, ...models) {
    let set = this.touched.get(userID);
    if (!set) this.touched.set(userID, (set = new Set()));
    for (const m of models.length ? models : USER_MODELS) set.add(m);
  }

  stampTouched() {
    for (const [userID, models] of this.touched) {
      const v = this.versions(userID);
      if (!v) continue; // the player is gone
      let done = this.changed.get(userID);
      if (!done) this.changed.set(userID, (done = new Set()));
      const list = [...models];
      for (const m of list) {
        v[m] = this.stamp();
        done.add(m);
      }
      this.run(`UPDATE users SET ${list.map((m) => `v_${m} = ?`).join(', ')} WHERE user_id = ?`, ...list.map((m) => v[m]), userID);
    }
    this.touched.clear();
  }

  // The players whose models this transaction changed, with those models.
  changes() {
    return this.changed;
  }

  versions(userID) {
    let v = this.versionCache.get(userID);
    if (v) return v;
    const row = this.get('SELECT v_user, v_town, v_map, v_group, v_wares FROM users WHERE user_id = ?', userID);
    if (!row) return undefined;
    v = { user: row.v_user, town: row.v_town, map: row.v_map, group: row.v_group, wares: row.v_wares };
    this.versionCache.set(userID, v);
    return v;
  }

  // A fresh copy each time: the caller may change it.
  meta(key) {
    const cache = this.store.cache.meta;
    let text = cache.get(key);
    if (text === undefined) {
      const row = this.get('SELECT value FROM meta WHERE key = ?', key);
      text = row ? row.value : null;
      cache.set(key, text);
    }
    return text === null ? undefined : JSON.parse(text);
  }

  setMeta(key, value) {
    const text = JSON.stringify(value);
    this.run('INSERT INTO meta (key, value) VALUES (?, ?) ON CONFLICT(key) DO UPDATE SET value = excluded.value', key, text);
    this.store.cache.meta.set(key, text);
  }

  // Runs fn once the transaction has committed (never after a rollback).
  afterCommit(fn) {
    this.effects.push(fn);
  }

  // Runs fn inside a savepoint. When it throws, everything it did (rows,
  // versions, loaded records, effects) is undone and the error goes on.
  attempt(fn) {
    const mark = {
      seq: this.store.seq,
      touched: new Map([...this.touched].map(([k, v]) => [k, new Set(v)])),
      changed: new Map([...this.changed].map(([k, v]) => [k, new Set(v)])),
      effects: this.effects.length,
      outbox: this.outbox.length,
      wrote: this.wrote,
    };
    try {
      // Inside the open transaction this is a savepoint.
      return this.store.nested(() => {
        const r = fn();
        if (r && typeof r.then === 'function') throw new Error('a handler must not return a promise: do async work in prepare');
        this.flush();
        return r;
      });
    } catch (e) {
      this.store.forget();
      // The records this transaction holds may carry the undone changes.
      for (const k of this.loaded.keys()) this.store.records.delete(k);
      this.store.seq = mark.seq;
      this.touched = mark.touched;
      this.changed = mark.changed;
      this.effects.length = mark.effects;
      this.outbox.length = mark.outbox;
      this.wrote = mark.wrote;
      // Loaded objects may carry the undone changes: read them afresh.
      this.loaded.clear();
      this.versionCache.clear();
      throw e;
    }
  }

  // --- players
  user(userID) { return this.load('user', userID); }
  town(userID) { return this.load('town', userID); }

  userByName(name) {
    const row = this.get('SELECT user_id FROM users WHERE name_key = ?', textKey(name));
    return row ? this.user(row.user_id) : undefined;
  }

  userByEmail(email) {
    const key = textKey(email);
    if (!key) return undefined;
    const row = this.get('SELECT user_id FROM users WHERE email_key = ?', key);
    return row ? this.user(row.user_id) : undefined;
  }

  // --- e-mail verification codes, kept as their SHA-256 only.
  addEmailCheck(userID, email, code, dtExpires) {
    this.run('INSERT INTO email_checks (code_hash, user_id, email_key, dt_expires) VALUES (?, ?, ?, ?)',
      tokenHash(code), userID, textKey(email), dtExpires);
  }

  // {userID, emailKey, dtExpires} of a code, or none.
  emailCheck(code) {
    const row = this.get('SELECT user_id, email_key, dt_expires FROM email_checks WHERE code_hash = ?', tokenHash(code));
    return row && { userID: row.user_id, emailKey: row.email_key, dtExpires: row.dt_expires };
  }

  dropEmailChecks(userID) { this.run('DELETE FROM email_checks WHERE user_id = ?', userID); }

  // Whether any name (or e-mail address) starts with the text, regardless of
  // case; the name of `exceptUserID` does not count.
  someNameStartsWith(prefix, exceptUserID = 0) { return this.keyStartsWith('name_key', prefix, exceptUserID); }
  someEmailStartsWith(prefix) { return this.keyStartsWith('email_key', prefix, 0); }

  keyStartsWith(column, prefix, exceptUserID) {
    const p = prefix.toLowerCase();
    return Boolean(this.get(`SELECT 1 FROM users WHERE ${column} >= ? AND ${column} < ? AND user_id != ? LIMIT 1`,
      p, p + MAX_CHAR, exceptUserID));
  }

  createUser(start) {
    const dtCreated = this.clock.iso();
    const user = this.insert('user', newUser(undefined, { name: `new-${crypto.randomUUID()}`, dtCreated, start }));
    // Others see "Soldier N" until the player chooses a name, and the player
    // accepts the terms with that choice.
    user.name = this.freeName(`Soldier ${user.userID}`);
    user.mustChooseName = true;
    user.termsToAccept = true;
    this.insert('town', newTown(user.userID, start));
    this.touch(user.userID);
    return user;
  }

  resetUser(user, start) {
    resetProgress(user, start);
    const town = this.town(user.userID);
    // All the town gained by playing goes, its job queue and shelves too.
    for (const k of Object.keys(town)) delete town[k];
    Object.assign(town, newTown(user.userID, start), { settledAt: this.clock.now() });
    this.run("DELETE FROM jobs WHERE user_id = ? AND kind LIKE 'town.%'", user.userID);
    this.touch(user.userID);
  }

  deleteUser(userID) {
    for (const d of this.devicesOf(userID)) this.remove('device', d.deviceID);
    this.run('DELETE FROM jobs WHERE user_id = ?', userID);
    this.run('DELETE FROM answers WHERE user_id = ?', userID);
    this.dropEmailChecks(userID);
    this.remove('town', userID);
    this.remove('user', userID);
    this.touched.delete(userID);
    this.changed.delete(userID);
    this.versionCache.delete(userID);
  }

  // A player may have chosen "Soldier N" before user N existed.
  freeName(base) {
    let name = base;
    for (let n = 2; this.userByName(name); n++) name = `${base}-${n}`;
    return name;
  }

  // --- devices. Only the SHA-256 of a log-in token is stored.
  createDevice(userID, info) {
    const token = crypto.randomBytes(32).toString('hex');
    const device = this.insert('device', { deviceID: undefined, userID, tokenHash: tokenHash(token), dtCreated: this.clock.iso(), ...info });
    return { device, token };
  }

  device(deviceID) { return this.load('device', deviceID); }

  deviceByToken(token) {
    if (typeof token !== 'string' || token === '') return undefined;
    const row = this.get('SELECT device_id FROM devices WHERE token_hash = ?', tokenHash(token));
    return row ? this.device(row.device_id) : undefined;
  }

  devicesOf(userID) {
    return this.all('SELECT device_id FROM devices WHERE user_id = ? ORDER BY device_id', userID)
      .map((r) => this.device(r.device_id))
      .filter((d) => d && d.userID === userID);
  }

  deleteDevice(deviceID) { this.remove('device', deviceID); }

  // A list that keeps only its newest entries (support tickets, feedback).
  addCapped(table, entry, cap = 1000) {
    if (table !== 'tickets' && table !== 'feedback') throw new Error(`no capped list ${table}`);
    this.run(`INSERT INTO ${table} (user_id, dt, data) VALUES (?, ?, ?)`, entry.userID ?? null, entry.dt, JSON.stringify(entry));
    this.run(`DELETE FROM ${table} WHERE id <= (SELECT id FROM ${table} ORDER BY id DESC LIMIT 1 OFFSET ?)`, cap);
  }

  // --- static models: a version that grows when the content hash changed.
  syncStatic(name, hash) {
    const row = this.get('SELECT hash FROM statics WHERE name = ?', name);
    if (row && row.hash === hash) return false;
    this.store.cache.statics.delete(name);
    this.run('INSERT INTO statics (name, hash, version) VALUES (?, ?, ?) ON CONFLICT(name) DO UPDATE SET hash = excluded.hash, version = excluded.version',
      name, hash, this.stamp());
    return true;
  }

  staticVersion(name) {
    const cache = this.store.cache.statics;
    let v = cache.get(name);
    if (v === undefined) cache.set(name, (v = this.get('SELECT version FROM statics WHERE name = ?', name).version));
    return v;
  }

  userIDs() {
    return this.all('SELECT user_id FROM users ORDER BY user_id').map((r) => r.user_id);
  }
}

class Store {
  constructor(db, clock) {
    this.db = db;
    this.clock = clock;
    this.statements = new Map();
    this.seq = Number(db.prepare('SELECT value FROM meta WHERE key = \'seq\'').get().value);
    // Made once: better-sqlite3 wraps a function per transaction() call.
    // Deferred: a command that only reads never takes the write lock, and
    // one that writes takes it at its first write (this process is the
    // database's only writer, so that never waits).
    const body = db.transaction((fn) => fn());
    this.outer = body.deferred;
    this.nested = body;
    this.batch = null;
    this.seqWritten = this.seq;
    // Rows this process alone writes, kept as read. Anything rolled back
    // empties them, so they never hold a value the database does not.
    this.cache = { meta: new Map(), statics: new Map() };
    // Records kept parsed between transactions ("kind:id" -> {rec, text,
    // cols}), as the database holds them: a transaction takes the object
    // itself and writes it back when its text changed. A rollback drops the
    // records the undone transaction held (all of them when a whole batch
    // is undone). With checkKept, every hit is compared with the database.
    this.records = new Map();
    this.checkKept = false;
  }

  forget() {
    this.cache.meta.clear();
    this.cache.statics.clear();
  }

  forgetAll() {
    this.forget();
    this.records.clear();
  }

  kept(k) {
    const hit = this.records.get(k);
    if (hit && this.checkKept) {
      const row = this.stmt(RECORDS.get(hit.kind).sql.select).get(hit.id);
      if (!row || row.data !== hit.text || JSON.stringify(hit.rec) !== hit.text) {
        throw new Error(`the kept record ${k} is not what the database holds`);
      }
    }
    return hit;
  }

  keep(k, entry) {
    this.records.delete(k);
    const id = entry.rec[RECORDS.get(entry.kind).id];
    this.records.set(k, { kind: entry.kind, id, rec: entry.rec, text: entry.text, cols: entry.cols });
    if (this.records.size > RECORDS_KEPT) this.records.delete(this.records.keys().next().value);
  }

  // Writes the version counter, inside the open transaction.
  writeSeq() {
    if (this.seq === this.seqWritten) return;
    this.stmt('UPDATE meta SET value = ? WHERE key = \'seq\'').run(String(this.seq));
    this.cache.meta.delete('seq');
    this.seqWritten = this.seq;
  }

  stmt(sql) {
    let s = this.statements.get(sql);
    if (!s) this.statements.set(sql, (s = this.db.prepare(sql)));
    return s;
  }

  // Runs fn(tx) as one transaction of its own, at once: everything or
  // nothing. Effects queued with tx.afterCommit run after the commit. An open
  // batch is committed first, so this sees and follows everything before it.
  transaction(fn) {
    this.commitBatch();
    const tx = new Tx(this);
    const seq = this.seq;
    let result;
    try {
      result = this.outer(() => {
        const r = fn(tx);
        if (r && typeof r.then === 'function') throw new Error('a transaction must not return a promise');
        tx.flush();
        this.writeSeq();
        return r;
      });
    } catch (e) {
      this.forgetAll();
      this.seq = seq;
      this.seqWritten = seq;
      throw e;
    }
    for (const effect of tx.effects) effect();
    return result;
  }

  // Runs fn(tx) as one transaction within the current batch: the commands
  // that arrive in one turn of the event loop share a database commit (one
  // commit costs more than most commands), each inside a savepoint of its
  // own, so a throw undoes that command alone. The promise settles after
  // the batch's commit (its effects run then); if the commit fails, every
  // command of the batch is undone and every promise rejects.
  batched(fn) {
    if (!this.batch) {
      this.stmt('BEGIN').run();
      const batch = { members: [], seq: this.seq };
      this.batch = batch;
      setImmediate(() => { if (this.batch === batch) this.commitBatch(); });
    }
    const batch = this.batch;
    const tx = new Tx(this);
    const seq = this.seq;
    let result;
    try {
      result = this.nested(() => {
        const r = fn(tx);
        if (r && typeof r.then === 'function') throw new Error('a transaction must not return a promise');
        tx.flush();
        return r;
      });
    } catch (e) {
      this.forgetAll();
      this.seq = seq;
      return Promise.reject(e);
    }
    const settled = new Promise((resolve, reject) => batch.members.push({ tx, result, resolve, reject }));
    if (batch.members.length >= BATCH_MAX) this.commitBatch();
    return settled;
  }

  commitBatch() {
    const batch = this.batch;
    if (!batch) return;
    this.batch = null;
    try {
      this.writeSeq();
      this.stmt('COMMIT').run();
    } catch (e) {
      try { if (this.db.inTransaction) this.stmt('ROLLBACK').run(); } catch { /* the rollback failed too: the database closes it */ }
      this.forgetAll();
      this.seq = batch.seq;
      this.seqWritten = batch.seq;
      for (const m of batch.members) m.reject(e);
      return;
    }
    for (const m of batch.members) {
      try {
        for (const effect of m.tx.effects) effect();
        m.resolve(m.result);
      } catch (e) {
        m.reject(e);
      }
    }
  }

  close() {
    if (this.checkpointer) {
      this.checkpointer.postMessage('stop');
      this.checkpointer.unref();
      this.checkpointer = null;
    }
    if (this.db.open) {
      this.commitBatch();
      this.db.close();
    }
  }
}

// Copies the write-ahead log back into the database file on a thread of its
// own, so that no commit of the main thread pays for a checkpoint (the copy
// and the disk sync) and the log stays short. Passive: it never waits for,
// nor holds up, the main thread's writes.
const CHECKPOINT_MS = 250;
const CHECKPOINTER = `
const { parentPort, workerData } = require('node:worker_threads');
const Database = require(workerData.module);
const db = new Database(workerData.file, { fileMustExist: true });
db.pragma('busy_timeout = 0');
const timer = setInterval(() => { try { db.pragma('wal_checkpoint(PASSIVE)'); } catch { /* busy: the next turn */ } }, workerData.ms);
parentPort.on('message', () => { clearInterval(timer); db.close(); parentPort.close(); });
`;

function startCheckpointer(file, db, log) {
  const worker = new Worker(CHECKPOINTER, { eval: true, workerData: { file, module: require.resolve('better-sqlite3'), ms: CHECKPOINT_MS } });
  worker.unref();
  // Without it the log would only grow: the main connection checkpoints again itself.
  worker.on('error', (e) => {
    if (log) log.error(`the checkpoint thread failed: ${e.message}; commits checkpoint again`);
    if (db.open) db.pragma('wal_autocheckpoint = 1000');
  });
  return worker;
}

// Opens (or makes) the database in the data folder, brings its schema up to
// date and moves in a world.json of the earlier file format once.
function openStore(dataDir, { clock, log, upTo = MIGRATIONS.length } = {}) {
  fs.mkdirSync(dataDir, { recursive: true, mode: 0o700 });
  const file = path.join(dataDir, DB_FILE);
  const marker = world.checkFile(dataDir, file);
  const fresh = !fs.existsSync(file);
  if (fresh) fs.closeSync(fs.openSync(file, 'a', 0o600));
  const db = new Database(file);
  try {
    const worldID = world.checkContent(db, { dataDir, dbFile: file, marker, newestSchema: MIGRATIONS.length });
    db.pragma('journal_mode = WAL');
    // A commit survives the end of the process; only a power cut may lose the
    // newest ones, never corrupt the file.
    db.pragma('synchronous = NORMAL');
    db.pragma('foreign_keys = ON');
    db.pragma('busy_timeout = 5000');
    migrate(db, upTo, log);
    db.pragma('wal_autocheckpoint = 0');
    const store = new Store(db, clock);
    store.checkpointer = startCheckpointer(file, db, log);
    importWorldFile(store, dataDir, log);
    store.worldID = world.claim(db, dataDir, worldID, marker);
    store.file = file;
    return store;
  } catch (e) {
    db.close();
    throw e;
  }
}

function migrate(db, upTo, log) {
  const at = db.pragma('user_version', { simple: true });
  if (at > MIGRATIONS.length) {
    throw new Error(`the database has schema ${at}, newer than this server's ${MIGRATIONS.length}`);
  }
  for (let v = at; v < upTo; v++) {
    db.transaction(() => {
      MIGRATIONS[v](db);
      db.pragma(`user_version = ${v + 1}`);
    }).immediate();
    if (at > 0 && log) log.info(`database schema moved to ${v + 1}`);
  }
}

module.exports = { openStore, defineRecord, Store, Tx, USER_MODELS, SETTING_NAMES, tokenHash, textKey, DB_FILE };
