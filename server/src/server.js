'use strict';

const fs = require('node:fs');
const path = require('node:path');
const http = require('node:http');
const { Server } = require('socket.io');

const { Clock } = require('./clock');
const { createLogger } = require('./log');
const { loadStatics } = require('./statics');
const { openStore } = require('./store');
const { loadCommands } = require('./commands');
const { GameClock, scheduleJob } = require('./jobs');
const { populate: populateOpponents } = require('./battle/opponents');
const { populateGroups } = require('./commands/groups');
const { ensureHofClose } = require('./rankings');
const { furnishComputerTowns, COMPUTER_VISIT } = require('./commands/town');
const { Sessions, GLOBAL_ROOM } = require('./sessions');
const { createDispatcher } = require('./dispatch');
const { createControl } = require('./control');
const { originAllowed } = require('./origin');
const { watchFile } = require('./world');
const { verifyEmailLink, VERIFY_PATH } = require('./commands/account');

const MAIL_FILE = 'mail.jsonl';
const TEST_LEVELS_JOB = 'test.levels';
const TEST_BATTLE_JOB = 'test.battle';
const TEST_MEMBERS_JOB = 'test.groupMembers';
const CLIENT_ERROR_FILE = 'client-errors.log';
const SWEEP_MS = 3600 * 1000;
// One socket.io message: a request frame at its longest (FRAME_MAX code
// units) as UTF-8 inside the packet's JSON text. Longer ones end the
// connection unread, as socket.io does with them.
const MAX_MESSAGE_BYTES = 1024 * 1024;

function appendPrivate(file, line) {
  fs.appendFileSync(file, `${line}\n`, { mode: 0o600 });
}

// extraCommands: more [family, module] pairs, for tests of the dispatcher.
// onFatal: called after the server stopped by itself (its database file was lost).
async function createGameServer({ port = 4410, dataDir, test = false, log = createLogger(), extraCommands = [], onFatal = () => {} } = {}) {
  if (!dataDir) throw new Error('dataDir is required');
  const clock = new Clock();
  const statics = loadStatics({ log });
  const { commands, jobs } = loadCommands(extraCommands);
  const store = openStore(dataDir, { clock, log });
  // The test server checks every record kept between transactions against the database.
  store.checkKept = test;
  if (test) {
    // In test mode the moved clock outlives a restart, so time never runs
    // backwards for the world's timed work.
    const saved = store.transaction((tx) => tx.meta('clockOffset'));
    if (Number.isFinite(saved)) clock.offsetMs = saved;
  }
  store.transaction((tx) => {
    tx.syncStatic('con', statics.hashes.con);
    tx.syncStatic('i18n', statics.hashes.i18n);
    if (tx.syncStatic('rules', statics.hashes.rules)) {
      // Level rules changed: every town model reads differently now.
      for (const userID of tx.userIDs()) tx.touch(userID, 'town');
    }
    // A new world gets its computer-run players.
    populateOpponents(tx, statics, clock);
    // and its computer-run groups, also a world made before them.
    populateGroups(tx, statics, clock);
    // and the close of the running month's hall of fame.
    ensureHofClose(tx, clock);
    // and decorations that sell in their towns, also a world made before them.
    furnishComputerTowns(tx, statics, clock);
  });
  log.info(`texts from ${statics.textFile}`);

  const sessions = new Sessions();
  const mails = [];
  const mailFile = path.join(dataDir, MAIL_FILE);
  const errorFile = path.join(dataDir, CLIENT_ERROR_FILE);

  const facilities = {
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
    link: (pathAndQuery) => `http://127.0.0.1:${address ? address.port : port}${pathAndQuery}`,
    logClientError(entry) {
      const line = JSON.stringify({ dt: clock.iso(), userID: entry.userID, ...entry.report });
      log.warn(`client error: ${line}`);
      try {
        appendPrivate(errorFile, line);
      } catch (e) {
        log.error(`cannot write ${errorFile}: ${e.message}`);
      }
    },
  };

  let address = null;
  const allowed = (req) => originAllowed(req, address ? address.port : port);
  const control = test ? createControl({
    sessions,
    statics,
    clock,
    mails,
    log,
    store,
    // Building levels set from outside, as a finished job would set them: the player is pushed the town.
    setLevels(userID, levels, units) {
      store.transaction((tx) => scheduleJob(tx, TEST_LEVELS_JOB, clock.now(), { levels, units }, userID));
      gameClock.runDue();
    },
    // Computer players join a player's group, as accepted applicants would: its members are pushed the group.
    addGroupMembers(userID, count) {
      store.transaction((tx) => scheduleJob(tx, TEST_MEMBERS_JOB, clock.now(), { count }, userID));
      gameClock.runDue();
    },
    // A battle the player starts as its attack set-up would, from outside: the client has no set-up yet.
    fightBattle(userID, battle) {
      store.transaction((tx) => scheduleJob(tx, TEST_BATTLE_JOB, clock.now(), battle, userID));
      gameClock.runDue();
    },
    // A computer player's visit to that player now, as the world's own visits come.
    computerVisit(userID) {
      store.transaction((tx) => scheduleJob(tx, COMPUTER_VISIT, clock.now(), {}, userID));
      gameClock.runDue();
    },
    onClockMoved() {
      store.transaction((tx) => tx.setMeta('clockOffset', clock.offsetMs));
      gameClock.runDue();
    },
  }) : null;
  const dispatcher = createDispatcher({ store, statics, clock, log, sessions, commands, facilities, control, test });
  const gameClock = new GameClock({ store, clock, log, runJob: dispatcher.runJob });
  for (const [kind, handler] of jobs) gameClock.register(kind, handler);
  if (test) {
    gameClock.register(TEST_LEVELS_JOB, (ctx) => {
      const town = ctx.store.town(ctx.job.userID);
      if (!town) throw ctx.refuse(`no town of player ${ctx.job.userID}`);
      Object.assign(town.levels, ctx.job.payload.levels);
      town.battleUnits = { ...(town.battleUnits || {}), ...(ctx.job.payload.units || {}) };
    });
    gameClock.register(TEST_MEMBERS_JOB, (ctx) => {
      const user = ctx.store.user(ctx.job.userID);
      const group = user && user.groupID ? ctx.store.load('group', user.groupID) : null;
      if (!group) throw ctx.refuse(`player ${ctx.job.userID} is in no group`);
      if (ctx.job.payload.count === 0) {
        // The player leaves a group they do not lead, as leaveGroup would.
        if (group.members[user.userID].groupRank === 1) throw ctx.refuse('a leader leaves through the game');
        delete group.members[user.userID];
        delete user.groupID;
        for (const id of [user.userID, ...Object.keys(group.members).map(Number)]) ctx.touch(id, 'group');
        return;
      }
      const free = ctx.store.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL AND json_extract(data, '$.groupID') IS NULL ORDER BY user_id LIMIT ?", ctx.job.payload.count);
      if (free.length < ctx.job.payload.count) throw ctx.refuse(`only ${free.length} computer players are free`);
      for (const { user_id: id } of free) {
        group.members[id] = { groupRank: statics.rules.group.ranks, dtJoin: clock.iso() };
        ctx.store.user(id).groupID = group.groupID;
      }
      for (const id of Object.keys(group.members)) ctx.touch(Number(id), 'group');
    });
    gameClock.register(TEST_BATTLE_JOB, (ctx) => {
      const user = ctx.store.user(ctx.job.userID);
      if (!user) throw ctx.refuse(`no player ${ctx.job.userID}`);
      const { units, ...params } = ctx.job.payload;
      const town = ctx.store.town(user.userID);
      town.battleUnits = town.battleUnits || {};
      for (const [type, n] of Object.entries(units)) town.battleUnits[type] = Math.max(town.battleUnits[type] || 0, n);
      const positions = Object.fromEntries(Object.keys(units).map((t) => [t, 0]));
      const fields = { params: JSON.stringify({ units, positions, boosters: [], defenderUserID: -1, originalBattleID: 0, ...params }) };
      commands.startBattle.handler({ ...ctx, user, fields });
    });
  }

  const httpServer = http.createServer((req, res) => {
    if (!allowed(req)) {
      // A page of another origin (or a name that only resolves here) must
      // not drive a player's local server.
      res.writeHead(403, { 'content-type': 'text/plain' });
      res.end('forbidden origin\n');
      return;
    }
    if (control && control.handle(req, res)) return;
    const url = new URL(req.url, 'http://127.0.0.1');
    if (req.method === 'GET' && url.pathname === VERIFY_PATH) {
      let page;
      try {
        page = dispatcher.runOutside((ctx) => verifyEmailLink(ctx, url.searchParams.get('code')));
      } catch (e) {
        log.error(`${VERIFY_PATH} failed: ${e.stack}`);
        page = { status: 500, text: 'The server could not verify the address. Try the link again later.' };
      }
      res.writeHead(page.status, { 'content-type': 'text/plain; charset=utf-8' });
      res.end(`${page.text}\n`);
      return;
    }
    res.writeHead(404, { 'content-type': 'text/plain' });
    res.end('not found\n');
  });
  const io = new Server(httpServer, {
    serveClient: false,
    maxHttpBufferSize: MAX_MESSAGE_BYTES,
    allowRequest: (req, callback) => callback(null, allowed(req)),
  });
  sessions.attach(io);
  if (control) control.attach(io);

  io.on('connection', (socket) => {
    const session = sessions.add(socket);
    if (control) socket.onAny((event, ...args) => control.record(socket, event, args));
    socket.on('httpRequest', (arg) => {
      const serverIn = clock.now();
      // One request at a time per connection, in the order they came, so a
      // log-in or an account switch is in place for the requests after it.
      session.queue = session.queue
        .then(() => dispatcher.handle(socket, session, arg, serverIn))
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
    socket.on('disconnect', () => sessions.remove(session));
  });

  await new Promise((resolve, reject) => {
    httpServer.once('error', reject);
    httpServer.listen(port, '127.0.0.1', () => {
      httpServer.off('error', reject);
      resolve();
    });
  });
  address = httpServer.address();

  // Work that fell due while the server was down runs now.
  dispatcher.sweepAnswers();
  gameClock.runDue();
  const sweeper = setInterval(() => dispatcher.sweepAnswers(), SWEEP_MS);
  sweeper.unref();

  let stopped = null;
  const stopServing = () => {
    if (!stopped) {
      clearInterval(sweeper);
      stopWatching();
      gameClock.stop();
      io.disconnectSockets(true);
      stopped = new Promise((resolve) => io.close(() => resolve()));
    }
    return stopped;
  };

  // The database file was deleted or replaced under the running server: the
  // open database is all that is left of the world. The server stops taking
  // requests, writes it out (back under its name when that is free) and
  // stops, so the world is neither lost nor silently started anew.
  async function fileLost(how) {
    log.error(`${store.file} was ${how} while the server ran; stopping`);
    await stopServing();
    let image;
    try {
      image = store.db.serialize();
    } finally {
      store.close();
    }
    let target = store.file;
    try {
      fs.writeFileSync(target, image, { mode: 0o600, flag: 'wx' });
    } catch (e) {
      if (e.code !== 'EEXIST') throw e;
      target = `${store.file}.saved-${clock.now()}`;
      fs.writeFileSync(target, image, { mode: 0o600, flag: 'wx' });
    }
    log.error(`the world as it stood is written to ${target}`);
    onFatal(`${store.file} was ${how}`);
  }
  const stopWatching = watchFile(store.file, (how) => {
    fileLost(how).catch((e) => {
      log.error(`cannot write the world out: ${e.stack}`);
      onFatal(`${store.file} was ${how}`);
    });
  });

  return {
    port: address.port,
    store,
    clock,
    io,
    gameClock,
    sessions,
    async close() {
      await stopServing();
      store.close();
    },
  };
}

module.exports = { createGameServer, GLOBAL_ROOM };
