'use strict';

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const fs = require('node:fs');
const path = require('node:path');
const { startServer, runToExit, tempDir, Client, login } = require('../test-support/harness');

/**
 * The order counts here: the keys of the models are compared with this list unsorted, unlike the
 * unit types and settings below, which are sorted on both sides.
 */
const MODEL_KEYS = ['i18n', 'con', 'all', 'user', 'town', 'map', 'group', 'wares'];
const UNIT_TYPES = ['trooper', 'engineer', 'support', 'assault', 'recon', 'specops',
  'trooper2', 'gunner', 'support2', 'assault2', 'sniper', 'response'];
const SETTINGS = ['music', 'sound', 'ambience', 'buildingLevel', 'pushMessages', 'friendlist', 'info',
  'chat_global', 'questTracking'];

describe('log-in with initApp', () => {
  let server;
  const clients = [];
  // Hands the client back so that it can wrap the expression creating it; the after hook then
  // closes it even if its test failed halfway.
  const track = (c) => { clients.push(c); return c; };
  before(async () => { server = await startServer(); });
  after(async () => {
    clients.forEach((c) => c.close());
    await server.stop();
  });

  it('gives a fresh device a new user, a token and all eight models a logged-in client needs', async () => {
    const client = track(new Client(server));
    const { frame, envelope } = await client.initApp();
    assert.equal(frame.statusCode, 200);
    assert.match(frame.headers['x-server-in'], /^\d{13}$/);
    assert.match(frame.headers['x-server-out'], /^\d{13}$/);
    // Equal stamps are allowed, but the answer may not leave before the request came in.
    assert.ok(Number(frame.headers['x-server-out']) >= Number(frame.headers['x-server-in']));
    assert.equal(frame.headers.etag, undefined);
    assert.equal(frame.headers.expires, undefined);
    assert.equal(envelope.statusCode, 1);
    // Compares the order of the keys as well as their names, so an added or moved key fails too.
    assert.deepEqual(Object.keys(envelope), ['models', 'events', 'statusCode', 'msg', 'result']);
    assert.equal(envelope.result.hasActivePin, false);
    assert.match(envelope.result.token, /^[0-9a-f]{64}$/);

    const m = envelope.models;
    assert.deepEqual(Object.keys(m), MODEL_KEYS);
    for (const key of MODEL_KEYS) assert.ok(Number.isInteger(m[key].version) && m[key].version > 0, key);
    // No name yet, and the terms to accept with the first one; nothing to verify.
    assert.equal(m.user.name, '');
    assert.equal(m.user.mustAcceptTerms, true);
    assert.equal(m.user.needsVerification, false);
    // The set must match exactly: a setting missing from the model fails, and so does one that
    // this list lacks.
    assert.deepEqual(Object.keys(m.user.settings).sort(), [...SETTINGS].sort());
    assert.deepEqual(m.user.friendList, []);
    assert.ok(m.town.buildings.main.level >= 1);
    assert.ok(m.town.buildings.skill);
    assert.deepEqual(Object.keys(m.town.maxProduction).sort(), ['battery', 'gas', 'medicine', 'money', 'water']);
    assert.deepEqual(Object.keys(m.town.recruitableUnits).sort(), ['battle', 'defense']);
    assert.deepEqual(Object.keys(m.con.units).sort(), [...UNIT_TYPES].sort());
    assert.deepEqual(Object.keys(m.con.tradeWares).sort(), ['battery', 'gas', 'medicine', 'water']);
    // The models refer to each other by key. Each building type in the town needs its entry in
    // con, and the same goes for the units, quests and achievements checked further down.
    for (const type of Object.keys(m.town.buildings)) assert.ok(m.con.buildings[type], type);
    assert.ok(m.con.ranks.length > 0);
    assert.ok(typeof m.i18n.texts.errServerGeneral === 'string');
    assert.deepEqual(Object.keys(m.all.tradePrices).sort(), ['battery', 'gas', 'medicine', 'water']);
    // The form that toISOString gives: UTC with three digits of milliseconds.
    assert.match(m.all.groupWarSchedule.dt, /^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$/);
    assert.equal(m.group.groupID, 0);
    // Not sorted first, so the sectors have to arrive in the order of their ids.
    assert.deepEqual(m.map.sectors.map((s) => s.sectorID), [0, 1, 2, 3, 4, 5, 6, 7, 8, 9]);
    for (const s of m.map.sectors) for (const type of Object.keys(s.units)) assert.ok(m.con.units[type], type);
    for (const q of m.user.quests) assert.ok(m.con.quests[q.questID], `quest ${q.questID}`);
    for (const id of Object.keys(m.user.achievements)) assert.equal(m.con.achievements[id].clazz, 'user');
    assert.deepEqual([m.wares.buildings, m.wares.decorations], [{}, {}]);
  });

  it('logs a known token in as the same user and an unknown one as a new user', async () => {
    const first = track(await login(server));
    const again = track(new Client(server));
    // The first connection is still open here, so a token works on a second one at the same time.
    const same = await again.initApp({ token: first.token });
    assert.equal(same.envelope.result.token, first.token);
    assert.equal(same.envelope.models.user.userID, first.models.user.userID);

    const stranger = track(new Client(server));
    // The token has the right length and digits but belongs to nobody. It is neither refused nor
    // taken over: the answer carries a different one, for a new user.
    const other = await stranger.initApp({ token: 'f'.repeat(64) });
    assert.equal(other.envelope.statusCode, 1);
    assert.notEqual(other.envelope.result.token, 'f'.repeat(64));
    assert.notEqual(other.envelope.models.user.userID, first.models.user.userID);
  });

  it('refuses a log-in that is not this connection\'s, and requests before a log-in', async () => {
    const client = track(new Client(server));
    const wrong = await client.initApp({ socketID: 'someone-else' });
    assert.equal(wrong.envelope.statusCode, 4);
    assert.match(wrong.envelope.msg, /socketID/);
    // Sent on the same connection, which shows that the refused initApp did not log it in.
    const early = await client.send({ action: 'modifyUser', field: 'music', value: '0' });
    assert.equal(early.envelope.statusCode, 4);
    assert.match(early.envelope.msg, /not logged in/);
    assert.deepEqual(early.envelope.models, {});
    const bad = await client.initApp({ udidType: 'ownToaster' });
    assert.equal(bad.envelope.statusCode, 4);
    assert.match(bad.envelope.msg, /udidType/);
  });
});

describe('state across restarts', () => {
  it('keeps users and tokens, and never stores a token in the clear', async () => {
    const dataDir = tempDir();
    // Reassigned below, when a second server takes over the same data directory and port.
    let server = await startServer({ dataDir });
    const client = await login(server);
    await client.send({ action: 'modifyUser', field: 'name', value: 'Keeper' });
    client.close();
    // The server is stopped before its files are read and before another one opens them.
    await server.stop();
    // The prefix takes in files lying beside the database whose names only begin with world.db.
    for (const file of fs.readdirSync(dataDir).filter((f) => f.startsWith('world.db'))) {
      const stored = fs.readFileSync(path.join(dataDir, file));
      assert.ok(!stored.includes(client.token), file);
      // The mask keeps the permission bits of group and others: mode 0o600 gives 0, whereas 0o644
      // would give 0o044 and fail.
      assert.equal(fs.statSync(path.join(dataDir, file)).mode & 0o077, 0, `${file} is private`);
    }

    server = await startServer({ dataDir, port: server.port });
    try {
      const back = new Client(server);
      const { envelope } = await back.initApp({ token: client.token });
      back.close();
      assert.equal(envelope.models.user.userID, client.models.user.userID);
      assert.equal(envelope.models.user.name, 'Keeper');
      // The version may not fall behind the one the client already holds from before the restart.
      assert.ok(envelope.models.user.version >= client.models.user.version);
    } finally {
      await server.stop();
    }
  });

  it('will not start over a world file it cannot read', async () => {
    const dataDir = tempDir();
    // JSON cut off in the middle, so parsing it must fail.
    fs.writeFileSync(path.join(dataDir, 'world.json'), '{"format":1,"users":');
    // Port 0 lets the system pick a free one, so a port in use cannot be the reason for the exit.
    const { code, out } = await runToExit(['--port', '0', '--data', dataDir]);
    assert.equal(code, 1);
    assert.match(out, /cannot read .*world\.json/);
    // The unreadable file has to be left exactly as it was, so its content can still be rescued.
    assert.equal(fs.readFileSync(path.join(dataDir, 'world.json'), 'utf8'), '{"format":1,"users":');
  });
});
