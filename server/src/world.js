'use strict';

// Which world a data folder keeps. The first start of a world writes its id
// into the database (meta "worldID") and into the marker file world.id beside
// it. A folder with a marker held a world: if its database is then missing,
// empty, another SQLite file or another world, the start stops and writes
// nothing, so players are never lost to a fresh world. Only a folder that
// never held one (no marker, no database or an empty one) gets a new world.

const fs = require('node:fs');
const path = require('node:path');
const crypto = require('node:crypto');

const MARKER = 'world.id';

function readMarker(dataDir) {
  const file = path.join(dataDir, MARKER);
  let text;
  try {
    text = fs.readFileSync(file, 'utf8');
  } catch (e) {
    if (e.code === 'ENOENT') return null;
    throw new Error(`cannot read ${file}: ${e.message}`);
  }
  const id = text.trim();
  if (!/^[0-9a-f-]{36}$/.test(id)) throw new Error(`${file} does not hold a world id; restore it or move it away`);
  return id;
}

const heldOne = (dataDir, db, what) => new Error(`${db} ${what}, but this folder held a world (${path.join(dataDir, MARKER)}): `
  + `restore ${path.basename(db)} from a backup, or move ${MARKER} away to start a new world`);

// Before the database is opened: a missing or empty file is a new world only
// where none was kept.
function checkFile(dataDir, dbFile) {
  const marker = readMarker(dataDir);
  let size = null;
  try {
    size = fs.statSync(dbFile).size;
  } catch (e) {
    if (e.code !== 'ENOENT') throw e;
  }
  if (size === null && marker) throw heldOne(dataDir, dbFile, 'is missing');
  if (size === 0 && marker) throw heldOne(dataDir, dbFile, 'is empty');
  return marker;
}

// The open database, read before anything is written to it. Returns the
// world's id (null for a world made before ids, or a new one).
function checkContent(db, { dataDir, dbFile, marker, newestSchema }) {
  const version = db.pragma('user_version', { simple: true });
  if (version > newestSchema) return null; // the schema check names it
  const tables = db.prepare('SELECT name FROM sqlite_master WHERE type = \'table\'').all().map((r) => r.name);
  if (version === 0 && tables.length === 0) {
    if (marker) throw heldOne(dataDir, dbFile, 'holds no world');
    return null;
  }
  if (version === 0 || !tables.includes('meta')) {
    throw new Error(`${dbFile} is not a world of this server (its tables: ${tables.slice(0, 5).join(', ') || 'none'}); move it away`);
  }
  const row = db.prepare('SELECT value FROM meta WHERE key = \'worldID\'').get();
  const id = row ? JSON.parse(row.value) : null;
  if (marker && id && id !== marker) {
    throw new Error(`${dbFile} is another world (${id}) than the one this folder held (${marker}); move one of them away`);
  }
  return id;
}

// After the schema is in place: the world gets its id and the folder its marker.
function claim(db, dataDir, id, marker) {
  let worldID = id;
  if (!worldID) {
    worldID = marker || crypto.randomUUID();
    db.prepare('INSERT INTO meta (key, value) VALUES (\'worldID\', ?) ON CONFLICT(key) DO UPDATE SET value = excluded.value')
      .run(JSON.stringify(worldID));
  }
  if (marker !== worldID) {
    const file = path.join(dataDir, MARKER);
    const tmp = `${file}.tmp`;
    fs.writeFileSync(tmp, `${worldID}\n`, { mode: 0o600 });
    fs.renameSync(tmp, file);
  }
  return worldID;
}

// Calls onLost once when the database file under its name is no longer the
// one the server has open (deleted or replaced while the server runs).
function watchFile(dbFile, onLost, everyMs = 1000) {
  const { dev, ino } = fs.statSync(dbFile);
  const timer = setInterval(() => {
    let now = null;
    try {
      now = fs.statSync(dbFile);
    } catch {
      // gone
    }
    if (now && now.dev === dev && now.ino === ino) return;
    clearInterval(timer);
    onLost(now ? 'replaced' : 'deleted');
  }, everyMs);
  timer.unref();
  return () => clearInterval(timer);
}

module.exports = { MARKER, readMarker, checkFile, checkContent, claim, watchFile };
