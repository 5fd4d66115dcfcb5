'use strict';

// Log-in, the player's own settings, credentials, devices and PIN log-in.

const { Refusal, text, optionalText, int, email: emailField, field } = require('../validate');
const { hashSecret, verifySecret, randomPin } = require('../secrets');
const crypto = require('node:crypto');
const { SETTING_NAMES, textKey } = require('../store');
const { redactReport } = require('../redact');
const { settleTown } = require('./town');
const chat = require('../chat');
const { paymentEvent } = require('./shop');

const UDID_TYPES = ['ownDeviceID', 'ownAndroidID', 'ownMac', 'ownRandom', 'webgl', 'engine'];
const PIN_LIFETIME_MS = 15 * 60 * 1000;
const PIN_ATTEMPTS = 5;
// Wrong passwords slow down the device and the connection they came from,
// never the account: anyone may know an address. After FREE_FAILURES, each
// failure doubles the wait before the next attempt, up to WAIT_MAX_MS; a day
// without one forgets them.
const FREE_FAILURES = 3;
const WAIT_MS = 1000;
const WAIT_MAX_MS = 15 * 60 * 1000;
const FAILURES_KEPT_MS = 24 * 3600 * 1000;
const DEVICE_KEY_PREFIX = 'device:';
const PIN_EXPIRY = 'account.pinExpiry';
const EMAIL_CHECK_LIFETIME_MS = 24 * 3600 * 1000;
const VERIFY_PATH = '/verify-email';
// What the log keeps of each value of an error report.
const LOG_FIELD_LIMIT = 16 * 1024;

const ok = (result = {}) => ({ result });

function deviceInfo(fields) {
  const raw = field(fields, 'deviceInfos');
  if (raw === undefined || raw === '') return {};
  let infos;
  try {
    infos = JSON.parse(raw);
  } catch {
    throw new Refusal('deviceInfos is not valid JSON');
  }
  if (!infos || typeof infos !== 'object' || Array.isArray(infos)) throw new Refusal('deviceInfos must be a JSON object');
  // Only what the device list shows is kept; the hardware ids are not. The
  // reported name stays apart from one the player gave in the device list.
  const clip = (v) => (typeof v === 'string' ? v.slice(0, 100) : '');
  return { reportedName: clip(infos.name), model: clip(infos.model), os: clip(infos.os) };
}

function initApp(ctx) {
  const { fields, store, session, statics, clock } = ctx;
  const udid = text(fields, 'udid', { max: 128 });
  const udidType = text(fields, 'udidType', { max: 32 });
  if (!UDID_TYPES.includes(udidType)) throw new Refusal(`unknown udidType: ${udidType}`);
  const socketID = text(fields, 'socketID', { max: 64 });
  if (socketID !== session.socketID) throw new Refusal(`socketID ${socketID} is not the id of this connection`);
  const token = optionalText(fields, 'token', { max: 256 });
  const info = {
    udid,
    udidType,
    platform: field(fields, 'platform') === undefined ? 0 : int(fields, 'platform', { min: 0 }),
    platformName: optionalText(fields, 'platformName', { max: 64 }),
    ...deviceInfo(fields),
    lang: optionalText(fields, 'lang', { max: 8 }),
    v: optionalText(fields, 'v', { max: 32 }),
    dtLastLogin: clock.iso(),
  };
  let device = store.deviceByToken(token);
  let sessionToken = token;
  if (device && store.user(device.userID)) {
    Object.assign(device, info);
    // What the town made while the player was away shows at once.
    settleTown(ctx, store.user(device.userID));
  } else {
    // An empty or unknown token: a new player on a new device, with a fresh
    // token (never the one the client offered).
    const user = store.createUser(statics.rules.start);
    if (ctx.newPlayersNamed) {
      delete user.mustChooseName;
      delete user.termsToAccept;
    }
    ({ device, token: sessionToken } = store.createDevice(user.userID, info));
    ctx.log.info(`new user ${user.userID} on device ${device.deviceID}`);
  }
  ctx.logIn(device, sessionToken);
  // The chat rows the client lacks: the newest of its rooms after the ids it already holds.
  const after = (name) => {
    const v = Number(field(fields, name));
    return Number.isSafeInteger(v) && v > 0 ? v : 0;
  };
  const history = chat.historyEvents(store, statics, store.user(device.userID), { globalAfter: after('globalMessageID'), groupAfter: after('groupMessageID') });
  if (history.length) ctx.push.toUser(device.userID, ...history);
  // The coin packages come only as a pushed model.
  ctx.push.toUser(device.userID, paymentEvent(statics, store.user(device.userID), ctx.now));
  return { result: { hasActivePin: ctx.hasActivePin(), token: sessionToken }, sendAllModels: true };
}

function modifyUser(ctx) {
  const { fields, store, user } = ctx;
  const name = text(fields, 'field', { max: 64, label: 'field' });
  const value = field(fields, 'value');
  if (SETTING_NAMES.includes(name)) {
    if (value !== '1' && value !== '0') throw new Refusal(`the setting ${name} takes "1" or "0"`);
    user.settings[name] = value === '1';
  } else if (name === 'tutorialComplete') {
    const step = text(fields, 'value', { max: 64, label: 'tutorial step' });
    if (!user.tutorial.includes(step)) user.tutorial.push(step);
  } else if (name === 'name') {
    const newName = text(fields, 'value', { min: 3, max: 31, label: 'the name' });
    const holder = store.userByName(newName);
    if (holder && holder.userID !== user.userID) throw new Refusal('this name is already taken');
    user.name = newName;
    // The first name is chosen in the window that also shows the terms, and
    // the client sends it only once the player accepted them.
    delete user.mustChooseName;
    delete user.termsToAccept;
  } else {
    throw new Refusal(`unknown user property: ${name}`);
  }
  return ok();
}

function reportClientError(ctx) {
  const { fields, session } = ctx;
  const { action, i, c, a, u, t, m, g, w, ...report } = fields;
  ctx.logClientError({ userID: session.userID || null, report: redactReport(report, { limit: LOG_FIELD_LIMIT }) });
  return ok();
}

// Returns the models, the town brought to the present first.
function refresh(ctx) {
  settleTown(ctx);
  return ok();
}

// Moves this connection's device into another account. Every model of the
// target gets a new version so that the client replaces all it holds.
function moveDevice(ctx, target) {
  const { store, session } = ctx;
  const device = store.device(session.deviceID);
  const previous = device.userID;
  device.userID = target.userID;
  delete device.pin;
  ctx.touch(previous, 'user'); // hasActivePin
  ctx.touch(target.userID);
  ctx.logIn(device, session.token);
  ctx.log.info(`device ${device.deviceID} moved from user ${previous} to user ${target.userID}`);
  return { result: {}, sendAllModels: true };
}

// The failures of a device or a connection: {n, last}, or none.
function failuresNow(f, now) {
  return f && now - f.last < FAILURES_KEPT_MS ? f : { n: 0, last: 0 };
}

function waitLeft(f, now) {
  const { n, last } = failuresNow(f, now);
  if (n < FREE_FAILURES) return 0;
  return Math.max(0, last + Math.min(WAIT_MAX_MS, WAIT_MS * 2 ** (n - FREE_FAILURES)) - now);
}

function checkWait(device, connection, now) {
  const ms = Math.max(waitLeft(device && device.loginFailures, now), waitLeft(connection.loginFailures, now));
  if (ms <= 0) return;
  const s = Math.ceil(ms / 1000);
  throw new Refusal(`too many failed attempts from this device; try again in ${s === 1 ? 'a second' : `${s} seconds`}`);
}

const oneMore = (f, now) => ({ n: failuresNow(f, now).n + 1, last: now });

const changedMeanwhile = () => new Refusal('the account changed meanwhile; try again');

// Hashing is slow, so it happens before the transaction: a log-in into
// another account checks the password against that account's hash as read
// here, and the transaction goes on only if the hash is still the same. A
// device that must wait costs no hash at all.
async function prepareCredentials(p) {
  const email = emailField(p.fields);
  const password = text(p.fields, 'password', { min: 6, max: 128, trim: false, label: 'the password' });
  const { owner, device } = p.read((tx) => {
    const o = tx.userByEmail(email);
    return { owner: o && { userID: o.userID, password: o.password }, device: tx.device(p.session.deviceID) };
  });
  if (owner && owner.userID !== p.session.userID) {
    checkWait(device, p.connection, p.clock.now());
    if (!owner.password) throw new Refusal('this address has no password yet; log in with a PIN instead');
    return { email, ownerID: owner.userID, checkedHash: owner.password, passwordOk: await verifySecret(password, owner.password) };
  }
  return { email, hash: await hashSecret(password) };
}

function createCredentials(ctx) {
  const { store, user, clock, prepared, session, connection } = ctx;
  const owner = store.userByEmail(prepared.email);
  if (owner && owner.userID !== user.userID) {
    // The address belongs to another account: the right password logs this
    // device in there.
    if (owner.userID !== prepared.ownerID || owner.password !== prepared.checkedHash) throw changedMeanwhile();
    const device = store.device(session.deviceID);
    const now = clock.now();
    checkWait(device, connection, now);
    if (!prepared.passwordOk) {
      if (device) device.loginFailures = oneMore(device.loginFailures, now);
      connection.loginFailures = oneMore(connection.loginFailures, now);
      return ctx.refuseKeeping('wrong password for this e-mail address');
    }
    if (device) delete device.loginFailures;
    delete connection.loginFailures;
    return moveDevice(ctx, owner);
  }
  if (!prepared.hash) throw changedMeanwhile();
  assignAddress(ctx, user, prepared.email);
  user.password = prepared.hash;
  return ok();
}

// Mails a link that verifies the account's address. Only the code's hash is kept.
function sendVerification(ctx, user) {
  const code = crypto.randomBytes(16).toString('hex');
  ctx.store.addEmailCheck(user.userID, user.email, code, ctx.now + EMAIL_CHECK_LIFETIME_MS);
  ctx.mail(user.email, 'Verify your e-mail address',
    `Open this link to verify this address for your account: ${ctx.link(`${VERIFY_PATH}?code=${code}`)} It is valid for 24 hours.`);
}

// A new address waits for its verification; the unverified one it already
// has gets a new link; a verified one stays as it is.
function assignAddress(ctx, user, email) {
  if (user.email && textKey(user.email) === textKey(email)) {
    if (user.emailToVerify) sendVerification(ctx, user);
    return;
  }
  ctx.store.dropEmailChecks(user.userID);
  user.email = email;
  user.emailToVerify = true;
  sendVerification(ctx, user);
}

// addCredentials and resendEmailVerification: the address typed, the
// account's own or a new one.
function setEmail(ctx) {
  const { fields, store, user } = ctx;
  const email = emailField(fields);
  const owner = store.userByEmail(email);
  if (owner && owner.userID !== user.userID) throw new Refusal('this e-mail address is already in use');
  assignAddress(ctx, user, email);
  return ok();
}

// The link of a verification mail, opened in a browser: {status, text} for the page.
function verifyEmailLink(ctx, code) {
  const check = typeof code === 'string' && /^[0-9a-f]{32}$/.test(code) ? ctx.store.emailCheck(code) : undefined;
  if (!check || check.dtExpires <= ctx.now) {
    return { status: 410, text: 'This link is not valid, or no longer. The game sends a new one when you ask it to.' };
  }
  const user = ctx.store.user(check.userID);
  if (!user || !user.email || textKey(user.email) !== check.emailKey) {
    return { status: 410, text: 'This link is for an address that the account no longer has.' };
  }
  delete user.emailToVerify;
  ctx.store.dropEmailChecks(user.userID);
  ctx.log.info(`user ${user.userID} verified the e-mail address`);
  return { status: 200, text: 'Your e-mail address is verified. You can go back to the game.' };
}

// A device that must wait costs no hash.
async function preparePin(p) {
  const device = p.read((tx) => tx.device(p.session.deviceID));
  checkWait(device, p.connection, p.clock.now());
  const pin = randomPin();
  return { pin, hash: await hashSecret(pin) };
}

function sendDevicePin(ctx) {
  const { fields, store, user, session, clock, prepared } = ctx;
  // Either an e-mail address or a player name.
  const key = text(fields, 'email', { max: 63, label: 'e-mail address or name' });
  const target = store.userByEmail(key) || store.userByName(key);
  if (!target) throw new Refusal('there is no account with this e-mail address or name');
  if (target.userID === user.userID) throw new Refusal('this device already belongs to that account');
  if (!target.email) throw new Refusal('that account has no e-mail address to send a PIN to');
  // A PIN mailed to an address nobody confirmed could reach a stranger.
  if (target.emailToVerify) throw new Refusal('that account has not verified its e-mail address yet, so no PIN can be sent to it');
  const device = store.device(session.deviceID);
  if (!device) throw new Refusal('this device is no longer logged in');
  // Asking for PIN after PIN would give a guesser fresh tries: a device that
  // must wait after wrong PINs or passwords gets none.
  checkWait(device, ctx.connection, clock.now());
  const dtExpires = clock.now() + PIN_LIFETIME_MS;
  device.pin = { hash: prepared.hash, userID: target.userID, dtExpires, attempts: 0 };
  ctx.touch(user.userID, 'user'); // hasActivePin
  ctx.schedule(PIN_EXPIRY, dtExpires, { deviceID: device.deviceID }, user.userID);
  ctx.mail(target.email, 'Your device PIN',
    `Enter this PIN on the device that asked for it: ${prepared.pin}. It is valid for 15 minutes.`);
  return ok();
}

async function preparePinLogin(p) {
  const pin = text(p.fields, 'pin', { max: 16, label: 'the PIN' });
  const { device, pending } = p.read((tx) => {
    const d = tx.device(p.session.deviceID);
    return { device: d, pending: d && d.pin };
  });
  if (!pending || pending.dtExpires <= p.clock.now()) return { checkedHash: null };
  checkWait(device, p.connection, p.clock.now());
  return { checkedHash: pending.hash, pinOk: await verifySecret(pin, pending.hash) };
}

function addDeviceWithPin(ctx) {
  const { store, session, clock, prepared, connection } = ctx;
  const device = store.device(session.deviceID);
  const pending = device.pin;
  const now = clock.now();
  if (!pending || pending.dtExpires <= now) throw new Refusal('no PIN is waiting for this device; ask for a new one');
  if (pending.hash !== prepared.checkedHash) throw new Refusal('a newer PIN was sent; enter that one');
  const target = store.user(pending.userID);
  if (!target) throw new Refusal('the account of this PIN no longer exists');
  checkWait(device, connection, now);
  if (!prepared.pinOk) {
    // Wrong PINs slow the device and the connection as wrong passwords do.
    device.loginFailures = oneMore(device.loginFailures, now);
    connection.loginFailures = oneMore(connection.loginFailures, now);
    pending.attempts += 1;
    if (pending.attempts >= PIN_ATTEMPTS) {
      delete device.pin;
      ctx.touch(device.userID, 'user');
      return ctx.refuseKeeping('wrong PIN; that was the last try, ask for a new one');
    }
    return ctx.refuseKeeping('wrong PIN');
  }
  delete device.loginFailures;
  delete connection.loginFailures;
  return moveDevice(ctx, target);
}

// A PIN that ran out: the user model no longer says hasActivePin.
function pinExpiry(ctx) {
  const device = ctx.store.device(ctx.job.payload.deviceID);
  if (!device || !device.pin || device.pin.dtExpires > ctx.now) return;
  delete device.pin;
  ctx.touch(device.userID, 'user');
}

// The device list shows this device's own token (the client recognises
// itself by it); every other device gets a key that is no log-in token.
function deviceKey(device, session) {
  return device.deviceID === session.deviceID ? session.token : `${DEVICE_KEY_PREFIX}${device.deviceID}`;
}

function findOwnDevice(ctx) {
  const { fields, store, user, session } = ctx;
  const key = text(fields, 'deviceToken', { max: 256, label: 'deviceToken' });
  const device = store.devicesOf(user.userID).find((d) => deviceKey(d, session) === key);
  if (!device) throw new Refusal('this device is not one of your devices');
  return device;
}

function getDevices(ctx) {
  const { store, user, session } = ctx;
  const devices = store.devicesOf(user.userID).map((d) => ({
    name: d.name || d.reportedName || d.model || 'Device',
    model: d.model || '',
    platformID: d.platform || 0,
    token: deviceKey(d, session),
  }));
  return ok({ devices });
}

function renameDevice(ctx) {
  const device = findOwnDevice(ctx);
  device.name = text(ctx.fields, 'name', { min: 3, max: 32, label: 'the device name' });
  return ok();
}

function deleteDevice(ctx) {
  const device = findOwnDevice(ctx);
  if (device.deviceID === ctx.session.deviceID) throw new Refusal('this is the device you are using; log out instead');
  ctx.store.deleteDevice(device.deviceID);
  ctx.logOutDevice(device.deviceID);
  return ok();
}

function logoutUser(ctx) {
  const { store, user, session } = ctx;
  if (!user.email && store.devicesOf(user.userID).length <= 1) {
    throw new Refusal('this is the only device of an account without an e-mail address; add one first, or the account is lost');
  }
  const deviceID = session.deviceID;
  store.deleteDevice(deviceID);
  ctx.logOutDevice(deviceID);
  return { result: {}, noModels: true };
}

function deleteUser(ctx) {
  const { store, user } = ctx;
  const devices = store.devicesOf(user.userID).map((d) => d.deviceID);
  store.deleteUser(user.userID);
  for (const id of devices) ctx.logOutDevice(id);
  ctx.log.info(`user ${user.userID} deleted`);
  return { result: {}, noModels: true };
}

function resetUser(ctx) {
  ctx.store.resetUser(ctx.user, ctx.statics.rules.start);
  return ok();
}

// Identifiers a device reports about itself, kept on its record.
function deviceSetter(names) {
  return (ctx) => {
    const device = ctx.store.device(ctx.session.deviceID);
    for (const name of names) device[name] = text(ctx.fields, name, { max: 512 });
    return ok();
  };
}

function setTutorialStepRead(ctx) {
  const step = text(ctx.fields, 'name', { max: 64, label: 'tutorial step' });
  if (!ctx.user.tutorialRead.includes(step)) ctx.user.tutorialRead.push(step);
  return ok();
}

function checkEmailExists(ctx) {
  const email = text(ctx.fields, 'email', { min: 0, max: 254 });
  return ok({ emailExists: Boolean(ctx.store.userByEmail(email)), uniquePrefix: !ctx.store.someEmailStartsWith(email) });
}

// uniquePrefix: no name starts with the text, so the client skips checks
// for longer texts with the same start.
function checkNameExists(ctx) {
  const name = text(ctx.fields, 'name', { min: 0, max: 64 });
  // The asker's own name does not count: a player who has not chosen one yet
  // is offered the name others see meanwhile.
  const self = ctx.session.userID;
  const found = name ? ctx.store.userByName(name) : undefined;
  const holder = found && found.userID !== self ? found : undefined;
  return ok({ nameExists: Boolean(holder), credentialsExist: Boolean(holder && holder.email), uniquePrefix: !ctx.store.someNameStartsWith(name, self) });
}

// No social network or games service stands behind this server, so no token or
// code can be checked and no account is ever linked with one: they answer as the
// real service does for an account that is not linked. Linking an unchecked id
// would let anyone move their device into the account of whoever owns that id.
const linkRefused = (what) => () => { throw new Refusal(`the ${what} log-in could not be verified`); };
const noLinkedAccount = (what) => () => { throw new Refusal(`no account is linked with this ${what} log-in`); };
const notLinked = () => ok();
const SOCIAL = 'social-network';
const GAMES = 'games-account';

const P = 'POST';
const G = 'GET';
const commands = {
  // A log-in's answer carries the device token: never kept for a retry.
  initApp: { method: P, login: false, replay: false, handler: initApp },
  refresh: { method: P, handler: refresh },
  logoutUser: { method: P, handler: logoutUser },
  deleteUser: { method: P, handler: deleteUser },
  resetUser: { method: P, handler: resetUser },
  reportClientError: { method: P, login: false, replay: false, handler: reportClientError },
  setDevicePush: { method: P, handler: deviceSetter(['providerName', 'registrationId']) },
  setDeviceIfa: { method: P, handler: deviceSetter(['ifa']) },
  setCampaignToken: { method: P, handler: deviceSetter(['campaignToken']) },
  setITunesCampaignToken: { method: P, handler: deviceSetter(['campaignToken']) },
  setGooglePlayReferrer: { method: P, handler: deviceSetter(['referrer']) },
  addCredentials: { method: P, handler: setEmail },
  resendEmailVerification: { method: P, handler: setEmail },
  createCredentials: { method: P, prepare: prepareCredentials, handler: createCredentials },
  sendDevicePin: { method: P, prepare: preparePin, handler: sendDevicePin },
  addDeviceWithPin: { method: P, prepare: preparePinLogin, handler: addDeviceWithPin },
  checkEmailExists: { method: G, cacheable: true, handler: checkEmailExists },
  // The name page asks as the player types; a short freshness (seconds) spares the repeats.
  checkNameExists: { method: G, cacheable: true, maxAge: 30, handler: checkNameExists },
  // Carries device tokens: never cacheable.
  getDevices: { method: G, cacheable: false, handler: getDevices },
  renameDevice: { method: P, handler: renameDevice },
  deleteDevice: { method: P, handler: deleteDevice },
  modifyUser: { method: P, handler: modifyUser },
  setTutorialStepRead: { method: P, handler: setTutorialStepRead },
  checkGooglePlayConnection: { method: G, cacheable: false, handler: () => ok({ accountStatus: 'notregistered' }) },
  addCredentialsFacebook: { method: P, handler: linkRefused(SOCIAL) },
  addCredentialsGameCenter: { method: P, handler: linkRefused(GAMES) },
  addCredentialsGooglePlay: { method: P, handler: linkRefused(GAMES) },
  removeCredentialsFacebook: { method: P, handler: notLinked },
  removeCredentialsGameCenter: { method: P, handler: notLinked },
  removeCredentialsGooglePlay: { method: P, handler: notLinked },
  addDeviceWithFacebook: { method: P, handler: noLinkedAccount(SOCIAL) },
  addDeviceWithGameCenter: { method: P, handler: noLinkedAccount(GAMES) },
  addDeviceWithGooglePlay: { method: P, handler: noLinkedAccount(GAMES) },
};

const jobs = { [PIN_EXPIRY]: pinExpiry };

module.exports = { commands, jobs, verifyEmailLink, VERIFY_PATH, PIN_LIFETIME_MS, DEVICE_KEY_PREFIX };
