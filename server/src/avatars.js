'use strict';

// Avatar items: the static data's parts of a player's picture (bg.avatar.stars.frame), what each costs and
// when it is on sale. A player owns the items in `user.avatarItems` (id -> in use); one without that record
// owns the figure of its picture.

const { Refusal } = require('./validate');

// The position of each slot's value in the picture text.
const PART = { bg: 0, avatar: 1, stars: 2, frame: 3 };

const itemsOf = (statics) => (statics.con && statics.con.avatarItems) || {};

function partsOf(image) {
  const parts = String(image || '').split('.').map((p) => Number.parseInt(p, 10));
  while (parts.length < 4) parts.push(0);
  return parts.slice(0, 4).map((p) => (Number.isFinite(p) ? p : 0));
}

// The value an item puts into its slot's part: a figure is drawn by its own id, the other parts by their number.
const partValue = (item) => (item.slot === 'avatar' ? item.id : item.slotID);

function ownedOf(user, statics) {
  if (user.avatarItems) return { ...user.avatarItems };
  const figure = itemsOf(statics)[partsOf(user.image)[PART.avatar]];
  return figure && figure.slot === 'avatar' ? { [figure.id]: true } : {};
}

// On sale now: a price, and the moment inside its sale window where it has one.
function onSale(item, now) {
  if (item.price === -1 || item.price === undefined) return false;
  if (item.dtStart && now < Date.parse(item.dtStart)) return false;
  if (item.dtEnd && now > Date.parse(item.dtEnd)) return false;
  return true;
}

// Puts the items on the player: each must exist and be owned or on sale; the unowned ones are bought for
// exactly the price the player saw. Returns the coins spent.
function setItems(user, ids, price, statics, now) {
  const table = itemsOf(statics);
  const owned = ownedOf(user, statics);
  const slots = new Set();
  let cost = 0;
  for (const id of ids) {
    const item = table[id];
    if (!item || !(item.slot in PART)) throw new Refusal(`no avatar item ${id}`);
    if (slots.has(item.slot)) throw new Refusal(`two items for the slot ${item.slot}`);
    slots.add(item.slot);
    if (id in owned) continue;
    if (!onSale(item, now)) throw new Refusal(`avatar item ${id} is not on sale`);
    cost += item.price;
  }
  if (cost !== price) throw new Refusal(`the price is ${cost} coins, not ${price}`);
  if (cost > user.coin) throw new Refusal('not enough coins');
  user.coin -= cost;
  const parts = partsOf(user.image);
  for (const id of ids) {
    const item = table[id];
    for (const other of Object.keys(owned)) if (table[other] && table[other].slot === item.slot) owned[other] = false;
    owned[id] = true;
    parts[PART[item.slot]] = partValue(item);
  }
  user.avatarItems = owned;
  user.image = parts.join('.');
  return cost;
}

module.exports = { ownedOf, setItems, onSale, partsOf };
