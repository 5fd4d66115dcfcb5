'use strict';

/**
 * These tests run a server and check its request protocol from the client's side: which frames are
 * refused and how, which models travel with a POST answer, and which GET answers may be cached.
 * Each describe block makes one server and client pair and shares it among its tests, so a change
 * made in one test is still there in the next. The first block writes raw frames to the socket
 * where a test needs a malformed one; elsewhere requests go through client.send. An answer is
 * checked at two levels, the outer frame with its status and headers and the decoded envelope with
 * its own status, message, models and result.
 */
const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, login, decode, waitFor, serverWithClient } = require('../test-support/harness');

describe('request frames', () => {
  const s = serverWithClient();

  // Sends one raw "httpRequest" argument and returns the next answer frame.
  async function rawAnswer(arg) {
    // The wait starts before the frame is sent, so an answer that comes quickly is not missed.
    const next = waitFor(s.client.socket, 'httpResponse', 'an answer');
    s.client.socket.emit('httpRequest', arg);
    const [frame] = await next;
    return { frame, envelope: decode(frame) };
  }

  // The override is spread last and replaces whole top-level keys: fields: {} therefore removes
  // the default action as well, which the "no action" row needs.
  const frame = (over) => JSON.stringify({ requestID: 900, method: 'POST', headers: {}, fields: { action: 'refresh' }, ...over });
  // Each row holds the test's title, the argument to send, the request id that must come back and
  // a pattern for the message. The broken JSON row is cut off after its id, so the server has to
  // recover 902 from text that does not parse.
  const badFrames = [
    ['an object instead of JSON text', { requestID: 901, method: 'POST', headers: {}, fields: { action: 'refresh' } }, 901, /one JSON text/],
    ['broken JSON', '{"requestID":902,"method":"POST","fields":{"action"', 902, /not valid JSON/],
    ['no action', frame({ requestID: 903, fields: {} }), 903, /action is missing/],
    ['an unknown method', frame({ requestID: 904, method: 'PUT' }), 904, /method/],
    ['a field that is not text', frame({ requestID: 905, fields: { action: 'refresh', u: 3 } }), 905, /field u must be text/],
    ['a GET command sent as POST', frame({ requestID: 906, fields: { action: 'getDevices' } }), 906, /getDevices must be sent as GET/],
    ['a POST command sent as GET', frame({ requestID: 907, method: 'GET', fields: { action: 'modifyUser' } }), 907, /modifyUser must be sent as POST/],
  ];
  for (const [what, arg, id, msg] of badFrames) {
    it(`answers ${what} with a readable refusal`, async () => {
      const { frame: f, envelope } = await rawAnswer(arg);
      assert.equal(f.requestID, id);
      // A refusal is an ordinary answer at the frame level, with status 200; only the envelope's
      // status 4 marks it as refused.
      assert.equal(f.statusCode, 200);
      assert.equal(envelope.statusCode, 4);
      assert.match(envelope.msg, msg);
    });
  }

  it('drops a frame without a readable id and goes on serving', async () => {
    // No answer can be matched to these two frames, so none is awaited. The proof is the normal
    // request after them, which must still be answered under its own id.
    s.client.socket.emit('httpRequest', 'not json at all');
    s.client.socket.emit('httpRequest', '{"requestID":"x"}');
    const { frame: f, envelope } = await s.client.send({ action: 'refresh' });
    assert.equal(f.requestID, s.client.lastID);
    assert.equal(envelope.statusCode, 1);
  });

  // constructor is in the list because plain objects inherit a property of that name: a command
  // lookup that did not check for own properties would find a function there.
  for (const [action, method] of [['startTransport', 'POST'], ['getTransports', 'GET'], ['constructor', 'POST']]) {
    it(`answers the unhandled ${method} command ${action} with "not implemented"`, async () => {
      const { envelope } = await s.client.send({ action }, { method });
      assert.equal(envelope.statusCode, 4);
      assert.equal(envelope.msg, `not implemented: ${action}`);
    });
  }
});

describe('model versions of POST requests', () => {
  const s = serverWithClient();

  it('sends only the models whose client version is lower, or not loaded', async () => {
    const current = s.client.versions();
    const none = await s.client.send({ action: 'refresh' });
    assert.deepEqual(none.envelope.models, {}, 'a client that holds everything gets nothing, wares included');

    // Each row overrides some of the client's current versions and lists the models that must come
    // back. A version one too low, 0, -1, text that is no number and empty text all bring the
    // model. The comparison includes the order of the keys, which is the order in the answer and
    // not that of the overrides.
    const table = [
      [{ u: '-1' }, ['user']],
      [{ c: String(Number(current.c) - 1), t: '-1' }, ['con', 'town']],
      [{ i: '0' }, ['i18n']],
      [{ a: 'junk', g: '-1', m: '' }, ['all', 'map', 'group']],
    ];
    for (const [override, expected] of table) {
      const { envelope } = await s.client.send({ action: 'refresh' }, { versions: { ...current, ...override } });
      assert.deepEqual(Object.keys(envelope.models), expected, JSON.stringify(override));
    }
  });

  it('sends a model again after it changed, with a higher version', async () => {
    // Kept as a number before the change, to compare with the version in the answer.
    const before = s.client.models.user.version;
    const { envelope } = await s.client.send({ action: 'modifyUser', field: 'music', value: '0' });
    assert.deepEqual(Object.keys(envelope.models), ['user']);
    assert.ok(envelope.models.user.version > before);
    // The value was sent as the text 0 and comes back as a boolean.
    assert.equal(envelope.models.user.settings.music, false);
  });

  it('sends texts and static data at a log-in only when the client lacks them', async () => {
    const { envelope } = await s.client.initApp({ token: s.client.token, ...s.client.versions() });
    // The log-in passes the versions of all models the client holds, yet the answer brings most of
    // them anyway; con and i18n are the ones left out.
    assert.deepEqual(Object.keys(envelope.models), ['all', 'user', 'town', 'map', 'group', 'wares']);
  });
});

describe('GET answers', () => {
  const s = serverWithClient();

  it('give cacheable checks an etag, answer a matching if-none-match with 304, and carry no models', async () => {
    // This player only has to exist under the name; the name stays taken after its connection is
    // closed.
    const holder = await login(s.server, { name: 'Etag Holder' });
    holder.close();
    const check = { action: 'checkNameExists', name: 'Etag Holder' };
    const first = await s.client.send(check, { method: 'GET' });
    assert.equal(first.envelope.statusCode, 1);
    assert.deepEqual(first.envelope.models, {});
    assert.equal(first.envelope.result.nameExists, true);
    assert.match(first.frame.headers.etag, /^".+"$/);
    // Both times come from the server's own headers, so the test machine's clock plays no part.
    // The result must be more than 28000 and at most 30000 ms, which leaves room for a little loss
    // between the two stamps.
    const fresh = Date.parse(first.frame.headers.expires) - Number(first.frame.headers['x-server-out']);
    assert.ok(fresh > 28000 && fresh <= 30000, `expires ${first.frame.headers.expires}`);

    const again = await s.client.send(check, { method: 'GET', headers: { 'if-none-match': first.frame.headers.etag } });
    assert.equal(again.frame.statusCode, 304);
    // A 304 carries no body, but it still brings the server's time in x-server-out.
    assert.equal(again.frame.response, undefined);
    assert.ok(again.frame.headers['x-server-out']);

    // An etag that does not match must give the full answer again, not a 304.
    const stale = await s.client.send(check, { method: 'GET', headers: { 'if-none-match': '"old"' } });
    assert.equal(stale.frame.statusCode, 200);
    assert.equal(stale.envelope.result.nameExists, true);
  });

  it('give an e-mail check an etag and no expiry', async () => {
    const { frame } = await s.client.send({ action: 'checkEmailExists', email: 'a@b.example' }, { method: 'GET' });
    assert.match(frame.headers.etag, /^".+"$/);
    assert.equal(frame.headers.expires, undefined);
  });

  it('never mark the device list, which holds a token, as cacheable', async () => {
    const { frame, envelope } = await s.client.send({ action: 'getDevices' }, { method: 'GET' });
    assert.equal(envelope.statusCode, 1);
    // The list really does contain the client's own token, which is why the two missing headers
    // below matter.
    assert.equal(envelope.result.devices[0].token, s.client.token);
    assert.equal(frame.headers.etag, undefined);
    assert.equal(frame.headers.expires, undefined);
  });
});
