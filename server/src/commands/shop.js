'use strict';

// The shop: coin packages, receipts and collections. See server/README.md,
// "Commands", for how a command is written, and "Coin shop" for the rules.
//
// Receipts come from the desktop client's test store: the order text signed
// with HMAC-SHA256 under the key of the setting GROVE_STORE_KEY, which this
// server reads from its environment. Without the setting no receipt pays.

const crypto = require('node:crypto');
const { Refusal, text } = require('../validate');

const KEY_SETTING = 'GROVE_STORE_KEY';
const DAY_MS = 86400 * 1000;
const RECEIPT_MAX = 4096;
// The town's job kind that ends a duration item.
const ITEM_EXPIRED = 'town.itemExpired';

// The player's collections, keyed by product id: { dtBought, dtNextCollection } in ms.
const collectionsOf = (user) => user.collections || {};

// A bought collection whose run has ended is no longer the player's.
function liveCollection(user, product, now) {
  const c = collectionsOf(user)[product.productID];
  return c && c.dtBought + product.duration * 1000 > now ? c : undefined;
}

const iso = (ms) => new Date(ms).toISOString();

// The payment model of one player: the packages as this player sees them now,
// and the current offer. Its version is the clock's second (an int32 until
// 2038): a newer one always wins, and one of the same second replaces it too.
function paymentModel(statics, user, now) {
  const data = statics.payment || { products: [], offer: {} };
  const products = [];
  for (const p of data.products) {
    if (p.dtExpire && Date.parse(p.dtExpire) <= now) continue;
    const out = { ...p };
    if (p.$type === 'paymentProductCollection') {
      const c = liveCollection(user, p, now);
      if (c) {
        out.dtBought = iso(c.dtBought);
        out.dtNextCollection = iso(c.dtNextCollection);
        out.label = 4; // Collection
      }
    }
    products.push(out);
  }
  return { version: Math.floor(now / 1000), offer: { offerID: 0, type: '', percent: 0, maxBonus: 0, ...data.offer }, products };
}

const paymentEvent = (statics, user, now) => ({ $type: 'modelsEvent', payment: paymentModel(statics, user, now) });

function storeKey() {
  const key = process.env[KEY_SETTING];
  return typeof key === 'string' && key.length > 0 ? key : null;
}

// The signature is checked before anything of the order text is believed.
function verifiedOrder(receiptJson, signature) {
  const key = storeKey();
  if (!key) throw new Refusal(`receipts cannot be checked: the setting ${KEY_SETTING} is not set on the server`);
  const expected = crypto.createHmac('sha256', key).update(receiptJson, 'utf8').digest();
  const given = Buffer.from(signature, 'base64');
  if (given.length !== expected.length || !crypto.timingSafeEqual(given, expected)) throw new Refusal('the receipt\'s signature is not valid');
  let order;
  try {
    order = JSON.parse(receiptJson);
  } catch {
    throw new Refusal('the receipt is not valid JSON');
  }
  if (!order || typeof order.orderId !== 'string' || !order.orderId || order.orderId.length > 128
    || typeof order.productId !== 'string') throw new Refusal('the receipt has no order id or product id');
  return order;
}

// The offer the purchase was made under: its id from the payload, taken only
// while that offer is the current one.
function offerPercent(statics, payload) {
  let offerID = 0;
  try {
    const p = JSON.parse(payload || '{}');
    offerID = Number(p && p.paymentOfferID) || 0;
  } catch {
    offerID = 0;
  }
  const offer = (statics.payment && statics.payment.offer) || {};
  return offerID && offerID === offer.offerID && offer.percent > 0 ? offer.percent : 0;
}

function payGooglePayment(ctx) {
  const { fields, store, statics, now, user } = ctx;
  const receiptJson = text(fields, 'receiptJsonString', { max: RECEIPT_MAX, trim: false });
  const signature = text(fields, 'signature', { max: 256 });
  const order = verifiedOrder(receiptJson, signature);
  const product = (statics.payment.products || []).find((p) => p.productID === order.productId);
  const known = (statics.con.paymentItems || []).some((i) => i.productID === order.productId);
  if (!product || !known) throw new Refusal(`unknown product: ${order.productId}`);
  const seen = store.get('SELECT user_id FROM receipts WHERE receipt_id = ?', order.orderId);
  if (seen) {
    // Each receipt pays once. Its own player hears OK, so that a purchase
    // whose first answer was lost can be finished by the store; anyone else
    // is refused.
    if (seen.user_id !== user.userID) throw new Refusal('this receipt has been used already');
    ctx.log.info(`receipt ${order.orderId} of user ${user.userID} again: paid already, nothing credited`);
    return {};
  }
  let coins;
  if (product.$type === 'paymentProductCollection') {
    if (liveCollection(user, product, now)) throw new Refusal(`the collection ${product.productID} runs already`);
    coins = product.coinsInstant;
    user.collections = { ...collectionsOf(user), [product.productID]: { dtBought: now, dtNextCollection: now + DAY_MS } };
  } else {
    if (product.$type === 'paymentProductWithBags') creditBags(ctx, user, product);
    if (product.dtExpire && Date.parse(product.dtExpire) <= now) throw new Refusal(`the package ${product.productID} has expired`);
    coins = product.coins + Math.floor((product.coins * offerPercent(statics, order.developerPayload)) / 100);
  }
  store.run('INSERT INTO receipts (receipt_id, user_id, product_id, coins, dt) VALUES (?, ?, ?, ?, ?)',
    order.orderId, user.userID, product.productID, coins, now);
  user.coin += coins;
  ctx.log.info(`receipt ${order.orderId}: ${coins} coins for user ${user.userID} (${product.productID})`);
  ctx.push.toUser(user.userID, paymentEvent(statics, user, now), { $type: 'paymentCoinEarnEvent', coin: coins, productID: product.productID });
  return {};
}

// The items in a package's bags: booster charges, and duration items run
// longer (their end job moves with them).
function creditBags(ctx, user, product) {
  const { statics, now } = ctx;
  for (const b of product.products || []) {
    if (b.clazz === 'booster' && statics.con.boosterItems[b.type]) {
      user.boosterItems = { ...(user.boosterItems || {}), [b.type]: ((user.boosterItems || {})[b.type] || 0) + b.amount };
    } else if (b.clazz === 'durationItem' && statics.con.durationItems[b.type]) {
      const end = Math.max(now, (user.durationItems || {})[b.type] || 0) + b.amount * statics.con.durationItems[b.type].duration * 1000;
      user.durationItems = { ...(user.durationItems || {}), [b.type]: end };
      for (const j of ctx.jobs({ kind: ITEM_EXPIRED, userID: user.userID })) if (j.payload.type === b.type) ctx.cancel(j.jobID);
      ctx.schedule(ITEM_EXPIRED, end, { type: b.type }, user.userID);
    } else if (b.clazz === 'premiumItem' && statics.con.premiumItems[b.type]) {
      user.premiumItems = { ...(user.premiumItems || {}), [b.type]: true };
    } else {
      throw new Error(`payment.json: ${product.productID} holds an unknown bag item ${b.clazz} ${b.type}`);
    }
  }
}

function collectCollection(ctx) {
  const { fields, statics, now, user } = ctx;
  const productID = text(fields, 'productID', { max: 64 });
  const product = (statics.payment.products || []).find((p) => p.productID === productID && p.$type === 'paymentProductCollection');
  if (!product) throw new Refusal(`no collection package ${productID}`);
  const c = liveCollection(user, product, now);
  if (!c) throw new Refusal(`the collection ${productID} is not running`);
  if (c.dtNextCollection > now) throw new Refusal(`the collection ${productID} is not due before ${iso(c.dtNextCollection)}`);
  user.collections = { ...collectionsOf(user), [productID]: { ...c, dtNextCollection: now + DAY_MS } };
  user.coin += product.coinsPerCollect;
  ctx.push.toUser(user.userID, paymentEvent(statics, user, now));
  return {};
}

const notServed = (store) => () => {
  throw new Refusal(`this server takes no receipts of ${store}`);
};

const commands = {
  payGooglePayment: { method: 'POST', handler: payGooglePayment },
  payApplePayment: { method: 'POST', handler: notServed('the Apple stores') },
  payAmazonPayment: { method: 'POST', handler: notServed('the Amazon store') },
  collectCollection: { method: 'POST', handler: collectCollection },
};

module.exports = { commands, paymentModel, paymentEvent, KEY_SETTING };
