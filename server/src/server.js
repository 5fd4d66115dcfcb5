'use strict';

const fs = require('node:fs');
const path = require('node:path');
const http = require('node:http');
const crypto = require('node:crypto');
const { Server } = require('socket.io');

const { Clock } = require('./clock');
const { createLogger } = require('./log');
const { loadStatics } = require('./statics');
const { World } = require('./world');
const { COMMANDS } = require('./commands');
const { Refusal } = require('./validate');
const { buildModel, modelVersion, refreshAll } = require('./models');
const { STATUS, MODEL_KEYS, parseRequestFrame, clientVersions, encodeBody, envelopeText } = require('./protocol');
const { createControl } = require('./control');

const GLOBAL_ROOM = 'global';
const PER_USER = new Set(['all', 'user', 'town', 'map', 'group', 'wares']);
const MAIL_FILE = 'mail.jsonl';
const CLIENT_ERROR_FILE = 'client-errors.log';
const LOG_FIELD_LIMIT = 16 * 1024;
// An error report carries the whole undecodable answer as "raw data", so a
// client message may be several megabytes.
const MAX_MESSAGE_BYTES = 32 * 1024 * 1024;

function appendPrivate(file, line) {
  fs.appendFileSync(file, `${line}\n`, { mode: 0o600 });
}

// A long "raw data" (an answer of megabytes) is cut for the log, after redaction.
function clipForLog(report) {
  const out = {};
  for (const [k, v] of Object.entries(report)) {
    out[k] = typeof v === 'string' && v.length > LOG_FIELD_LIMIT
      ? `${v.slice(0, LOG_FIELD_LIMIT)}... (${v.length - LOG_FIELD_LIMIT} more characters)`
      : v;
  }
  return out;
}

async function createGameServer({ port = 4410, dataDir, test = false, log = createLogger() } = {}) {
  if (!dataDir) throw new Error('dataDir is required');
  const clock = new Clock();
  const statics = loadStatics({ log });
  const world = new World(dataDir, clock);
  world.load();
  world.syncStatic('con', statics.hashes.con);
  world.syncStatic('i18n', statics.hashes.i18n);
  if (world.syncStatic('rules', statics.hashes.rules)) {
    // Level rules changed: every town model reads differently now.
    for (const user of world.users()) world.touch(user, 'town');
  }
  refreshAll(world, statics, clock);
  world.save();
  log.info(`texts from ${statics.textFile}`);

  const sessions = new Map(); // socket id -> session
  const mails = [];
  const mailFile = path.join(dataDir, MAIL_FILE);
  const errorFile = path.join(dataDir, CLIENT_ERROR_FILE);

  const facilities = {
    logIn(socket, session, device, token) {
      const user = world.user(device.userID);
      Object.assign(session, { userID: user.userID, deviceID: device.deviceID, token, waresSent: -1 });
      // The client names its room only when the setting changes, so each
      // log-in puts the connection where the player's setting says.
      if (user.settings.chat_global) socket.join(GLOBAL_ROOM);
      else socket.leave(GLOBAL_ROOM);
    },
    logOutDevice(deviceID) {
      for (const s of sessions.values()) {
        if (s.deviceID !== deviceID) continue;
        Object.assign(s, { userID: null, deviceID: null, token: null, waresSent: -1 });
        s.socket.leave(GLOBAL_ROOM);
      }
    },
    // The local server has no mail delivery: mail goes to a file in the data
    // folder (and, in test mode, to the control channel). The log names only
    // the subject.
    mail(to, subject, body) {
      const entry = { dt: clock.iso(), to, subject, text: body };
      mails.push(entry);
      if (mails.length > 1000) mails.shift();
      try {
        appendPrivate(mailFile, JSON.stringify(entry));
      } catch (e) {
        log.error(`cannot write ${mailFile}: ${e.message}`);
      }
      log.info(`mail "${subject}" written to ${mailFile}`);
    },
    logClientError(entry) {
      const line = JSON.stringify({ dt: clock.iso(), userID: entry.userID, ...clipForLog(entry.report) });
      log.warn(`client error: ${line}`);
      try {
        appendPrivate(errorFile, line);
      } catch (e) {
        log.error(`cannot write ${errorFile}: ${e.message}`);
      }
    },
  };

  function saveWorld() {
    if (!world.dirty) return;
    try {
      world.save();
    } catch (e) {
      // The change stays in memory and goes out with the next save.
      log.error(`cannot save the world: ${e.message}`);
    }
  }

  function devicePin(session) {
    const device = session.deviceID ? world.device(session.deviceID) : undefined;
    return device && device.pin ? { device, pin: device.pin } : undefined;
  }

  const hasActivePin = (session) => {
    const p = devicePin(session);
    return Boolean(p && p.pin.dtExpires > clock.now());
  };

  // A PIN that ran out changes what the user model says.
  function expirePin(session) {
    const p = devicePin(session);
    if (p && p.pin.dtExpires <= clock.now()) {
      delete p.device.pin;
      const user = world.user(session.userID);
      if (user) world.touch(user, 'user');
      else world.dirty = true;
    }
  }

  // Models for a POST answer: each one the client's version shows it lacks.
  // The log-in sends every per-player model, because the versions the client
  // reports may belong to another account; texts and static data still
  // follow the versions, which are global.
  function pickModels(session, fields, sendAll) {
    refreshAll(world, statics, clock);
    const user = world.user(session.userID);
    if (!user) return {};
    const versions = clientVersions(fields);
    const ctx = { world, statics, clock, user, hasActivePin: hasActivePin(session) };
    const models = {};
    for (const key of MODEL_KEYS) {
      const current = modelVersion(key, world, user);
      let send;
      if (key === 'wares') {
        // The client numbers wares models itself and always reports -1, so
        // the server remembers what this connection was sent.
        send = sendAll || current > session.waresSent;
      } else {
        send = (sendAll && PER_USER.has(key)) || versions[key] < current;
      }
      if (!send) continue;
      models[key] = buildModel(key, ctx);
      if (key === 'wares') session.waresSent = current;
    }
    return models;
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

  async function handleRequest(socket, session, arg, serverIn) {
    let frame;
    try {
      frame = parseRequestFrame(arg);
    } catch (e) {
      log.warn(`${socket.id}: ${e.message}`);
      if (e.requestID !== undefined) {
        const body = envelopeText({ statusCode: STATUS.ERROR_FEEDBACK, msg: e.message });
        emitAnswer(socket, e.requestID, serverIn, { response: encodeBody(body) });
      }
      return;
    }
    const { requestID, method, headers, fields } = frame;
    const action = fields.action;
    if (control && control.holdsBack(action)) return;
    const command = Object.hasOwn(COMMANDS, action) ? COMMANDS[action] : undefined;
    let statusCode = STATUS.OK;
    let msg = '';
    let result = {};
    let outcome = {};
    expirePin(session);
    try {
      if (!command) throw new Refusal(`not implemented: ${action}`);
      if (command.method !== method) throw new Refusal(`${action} must be sent as ${command.method}`);
      if (command.login !== false && !session.userID) throw new Refusal('not logged in: initApp must come first');
      const ctx = {
        fields, world, statics, clock, log, session, socket,
        server: facilities,
        user: session.userID ? world.user(session.userID) : undefined,
        hasActivePin: () => hasActivePin(session),
      };
      outcome = (await command.run(ctx)) || {};
      result = outcome.result || {};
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
    expirePin(session); // the device may be a different one after a log-in
    // Answers to GET requests carry no models: the client ignores them there.
    const models = method === 'POST' && session.userID && !outcome.noModels
      ? pickModels(session, fields, outcome.sendAllModels)
      : {};
    saveWorld();
    const body = envelopeText({ models, events: [], statusCode, msg, result });
    const answerHeaders = {};
    if (method === 'GET' && command && command.cacheable && statusCode === STATUS.OK) {
      const etag = `"${crypto.createHash('sha256').update(body).digest('hex').slice(0, 32)}"`;
      if (headers['if-none-match'] === etag) {
        emitAnswer(socket, requestID, serverIn, { statusCode: 304, headers: { etag } });
        return;
      }
      answerHeaders.etag = etag;
      if (command.maxAge) answerHeaders.expires = new Date(clock.now() + command.maxAge * 1000).toUTCString();
    }
    emitAnswer(socket, requestID, serverIn, { headers: answerHeaders, response: encodeBody(body) });
  }

  const control = test ? createControl({ sessions, clock, mails, log }) : null;
  const httpServer = http.createServer((req, res) => {
    if (control && control.handle(req, res)) return;
    res.writeHead(404, { 'content-type': 'text/plain' });
    res.end('not found\n');
  });
  const io = new Server(httpServer, { serveClient: false, maxHttpBufferSize: MAX_MESSAGE_BYTES });
  if (control) control.attach(io);

  io.on('connection', (socket) => {
    const session = { socket, userID: null, deviceID: null, token: null, waresSent: -1, queue: Promise.resolve() };
    sessions.set(socket.id, session);
    if (control) socket.onAny((event, ...args) => control.record(socket, event, args));
    socket.on('httpRequest', (arg) => {
      const serverIn = clock.now();
      // One request at a time per connection, in the order they came, so a
      // log-in or an account switch is in place for the requests after it.
      session.queue = session.queue
        .then(() => handleRequest(socket, session, arg, serverIn))
        .catch((e) => log.error(`request handling failed: ${e.stack}`));
    });
    const room = (join) => (name) => {
      if (name !== GLOBAL_ROOM) {
        log.warn(`${socket.id}: unknown room ${JSON.stringify(name)}`);
        return;
      }
      if (join) socket.join(GLOBAL_ROOM);
      else socket.leave(GLOBAL_ROOM);
    };
    socket.on('joinRoom', room(true));
    socket.on('leaveRoom', room(false));
    socket.on('disconnect', () => sessions.delete(socket.id));
  });

  await new Promise((resolve, reject) => {
    httpServer.once('error', reject);
    httpServer.listen(port, '127.0.0.1', () => {
      httpServer.off('error', reject);
      resolve();
    });
  });

  return {
    port: httpServer.address().port,
    world,
    clock,
    io,
    async close() {
      io.disconnectSockets(true);
      await new Promise((resolve) => io.close(() => resolve()));
      saveWorld();
    },
  };
}

module.exports = { createGameServer, GLOBAL_ROOM };
