'use strict';

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const http = require('node:http');
const { startServer, Client, login, control, decode, waitFor, withTimeout } = require('../test-support/harness');

/**
 * The control routes name a connection by this ID in their "to" parameter, and the lists of
 * clients and received frames carry it too.
 */
const socketID = (client) => client.socket.id;

// The next "serverEvents" push a client gets.
const nextPush = (client) => waitFor(client.socket, 'serverEvents', 'a push').then(([events]) => events);

// These tests work from outside the server, through the control channel and real clients. The
// clients a and b serve the whole suite, so a test that changes something the later ones depend on
// puts it back: the naming of new players, b's place in the global room, the clock offset.
describe('test control channel', () => {
  let server;
  let a;
  let b;
  before(async () => {
    server = await startServer();
    a = await login(server);
    b = await login(server);
  });
  after(async () => {
    a.close();
    b.close();
    await server.stop();
  });

  it('makes new players with their name chosen while asked to, and without again after', async () => {
    // Logging in without a token makes a new player. The client is closed at once, since the
    // models it received can still be read afterwards.
    const named = async () => {
      const c = await login(server);
      c.close();
      return [c.models.user.name !== '', c.models.user.mustAcceptTerms];
    };
    assert.deepEqual((await control(server, 'POST', '/test/new-players', { named: true })).body, { named: true });
    const first = await named();
    await control(server, 'POST', '/test/new-players', { named: false });
    // The second log-in happens here, after the switch was turned off, so the two pairs show both
    // states: named with the terms settled, then unnamed with the terms still to accept.
    assert.deepEqual([first, await named()], [[true, false], [false, true]]);
    assert.equal((await control(server, 'POST', '/test/new-players', { named: 'yes' })).status, 400);
  });

  it('lists the clients with their users and rooms', async () => {
    const { body } = await control(server, 'GET', '/test/clients');
    const row = body.clients.find((c) => c.socketID === socketID(a));
    // The whole row is compared, so an extra field or a further room fails the test as well.
    assert.deepEqual(row, { socketID: socketID(a), userID: a.models.user.userID, rooms: ['global'] });
  });

  it('pushes an event array as it is written, to one client or to all', async () => {
    const first = '[{"$type":"askForReviewEvent","n":1}]';
    // Both waits begin before the first push, and b's stays open through it. Had the push for a
    // also reached b, b's wait would have ended with number 1 instead of 2.
    const gotA = nextPush(a);
    const gotB = nextPush(b);
    let r = await control(server, 'POST', `/test/push?to=${socketID(a)}`, first);
    assert.deepEqual(r.body, { sent: 1 });
    assert.deepEqual(await gotA, [{ $type: 'askForReviewEvent', n: 1 }]);
    r = await control(server, 'POST', '/test/push?to=all', '[{"$type":"askForReviewEvent","n":2}]');
    // Both clients of the suite and nobody else: a connection left open by an earlier test would
    // raise this count.
    assert.equal(r.body.sent, 2);
    assert.deepEqual(await gotB, [{ $type: 'askForReviewEvent', n: 2 }], 'b never got the first push');
  });

  it('pushes to the global room only the clients in it', async () => {
    b.socket.emit('leaveRoom', 'global');
    // Leaving a room is not answered, so the list of clients is asked again and again until b's
    // row no longer shows it. The loop has no end of its own; withTimeout supplies one. Without
    // this wait the push below could still find b in the room.
    await withTimeout((async () => {
      for (;;) {
        const { body } = await control(server, 'GET', '/test/clients');
        if (!body.clients.find((c) => c.socketID === socketID(b)).rooms.includes('global')) return;
      }
    })(), 'b to leave the room');
    // One wait covers both pushes that follow. The room push goes out first, so if b had received
    // it, number 1 would be seen here and not number 2.
    const gotB = nextPush(b);
    const gotA = nextPush(a);
    const r = await control(server, 'POST', '/test/push?to=global', '[{"$type":"chatMessageEvent","n":1}]');
    assert.equal(r.body.sent, 1);
    assert.equal((await gotA)[0].n, 1);
    await control(server, 'POST', `/test/push?to=${socketID(b)}`, '[{"$type":"chatMessageEvent","n":2}]');
    assert.equal((await gotB)[0].n, 2, 'b, outside the room, got only the direct push');
    // Puts b back into the room for the tests that follow.
    b.socket.emit('joinRoom', 'global');
  });

  it('decides the global room at log-in from the player\'s setting', async () => {
    const quiet = await login(server);
    try {
      await quiet.send({ action: 'modifyUser', field: 'chat_global', value: '0' });
      // A second connection of the same player, opened after the setting was changed. Its empty
      // list of rooms shows that the stored setting decides at log-in, without the client asking
      // to leave.
      const again = new Client(server);
      await again.initApp({ token: quiet.token });
      const { body } = await control(server, 'GET', '/test/clients');
      const row = body.clients.find((c) => c.socketID === socketID(again));
      again.close();
      assert.deepEqual(row.rooms, []);
    } finally {
      quiet.close();
    }
  });

  it('sends broken JSON unchanged on the wire', async () => {
    const victim = await login(server);
    // Listens one layer below the Socket.IO events. Text that cannot be parsed never becomes a
    // "serverEvents" event, so only the raw packet can show it.
    const packet = waitFor(victim.socket.io.engine, 'packet', 'the raw packet');
    await control(server, 'POST', `/test/push?to=${socketID(victim)}`, '[{"$type":"modelsEvent",');
    const [p] = await packet;
    victim.close();
    // The leading 2 is Socket.IO's packet type for an event. The pushed text stands as it was
    // given between the event name and the closing bracket, so the whole packet is not valid JSON.
    assert.equal(p.data, '2["serverEvents",[{"$type":"modelsEvent",]');
  });

  it('sends made-up answers: any id, a given envelope, a cut body, raw text, 5 MB', async () => {
    const answer = () => waitFor(a.socket, 'httpResponse', 'a made-up answer').then(([f]) => f);
    // Each row pairs the body for the control channel with a check of the frame that arrives.
    // Left-out headers are filled in, while an empty headers object stays empty. An envelope given
    // as text is encoded without being checked, so decoding it throws. The "raw" form replaces the
    // whole frame, extra fields included.
    const cases = [
      [{ requestID: 424242, envelope: { models: {}, events: [{ $type: 'noSuchEvent' }], statusCode: 1, msg: '', result: {} } },
        (f) => f.requestID === 424242 && decode(f).events[0].$type === 'noSuchEvent' && /^\d+$/.test(f.headers['x-server-out'])],
      [{ requestID: 7, statusCode: 500, headers: {}, response: 'H4sIAAAA' },
        (f) => f.statusCode === 500 && f.response === 'H4sIAAAA' && Object.keys(f.headers).length === 0],
      [{ requestID: 8, envelope: '{"models":' }, (f) => { try { decode(f); return false; } catch { return true; } }],
      [{ raw: '{"requestID":9,"statusCode":200,"headers":{},"extra":[1,2]}' }, (f) => f.requestID === 9 && f.extra.length === 2],
      [{ requestID: 10, response: 'A'.repeat(5 * 1024 * 1024) }, (f) => f.response.length === 5 * 1024 * 1024],
    ];
    for (const [wanted, holds] of cases) {
      // The wait is set up before the request, because the frame can reach the client before the
      // control channel has answered.
      const got = answer();
      const r = await control(server, 'POST', `/test/respond?to=${socketID(a)}`, wanted);
      assert.equal(r.status, 200, JSON.stringify(r.body));
      // The label is cut to 80 characters, or a failure in the last row would print its five
      // megabytes.
      assert.ok(holds(await got), JSON.stringify(wanted).slice(0, 80));
    }
  });

  it('records what clients sent, exactly as sent', async () => {
    // Only the position is wanted here: reading from it later leaves out what earlier tests sent.
    // The filter names an event that no client here sends.
    const mark = (await control(server, 'GET', '/test/received?event=none')).body.next;
    const fresh = new Client(server);
    await fresh.initApp();
    fresh.socket.emit('leaveRoom', 'global');
    await fresh.send({ action: 'refresh' });
    const { body } = await control(server, 'GET', `/test/received?since=${mark}`);
    // The record covers all connections, so the frames of this client are picked out by its
    // socket.
    const mine = body.items.filter((i) => i.socketID === socketID(fresh));
    fresh.close();
    assert.deepEqual(mine.map((i) => i.event), ['httpRequest', 'leaveRoom', 'httpRequest']);
    assert.equal(typeof mine[0].arg, 'string');
    const frame = JSON.parse(mine[0].arg);
    // The frame was recorded as text, so parsing it keeps the order in which the client wrote its
    // keys, and that order is checked here and in the next line.
    assert.deepEqual(Object.keys(frame), ['requestID', 'method', 'headers', 'fields']);
    assert.deepEqual(Object.keys(frame.fields).slice(0, 3), ['action', 'udid', 'udidType']);
    assert.equal(mine[1].arg, 'global');
  });

  it('moves the server clock that answers and dates follow', async () => {
    const hour = 3600 * 1000;
    // "advanceMs" moves the clock on from where it stands, and "offsetMs" sets its distance from
    // real time outright. The clock starts unmoved, so the offset returned is exactly one hour.
    let r = await control(server, 'POST', '/test/clock', { advanceMs: hour });
    assert.equal(r.body.offsetMs, hour);
    const { frame } = await a.send({ action: 'refresh' });
    // The header gives the server's time in milliseconds. Five seconds are allowed for the request
    // itself, far less than the hour being tested.
    assert.ok(Math.abs(Number(frame.headers['x-server-in']) - (Date.now() + hour)) < 5000);
    // Back to real time for the tests that follow.
    r = await control(server, 'POST', '/test/clock', { offsetMs: 0 });
    assert.equal(r.body.offsetMs, 0);
    r = await control(server, 'POST', '/test/clock', { by: 1 });
    assert.equal(r.status, 400);
  });

  it('holds back the next answer of a command so the test can answer it', async () => {
    let r = await control(server, 'POST', '/test/hold?action=refresh');
    assert.deepEqual(r.body, { held: 1 });
    // Not awaited here: the server keeps the answer back, so waiting now would block the test
    // before it could answer in the server's place.
    const pending = a.send({ action: 'refresh' });
    const since = (await control(server, 'GET', '/test/received')).body.next;
    await withTimeout((async () => {
      for (;;) {
        // Starts five entries back, because the request may have been recorded before the position
        // was read. Searching only from that position on would then never find it, and the loop
        // would run into its timeout.
        const { body } = await control(server, 'GET', `/test/received?since=${since - 5}&event=httpRequest`);
        if (body.items.some((i) => JSON.parse(i.arg).fields.action === 'refresh')) return;
      }
    })(), 'the held request to arrive');
    // The made-up answer must carry the ID of the request still open, or the client could not
    // match it to the pending call.
    const requestID = a.lastID;
    r = await control(server, 'POST', `/test/respond?to=${socketID(a)}`, { requestID, envelope: { statusCode: 4, msg: 'made up' } });
    assert.equal(r.body.sent, 1);
    const { envelope } = await pending;
    assert.equal(envelope.msg, 'made up');
    const normal = await a.send({ action: 'refresh' });
    assert.equal(normal.envelope.statusCode, 1, 'one hold holds one request');
    r = await control(server, 'POST', '/test/hold');
    assert.equal(r.status, 400);
  });

  it('sets the levels and stock of a player\'s town within the game\'s limits', async () => {
    const id = a.models.user.userID;
    const r = await control(server, 'POST', `/test/town?user=${id}`, { levels: { moneyDepot: 5 }, wares: { money: 9000 } });
    assert.equal(r.status, 200);
    assert.equal(r.body.levels.moneyDepot, 5);
    // Only the buildings named in the body are set.
    assert.equal(r.body.levels.main, 1, 'the other levels stay');
    const seen = await a.send({ action: 'refresh' });
    // An answer carries just the models that changed, so finding the town here also shows that
    // setting it through the control channel counted as a change.
    assert.equal(seen.envelope.models.town.buildings.moneyDepot.level, 5);
    assert.equal(seen.envelope.models.town.wares.money, 9000);
    const armed = await control(server, 'POST', `/test/town?user=${id}`, { battleUnits: { recon: 40, trooper: 0 } });
    assert.equal(armed.body.battleUnits.recon, 40);
    const units = (await a.send({ action: 'refresh' })).envelope.models.town.battleUnits;
    // Accepts either form of the unit entry, an object with a total or a bare number.
    assert.equal(units.recon.total ?? units.recon, 40);
    // Each body has one fault: a level one above the top, a name the game does not know, a
    // negative amount or a fraction. Zero is not among them, since the call above set troopers to
    // 0 and went through.
    for (const [body, message] of [
      [{ levels: { moneyDepot: 11 } }, /from 0 to 10/], [{ levels: { tank: 1 } }, /unknown building: tank/],
      [{ wares: { gold: 1 } }, /unknown ware: gold/], [{ wares: { money: -1 } }, /whole number/],
      [{ battleUnits: { gunner: 5 } }, /unknown battle unit: gunner/], [{ battleUnits: { trooper: 2.5 } }, /whole number/]]) {
      const bad = await control(server, 'POST', `/test/town?user=${id}`, body);
      assert.equal(bad.status, 400);
      assert.match(bad.body.error, message);
    }
    // The empty body leaves the unknown player as the only thing to object to.
    assert.equal((await control(server, 'POST', '/test/town?user=999999', {})).status, 404);
  });

  it('drops a connection as a network loss or as a server good-bye', async () => {
    // The reasons are those the Socket.IO client reports. After "transport close" it tries to
    // reconnect by itself, after "io server disconnect" it does not, so the two modes test
    // different paths in a client. Closing the victim ends any such attempt.
    for (const [mode, reason] of [['close', 'transport close'], ['disconnect', 'io server disconnect']]) {
      const victim = await login(server);
      const gone = waitFor(victim.socket, 'disconnect', `disconnect by ${mode}`);
      const r = await control(server, 'POST', `/test/drop?to=${socketID(victim)}&mode=${mode}`);
      assert.deepEqual(r.body, { dropped: 1 });
      assert.equal((await gone)[0], reason);
      victim.close();
    }
    const r = await control(server, 'POST', '/test/drop?to=no-such-socket');
    assert.equal(r.status, 404);
  });
});

describe('without --test', () => {
  it('has no control channel', async () => {
    // Without the test switch the route does not exist, so the answer is a plain 404 and not a
    // refusal.
    const server = await startServer({ test: false });
    try {
      const r = await fetch(`${server.url}/test/clients`);
      assert.equal(r.status, 404);
    } finally {
      await server.stop();
    }
  });
});

describe('origin checks', () => {
  let server;
  before(async () => { server = await startServer(); });
  after(async () => { await server.stop(); });

  // A plain HTTP request with the given Host and Origin headers.
  const status = (route, headers) => new Promise((resolve, reject) => {
    // The connection goes to this machine whatever the headers say. A foreign name in the Host
    // header is what the server sees when such a name resolves to this address.
    const req = http.request({ host: '127.0.0.1', port: server.port, path: route, headers }, (res) => {
      // Only the status matters, but the body must be drained, or the response would never finish
      // and would hold its connection.
      res.resume();
      resolve(res.statusCode);
    });
    req.on('error', reject);
    req.end();
  });

  it('refuses a page of another origin, or of a name that only resolves here, on the socket and the control channel', async () => {
    const own = `127.0.0.1:${server.port}`;
    // An origin has to match in scheme as well as in host and port, so https on the server's own
    // address is refused. A foreign Host is refused even without an Origin. Requests with no
    // Origin pass, which lets in clients that are not browsers.
    const cases = [
      [{ origin: 'http://evil.example' }, 403],
      [{ origin: 'null' }, 403],
      [{ origin: `https://${own}` }, 403],
      [{ host: `evil.example:${server.port}` }, 403],
      [{ host: `localhost:${server.port}`, origin: `http://localhost:${server.port}` }, 200],
      [{}, 200],
    ];
    for (const [headers, expected] of cases) {
      // The row's headers are spread last, so a row with its own Host replaces the default one.
      assert.equal(await status('/test/clients', { host: own, ...headers }), expected, JSON.stringify(headers));
      // The opening request of an Engine.IO polling connection, so the check is seen to work
      // before any socket exists.
      const socketStatus = await status('/socket.io/?EIO=4&transport=polling', { host: own, ...headers });
      assert.equal(socketStatus, expected === 200 ? 200 : 403, `socket ${JSON.stringify(headers)}`);
    }
  });

  it('lets no foreign page open a WebSocket', async () => {
    const client = new Client(server, { extraHeaders: { origin: 'http://evil.example' } });
    const [err] = await waitFor(client.socket, 'connect_error', 'the refusal');
    client.close();
    assert.ok(err);
    // An ordinary log-in right afterwards shows that the foreign origin was the cause of the
    // refusal.
    const fine = await login(server);
    fine.close();
  });
});
