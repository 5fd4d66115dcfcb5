'use strict';

const fs = require('node:fs');
const path = require('node:path');
const crypto = require('node:crypto');

const FORMAT = 1;
const WORLD_FILE = 'world.json';
const USER_MODELS = ['user', 'town', 'map', 'group', 'wares'];
const SETTING_NAMES = [
  'music', 'sound', 'ambience', 'buildingLevel', 'pushMessages', 'friendlist', 'info',
  'chat_global', 'questTracking',
];

const tokenHash = (token) => crypto.createHash('sha256').update(token, 'utf8').digest('hex');

function emptyWorld() {
  return {
    format: FORMAT,
    seq: 0,
    nextUserID: 1,
    nextDeviceID: 1,
    statics: {},
    all: { version: 0, groupWarDt: null },
    users: {},
    devices: {},
    tickets: [],
    feedback: [],
  };
}

// All state of the game world, kept in memory and written to one JSON file in
// the data folder after every change. Log-in tokens are kept only as hashes.
class World {
  constructor(dataDir, clock) {
    this.dataDir = dataDir;
    this.file = path.join(dataDir, WORLD_FILE);
    this.clock = clock;
    this.data = emptyWorld();
    this.byToken = new Map(); // token hash -> device
    this.dirty = false;
  }

  load() {
    fs.mkdirSync(this.dataDir, { recursive: true, mode: 0o700 });
    if (fs.existsSync(this.file)) {
      let data;
      try {
        data = JSON.parse(fs.readFileSync(this.file, 'utf8'));
      } catch (e) {
        // Never start over silently on top of players' data.
        throw new Error(`cannot read ${this.file}: ${e.message}`);
      }
      if (!data || data.format !== FORMAT) throw new Error(`${this.file}: unknown format ${data && data.format}`);
      this.data = { ...emptyWorld(), ...data };
    }
    this.byToken.clear();
    for (const device of Object.values(this.data.devices)) this.byToken.set(device.tokenHash, device);
  }

  save() {
    const tmp = `${this.file}.tmp`;
    const fd = fs.openSync(tmp, 'w', 0o600);
    try {
      fs.writeSync(fd, JSON.stringify(this.data));
      fs.fsyncSync(fd);
    } finally {
      fs.closeSync(fd);
    }
    fs.renameSync(tmp, this.file);
    this.dirty = false;
  }

  // One counter for every model version in the world: a version handed out
  // is never handed out again, so a client that switches accounts never holds
  // a version above the one it is sent.
  stamp() {
    this.data.seq += 1;
    this.dirty = true;
    return this.data.seq;
  }

  touch(user, ...models) {
    for (const m of models.length ? models : USER_MODELS) user.versions[m] = this.stamp();
  }

  // Raises the version of a static model when its content hash changed.
  syncStatic(name, hash) {
    const known = this.data.statics[name];
    if (known && known.hash === hash) return false;
    this.data.statics[name] = { hash, version: this.stamp() };
    return true;
  }

  staticVersion(name) {
    return this.data.statics[name].version;
  }

  user(userID) {
    return this.data.users[userID];
  }

  users() {
    return Object.values(this.data.users);
  }

  createUser(start) {
    const userID = this.data.nextUserID++;
    const user = {
      userID,
      name: this.freeName(`Soldier ${userID}`),
      email: '',
      password: null,
      loginFailures: 0,
      lockedUntil: 0,
      dtCreated: this.clock.iso(),
      settings: Object.fromEntries(SETTING_NAMES.map((n) => [n, true])),
      versions: {},
    };
    resetProgress(user, start);
    this.data.users[userID] = user;
    this.touch(user);
    return user;
  }

  resetUser(user, start) {
    resetProgress(user, start);
    this.touch(user);
  }

  deleteUser(userID) {
    for (const device of this.devicesOf(userID)) this.deleteDevice(device.deviceID);
    delete this.data.users[userID];
    this.dirty = true;
  }

  // A player may have chosen "Soldier N" before user N existed.
  freeName(base) {
    let name = base;
    for (let n = 2; this.findUserByName(name); n++) name = `${base}-${n}`;
    return name;
  }

  findUserByEmail(email) {
    const key = email.trim().toLowerCase();
    if (!key) return undefined;
    return this.users().find((u) => u.email && u.email.toLowerCase() === key);
  }

  findUserByName(name) {
    const key = name.trim().toLowerCase();
    return this.users().find((u) => u.name.toLowerCase() === key);
  }

  // Returns the new device and its log-in token; only the hash is stored.
  createDevice(userID, info) {
    const token = crypto.randomBytes(32).toString('hex');
    const deviceID = this.data.nextDeviceID++;
    const device = { deviceID, userID, tokenHash: tokenHash(token), dtCreated: this.clock.iso(), ...info };
    this.data.devices[deviceID] = device;
    this.byToken.set(device.tokenHash, device);
    this.dirty = true;
    return { device, token };
  }

  deviceByToken(token) {
    if (typeof token !== 'string' || token === '') return undefined;
    return this.byToken.get(tokenHash(token));
  }

  device(deviceID) {
    return this.data.devices[deviceID];
  }

  devicesOf(userID) {
    return Object.values(this.data.devices).filter((d) => d.userID === userID);
  }

  deleteDevice(deviceID) {
    const device = this.data.devices[deviceID];
    if (!device) return;
    this.byToken.delete(device.tokenHash);
    delete this.data.devices[deviceID];
    this.dirty = true;
  }

  addCapped(listName, entry, cap = 1000) {
    const list = this.data[listName];
    list.push(entry);
    if (list.length > cap) list.splice(0, list.length - cap);
    this.dirty = true;
  }
}

function resetProgress(user, start) {
  Object.assign(user, {
    image: start.image,
    coin: start.coin,
    rank: 0,
    rankPoints: 0,
    iteration: start.iteration,
    tutorial: [],
    tutorialRead: [],
    town: { levels: { ...start.levels }, wares: { ...start.wares } },
  });
}

module.exports = { World, USER_MODELS, SETTING_NAMES, tokenHash };
