'use strict';

// The coin shop against a server in this process: the payment model at log-in,
// receipts signed as the client's test store signs them (each pays once, a bad
// signature pays nothing), bags and collections.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const crypto = require('node:crypto');
const { startInProcess, login, control, Client } = require('../test-support/harness');
/**
 * The packages expected at log-in are compared with this data, not with a list repeated in the
 * test.
 */
const payment = require('../data/payment.json');

/**
 * Used on both sides: receipt() signs with it, and the server gets it through GROVE_STORE_KEY.
 */
const KEY = 'a key for these tests only';
const DAY = 86400 * 1000;

// A receipt as the test store makes it: the order text and its HMAC-SHA256 in base64.
function receipt(productId, { orderId = `test.${crypto.randomUUID()}`, key = KEY, payload = '{"paymentOfferID":0,"clickTime":"x"}' } = {}) {
  // The signature covers this exact text, so the same string must be signed and sent; other
  // spacing or key order would no longer match.
  const json = JSON.stringify({ orderId, productId, purchaseTime: 1, developerPayload: payload });
  const signature = crypto.createHmac('sha256', key).update(json).digest('base64');
  return { action: 'payGooglePayment', receiptJsonString: json, signature, orderId };
}

describe('coin shop', () => {
  let server;
  let saved;
  before(async () => {
    // The server runs in this process and shares its environment, so the earlier value is kept to
    // be put back afterwards.
    saved = process.env.GROVE_STORE_KEY;
    process.env.GROVE_STORE_KEY = KEY;
    server = await startInProcess();
  });
  after(async () => {
    await server.stop();
    // An unset variable has to be deleted: assigning undefined to process.env would store the text
    // "undefined".
    if (saved === undefined) delete process.env.GROVE_STORE_KEY;
    else process.env.GROVE_STORE_KEY = saved;
  });

  const ok = (r) => assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
  const refused = (r, pattern) => {
    assert.equal(r.envelope.statusCode, 4);
    assert.match(r.envelope.msg, pattern);
  };
  // Reads the coins from the store rather than from the client's models, so a wrong payment shows
  // even when the answer says nothing about it.
  const coinsOf = (c) => server.game.store.transaction((tx) => tx.user(c.models.user.userID).coin);
  const paymentIn = (r) => r.envelope.events.find((e) => e.$type === 'modelsEvent' && e.payment).payment;
  // orderId is there for the tests only; the remaining properties are the request's fields.
  const send = (c, { orderId, ...fields }) => c.send(fields);

  it('sends the packages with the log-in as a pushed model, in the order of the data', async () => {
    // Logs in by hand instead of through login(), because the events in the log-in answer itself
    // are needed.
    const c = new Client(server);
    const pushed = paymentIn(await c.initApp());
    assert.deepEqual(pushed.products.map((p) => [p.$type, p.productID]), payment.products.map((p) => [p.$type, p.productID]));
    assert.equal(pushed.offer.percent, 0);
    c.close();
  });

  it('pays a receipt once: the same receipt again pays nothing, from another player it is refused', async () => {
    const c = await login(server);
    const start = await coinsOf(c);
    // The same object is sent three times below. Another call of receipt() would draw a new random
    // order id and count as a new purchase.
    const r = receipt('coins_medium');
    const first = await send(c, r);
    ok(first);
    assert.equal(first.envelope.models.user.coin, start + 550);
    assert.deepEqual(first.envelope.events.filter((e) => e.$type === 'paymentCoinEarnEvent'), [{ $type: 'paymentCoinEarnEvent', coin: 550, productID: 'coins_medium' }]);

    // Its own player hears OK again, so that the store can finish a purchase whose answer was lost.
    ok(await send(c, r));
    assert.equal(await coinsOf(c), start + 550);

    const other = await login(server);
    const otherStart = await coinsOf(other);
    refused(await send(other, r), /used already/);
    assert.equal(await coinsOf(other), otherStart);
    c.close();
    other.close();
  });

  // What each forged or broken receipt is refused with; none of them pays.
  const FORGED = [
    ['signed with another key', () => receipt('coins_large', { key: 'not the key' }), /signature is not valid/],
    ['its order text changed after signing', () => {
      // The text now names the large package, while the signature is still the one made for the
      // small package.
      const r = receipt('coins_small');
      return { ...r, receiptJsonString: r.receiptJsonString.replace('coins_small', 'coins_large') };
    }, /signature is not valid/],
    ['no signature', () => ({ ...receipt('coins_large'), signature: '' }), /signature/],
    ['a product the shop does not sell', () => receipt('coins_huge'), /unknown product: coins_huge/],
    ['no order id', () => receipt('coins_large', { orderId: '' }), /no order id/],
  ];
  // The last two rows are signed correctly, so it is the content of the order that must be refused
  // there, not the signature.
  for (const [name, make, pattern] of FORGED) {
    it(`pays nothing for a receipt ${name}`, async () => {
      const c = await login(server);
      const start = await coinsOf(c);
      refused(await send(c, make()), pattern);
      assert.equal(await coinsOf(c), start);
      c.close();
    });
  }

  it('pays nothing at all while the server has no key to check receipts with', async () => {
    const c = await login(server);
    const start = await coinsOf(c);
    // The server is already running, so this works only because the key is looked up when a
    // receipt is checked. The finally block puts it back for the tests that follow.
    delete process.env.GROVE_STORE_KEY;
    try {
      refused(await send(c, receipt('coins_small')), /GROVE_STORE_KEY is not set/);
    } finally {
      process.env.GROVE_STORE_KEY = KEY;
    }
    assert.equal(await coinsOf(c), start);
    c.close();
  });

  it('a bag package brings its items; a collection pays at once, then once a day while it runs', async () => {
    const c = await login(server);
    const start = await coinsOf(c);
    ok(await send(c, receipt('coins_bags')));
    // Copied inside the transaction, so the checks below work on the user as it was at this
    // moment.
    const user = server.game.store.transaction((tx) => structuredClone(tx.user(c.models.user.userID)));
    assert.equal(user.boosterItems.medkit, 3);
    assert.ok(user.durationItems.pvpProtection > Date.now());

    const bought = await send(c, receipt('coins_collection'));
    ok(bought);
    const collection = paymentIn(bought).products.find((p) => p.productID === 'coins_collection');
    assert.equal(collection.label, 4);
    // Buying counts as the first payment, so the next collection is due exactly one day after it.
    assert.equal(Date.parse(collection.dtNextCollection) - Date.parse(collection.dtBought), DAY);
    // 400 coins from the bag package and 300 that the collection pays at once.
    assert.equal(await coinsOf(c), start + 400 + 300);
    // This receipt has a new order id, so it is refused because the collection is running and not
    // as a repeated receipt.
    refused(await send(c, receipt('coins_collection')), /runs already/);

    refused(await c.send({ action: 'collectCollection', productID: 'coins_collection' }), /not due/);
    // One full day is just enough to make the collection due; after that single payment of 100 it
    // is not due again.
    await control(server, 'POST', '/test/clock', { advanceMs: DAY });
    const collected = await c.send({ action: 'collectCollection', productID: 'coins_collection' });
    ok(collected);
    assert.equal(collected.envelope.models.user.coin, start + 400 + 300 + 100);
    refused(await c.send({ action: 'collectCollection', productID: 'coins_collection' }), /not due/);

    // After its seven days the collection is over and can be bought anew.
    await control(server, 'POST', '/test/clock', { advanceMs: 7 * DAY });
    refused(await c.send({ action: 'collectCollection', productID: 'coins_collection' }), /not running/);
    ok(await send(c, receipt('coins_collection')));
    c.close();
  });
});
