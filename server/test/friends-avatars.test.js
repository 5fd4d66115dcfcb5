'use strict';

// The friend list's open requests, computer-run players taking requests, the player search by name in pages
// of 25, and avatar items bought and put on with their prices and sale windows.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login } = require('../test-support/harness');
const avatars = require('../src/avatars');
const { Refusal } = require('../src/validate');

// These cases call the avatars module directly on plain user objects, with a small item table and
// a fixed time passed in, so no server or store takes part.
describe('avatar items', () => {
  // Two ways of numbering matter here. A figure goes into the second part of the picture by its
  // id, while a background goes into the first part by its slotID: items 3 and 6 together give
  // 4.6.0.0. The figures all share the slot 'avatar' although their slotIDs differ, which is why 1
  // and 2 cannot be put on together.
  const statics = {
    con: {
      avatarItems: {
        1: { id: 1, slot: 'avatar', slotID: 1, price: 0 },
        2: { id: 2, slot: 'avatar', slotID: 1, price: 0 },
        3: { id: 3, slot: 'bg', slotID: 4, price: 20 },
        6: { id: 6, slot: 'avatar', slotID: 2, price: 30 },
        9: { id: 9, slot: 'avatar', slotID: 3, price: -1 },
        10: { id: 10, slot: 'avatar', slotID: 4, price: 40, dtStart: '2026-09-01T00:00:00Z', dtEnd: '2026-10-31T23:59:59Z' },
      },
    },
  };
  // This is exactly the dtEnd of item 10, so the sale window is tested as including its last
  // moment; one second more is refused.
  const now = Date.parse('2026-10-31T23:59:59Z');
  // Each call builds a new object, because a purchase changes the user it is given. There is no
  // avatarItems field, so every case also starts from the state in which ownership must be read
  // from the picture.
  const fresh = () => ({ image: '1.1.0.0', coin: 50 });

  it('owns the figure of a picture set before items were kept', () => {
    assert.deepEqual(avatars.ownedOf(fresh(), statics), { 1: true });
    assert.deepEqual(avatars.ownedOf({ image: '1.77.0.0' }, statics), {}, 'an unknown figure owns nothing');
  });

  it('buys and puts on items, or refuses and changes nothing', () => {
    // In the owned maps true means worn and false means owned but taken off, so buying 6 leaves
    // figure 1 behind as false. The price is the total the client states, and it must equal what
    // the items cost: 3 and 6 make 20 + 30 = 50 and leave 0 of 50 coins. An item owned already
    // adds nothing to the total.
    const cases = [
      // ids, price, owned before, then: coins left, picture, owned after; or the refusal
      { ids: [6], price: 30, coin: 20, image: '1.6.0.0', owned: { 1: false, 6: true } },
      { ids: [2], price: 0, coin: 50, image: '1.2.0.0', owned: { 1: false, 2: true }, why: 'a free figure is bought for 0' },
      { ids: [1], price: 0, coin: 50, image: '1.1.0.0', owned: { 1: true }, why: 'the owned one again' },
      { ids: [3, 6], price: 50, coin: 0, image: '4.6.0.0', owned: { 1: false, 3: true, 6: true }, why: 'a background by its number' },
      { ids: [10], price: 40, coin: 10, image: '1.10.0.0', owned: { 1: false, 10: true }, why: 'the last second of the sale' },
      { ids: [10], price: 40, at: now + 1000, refused: /not on sale/ },
      { ids: [9], price: -1, refused: /whole number|not on sale/ },
      { ids: [9], price: 0, refused: /not on sale/ },
      { ids: [6], price: 0, refused: /price is 30 coins, not 0/ },
      { ids: [6], price: 30, coinBefore: 29, refused: /not enough coins/ },
      { ids: [77], price: 0, refused: /no avatar item 77/ },
      { ids: [1, 2], price: 0, refused: /two items for the slot avatar/ },
    ];
    for (const c of cases) {
      const user = fresh();
      // 29 coins is one short of the price of item 6, the closest amount that must still be
      // refused.
      if (c.coinBefore !== undefined) user.coin = c.coinBefore;
      // setItems works on the user in place, so its state is kept as text beforehand; a second
      // reference to the same object would change along with it.
      const before = JSON.stringify(user);
      // The call is wrapped so that assert.throws can run it itself. Only the case just past the
      // sale's end brings its own time.
      const run = () => avatars.setItems(user, c.ids, c.price, statics, c.at ?? now);
      if (c.refused) {
        // Checking the class as well as the text keeps an accidental TypeError from passing as a
        // proper refusal.
        assert.throws(run, (e) => e instanceof Refusal && c.refused.test(e.message), JSON.stringify(c));
        assert.equal(JSON.stringify(user), before, `${JSON.stringify(c.ids)} refused changes nothing`);
      } else {
        run();
        // Coins, picture and ownership are compared together, since a purchase has to move all
        // three in step.
        assert.deepEqual([user.coin, user.image, user.avatarItems], [c.coin, c.image, c.owned], c.why || JSON.stringify(c.ids));
      }
    }
  });
});

// The tests share one server and its players stay in the store, so each test picks names of its
// own, and a search for one test's names is not disturbed by another's players.
describe('friends, player search and the avatar command', () => {
  let server;
  before(async () => { server = await startInProcess(); });
  after(async () => { await server.stop(); });

  // A statusCode of 1 means the command was accepted. The reply is handed back so that a caller
  // can go on reading its result in the same expression.
  const ok = (r) => { assert.equal(r.envelope.statusCode, 1, r.envelope.msg); return r; };
  // A refusal is a reply with statusCode 4 and a message. The message is matched too, so a command
  // refused for the wrong reason fails the test.
  const refused = (r, msg) => { assert.equal(r.envelope.statusCode, 4, JSON.stringify(r.envelope.result)); assert.match(r.envelope.msg, msg); };
  const id = (c) => c.models.user.userID;
  // The offset travels as text like the other fields and counts rows, not pages: 25 asks for the
  // second page.
  const search = async (c, name, offset = 0) =>
    ok(await c.send({ action: 'searchUsers', name, offset: String(offset) }, { method: 'GET' })).envelope.result.users;

  it('lists the requests to answer as pending, and a computer-run player accepts at once', async () => {
    const a = await login(server, { name: 'Asker One' });
    const b = await login(server, { name: 'Asked One' });
    ok(await a.send({ action: 'addFriend', userID: String(id(b)) }));
    ok(await b.send({ action: 'refresh' }));
    assert.deepEqual(b.models.user.friendList.map((f) => [f.userID, f.status]), [[id(a), 'pending']]);
    ok(await a.send({ action: 'refresh' }));
    assert.deepEqual(a.models.user.friendList, [], 'the asker waits without a row');

    // The computer-run players are found by the bot entry in their stored data. Taking the lowest
    // user_id makes the pick the same on every run.
    const [bot] = server.game.store.transaction((tx) =>
      tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL ORDER BY user_id LIMIT 1").map((r) => r.user_id));
    const answer = ok(await a.send({ action: 'addFriend', userID: String(bot) })).envelope.result.user;
    assert.equal(answer.friendStatus, 'active');
    ok(await a.send({ action: 'refresh' }));
    // The list holds the computer-run player alone, so the request to the other player, still
    // unanswered, has not gained a row on the asker's side.
    assert.deepEqual(a.models.user.friendList.map((f) => [f.userID, f.status]), [[bot, 'active']]);
    [a, b].forEach((x) => x.close());
  });

  it('finds names by their start regardless of case, 25 to a page, the asker included', async () => {
    const players = [];
    // 27 names fill one page of 25 and leave two for the next. The padding to two digits makes the
    // order of the names agree with the order of their numbers, so 00 and 01 come first and 25 and
    // 26 last.
    for (let i = 0; i < 27; i += 1) players.push(await login(server, { name: `Quarry ${String(i).padStart(2, '0')}` }));
    const me = players[0];
    const first = await search(me, 'qUARRY');
    assert.equal(first.length, 25);
    assert.deepEqual(first.slice(0, 2).map((u) => u.name), ['Quarry 00', 'Quarry 01']);
    // The first row is the asker's own, and it too carries a friendStatus.
    assert.equal(first[0].friendStatus, 'none');
    const next = await search(me, 'quarry ', 25);
    assert.deepEqual(next.map((u) => u.name), ['Quarry 25', 'Quarry 26'], 'the blank after the word is trimmed away');
    // An offset past the last match gives an empty list and is no refusal.
    assert.deepEqual(await search(me, 'quarry', 50), []);
    assert.deepEqual(await search(me, 'uarry'), [], 'a match inside the name is not a start');
    assert.ok((await search(me, '')).length === 25, 'an empty term lists everyone');
    // 32 characters are one more than the limit.
    refused(await me.send({ action: 'searchUsers', name: 'x'.repeat(32), offset: '0' }, { method: 'GET' }), /at most 31/);
    refused(await me.send({ action: 'searchUsers', name: 'q', offset: '-1' }, { method: 'GET' }), /offset/);
    players.forEach((x) => x.close());
  });

  it('saves the avatar through the command and shows it in the user model', async () => {
    const c = await login(server, { name: 'Dresser One' });
    assert.deepEqual(c.models.user.avatarItems, { 1: true });
    // Items and price go as one JSON text in params, which the server has to parse and check
    // itself.
    const set = (items, price) => c.send({ action: 'setAvatarItems', params: JSON.stringify({ items, price }) });
    ok(await set([6], 30));
    ok(await c.send({ action: 'refresh' }));
    assert.deepEqual([c.models.user.image, c.models.user.coin, c.models.user.avatarItems], ['1.6.0.0', 20, { 1: false, 6: true }]);
    ok(await set([1], 0));
    ok(await c.send({ action: 'refresh' }));
    // Figure 1 was kept as owned when 6 was put on, so going back to it is priced at 0 and the 20
    // coins stay.
    assert.deepEqual([c.models.user.image, c.models.user.coin], ['1.1.0.0', 20], 'an owned figure again costs nothing');
    const mate = await login(server, { name: 'Dresser Mate' });
    ok(await c.send({ action: 'createGroup', name: 'Dressers', tag: 'DRS', profileText: '', image: '1.1.1' }));
    ok(await mate.send({ action: 'addApplication', groupID: String(c.models.group.groupID), message: '' }));
    ok(await c.send({ action: 'addMember', userID: String(id(mate)) }));
    ok(await mate.send({ action: 'refresh' }));
    // The mate joined while the other wore figure 1, so the picture in the group model has to
    // follow a later change and not just be copied in at joining.
    ok(await c.send({ action: 'setAvatarItems', params: JSON.stringify({ items: [2], price: 0 }) }));
    ok(await mate.send({ action: 'refresh' }));
    assert.equal(mate.models.group.members[id(c)].image, '1.2.0.0', 'the group model moved with the picture');
    mate.close();
    // Text that does not parse must come back as an ordinary refusal with a message, like any
    // other bad input.
    refused(await c.send({ action: 'setAvatarItems', params: '{items' }), /not JSON/);
    refused(await set([], 0), /one to four/);
    // An item number sent as a string is refused with the same message as an empty list.
    refused(await set(['6'], 0), /one to four/);
    c.close();
  });
});
