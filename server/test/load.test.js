'use strict';

// The server under a storm: a thousand players connect at once and send
// requests for a few seconds. No connect may time out and no request fail.

const { it } = require('node:test');
const assert = require('node:assert/strict');
const { runLoad } = require('../load/load');

it('serves 1000 players connecting and sending requests at once, with 0 connect time-outs and 0 errors', { timeout: 60000 }, async () => {
  const r = await runLoad({ players: 1000, seconds: 3, workers: 3 });
  assert.equal(r.connectTimeouts, 0);
  assert.equal(r.errors, 0, r.firstError);
  assert.equal(r.connected, 1000);
  assert.ok(r.requests >= 1000, `${r.requests} requests`);
});
