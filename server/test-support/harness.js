'use strict';

// Starts the real server as a child process and talks to it the way the game
// client does. Every wait is bounded so a fault fails fast instead of hanging.

const { spawn } = require('node:child_process');
const fs = require('node:fs');
const os = require('node:os');
const path = require('node:path');
const zlib = require('node:zlib');
const { io } = require('socket.io-client');

const INDEX = path.join(__dirname, '..', 'src', 'index.js');
const WAIT_MS = 4000;

const made = [];
process.on('exit', () => {
  for (const dir of made) fs.rmSync(dir, { recursive: true, force: true });
});

// A data folder for one test, removed when the test process ends.
function tempDir() {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'grove-server-test-'));
  made.push(dir);
  return dir;
}

function withTimeout(promise, what, ms = WAIT_MS) {
  let timer;
  return Promise.race([
    promise,
    new Promise((_, reject) => {
      timer = setTimeout(() => reject(new Error(`timed out waiting for ${what}`)), ms);
    }),
  ]).finally(() => clearTimeout(timer));
}

async function startServer({ dataDir = tempDir(), test = true, port = 0 } = {}) {
  const args = [INDEX, '--port', String(port), '--data', dataDir];
  if (test) args.push('--test');
  const proc = spawn(process.execPath, args, { stdio: ['ignore', 'pipe', 'pipe'] });
  let stdout = '';
  let stderr = '';
  proc.stderr.on('data', (c) => { stderr += c; });
  const exited = new Promise((resolve) => proc.once('exit', (code) => resolve(code)));
  const firstLine = new Promise((resolve, reject) => {
    proc.stdout.on('data', (c) => {
      stdout += c;
      const nl = stdout.indexOf('\n');
      if (nl >= 0) resolve(stdout.slice(0, nl));
    });
    exited.then((code) => reject(new Error(`server exited with ${code}: ${stderr}`)));
  });
  const line = await withTimeout(firstLine, 'the listening line');
  const m = /^listening on (\d+)$/.exec(line);
  if (!m) throw new Error(`unexpected first line: ${line}`);
  return {
    port: Number(m[1]),
    dataDir,
    proc,
    stderr: () => stderr,
    url: `http://127.0.0.1:${m[1]}`,
    async stop() {
      if (proc.exitCode === null) proc.kill('SIGTERM');
      await withTimeout(exited, 'the server to stop');
    },
    // Ends the process at once, as a crash or a kill would.
    async kill() {
      if (proc.exitCode === null) proc.kill('SIGKILL');
      await withTimeout(exited, 'the server to die');
    },
  };
}

// The server inside the test process, for tests that add commands or job
// kinds of their own or look into the store.
async function startInProcess({ dataDir = tempDir(), extraCommands = [], port = 0 } = {}) {
  const { createGameServer } = require('../src/server');
  const { silentLogger } = require('../src/log');
  const game = await createGameServer({ port, dataDir, test: true, log: silentLogger, extraCommands });
  return { game, port: game.port, dataDir, url: `http://127.0.0.1:${game.port}`, stop: () => game.close() };
}

// Runs the server binary to its end, for start-up failures.
function runToExit(args) {
  return withTimeout(new Promise((resolve) => {
    const proc = spawn(process.execPath, [INDEX, ...args], { stdio: ['ignore', 'pipe', 'pipe'] });
    let out = '';
    proc.stdout.on('data', (c) => { out += c; });
    proc.stderr.on('data', (c) => { out += c; });
    proc.once('exit', (code) => resolve({ code, out }));
  }), 'the server to exit');
}

function decode(frame) {
  if (typeof frame.response !== 'string') return undefined;
  return JSON.parse(zlib.gunzipSync(Buffer.from(frame.response, 'base64')).toString('utf8'));
}

const VERSION_FIELDS = ['i', 'c', 'a', 'u', 't', 'm', 'g', 'w'];
const MODEL_OF_FIELD = { i: 'i18n', c: 'con', a: 'all', u: 'user', t: 'town', m: 'map', g: 'group', w: 'wares' };

// A stand-in for the game client: numbered requests, the versions of the
// models it holds appended to every POST, answers matched by id.
class Client {
  constructor(server, opts = {}) {
    this.socket = io(server.url, { transports: ['websocket'], reconnection: false, ...opts });
    this.lastID = 0;
    this.waiting = new Map();
    this.models = {};
    this.events = [];
    this.socket.on('httpResponse', (frame) => {
      const w = this.waiting.get(frame.requestID);
      if (w) {
        this.waiting.delete(frame.requestID);
        w(frame);
      }
    });
    this.socket.on('serverEvents', (events) => this.events.push(events));
  }

  connected() {
    if (this.socket.connected) return Promise.resolve();
    return withTimeout(new Promise((resolve) => this.socket.once('connect', resolve)), 'connect');
  }

  versions() {
    const out = {};
    for (const f of VERSION_FIELDS) {
      const model = this.models[MODEL_OF_FIELD[f]];
      out[f] = f === 'w' || !model ? '-1' : String(model.version);
    }
    return out;
  }

  // Sends one command; resolves with the answer frame and its decoded envelope.
  async send(fields, { method = 'POST', headers = {}, versions, requestID = ++this.lastID } = {}) {
    await this.connected();
    const all = method === 'POST' ? { ...fields, ...(versions || this.versions()) } : { ...fields };
    const answer = withTimeout(new Promise((resolve) => this.waiting.set(requestID, resolve)), `answer to ${fields.action}`);
    this.socket.emit('httpRequest', JSON.stringify({ requestID, method, headers, fields: all }));
    const frame = await answer;
    const envelope = decode(frame);
    if (envelope && method === 'POST') Object.assign(this.models, envelope.models);
    return { frame, envelope };
  }

  async initApp({ token = '', udid = '0123456789abcdef0123456789abcdef', ...extra } = {}) {
    await this.connected();
    const answer = await this.send({
      action: 'initApp',
      udid,
      udidType: 'ownDeviceID',
      platform: '11',
      platformName: 'androidGoogle',
      deviceInfos: JSON.stringify({ name: 'Test PC', model: 'Desktop Linux', os: 'Linux' }),
      token,
      lang: 'en',
      v: '0.1.0',
      socketID: this.socket.id,
      globalMessageID: '0',
      groupMessageID: '0',
      ...extra,
    });
    if (answer.envelope.statusCode === 1) this.token = answer.envelope.result.token;
    return answer;
  }

  close() {
    this.socket.close();
  }
}

// A logged-in client. A new player has no name yet (the client asks for one):
// `name` chooses it as the name window does.
async function login(server, { name, ...opts } = {}) {
  const client = new Client(server);
  const answer = await client.initApp(opts);
  if (answer.envelope.statusCode !== 1) throw new Error(`initApp refused: ${answer.envelope.msg}`);
  if (name !== undefined) await chooseName(client, name);
  return client;
}

async function chooseName(client, name) {
  const { envelope } = await client.send({ action: 'modifyUser', field: 'name', value: name });
  if (envelope.statusCode !== 1) throw new Error(`the name ${name} was refused: ${envelope.msg}`);
}

// Gives the client's account the address and opens the link of the mail
// that verifies it, as the player's browser would.
async function verifiedAddress(server, client, email) {
  const { envelope } = await client.send({ action: 'addCredentials', email });
  if (envelope.statusCode !== 1) throw new Error(`addCredentials refused: ${envelope.msg}`);
  const page = await fetch(await verificationLink(server, email));
  if (page.status !== 200) throw new Error(`the verification link answered ${page.status}`);
}

// The link of the newest verification mail to the address.
async function verificationLink(server, email) {
  const { body } = await control(server, 'GET', '/test/mail');
  const mail = body.mails.filter((m) => m.to === email && /verify/i.test(m.subject)).at(-1);
  if (!mail) throw new Error(`no verification mail to ${email}`);
  return /(http:\/\/\S+)/.exec(mail.text)[1];
}

async function control(server, method, route, body) {
  const res = await withTimeout(fetch(`${server.url}${route}`, {
    method,
    body: body === undefined ? undefined : typeof body === 'string' ? body : JSON.stringify(body),
  }), `control ${route}`);
  return { status: res.status, body: await res.json() };
}

function waitFor(emitter, event, what = event) {
  return withTimeout(new Promise((resolve) => emitter.once(event, (...args) => resolve(args))), what);
}

// Hooks the current suite to one server and one logged-in client, both stopped after it.
function serverWithClient() {
  const { before, after } = require('node:test');
  const s = { server: null, client: null };
  before(async () => {
    s.server = await startServer();
    s.client = await login(s.server);
  });
  after(async () => {
    s.client.close();
    await s.server.stop();
  });
  return s;
}

module.exports = {
  serverWithClient, startServer, startInProcess, runToExit, tempDir, Client, login, chooseName, verifiedAddress, verificationLink,
  control, decode, waitFor, withTimeout,
};
