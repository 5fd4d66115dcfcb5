'use strict';

// Work per request is bounded whatever its content: long fields and large
// frames are refused cheaply, and no one request holds up the others.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startServer, Client, login } = require('../test-support/harness');
const { text, textLength, Refusal } = require('../src/validate');

const segmenter = new Intl.Segmenter('en', { granularity: 'grapheme' });
/**
 * Segments the whole string in one go, which makes it the slow but plain reference that textLength
 * has to agree with.
 */
const fullLength = (s) => [...segmenter.segment(s)].length;

describe('text fields', () => {
  it('count text elements as the whole text would, also across the counting windows', () => {
    // Each sample has clusters that a cut in the wrong place would count twice. After 180 paired
    // flags comes half a flag, so pairing has to hold from the start of the run, and the 255
    // letters put the first four-unit emoji across code unit 256.
    const samples = [
      'plain', 'e\u0301'.repeat(300), '👨‍👩‍👧‍👦'.repeat(100), '🇩🇪🇫🇷'.repeat(90) + '🇮', 'a\r\n'.repeat(200),
      ('x' + '\u0301'.repeat(7) + '한국어🏴󠁧󠁢󠁥󠁮󠁧󠁿').repeat(50), 'y'.repeat(255) + '👍🏽'.repeat(3),
    ];
    for (const s of samples) assert.equal(textLength(s), fullLength(s), JSON.stringify(s.slice(0, 12)));
  });

  it('bound a field by its text elements and refuse a long one in a few milliseconds', () => {
    // With max 31 the bound in code units is 4 × 31 = 124. Ten elements of 8 units make 80 and
    // pass, while sixteen make 128 and are refused although 16 elements are fewer than 31.
    const cases = [
      // value, max, accepted
      ['e\u0301'.repeat(31), 31, true], // 62 code units, 31 elements
      ['e\u0301'.repeat(32), 31, false],
      [('e' + '\u0301'.repeat(7)).repeat(10), 31, true], // 8 code units each: within four times the bound in all
      [('e' + '\u0301'.repeat(7)).repeat(16), 31, false], // 16 elements, but more code units than the bound allows
      ['a'.repeat(31), 31, true],
      ['a'.repeat(32), 31, false],
    ];
    for (const [value, max, accepted] of cases) {
      const run = () => text({ v: value }, 'v', { max });
      if (accepted) assert.equal(run(), value);
      else assert.throws(run, /at most 31 characters/);
    }
    for (const n of [10000, 100000, 200000]) {
      for (const unit of ['a', 'e\u0301', '\u0301']) {
        const value = unit.repeat(n);
        // The best of three runs: the cost of the check, not of a busy machine's scheduling.
        let ms = Infinity;
        for (let round = 0; round < 3; round++) {
          const t0 = process.hrtime.bigint();
          assert.throws(() => text({ udid: value }, 'udid', { max: 128 }), Refusal);
          // For max 5000 the bound is 20000 code units. 10000 bare marks stay within it and count
          // as one element, so they pass; 100000 marks exceed it. The udid bound of 512 units
          // refuses even the shortest run.
          const feedback = () => text({ feedback: value }, 'feedback', { max: 5000, allowControl: true });
          // Marks without a base stick together into one element of any length.
          if (n === 10000 && unit === '\u0301') assert.equal(feedback().length, n);
          else assert.throws(feedback, Refusal);
          // The nanoseconds are subtracted as BigInt and only then converted, and the span covers
          // the udid and the feedback check together.
          ms = Math.min(ms, Number(process.hrtime.bigint() - t0) / 1e6);
        }
        assert.ok(ms < 20, `${n} × ${JSON.stringify(unit)}: ${ms.toFixed(1)} ms`);
      }
    }
    assert.throws(() => text({ v: 'ab' }, 'v', { min: 3, max: 31 }), /at least 3/);
    // An empty value is refused even though no min is given.
    assert.throws(() => text({ v: '' }, 'v', { max: 31 }), /is empty/);
  });
});

describe('long fields and large frames from a player', () => {
  let server;
  let other;
  before(async () => {
    server = await startServer();
    other = await login(server);
  });
  after(async () => {
    other.close();
    await server.stop();
  });

  it('are refused at once while another player is served without delay', async () => {
    let running = true;
    let worst = 0;
    let served = 0;
    // Runs alongside the cases below, sending the next refresh as soon as the last is answered. A
    // failed assertion in here surfaces where watch is awaited.
    const watch = (async () => {
      while (running) {
        const t0 = Date.now();
        const { envelope } = await other.send({ action: 'refresh' });
        assert.equal(envelope.statusCode, 1);
        worst = Math.max(worst, Date.now() - t0);
        served += 1;
      }
    })();

    const stranger = new Client(server);
    const player = await login(server);
    // The sizes pick which bound answers: over 131072 characters the frame, over 65536 the field,
    // below that the field's own maximum. 30000 accented letters are 60000 units, so they get as
    // far as the field's own check.
    const cases = [
      [stranger, () => ({ action: 'initApp', udid: 'u'.repeat(10000) }), 'POST', /udid may have at most 128/],
      [stranger, () => ({ action: 'initApp', udid: 'u'.repeat(100000) }), 'POST', /field udid is longer than 65536/],
      [stranger, () => ({ action: 'initApp', udid: 'u'.repeat(131072) }), 'POST', /the frame is longer than 131072 characters/],
      [stranger, () => ({ action: 'initApp', udid: 'u'.repeat(200000) }), 'POST', /the frame is longer/],
      [stranger, () => ({ action: 'initApp', udid: 'e\u0301'.repeat(30000) }), 'POST', /udid may have at most 128/],
      [player, () => ({ action: 'submitReviewFeedback', feedback: 'f'.repeat(100000) }), 'POST', /field feedback is longer than 65536/],
      [player, () => ({ action: 'submitReviewFeedback', feedback: 'e\u0301'.repeat(30000) }), 'POST', /the feedback may have at most 5000/],
      [player, () => ({ action: 'checkNameExists', name: 'n'.repeat(60000) }), 'GET', /name may have at most 64/],
      [player, () => Object.fromEntries([['action', 'refresh'], ...Array.from({ length: 5000 }, (_, i) => [`f${i}`, 'x'])]), 'POST', /more than 64 fields/],
    ];
    try {
      for (const [client, fields, method, msg] of cases) {
        const base = { udidType: 'ownRandom', socketID: client.socket.id };
        // Built before the clock starts, so making a large value does not count towards the time
        // taken.
        const asked = fields();
        const all = { ...asked, ...(asked.action === 'initApp' ? base : {}) };
        const t0 = Date.now();
        const { envelope } = await client.send(all, { method, versions: {} });
        const took = Date.now() - t0;
        assert.equal(envelope.statusCode, 4, `${all.action}: ${envelope.msg}`);
        assert.match(envelope.msg, msg);
        assert.ok(took < 500, `${all.action} took ${took} ms`);
        assert.ok(client.socket.connected, 'the connection stays');
      }
      // A message beyond what socket.io takes ends only that connection.
      const big = new Client(server);
      await big.connected();
      // Listening begins before the emit, so the disconnect cannot slip by unseen.
      const gone = new Promise((resolve) => big.socket.once('disconnect', resolve));
      // Emitted on the raw socket because client.send waits for an answer, and this message gets
      // none.
      big.socket.emit('httpRequest', JSON.stringify({ requestID: 1, method: 'POST', headers: {}, fields: { action: 'initApp', udid: 'u'.repeat(2 * 1024 * 1024) } }));
      await gone;
      big.close();
    } finally {
      // The flag must fall before watch is awaited, or the loop would never end. In the finally
      // block this also holds when a case fails.
      running = false;
      await watch;
      stranger.close();
      player.close();
    }
    // Without a served request worst would still be 0 and the next check would pass without having
    // measured anything.
    assert.ok(served > 0);
    assert.ok(worst < 250, `another player waited ${worst} ms`);
  });
});
