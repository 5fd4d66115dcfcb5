'use strict';

// The store across restarts and kills: the earlier world file moved in,
// older schemas brought up to date, timed work and kept answers surviving.

const { describe, it } = require('node:test');
const assert = require('node:assert/strict');
const fs = require('node:fs');
const path = require('node:path');
const Database = require('better-sqlite3');
const { startServer, runToExit, tempDir, Client, login, control, verificationLink, waitFor, withTimeout } = require('../test-support/harness');
const { openStore } = require('../src/store');
const { MIGRATIONS } = require('../src/migrations');
const { Clock } = require('../src/clock');

// A world.json as the earlier server wrote it: "Old Timer" (user 1, with an
// address and password, music off) and user 2, with one support ticket.
const FIXTURE = path.join(__dirname, 'fixtures', 'world-v1.json');
/**
 * These values belong to user 1 in the fixture and must change together with it. The password is
 * the plain text that the imported hash has to accept.
 */
const OLD = {
  token: '4fd80dae9ab2de2ce8211bec605a011f08d275a8c90dc230c3a825e305efeda6',
  userID: 1,
  version: 12,
  email: 'old@example.org',
  password: 'old password',
};

describe('the world file of the earlier server', () => {
  it('is moved in once and plays on: log-in, versions, password, names, new ids', async () => {
    const dataDir = tempDir();
    // The import renames the file it reads, so the server gets a copy and the fixture stays as it
    // is.
    fs.copyFileSync(FIXTURE, path.join(dataDir, 'world.json'));
    let server = await startServer({ dataDir });
    try {
      // The rename is what marks the import as done: the next start finds no world.json to read.
      assert.ok(fs.existsSync(path.join(dataDir, 'world.json.imported')));
      assert.ok(!fs.existsSync(path.join(dataDir, 'world.json')));
      const old = new Client(server);
      let r = await old.initApp({ token: OLD.token });
      const user = r.envelope.models.user;
      assert.deepEqual([user.userID, user.name, user.email, user.settings.music], [OLD.userID, 'Old Timer', OLD.email, false]);
      assert.ok(user.version >= OLD.version, 'versions go on from the old counter');
      assert.equal(r.envelope.models.town.buildings.main.level, 1);
      r = await old.send({ action: 'modifyUser', field: 'name', value: 'Still Here' });
      // The version must rise strictly above the one sent at log-in, or a client would take its
      // old copy for current.
      assert.ok(r.envelope.models.user.version > user.version);

      const newcomer = await login(server);
      assert.ok(newcomer.models.user.userID > 2, 'ids of the old world are not handed out again');
      // The name is asked for in lower case although it was saved as "Still Here", so the check
      // has to ignore case. It also has to know the new name, not just the imported one.
      r = await newcomer.send({ action: 'checkNameExists', name: 'still here' }, { method: 'GET' });
      assert.deepEqual(r.envelope.result, { nameExists: true, credentialsExist: true, uniquePrefix: false });
      // With an address that is already in use and its right password, this request moves the
      // newcomer over to the existing player, here user 1.
      r = await newcomer.send({ action: 'createCredentials', email: OLD.email, password: OLD.password });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      assert.equal(r.envelope.models.user.userID, OLD.userID, 'the old password hash still logs in');
      old.close();
      newcomer.close();
      // A kill gives the server no chance to tidy up, so the import and the new name must already
      // be on disk.
      await server.kill();

      server = await startServer({ dataDir, port: server.port });
      const again = new Client(server);
      // If the import had run a second time, the name would be "Old Timer" again.
      r = await again.initApp({ token: OLD.token });
      again.close();
      assert.equal(r.envelope.models.user.name, 'Still Here', 'moved in once, not again over the changes');
    } finally {
      await server.stop();
    }
  });
});

describe('the database schema', () => {
  it('brings a database of the first schema up to date at start, keeping its players', async () => {
    const dataDir = tempDir();
    // upTo: 1 stops after the first migration, which leaves a database as a server with only that
    // schema would have made it.
    const store = openStore(dataDir, { clock: new Clock(), upTo: 1 });
    const name = store.transaction((tx) => tx.createUser({ image: '1', coin: 5, iteration: 1, levels: { main: 1 }, wares: {} }).name);
    // The store is closed before the server starts, so the two do not hold the same database open
    // together.
    store.close();
    const server = await startServer({ dataDir });
    try {
      // The server is running on this file, so the test opens it read-only.
      const db = new Database(path.join(dataDir, 'world.db'), { readonly: true });
      // SQLite keeps user_version in the database file, and the schema number is stored there. It
      // starts at 1 here and must equal the number of migrations after the start; simple makes the
      // call return the number itself.
      const version = db.pragma('user_version', { simple: true });
      const tables = db.prepare('SELECT name FROM sqlite_master WHERE type = \'table\'').all().map((r) => r.name);
      db.close();
      assert.equal(version, MIGRATIONS.length);
      assert.ok(tables.includes('jobs') && tables.includes('answers'));
      const client = await login(server);
      // The player was made under the first schema, so finding the name shows that the rows
      // survived the migrations.
      const r = await client.send({ action: 'checkNameExists', name }, { method: 'GET' });
      client.close();
      assert.equal(r.envelope.result.nameExists, true);
    } finally {
      await server.stop();
    }
  });

  it('refuses a database newer than the server, and one that is not a database', async () => {
    // Each row has a label, a function that writes the unusable file and the message expected.
    // Schema 99 stands for a number above that of the last migration; the other file is 4096
    // letters without the header an SQLite file begins with.
    for (const [what, make, msg] of [
      ['newer', (file) => { const db = new Database(file); db.pragma('user_version = 99'); db.close(); }, /schema 99, newer/],
      ['garbage', (file) => fs.writeFileSync(file, 'x'.repeat(4096)), /not a database/],
    ]) {
      const dataDir = tempDir();
      make(path.join(dataDir, 'world.db'));
      // The server must give up by itself with code 1, so the test waits for the process to end
      // instead of for a connection.
      const { code, out } = await runToExit(['--port', '0', '--data', dataDir]);
      assert.equal(code, 1, what);
      assert.match(out, msg, what);
    }
  });
});

describe('timed work across a kill', () => {
  it('runs a PIN\'s expiry that was due after the restart and pushes the new user model', async () => {
    const dataDir = tempDir();
    let server = await startServer({ dataDir });
    const home = await login(server);
    await home.send({ action: 'createCredentials', email: 'pin@example.org', password: 'pin password' });
    // Opening the link from the mail verifies the address before the second device asks for a PIN
    // for it.
    assert.equal((await fetch(await verificationLink(server, 'pin@example.org'))).status, 200);
    const phone = await login(server);
    let r = await phone.send({ action: 'sendDevicePin', email: 'pin@example.org' });
    assert.equal(r.envelope.models.user.hasActivePin, true);
    home.close();
    phone.close();
    // The PIN is still active at the kill, so its expiry can only come later if the job was stored
    // in the database.
    await server.kill();

    server = await startServer({ dataDir, port: server.port });
    try {
      const back = new Client(server);
      r = await back.initApp({ token: phone.token });
      // The restart alone must not end the PIN; otherwise the push below would have nothing to
      // change.
      assert.equal(r.envelope.result.hasActivePin, true);
      // Listening starts before the clock is moved, because the push may come before the control
      // answer does.
      const pushed = waitFor(back.socket, 'serverEvents', 'the expiry push');
      // 16 minutes, or 960,000 ms, takes the game clock past the end of the PIN.
      await control(server, 'POST', '/test/clock', { advanceMs: 16 * 60 * 1000 });
      // The socket event's first argument is itself a list of events, hence the two steps of
      // unpacking.
      const [events] = await pushed;
      assert.equal(events[0].$type, 'modelsEvent');
      assert.equal(events[0].user.hasActivePin, false);
      // The pushed model needs a higher version than the one from the log-in, so that it counts as
      // newer.
      assert.ok(events[0].user.version > r.envelope.models.user.version);
      const { body } = await control(server, 'GET', '/test/executed');
      // Executed jobs are counted under "job:" and their kind; a count of 2 would mean that the
      // expiry ran again.
      assert.equal(body.actions['job:account.pinExpiry'], 1);
      back.close();
    } finally {
      await server.stop();
    }
  });
});

describe('answers kept for retried requests', () => {
  const RUN = 'run-7f3a';
  // Both header sets name the same run; only the retry mark differs. A stored answer is found by
  // player, run and request id together, and is used only when that mark is present.
  const retry = { 'x-client-run': RUN, 'x-request-retry': '1' };
  const first = { 'x-client-run': RUN };
  const executed = async (server) => (await control(server, 'GET', '/test/executed')).body;

  it('answers a retry from the store, also after a kill, and runs nothing twice', async () => {
    const dataDir = tempDir();
    let server = await startServer({ dataDir });
    let client = await login(server);
    const sent = await client.send({ action: 'modifyUser', field: 'name', value: 'Once Only' }, { headers: first, requestID: 41 });
    assert.equal(sent.envelope.statusCode, 1);
    // The same fields go out under the same id, so apart from the retry mark this copy equals the
    // first request.
    const again = await client.send({ action: 'modifyUser', field: 'name', value: 'Once Only' }, { headers: retry, requestID: 41 });
    assert.deepEqual(again.envelope, sent.envelope, 'the same answer, models and all');
    client.close();
    await server.kill();

    server = await startServer({ dataDir, port: server.port });
    try {
      client = await login(server, { token: client.token });
      const afterKill = await client.send({ action: 'modifyUser', field: 'name', value: 'Once Only' }, { headers: retry, requestID: 41 });
      assert.deepEqual(afterKill.envelope.result, sent.envelope.result);
      // An equal version shows that the change was not applied again, since each change raises it.
      assert.equal(afterKill.envelope.models.user.version, sent.envelope.models.user.version);
      let counts = await executed(server);
      // The count covers the time before the kill as well: one run then, and none for the two
      // retries.
      assert.equal(counts.actions.modifyUser, 1);
      assert.deepEqual(counts.repeated, []);

      // Another run, or the same id without the run header, is a new request.
      const other = await client.send({ action: 'modifyUser', field: 'music', value: '0' }, { headers: { 'x-client-run': 'run-other' }, requestID: 41 });
      assert.equal(other.envelope.models.user.settings.music, false);
      await client.send({ action: 'modifyUser', field: 'music', value: '1' }, { requestID: 41 });
      // A first copy always runs, even under an id the run used before.
      await client.send({ action: 'modifyUser', field: 'music', value: '0' }, { headers: first, requestID: 41 });
      counts = await executed(server);
      // The four runs are the first request, the one from another run, the one without run headers
      // and the first copy that reused the id. Both retries are missing from the count.
      assert.equal(counts.actions.modifyUser, 4);

      // Another player with the same run and id gets no one else's answer.
      const stranger = await login(server);
      const own = await stranger.send({ action: 'refresh' }, { headers: retry, requestID: 41 });
      stranger.close();
      // The stranger's models are current, so its own refresh brings none; the stored answer would
      // have brought a user model.
      assert.deepEqual(own.envelope.models, {}, 'its own refresh, not the stored name change');
      client.close();
    } finally {
      await server.stop();
    }
  });

  it('counts a run and request id of two players as two requests, each run once', async () => {
    const server = await startServer();
    const [a, b] = [await login(server), await login(server)];
    try {
      // Both players use the same run and id 7 on purpose, so only the player tells the two
      // requests apart.
      for (const c of [a, b]) await c.send({ action: 'modifyUser', field: 'music', value: '0' }, { headers: first, requestID: 7 });
      let counts = await executed(server);
      assert.equal(counts.actions.modifyUser, 2);
      assert.deepEqual(counts.repeated, []);
      // The same player's second run of the id is listed, under that player.
      await a.send({ action: 'modifyUser', field: 'music', value: '1' }, { headers: first, requestID: 7 });
      counts = await executed(server);
      // The list names requests that ran more than once: n is 2 for the first player, and the
      // other player's single run is absent.
      assert.deepEqual(counts.repeated, [{ userID: a.models.user.userID, run: RUN, requestID: 7, action: 'modifyUser', n: 2 }]);
    } finally {
      a.close();
      b.close();
      await server.stop();
    }
  });

  it('keeps the newest 200 answers of a player for a day; GETs are not kept', async () => {
    const server = await startServer();
    const client = await login(server);
    try {
      // Sends a retry unless other headers are given; the loop below passes the first-copy
      // headers, so each of its requests runs.
      const toggle = (id, value, headers = retry) => client.send({ action: 'modifyUser', field: 'music', value }, { headers, requestID: id });
      // The values alternate so that from the second request on each one changes the setting and
      // leaves an answer to keep. After 201 requests the newest 200 are ids 2 to 201, and id 1 is
      // just outside.
      for (let id = 1; id <= 201; id++) await toggle(id, String(id % 2), first);
      // Taken after the loop, so the checks below count only what runs from here on.
      const base = (await executed(server)).actions.modifyUser;
      await toggle(2, '0'); // still kept
      assert.equal((await executed(server)).actions.modifyUser, base);
      await toggle(1, '1'); // the 201st newest: gone, runs again
      assert.equal((await executed(server)).actions.modifyUser, base + 1);

      // A POST that changed nothing keeps no answer: its retry runs again, and is no repeat.
      const runs = (await executed(server)).actions.refresh || 0;
      await client.send({ action: 'refresh' }, { headers: first, requestID: 400 });
      await client.send({ action: 'refresh' }, { headers: retry, requestID: 400 });
      const counts = await executed(server);
      // Both copies ran, so the count rises by 2, yet neither is listed as repeated because no
      // change was made twice.
      assert.equal(counts.actions.refresh, runs + 2);
      assert.deepEqual(counts.repeated, []);

      await client.send({ action: 'getDevices' }, { method: 'GET', headers: first, requestID: 500 });
      await client.send({ action: 'getDevices' }, { method: 'GET', headers: retry, requestID: 500 });
      // The second GET was marked as a retry and ran all the same, so the count is 2.
      assert.equal((await executed(server)).actions.getDevices, 2);

      // 25 hours go past the one-day limit. Id 3 is still among the newest 200 at this point, so
      // only its age can make it run again.
      await control(server, 'POST', '/test/clock', { advanceMs: 25 * 3600 * 1000 });
      await toggle(3, '0');
      assert.equal((await executed(server)).actions.modifyUser, base + 2, 'a day-old answer is gone');
    } finally {
      client.close();
      await server.stop();
    }
  });
});

describe('a data folder that held a world', () => {
  // A folder whose world was made and stopped, with a player named "Keeper".
  async function heldWorld() {
    const dataDir = tempDir();
    const server = await startServer({ dataDir });
    const client = await login(server);
    await client.send({ action: 'modifyUser', field: 'name', value: 'Keeper' });
    client.close();
    // An orderly stop, so that the tests find a complete world on disk and can damage the files
    // without a server using them.
    await server.stop();
    return { dataDir, token: client.token, port: server.port };
  }
  // Maps each file name to its bytes. Comparing two such maps shows a file that was added, removed
  // or changed, which is how the tests prove that nothing was written.
  const files = (dir) => Object.fromEntries(fs.readdirSync(dir).sort().map((f) => [f, fs.readFileSync(path.join(dir, f))]));
  // Makes a valid SQLite file with a table this server does not know, so it opens without an error
  // and has to be recognised by its content.
  const foreign = (file) => {
    const db = new Database(file);
    db.exec('CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes (text) VALUES (\'mine\')');
    db.close();
  };

  it('keeps its world id in the database and in world.id beside it', async () => {
    const { dataDir } = await heldWorld();
    const marker = fs.readFileSync(path.join(dataDir, 'world.id'), 'utf8').trim();
    const db = new Database(path.join(dataDir, 'world.db'), { readonly: true });
    const row = db.prepare('SELECT value FROM meta WHERE key = \'worldID\'').get();
    db.close();
    assert.match(marker, /^[0-9a-f-]{36}$/);
    // The database stores the id as JSON, with quotes, while world.id holds the bare text; parsing
    // the first makes them comparable.
    assert.equal(JSON.parse(row.value), marker);
    // The mask keeps only the permission bits of group and others: 0o600 gives 0 and passes, 0o644
    // gives 0o044 and fails.
    assert.equal(fs.statSync(path.join(dataDir, 'world.id')).mode & 0o077, 0);
  });

  it('will not start over a database that is now empty, missing or foreign, and writes nothing', async () => {
    // In each case world.id stays behind, and it tells the server that a world was here. The last
    // row swaps in a proper world from another folder, so there the ids in the database and the
    // marker differ. That store is closed before its file is copied, so the copy is complete.
    const cases = [
      ['emptied', (db) => fs.truncateSync(db, 0), /world\.db is empty, but this folder held a world/],
      ['deleted', (db) => fs.rmSync(db), /world\.db is missing, but this folder held a world/],
      ['replaced by another SQLite file', (db) => { fs.rmSync(db); foreign(db); }, /world\.db is not a world of this server/],
      ['replaced by another world', (db) => { fs.rmSync(db); const s = openStore(tempDir(), { clock: new Clock() }); s.close(); fs.copyFileSync(path.join(path.dirname(s.file), 'world.db'), db); },
        /world\.db is another world/],
    ];
    for (const [what, damage, msg] of cases) {
      // Each case damages a new world, so no case starts from what the one before it left.
      const { dataDir } = await heldWorld();
      damage(path.join(dataDir, 'world.db'));
      // Taken after the damage and before the start, so a difference later can only come from the
      // server.
      const before = files(dataDir);
      const { code, out } = await runToExit(['--port', '0', '--data', dataDir]);
      assert.equal(code, 1, what);
      assert.match(out, msg, what);
      assert.deepEqual(files(dataDir), before, `${what}: nothing written`);
    }
  });

  it('refuses a foreign SQLite file also where no world was kept, and leaves it as it was', async () => {
    // This folder has no world.id, so the refusal must rest on the tables in the file alone, and
    // the message lists them.
    const dataDir = tempDir();
    foreign(path.join(dataDir, 'world.db'));
    const before = files(dataDir);
    const { code, out } = await runToExit(['--port', '0', '--data', dataDir]);
    assert.equal(code, 1);
    assert.match(out, /not a world of this server \(its tables: notes\)/);
    assert.deepEqual(files(dataDir), before);
  });

  it('takes on a world kept before the marker, and gives it one', async () => {
    const { dataDir, token } = await heldWorld();
    // The id also stands in the database, so the server can accept the world and write the file
    // again from there.
    fs.rmSync(path.join(dataDir, 'world.id'));
    const server = await startServer({ dataDir });
    try {
      const back = await login(server, { token });
      back.close();
      assert.equal(back.models.user.name, 'Keeper');
      assert.ok(fs.existsSync(path.join(dataDir, 'world.id')));
    } finally {
      await server.stop();
    }
  });

  it('stops when world.db is deleted under the running server, writes the world back and starts again with it', async () => {
    const { dataDir, token, port } = await heldWorld();
    let server = await startServer({ dataDir, port });
    const client = await login(server, { token });
    // Changed just before the file goes, so that the world written back must include the latest
    // change.
    await client.send({ action: 'modifyUser', field: 'name', value: 'Still Keeper' });
    // On POSIX systems a deleted file stays readable for a process that holds it open, so the
    // server still has the world at hand.
    fs.rmSync(path.join(dataDir, 'world.db'));
    // No await stands between the deletion and this listener, so the exit event cannot slip by
    // unheard.
    const code = await withTimeout(new Promise((resolve) => server.proc.once('exit', resolve)), 'the server to stop');
    client.close();
    assert.equal(code, 1);
    assert.match(server.stderr(), /world\.db was deleted while the server ran/);
    assert.match(server.stderr(), /the world as it stood is written to .*world\.db\n/);

    // The same folder and port are used again: the file written back must be accepted as this
    // folder's own world, next to the marker that was there before.
    server = await startServer({ dataDir, port });
    try {
      const back = await login(server, { token });
      back.close();
      assert.equal(back.models.user.name, 'Still Keeper');
    } finally {
      await server.stop();
    }
  });
});
