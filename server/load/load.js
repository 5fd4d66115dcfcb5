'use strict';

// Load test of the local server, on loopback only and bounded in time:
// N players connect at once, log in, then each sends requests one after
// another (a refresh, a setting change, a name check) for a few seconds.
// Prints requests a second and latency percentiles.
//
//   npm run load -- --players 1000 [--seconds 10] [--workers 4] [--server-dir DIR]
//
// --server-dir runs the server of another checkout (its src/index.js), so
// two versions can be measured the same way. The players are spread over
// worker threads so that the load generator is not what limits the figures.

const { Worker, isMainThread, parentPort, workerData } = require('node:worker_threads');
const { spawn } = require('node:child_process');
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');
const zlib = require('node:zlib');

const CONNECT_TIMEOUT_MS = 20000; // the game client's own
const REQUEST_TIMEOUT_MS = 20000;

// --- one worker: some of the players
async function playerWorker({ url, players, seconds, startAt, connectTimeoutMs }) {
  // Loaded inside the worker, so a script that only calls runLoad does not load the client library
  // in its own thread.
  const { io } = require('socket.io-client');
  // This object goes to the main thread by postMessage, so it must stay plain data; of an error
  // just the text is kept.
  const stats = { connected: 0, connectTimeouts: 0, errors: 0, requests: 0, latencies: [], firstError: null };
  const fail = (what) => {
    stats.errors += 1;
    if (!stats.firstError) stats.firstError = what;
  };

  function player(index) {
    // Reconnecting is off so that a lost connection shows up as a failure instead of being
    // repaired unseen. forceNew gives every player a connection of its own.
    const socket = io(url, { transports: ['websocket'], reconnection: false, timeout: connectTimeoutMs, forceNew: true });
    // Maps a request id to the callback for its answer. The answer or the time-out removes the
    // entry, whichever comes first, so a late answer finds nothing and is ignored.
    const waiting = new Map();
    let lastID = 0;
    socket.on('httpResponse', (frame) => {
      const w = waiting.get(frame.requestID);
      if (w) {
        waiting.delete(frame.requestID);
        w(frame);
      }
    });
    // Resolves with the decoded envelope whatever its statusCode, so callers must check that
    // themselves. It rejects on a time-out or an unreadable body. Unpacking happens before it
    // resolves, so it counts towards the latency.
    const send = (fields, method = 'POST') => new Promise((resolve, reject) => {
      const requestID = ++lastID;
      const timer = setTimeout(() => {
        waiting.delete(requestID);
        reject(new Error(`no answer to ${fields.action} in ${REQUEST_TIMEOUT_MS} ms`));
      }, REQUEST_TIMEOUT_MS);
      waiting.set(requestID, (frame) => {
        clearTimeout(timer);
        try {
          const envelope = JSON.parse(zlib.gunzipSync(Buffer.from(frame.response, 'base64')).toString('utf8'));
          resolve(envelope);
        } catch (e) {
          reject(e);
        }
      });
      socket.emit('httpRequest', JSON.stringify({ requestID, method, headers: { 'x-client-run': `load-${process.pid}-${index}` }, fields }));
    });
    // The latest version seen of each model, sent back with later requests. The login also puts
    // the user's name here; no entry of the map below points to "name", so it is not sent as a
    // version.
    const versions = {};
    const versionFields = () => {
      const map = { i: 'i18n', c: 'con', a: 'all', u: 'user', t: 'town', m: 'map', g: 'group', w: 'wares' };
      const out = {};
      // A model not seen yet is sent as -1, and w always is. After an answer with just user at
      // version 12, u is "12" and the rest are "-1".
      for (const [f, key] of Object.entries(map)) out[f] = f === 'w' || versions[key] === undefined ? '-1' : String(versions[key]);
      return out;
    };
    const keep = (envelope) => {
      // Models absent from an answer keep the version they had.
      for (const [k, m] of Object.entries(envelope.models || {})) versions[k] = m.version;
      return envelope;
    };
    return {
      socket,
      async connect() {
        // The timer and the two socket events race; the first one settles the promise and the
        // others then change nothing.
        await new Promise((resolve, reject) => {
          const timer = setTimeout(() => reject(new Error('connect time-out')), connectTimeoutMs);
          socket.once('connect', () => { clearTimeout(timer); resolve(); });
          socket.once('connect_error', (e) => { clearTimeout(timer); reject(e); });
        });
        const envelope = keep(await send({
          action: 'initApp', udid: `load-${process.pid}-${index}`, udidType: 'ownRandom', platform: '11',
          platformName: 'load', token: '', lang: 'en', v: '0', socketID: socket.id,
        }));
        if (envelope.statusCode !== 1) throw new Error(`initApp: ${envelope.msg}`);
        versions.name = envelope.models.user.name;
      },
      // One request of the mix, timed.
      async step(n) {
        // Turns 0, 1 and 2 are refresh, modifyUser and checkNameExists, then it starts over. The
        // setting is sent on turns 1, 4, 7 and so on, where n % 2 alternates, so each one sends a
        // different value from the last.
        const kind = n % 3;
        const t0 = process.hrtime.bigint();
        let envelope;
        if (kind === 0) envelope = keep(await send({ action: 'refresh', ...versionFields() }));
        else if (kind === 1) envelope = keep(await send({ action: 'modifyUser', field: 'music', value: String(n % 2), ...versionFields() }));
        else envelope = await send({ action: 'checkNameExists', name: versions.name }, 'GET');
        // Reached only when an answer came. A request that times out throws before this, so it
        // adds an error but no latency and no request.
        stats.latencies.push(Number(process.hrtime.bigint() - t0) / 1e6);
        stats.requests += 1;
        // A refused request still counts as answered, and as an error besides.
        if (envelope.statusCode !== 1) fail(`${envelope.statusCode} ${envelope.msg}`);
      },
    };
  }

  const list = players.map((i) => player(i));
  // Each player catches its own failure, so one bad connection does not end the wait for the
  // others.
  await Promise.all(list.map(async (p) => {
    try {
      await p.connect();
      stats.connected += 1;
    } catch (e) {
      // Matches a connection that timed out. A login request left unanswered has a message without
      // that word, so it counts as an error instead.
      if (/time-?out/i.test(e.message)) stats.connectTimeouts += 1;
      else fail(`connect: ${e.message}`);
      p.dead = true;
    }
  }));
  // Every worker starts its requests at the same moment.
  parentPort.postMessage({ type: 'connected' });
  // Any message from the main thread releases the worker; its content is not looked at.
  await new Promise((resolve) => parentPort.once('message', resolve));
  const t0 = Date.now();
  const until = t0 + seconds * 1000;
  await Promise.all(list.filter((p) => !p.dead).map(async (p) => {
    // The time is checked between requests only, so the last one may end after the limit. That is
    // why elapsed is measured and not taken from seconds.
    for (let n = 0; Date.now() < until; n++) {
      try {
        await p.step(n);
      } catch (e) {
        fail(e.message);
        // A player whose request throws stops for good, while the others carry on.
        return;
      }
    }
  }));
  const elapsed = (Date.now() - t0) / 1000;
  for (const p of list) p.socket.close();
  return { ...stats, elapsed, startAt };
}

// --- the main thread: a server of its own, the workers, the figures
function startServer(serverDir) {
  const dataDir = fs.mkdtempSync(path.join(os.tmpdir(), 'grove-load-'));
  // With the young generation run.sh gives the server.
  const proc = spawn(process.execPath, ['--max-semi-space-size=64', path.join(serverDir, 'src', 'index.js'), '--port', '0', '--data', dataDir],
    { stdio: ['ignore', 'pipe', 'pipe'] });
  let stderr = '';
  // Reading the pipe keeps the server from blocking on a full one. Past a million characters just
  // the last 100,000 are kept.
  proc.stderr.on('data', (c) => { stderr += c; if (stderr.length > 1e6) stderr = stderr.slice(-1e5); });
  return new Promise((resolve, reject) => {
    let out = '';
    const timer = setTimeout(() => reject(new Error(`the server did not start: ${stderr}`)), 15000);
    proc.stdout.on('data', (c) => {
      out += c;
      // The newline is required because output can arrive in pieces: "listening on 41" followed by
      // "23" must not be taken for port 41. The line has to be the first thing the server prints.
      const m = /^listening on (\d+)\n/.exec(out);
      if (m) {
        clearTimeout(timer);
        resolve({
          url: `http://127.0.0.1:${m[1]}`,
          stop: () => new Promise((done) => {
            // Listens for the exit before sending the signal, and deletes the data directory only
            // once the server has gone and can no longer write to it.
            proc.once('exit', () => { fs.rmSync(dataDir, { recursive: true, force: true }); done(); });
            proc.kill('SIGTERM');
          }),
        });
      }
    });
    // Matters only before the server is ready; once the promise has resolved, this rejection has
    // no effect.
    proc.once('exit', (code) => reject(new Error(`the server exited with ${code}: ${stderr}`)));
  });
}

/**
 * Expects ascending input and p as a fraction from 0 to 1. For 200 values, 0.99 takes index 198;
 * an empty list gives 0.
 */
function percentile(sorted, p) {
  if (!sorted.length) return 0;
  return sorted[Math.min(sorted.length - 1, Math.floor(sorted.length * p))];
}

async function runLoad({ players = 200, seconds = 10, workers, serverDir = path.join(__dirname, '..'), connectTimeoutMs = CONNECT_TIMEOUT_MS } = {}) {
  // By default one core is left for the server, up to four workers: 8 cores give 4, 2 give 1, and
  // a single core falls back to 1. There are no more workers than players, but at least one.
  const nWorkers = Math.max(1, Math.min(workers || Math.min(4, os.cpus().length - 1) || 1, players));
  const server = await startServer(serverDir);
  try {
    const connectStart = Date.now();
    const threads = [];
    for (let w = 0; w < nWorkers; w++) {
      const mine = [];
      // Deals the players out in turn: with 10 players and 4 workers, the first gets 0, 4 and 8
      // and the last gets 3 and 7.
      for (let i = w; i < players; i += nWorkers) mine.push(i);
      // The worker runs this same file again and takes the branch for worker threads at the
      // bottom.
      const worker = new Worker(__filename, { workerData: { url: server.url, players: mine, seconds, connectTimeoutMs } });
      threads.push({
        worker,
        connected: new Promise((resolve) => worker.once('message', resolve)),
        done: new Promise((resolve, reject) => {
          // This listener also sees the "connected" message, so it has to check the type.
          worker.on('message', (m) => { if (m.type === 'result') resolve(m.stats); });
          worker.once('error', reject);
        }),
      });
    }
    // Nobody is released until every worker has finished connecting, so logins do not mix with the
    // measured requests.
    await Promise.all(threads.map((t) => t.connected));
    const connectSeconds = (Date.now() - connectStart) / 1000;
    for (const t of threads) t.worker.postMessage('go');
    const results = await Promise.all(threads.map((t) => t.done));
    // Merged before the percentiles are taken, since percentiles of single workers cannot be
    // combined into one for all.
    const latencies = results.flatMap((r) => r.latencies).sort((a, b) => a - b);
    const sum = (k) => results.reduce((s, r) => s + r[k], 0);
    // The slowest worker sets the time: 1000 requests in workers that took 5.0 and 5.2 s count as
    // 1000 / 5.2, about 192 a second.
    const elapsed = Math.max(...results.map((r) => r.elapsed));
    return {
      players,
      connected: sum('connected'),
      connectSeconds,
      connectTimeouts: sum('connectTimeouts'),
      errors: sum('errors'),
      firstError: results.map((r) => r.firstError).find(Boolean) || null,
      requests: sum('requests'),
      perSecond: sum('requests') / elapsed,
      p50: percentile(latencies, 0.5),
      p99: percentile(latencies, 0.99),
      max: latencies.length ? latencies[latencies.length - 1] : 0,
    };
  } finally {
    await server.stop();
  }
}

function parseArgs(argv) {
  const opts = {};
  for (let i = 0; i < argv.length; i += 2) {
    const [k, v] = [argv[i], argv[i + 1]];
    if (k === '--players') opts.players = Number(v);
    else if (k === '--seconds') opts.seconds = Number(v);
    else if (k === '--workers') opts.workers = Number(v);
    else if (k === '--server-dir') opts.serverDir = path.resolve(v);
    else throw new Error(`unknown argument ${k}; usage: --players N [--seconds S] [--workers W] [--server-dir DIR]`);
  }
  return opts;
}

// A worker plays its players, a direct start runs the command line, and a plain require does
// neither and just gets runLoad.
if (!isMainThread) {
  playerWorker(workerData).then((stats) => parentPort.postMessage({ type: 'result', stats }));
} else if (require.main === module) {
  runLoad(parseArgs(process.argv.slice(2))).then((r) => {
    const ms = (x) => `${x.toFixed(1)} ms`;
    process.stdout.write(`${r.players} players: ${r.connected} connected in ${r.connectSeconds.toFixed(1)} s, `
      + `${r.connectTimeouts} connect time-outs, ${r.errors} errors${r.firstError ? ` (first: ${r.firstError})` : ''}\n`
      + `${r.requests} requests, ${r.perSecond.toFixed(0)} requests a second, p50 ${ms(r.p50)}, p99 ${ms(r.p99)}, max ${ms(r.max)}\n`);
    // The exit code is 0 for a clean run, 1 when there were time-outs or errors, and 2 below when
    // the run itself failed.
    process.exit(r.connectTimeouts || r.errors ? 1 : 0);
  }, (e) => {
    process.stderr.write(`${e.stack}\n`);
    process.exit(2);
  });
}

module.exports = { runLoad };
