'use strict';

// Runs commands and clock jobs. Each runs in one transaction: the handler's
// changes are kept only when it returns; a refusal or a throw undoes them
// all. After the handler, still in the transaction, the dispatcher raises the
// versions of the models whose records changed, picks the models of the
// answer, keeps the answer for a retry, and prepares the pushes to other
// players; answer and pushes leave only after the commit.

const crypto = require('node:crypto');
const zlib = require('node:zlib');
const { promisify } = require('node:util');

const { Refusal } = require('./validate');
const { STATUS, MODEL_KEYS, parseRequestFrame, clientVersions, storedGzip } = require('./protocol');
const { buildModel, modelVersion, refreshAll } = require('./models');
const { scheduleJob, cancelJobs, jobsOf } = require('./jobs');

const gzip = promisify(zlib.gzip);
const PER_USER = new Set(['all', 'user', 'town', 'map', 'group', 'wares']);
const STATIC_MODELS = new Set(['i18n', 'con']);
const ANSWERS_PER_PLAYER = 200;
const ANSWER_MAX_AGE_MS = 24 * 3600 * 1000;
const RUN_ID_MAX = 128;
const STORED_GZIP_BYTES = 16 * 1024;

// A refusal that keeps what the handler wrote (a counted failed attempt).
class KeptRefusal {
  constructor(msg) {
    this.msg = msg;
  }
}

function composeEnvelope(modelTexts, { events = [], statusCode, msg = '', result = {} }) {
  const models = modelTexts.map(([k, t]) => `${JSON.stringify(k)}:${t}`).join(',');
  return `{"models":{${models}},"events":${JSON.stringify(events)},"statusCode":${statusCode},"msg":${JSON.stringify(msg)},"result":${JSON.stringify(result)}}`;
}

function createDispatcher({ store, statics, clock, log, sessions, commands, facilities, control, test }) {
  const inflight = new Map(); // "userID run requestID" -> promise of a running command
  const staticTexts = new Map(); // key -> { version, text }

  // The texts and static data are large and the same for everyone: their
  // JSON is made once per version.
  function modelText(key, mctx) {
    if (!STATIC_MODELS.has(key)) return JSON.stringify(buildModel(key, mctx));
    const version = modelVersion(key, mctx);
    const hit = staticTexts.get(key);
    if (hit && hit.version === version) return hit.text;
    const text = JSON.stringify(buildModel(key, mctx));
    staticTexts.set(key, { version, text });
    return text;
  }

  const pinActive = (tx, deviceID) => {
    const device = deviceID ? tx.device(deviceID) : undefined;
    return Boolean(device && device.pin && device.pin.dtExpires > clock.now());
  };

  // What every handler, of a command or of a job, gets. `view` is who a
  // command's request is (a job has none).
  function baseContext(tx, view = null) {
    return {
      get user() { return view && view.userID ? tx.user(view.userID) : undefined; },
      store: tx,
      clock,
      statics,
      log,
      now: clock.now(),
      refuse: (msg) => new Refusal(msg),
      refuseKeeping: (msg) => new KeptRefusal(msg),
      touch: (userID, ...models) => tx.touch(userID, ...models),
      schedule: (kind, due, payload = {}, userID = null) => scheduleJob(tx, kind, due, payload, userID),
      cancel: (what) => cancelJobs(tx, what),
      jobs: (query) => jobsOf(tx, query),
      push: {
        toUser: (userID, ...events) => { tx.outbox.push({ userID, events }); },
        toRoom: (room, ...events) => { tx.outbox.push({ room, events }); },
      },
      mail: (to, subject, text) => tx.afterCommit(() => facilities.mail(to, subject, text)),
      // An address of this server for a player's browser.
      link: (pathAndQuery) => facilities.link(pathAndQuery),
    };
  }

  // The models and events that other connections get for what this
  // transaction changed. `requester` (the asking connection) gets its own in
  // the answer.
  function preparePushes(tx, requester, all) {
    const byUser = new Map();
    const entry = (userID) => {
      let e = byUser.get(userID);
      if (!e) byUser.set(userID, (e = { models: new Set(), events: [] }));
      return e;
    };
    for (const [userID, models] of tx.changes()) for (const m of models) entry(userID).models.add(m);
    const out = [];
    const rooms = [];
    for (const item of tx.outbox) {
      if (item.room !== undefined) rooms.push({ room: item.room, events: item.events });
      else entry(item.userID).events.push(...item.events);
    }
    for (const [userID, { models, events }] of byUser) {
      const targets = [...sessions.ofUser(userID)].filter((s) => s !== requester);
      if (!targets.length) continue;
      const user = tx.user(userID);
      for (const session of targets) {
        const list = [];
        if (user && models.size) {
          const mctx = { tx, statics, clock, all, user, hasActivePin: pinActive(tx, session.deviceID) };
          const event = { $type: 'modelsEvent' };
          for (const key of MODEL_KEYS) if (models.has(key)) event[key] = buildModel(key, mctx);
          if (event.wares) tx.afterCommit(() => { session.waresSent = event.wares.version; });
          list.push(event);
        }
        list.push(...events);
        if (list.length) out.push({ session, events: list });
      }
    }
    // A player's own news first, then what the room hears.
    return out.concat(rooms);
  }

  function deliver(pushes) {
    for (const p of pushes) {
      try {
        if (p.session) sessions.toSession(p.session, p.events);
        else sessions.toRoom(p.room, p.events);
      } catch (e) {
        log.error(`push failed: ${e.stack}`);
      }
    }
  }

  // Models for a POST answer: each one the client's version shows it lacks.
  // The log-in sends every per-player model, because the versions the client
  // reports may belong to another account; texts and static data still
  // follow the versions, which are global.
  function pickModels(tx, view, session, fields, sendAll, all) {
    const user = tx.user(view.userID);
    if (!user) return [];
    const versions = clientVersions(fields);
    const mctx = { tx, statics, clock, all, user, hasActivePin: pinActive(tx, view.deviceID) };
    const out = [];
    for (const key of MODEL_KEYS) {
      const current = modelVersion(key, mctx);
      let send;
      if (key === 'wares') {
        // The client numbers wares models itself and always reports -1, so
        // the server remembers what this connection was sent.
        send = sendAll || view.userID !== session.userID || current > session.waresSent;
      } else {
        send = (sendAll && PER_USER.has(key)) || versions[key] < current;
      }
      if (!send) continue;
      out.push([key, modelText(key, mctx)]);
      if (key === 'wares') tx.afterCommit(() => { session.waresSent = current; });
    }
    return out;
  }

  // --- answers kept for retries
  function storedAnswer(tx, userID, run, requestID) {
    const row = tx.get('SELECT answer FROM answers WHERE user_id = ? AND run = ? AND request_id = ? AND dt >= ?',
      userID, run, requestID, clock.now() - ANSWER_MAX_AGE_MS);
    return row ? JSON.parse(row.answer) : undefined;
  }

  // answerText: JSON of {models, events, statusCode, msg, result, headers, statics}.
  function keepAnswer(tx, userID, run, requestID, answerText) {
    if (!tx.versions(userID)) return; // the account is gone
    tx.run('INSERT OR REPLACE INTO answers (user_id, run, request_id, dt, answer) VALUES (?, ?, ?, ?, ?)',
      userID, run, requestID, clock.now(), answerText);
    tx.run(`DELETE FROM answers WHERE user_id = ? AND answer_id <= (
      SELECT answer_id FROM answers WHERE user_id = ? ORDER BY answer_id DESC LIMIT 1 OFFSET ?)`, userID, userID, ANSWERS_PER_PLAYER);
    // Answers past their day are never given again (storedAnswer) and the
    // sweep drops them.
  }

  // The kept answer again; texts and static data as they are now (they are
  // not kept with each answer).
  function replayText(tx, userID, kept) {
    const user = tx.user(userID);
    const all = refreshAll(tx, statics, clock);
    const mctx = { tx, statics, clock, all, user, hasActivePin: false };
    const texts = [];
    for (const key of MODEL_KEYS) {
      if (kept.statics.includes(key)) texts.push([key, modelText(key, mctx)]);
      else if (kept.models[key] !== undefined) texts.push([key, JSON.stringify(kept.models[key])]);
    }
    return composeEnvelope(texts, kept);
  }

  // A request is counted under the player whose answer it keeps.
  function countExecution(tx, action, run, requestID, userID) {
    tx.run('INSERT INTO executions (action, n) VALUES (?, 1) ON CONFLICT(action) DO UPDATE SET n = n + 1', action);
    if (run && userID) {
      tx.run(`INSERT INTO request_executions (user_id, run, request_id, action, n) VALUES (?, ?, ?, ?, 1)
        ON CONFLICT(user_id, run, request_id) DO UPDATE SET n = n + 1`, userID, run, requestID, action);
    }
  }

  function emitAnswer(socket, requestID, serverIn, { statusCode = 200, headers = {}, response }) {
    const frame = {
      requestID,
      statusCode,
      headers: { 'x-server-in': String(serverIn), 'x-server-out': String(clock.now()), ...headers },
    };
    if (response !== undefined) frame.response = response;
    socket.emit('httpResponse', frame);
  }

  // Small answers go as stored gzip at once; large ones are deflated off the
  // main thread.
  async function sendBody(socket, requestID, serverIn, body, headers = {}) {
    const bytes = Buffer.from(body, 'utf8');
    const packed = bytes.length < STORED_GZIP_BYTES ? storedGzip(bytes) : await gzip(bytes);
    const response = packed.toString('base64');
    emitAnswer(socket, requestID, serverIn, { headers, response });
  }

  // Runs the command of one request frame and answers it.
  async function handle(socket, session, arg, serverIn) {
    let frame;
    try {
      frame = parseRequestFrame(arg);
    } catch (e) {
      log.warn(`${socket.id}: ${e.message}`);
      if (e.requestID !== undefined) {
        await sendBody(socket, e.requestID, serverIn, composeEnvelope([], { statusCode: STATUS.ERROR_FEEDBACK, msg: e.message }));
      }
      return;
    }
    const { requestID, method, headers, fields } = frame;
    const action = fields.action;
    if (control && control.holdsBack(action)) return;
    const command = Object.hasOwn(commands, action) ? commands[action] : undefined;
    const runHeader = headers['x-client-run'];
    const run = typeof runHeader === 'string' && runHeader.length > 0 && runHeader.length <= RUN_ID_MAX ? runHeader : null;
    // A POST whose answer may have been lost is answered from the store
    // instead of running again. GETs change nothing and simply run again;
    // a log-in's answer carries a token and is never kept.
    const replayable = Boolean(run && command && command.method === method && method === 'POST' && command.replay !== false);
    // Only a copy marked as sent again looks for a kept answer, so a client
    // that numbers a new request like an old one still gets it run.
    const retried = headers['x-request-retry'] === '1';
    const key = replayable && retried && session.userID ? `${session.userID} ${run} ${requestID}` : null;
    if (key) {
      // A retry that overtakes its first copy (still in prepare) waits for it.
      while (inflight.has(key)) await inflight.get(key).catch(() => {});
      const kept = store.transaction((tx) => {
        const k = storedAnswer(tx, session.userID, run, requestID);
        return k && { body: replayText(tx, session.userID, k), headers: k.headers };
      });
      if (kept) {
        log.info(`${socket.id}: ${action} ${requestID} answered again from the store`);
        await sendBody(socket, requestID, serverIn, kept.body, kept.headers);
        return;
      }
    }
    const running = execute({ socket, session, requestID, method, headers, fields, action, command, run, replayable });
    const firstKey = replayable && session.userID ? `${session.userID} ${run} ${requestID}` : null;
    if (firstKey) {
      inflight.set(firstKey, running);
      running.finally(() => inflight.delete(firstKey)).catch(() => {});
    }
    let answer;
    try {
      answer = await running;
    } catch (e) {
      // The store itself failed (a full disk): nothing was kept, and the
      // client hears so instead of waiting for its time-out.
      log.error(`${action} failed in the store: ${e.stack}`);
      answer = { body: composeEnvelope([], { statusCode: STATUS.ERROR, msg: 'internal error' }), headers: {} };
    }
    if (answer.notModified) {
      emitAnswer(socket, requestID, serverIn, { statusCode: 304, headers: answer.headers });
      return;
    }
    await sendBody(socket, requestID, serverIn, answer.body, answer.headers);
  }

  async function execute({ socket, session, requestID, method, headers, fields, action, command, run, replayable }) {
    // Who this request is; a log-in inside the command changes it, and the
    // connection follows only after the commit.
    const view = { socketID: socket.id, userID: session.userID, deviceID: session.deviceID, token: session.token };
    let early = null;
    if (!command) early = new Refusal(`not implemented: ${action}`);
    else if (command.method !== method) early = new Refusal(`${action} must be sent as ${command.method}`);
    else if (command.login !== false && !session.userID) early = new Refusal('not logged in: initApp must come first');

    let prepared;
    if (!early && command.prepare) {
      try {
        prepared = await command.prepare({
          fields, session: { ...view }, connection: session.connection, clock, statics, log,
          read: (fn) => store.transaction(fn),
          refuse: (msg) => new Refusal(msg),
        });
      } catch (e) {
        early = e;
      }
    }

    store.gameClock.catchUp();
    let pushes = [];
    // A log-in or log-out moves connections after the commit; the commands
    // after it must see that, so its batch is committed at once.
    let movesSessions = false;
    const answer = store.batched((tx) => {
      let statusCode = STATUS.OK;
      let msg = '';
      let result = {};
      let outcome = {};
      let executed = false;
      try {
        if (early) throw early;
        // Built member by member: spreading the base into a literal with a
        // getter takes V8's slow path, microseconds a command.
        const ctx = baseContext(tx, view);
        ctx.fields = fields;
        ctx.method = method;
        ctx.session = view;
        ctx.connection = session.connection;
        ctx.prepared = prepared;
        ctx.hasActivePin = () => pinActive(tx, view.deviceID);
        // Test mode only: new players come with their name chosen and the terms accepted.
        ctx.newPlayersNamed = Boolean(control && control.options.namedPlayers);
        ctx.logIn = (device, token) => {
          const user = tx.user(device.userID);
          Object.assign(view, { userID: device.userID, deviceID: device.deviceID, token });
          const inGlobal = Boolean(user && user.settings.chat_global);
          movesSessions = true;
          tx.afterCommit(() => sessions.logIn(session, { userID: device.userID, deviceID: device.deviceID, token }, inGlobal));
        };
        ctx.logOutDevice = (deviceID) => {
          if (deviceID === view.deviceID) Object.assign(view, { deviceID: null, token: null });
          movesSessions = true;
          tx.afterCommit(() => sessions.logOutDevice(deviceID));
        };
        ctx.logClientError = (entry) => tx.afterCommit(() => facilities.logClientError(entry));
        outcome = tx.attempt(() => command.handler(ctx)) || {};
        executed = true;
        tx.seal();
        if (outcome instanceof KeptRefusal) {
          statusCode = STATUS.ERROR_FEEDBACK;
          msg = outcome.msg;
          outcome = {};
        } else {
          result = outcome.result || {};
        }
      } catch (e) {
        if (e instanceof Refusal) {
          statusCode = STATUS.ERROR_FEEDBACK;
          msg = e.message;
        } else {
          log.error(`${action} failed: ${e.stack}`);
          statusCode = STATUS.ERROR;
          msg = 'internal error';
        }
      }
      const all = refreshAll(tx, statics, clock);
      tx.flush();
      // Answers to GET requests carry no models: the client ignores them there.
      const modelTexts = method === 'POST' && view.userID && !outcome.noModels
        ? pickModels(tx, view, session, fields, outcome.sendAllModels, all)
        : [];
      const events = [];
      tx.outbox = tx.outbox.filter((item) => {
        if (item.userID === undefined || item.userID !== view.userID) return true;
        events.push(...item.events);
        return false;
      });
      pushes = preparePushes(tx, session, all);
      // A command that changed nothing keeps no answer: sent again, it runs
      // again, as harmless as the first time.
      const keep = replayable && view.userID && tx.wrote;
      // Only commands whose answers are kept can be asked not to run twice.
      if (test && executed) countExecution(tx, action, keep ? run : null, requestID, view.userID);
      const parts = { events, statusCode, msg, result };
      const body = composeEnvelope(modelTexts, parts);
      const answerHeaders = {};
      if (method === 'GET' && command && command.cacheable && statusCode === STATUS.OK) {
        const etag = `"${crypto.createHash('sha256').update(body).digest('hex').slice(0, 32)}"`;
        if (headers['if-none-match'] === etag) return { notModified: true, headers: { etag } };
        answerHeaders.etag = etag;
        if (command.maxAge) answerHeaders.expires = new Date(clock.now() + command.maxAge * 1000).toUTCString();
      }
      if (keep) {
        // Composed from the model texts as they are, without reading them again.
        const models = modelTexts.filter(([k]) => !STATIC_MODELS.has(k)).map(([k, t]) => `${JSON.stringify(k)}:${t}`).join(',');
        const kept = JSON.stringify({ ...parts, headers: answerHeaders, statics: modelTexts.map(([k]) => k).filter((k) => STATIC_MODELS.has(k)) });
        keepAnswer(tx, view.userID, run, requestID, `{"models":{${models}},${kept.slice(1)}`);
      }
      if (test) tx.checkSealed();
      return { body, headers: answerHeaders };
    });
    if (movesSessions) store.commitBatch();
    const out = await answer;
    deliver(pushes);
    return out;
  }

  // Runs one due clock job in its own transaction (called by the GameClock).
  // A job cancelled meanwhile does nothing; a refusal drops the job with
  // nothing changed; a throw rolls everything back and the clock tries again.
  function runJob(job, handler) {
    let pushes = [];
    store.transaction((tx) => {
      if (!tx.run('DELETE FROM jobs WHERE job_id = ?', job.jobID).changes) return;
      const ctx = baseContext(tx);
      ctx.job = job;
      try {
        tx.attempt(() => handler(ctx));
      } catch (e) {
        if (!(e instanceof Refusal)) throw e;
        log.info(`job ${job.jobID} (${job.kind}) refused: ${e.message}`);
      }
      if (test) countExecution(tx, `job:${job.kind}`, null, null, null);
      const all = refreshAll(tx, statics, clock);
      tx.flush();
      pushes = preparePushes(tx, null, all);
    });
    deliver(pushes);
  }

  // Runs a change that comes from outside the game's protocol (a link the
  // player opened in a browser) in its own transaction, pushes what it
  // changed and returns what the handler returned.
  function runOutside(handler) {
    let pushes = [];
    const result = store.transaction((tx) => {
      const out = tx.attempt(() => handler(baseContext(tx)));
      const all = refreshAll(tx, statics, clock);
      tx.flush();
      pushes = preparePushes(tx, null, all);
      return out;
    });
    deliver(pushes);
    return result;
  }

  // Drops kept answers older than a day (those of players who stopped playing).
  function sweepAnswers() {
    store.transaction((tx) => tx.run('DELETE FROM answers WHERE dt < ?', clock.now() - ANSWER_MAX_AGE_MS));
  }

  return { handle, runJob, runOutside, sweepAnswers };
}

module.exports = { createDispatcher, composeEnvelope, ANSWERS_PER_PLAYER, ANSWER_MAX_AGE_MS };
