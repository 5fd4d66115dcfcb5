'use strict';

// The control channel for tests: plain HTTP under /test/ on the game port,
// only with --test and only from loopback. README.md documents every route.

const zlib = require('node:zlib');

/**
 * Counted in bytes as they arrive, not in characters: 64 MiB is 67,108,864 bytes.
 */
const BODY_LIMIT = 64 * 1024 * 1024;
const RECEIVED_LIMIT = 10000;
const LOOPBACK = new Set(['127.0.0.1', '::1', '::ffff:127.0.0.1']);

/**
 * A refusal with its own HTTP status. handle() answers it without logging; an error of another
 * kind is logged with its stack and answered with 500.
 */
class HttpError extends Error {
  constructor(status, message) {
    super(message);
    this.status = status;
  }
}

/**
 * Collects the request body as text. The chunks are joined before decoding, because a multi-byte
 * UTF-8 character may be split between two of them.
 */
function readBody(req) {
  return new Promise((resolve, reject) => {
    const chunks = [];
    let size = 0;
    req.on('data', (c) => {
      size += c.length;
      // Tested before the chunk is kept, so the memory held never passes the limit.
      if (size > BODY_LIMIT) {
        reject(new HttpError(413, 'body too large'));
        req.destroy();
        return;
      }
      chunks.push(c);
    });
    req.on('end', () => resolve(Buffer.concat(chunks).toString('utf8')));
    req.on('error', reject);
  });
}

/**
 * An empty text is not JSON and gives 400, so routes whose body may be left out pass '{}' in its
 * place.
 */
function parseJson(text) {
  try {
    return JSON.parse(text);
  } catch (e) {
    throw new HttpError(400, `body is not JSON: ${e.message}`);
  }
}

// Writes one socket.io event packet whose argument is the given JSON text,
// unchanged: tests use it to send frames a well-behaved server never would.
function sendRaw(socket, event, argText) {
  // In the socket.io protocol 2 marks an event packet: event serverEvents with the text {"a":1}
  // goes out as 2["serverEvents",{"a":1}]. Going through conn instead of emit keeps the text from
  // being serialised again.
  socket.conn.send(`2[${JSON.stringify(event)},${argText}]`);
}

const WARES = ['money', 'battery', 'gas', 'water', 'medicine'];

/**
 * Both ends are allowed: with max 20, 0 and 20 pass, while 21, 1.5 and "5" give 400. The value is
 * returned so that the check can stand inside an assignment.
 */
function wholeNumber(v, what, max) {
  if (!Number.isInteger(v) || v < 0 || v > max) throw new HttpError(400, `${what} must be a whole number from 0 to ${max}`);
  return v;
}

/**
 * Builds the channel around state held in this closure: the record of events, the holds and the
 * options start empty with each call. The routes that reach sockets need attach() to have been
 * called first.
 */
function createControl({ sessions, statics, clock, mails, log, store, onClockMoved, setLevels, fightBattle, computerVisit, addGroupMembers }) {
  let io = null;
  const received = [];
  // The number of the last recorded event. It is not reset when the record is emptied or
  // shortened, so a number a test has remembered stays usable.
  let seq = 0;
  // Commands whose next request goes unanswered, so a test can answer it through /test/respond.
  const holds = new Map();
  // How the world treats new players: tests of the town start with players who chose a name already.
  const options = { namedPlayers: false };

  // Resolves the "to" of a request into sockets. A group or a user without connections gives an
  // empty list, and the route then reports 0; only an unknown socket id gives 404. A user with
  // several connections gets all of them.
  function targets(to = 'all') {
    const all = [...io.of('/').sockets.values()];
    if (to === 'all') return all;
    if (to === 'global') {
      // The adapter has no entry for a room nobody is in, hence the empty set.
      const ids = io.of('/').adapter.rooms.get('global') || new Set();
      return all.filter((s) => ids.has(s.id));
    }
    if (to.startsWith('user:')) {
      const userID = Number(to.slice(5));
      return all.filter((s) => sessions.get(s.id) && sessions.get(s.id).userID === userID);
    }
    const socket = io.of('/').sockets.get(to);
    if (!socket) throw new HttpError(404, `no client ${to}`);
    return [socket];
  }

  // Builds the text of an httpResponse frame. A raw string goes out unchecked; otherwise
  // "response" wins over "envelope", and with neither the frame has no response member.
  function responseFrame(wanted) {
    if (typeof wanted.raw === 'string') return wanted.raw;
    if (!('requestID' in wanted)) throw new HttpError(400, 'requestID or raw is required');
    // The game clock, so a shifted clock shows in the default headers too.
    const now = String(clock.now());
    const frame = {
      requestID: wanted.requestID,
      statusCode: wanted.statusCode === undefined ? 200 : wanted.statusCode,
      headers: wanted.headers === undefined ? { 'x-server-in': now, 'x-server-out': now } : wanted.headers,
    };
    // Tested by presence, not by truth, so that null or an empty string can be sent as the
    // response.
    if ('response' in wanted) {
      frame.response = wanted.response;
    } else if ('envelope' in wanted) {
      // A string is compressed as it stands, which lets a test put broken JSON such as "{" inside
      // valid gzip.
      const text = typeof wanted.envelope === 'string' ? wanted.envelope : JSON.stringify(wanted.envelope);
      frame.response = zlib.gzipSync(Buffer.from(text, 'utf8')).toString('base64');
    }
    return JSON.stringify(frame);
  }

  const clockState = () => ({ now: clock.now(), iso: clock.iso(), offsetMs: clock.offsetMs });

  // Keyed by method and path, without the query. Each route takes the query and the body text and
  // must return its value directly: handle() serialises the result without waiting for a promise.
  const routes = {
    'GET /test/clients': () => ({
      clients: [...io.of('/').sockets.values()].map((s) => {
        const session = sessions.get(s.id) || {};
        // Socket.io puts each socket into a room named after its own id; that one is left out.
        return { socketID: s.id, userID: session.userID || null, rooms: [...s.rooms].filter((r) => r !== s.id) };
      }),
    }),
    'GET /test/received': (q) => {
      // The bound is inclusive and "next" is one past the last event: after 7 events next is 8,
      // and since=8 returns only what comes later.
      const since = Number(q.get('since') || 0);
      const event = q.get('event');
      return {
        next: seq + 1,
        items: received.filter((r) => r.seq >= since && (!event || r.event === event)),
      };
    },
    'DELETE /test/received': () => {
      received.length = 0;
      return { next: seq + 1 };
    },
    'POST /test/push': (q, body) => {
      const sockets = targets(q.get('to') || 'all');
      for (const s of sockets) sendRaw(s, 'serverEvents', body);
      return { sent: sockets.length };
    },
    'POST /test/respond': (q, body) => {
      const frame = responseFrame(parseJson(body));
      const sockets = targets(q.get('to') || 'all');
      for (const s of sockets) sendRaw(s, 'httpResponse', frame);
      return { sent: sockets.length, bytes: Buffer.byteLength(frame) };
    },
    'POST /test/drop': (q) => {
      const mode = q.get('mode') || 'close';
      if (mode !== 'close' && mode !== 'disconnect') throw new HttpError(400, 'mode is "close" or "disconnect"');
      const sockets = targets(q.get('to') || 'all');
      for (const s of sockets) {
        // "close" ends the connection underneath, as a lost network would;
        // "disconnect" is the server's own orderly good-bye.
        if (mode === 'close') s.conn.close();
        else s.disconnect(true);
      }
      return { dropped: sockets.length };
    },
    'GET /test/clock': () => clockState(),
    'POST /test/clock': (q, body) => {
      const wanted = parseJson(body || '{}');
      // offsetMs sets the shift and wins if both are given; advanceMs adds to it: from 5000, an
      // advance of 3000 gives 8000.
      if (Number.isFinite(wanted.offsetMs)) clock.offsetMs = wanted.offsetMs;
      else if (Number.isFinite(wanted.advanceMs)) clock.offsetMs += wanted.advanceMs;
      else throw new HttpError(400, 'give offsetMs or advanceMs as a number');
      // Called after the change, so that the callback already reads the new time.
      onClockMoved();
      return clockState();
    },
    'GET /test/mail': () => ({ mails }),
    'POST /test/new-players': (q, body) => {
      const wanted = parseJson(body || '{}');
      if (typeof wanted.named !== 'boolean') throw new HttpError(400, 'give named as true or false');
      options.namedPlayers = wanted.named;
      return { named: options.namedPlayers };
    },
    'POST /test/levels': (q, body) => {
      const userID = Number(q.get('user'));
      const wanted = parseJson(body);
      // A missing user becomes Number(null), which is 0, and is refused here.
      if (!Number.isSafeInteger(userID) || userID <= 0) throw new HttpError(400, 'give user=<userID>');
      if (!wanted || typeof wanted.levels !== 'object' || Object.values(wanted.levels).some((l) => !Number.isSafeInteger(l) || l < 0)) {
        throw new HttpError(400, 'give {"levels": {building: level}}');
      }
      const units = wanted.units || {};
      // The own-property test keeps inherited names such as "constructor" from passing as units.
      if (typeof units !== 'object' || Object.entries(units).some(([t, n]) => !Object.prototype.hasOwnProperty.call(statics.con.units, t) || !Number.isSafeInteger(n) || n < 0 || n > 100000)) {
        throw new HttpError(400, 'give {"units": {battle unit: count}}');
      }
      setLevels(userID, wanted.levels, units);
      return { levels: wanted.levels, units };
    },
    'POST /test/group-members': (q, body) => {
      const userID = Number(q.get('user'));
      const wanted = parseJson(body || '{}');
      if (!Number.isSafeInteger(userID) || userID <= 0) throw new HttpError(400, 'give user=<userID>');
      // Leaving is handed on as a count of 0, a value the check below refuses as a count.
      if (wanted.leave === true) {
        addGroupMembers(userID, 0);
        return { left: true };
      }
      if (!Number.isSafeInteger(wanted.count) || wanted.count < 1 || wanted.count > 19) throw new HttpError(400, 'give {"count": 1..19} or {"leave": true}');
      addGroupMembers(userID, wanted.count);
      return { count: wanted.count };
    },
    'POST /test/battle': (q, body) => {
      const userID = Number(q.get('user'));
      const wanted = parseJson(body);
      if (!Number.isSafeInteger(userID) || userID <= 0) throw new HttpError(400, 'give user=<userID>');
      if (!wanted || !Number.isSafeInteger(wanted.sectorID) || typeof wanted.units !== 'object' || !wanted.units
        || Object.entries(wanted.units).some(([t, n]) => !Object.prototype.hasOwnProperty.call(statics.con.units, t) || !Number.isSafeInteger(n) || n <= 0 || n > 100000)) {
        throw new HttpError(400, 'give {"sectorID": n, "units": {unitType: count}}');
      }
      // Only the two checked members are passed on; others in the body are dropped.
      fightBattle(userID, { sectorID: wanted.sectorID, units: wanted.units });
      return { sectorID: wanted.sectorID };
    },
    'POST /test/visit': (q) => {
      const userID = Number(q.get('user'));
      if (!Number.isSafeInteger(userID) || userID <= 0) throw new HttpError(400, 'give user=<userID>');
      // This check is a transaction of its own, finished before the visit starts. The callback's
      // result is not looked at, so "visited" names the player asked for and does not tell of a
      // sale.
      if (!store.transaction((tx) => tx.town(userID))) throw new HttpError(404, `no town of player ${userID}`);
      computerVisit(userID);
      return { visited: userID };
    },
    // How often each command (and clock job, as "job:<kind>") ran to its
    // commit, kept in the store so the count outlives a restart; "repeated"
    // lists the requests (player, run, requestID) that ran more than once.
    'GET /test/executed': () => store.transaction((tx) => ({
      actions: Object.fromEntries(tx.all('SELECT action, n FROM executions ORDER BY action').map((r) => [r.action, r.n])),
      repeated: tx.all(`SELECT user_id AS userID, run, request_id AS requestID, action, n FROM request_executions
        WHERE n > 1 ORDER BY user_id, run, request_id`),
    })),
    'DELETE /test/executed': () => store.transaction((tx) => {
      tx.run('DELETE FROM executions');
      tx.run('DELETE FROM request_executions');
      return {};
    }),
    // Sets building levels and stock of a player's town, for a test that needs a town further on than a new
    // player's; only buildings and wares the game knows, within their limits.
    'POST /test/town': (q, body) => {
      const userID = Number(q.get('user'));
      const wanted = parseJson(body || '{}');
      return store.transaction((tx) => {
        const town = Number.isInteger(userID) ? tx.town(userID) : null;
        if (!town) throw new HttpError(404, `no town of player ${q.get('user')}`);
        for (const [type, level] of Object.entries(wanted.levels || {})) {
          const b = Object.prototype.hasOwnProperty.call(statics.con.buildings, type) ? statics.con.buildings[type] : null;
          if (!b) throw new HttpError(400, `unknown building: ${type}`);
          // Amounts are set, not added: money 500 leaves 500 whatever was there, and names not
          // mentioned keep their values.
          town.levels[type] = wholeNumber(level, `the level of ${type}`, b.maxLevel);
        }
        for (const [r, amount] of Object.entries(wanted.wares || {})) {
          if (!WARES.includes(r)) throw new HttpError(400, `unknown ware: ${r}`);
          town.wares[r] = wholeNumber(amount, r, 1e9);
        }
        // Battle units stand in the town at once, as if their recruiting had ended.
        for (const [type, n] of Object.entries(wanted.battleUnits || {})) {
          const unit = Object.prototype.hasOwnProperty.call(statics.con.units, type) ? statics.con.units[type] : null;
          if (!unit || unit.clazz !== 'battle') throw new HttpError(400, `unknown battle unit: ${type}`);
          town.battleUnits = town.battleUnits || {};
          town.battleUnits[type] = wholeNumber(n, `the units of ${type}`, 1e6);
        }
        return { levels: town.levels, wares: town.wares, battleUnits: town.battleUnits || {} };
      });
    },
    'POST /test/hold': (q) => {
      const action = q.get('action');
      if (!action) throw new HttpError(400, 'give action=<command>');
      // Holds add up: two calls for one command leave its next two requests unanswered.
      holds.set(action, (holds.get(action) || 0) + 1);
      return { held: holds.get(action) };
    },
  };

  function reply(res, status, value) {
    const text = JSON.stringify(value);
    // The length must be in bytes: "é" is one character in the string but two bytes on the wire.
    res.writeHead(status, { 'content-type': 'application/json', 'content-length': Buffer.byteLength(text) });
    res.end(text);
  }

  return {
    options,
    attach(server) {
      io = server;
    },
    // True when this request is to go unanswered (one hold is used up).
    holdsBack(action) {
      // Asking uses the hold up, so ask once per request: with 2 holds the answers are true, true,
      // false.
      const n = holds.get(action) || 0;
      if (n === 0) return false;
      if (n === 1) holds.delete(action);
      else holds.set(action, n - 1);
      return true;
    },
    record(socket, event, args) {
      seq += 1;
      // A single argument is stored bare; none or several are stored as an array.
      received.push({ seq, at: clock.now(), socketID: socket.id, event, arg: args.length === 1 ? args[0] : args });
      if (received.length > RECEIVED_LIMIT) received.shift();
    },
    // Returns false for paths that are not the control channel's.
    handle(req, res) {
      const url = new URL(req.url, 'http://127.0.0.1');
      if (!url.pathname.startsWith('/test/')) return false;
      // Comes after the path test, so requests for other paths are not refused here, wherever they
      // come from.
      if (!LOOPBACK.has(req.socket.remoteAddress)) {
        reply(res, 403, { error: 'loopback only' });
        return true;
      }
      const route = routes[`${req.method} ${url.pathname}`];
      if (!route) {
        reply(res, 404, { error: `no route ${req.method} ${url.pathname}` });
        return true;
      }
      // handle() returns true before the answer is written. The route runs inside then(), so
      // whatever it throws reaches the catch below, as a failed read of the body does.
      readBody(req)
        .then((body) => reply(res, 200, route(url.searchParams, body)))
        .catch((e) => {
          if (!(e instanceof HttpError)) log.error(`control ${url.pathname}: ${e.stack}`);
          reply(res, e.status || 500, { error: e.message });
        });
      return true;
    },
  };
}

module.exports = { createControl };
