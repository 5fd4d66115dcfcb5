'use strict';

// The commands the server handles. Each entry: method, whether it needs a
// logged-in connection, whether its GET answer may be cached (and for how many
// seconds it stays fresh without asking again), and its handler.
// A handler gets the request context and returns { result } plus, where the
// answer differs, sendAllModels (a log-in) or noModels (the account is gone);
// it throws Refusal for anything it will not do.

const { Refusal, text, optionalText, int, email: emailField, field } = require('./validate');
const { hashSecret, verifySecret, randomPin } = require('./secrets');
const { SETTING_NAMES } = require('./world');
const { redactReport } = require('./redact');

const UDID_TYPES = ['ownDeviceID', 'ownAndroidID', 'ownMac', 'ownRandom', 'webgl', 'engine'];
const PIN_LIFETIME_MS = 15 * 60 * 1000;
const PIN_ATTEMPTS = 5;
const LOGIN_ATTEMPTS = 5;
const LOCK_MS = 15 * 60 * 1000;
const DEVICE_KEY_PREFIX = 'device:';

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
  const { fields, world, session, statics, clock, server, socket } = ctx;
  const udid = text(fields, 'udid', { max: 128 });
  const udidType = text(fields, 'udidType', { max: 32 });
  if (!UDID_TYPES.includes(udidType)) throw new Refusal(`unknown udidType: ${udidType}`);
  const socketID = text(fields, 'socketID', { max: 64 });
  if (socketID !== socket.id) throw new Refusal(`socketID ${socketID} is not the id of this connection`);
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
  let device = world.deviceByToken(token);
  let sessionToken = token;
  let user;
  if (device && world.user(device.userID)) {
    Object.assign(device, info);
    user = world.user(device.userID);
    world.dirty = true;
  } else {
    // An empty or unknown token: a new player on a new device, with a fresh
    // token (never the one the client offered).
    user = world.createUser(statics.rules.start);
    ({ device, token: sessionToken } = world.createDevice(user.userID, info));
    ctx.log.info(`new user ${user.userID} on device ${device.deviceID}`);
  }
  server.logIn(socket, session, device, sessionToken);
  return { result: { hasActivePin: ctx.hasActivePin(), token: sessionToken }, sendAllModels: true };
}

function modifyUser(ctx) {
  const { fields, world, user } = ctx;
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
    const holder = world.findUserByName(newName);
    if (holder && holder !== user) throw new Refusal('this name is already taken');
    user.name = newName;
  } else {
    throw new Refusal(`unknown user property: ${name}`);
  }
  // Confirmed by a new user model even when nothing changed, so the client
  // always sees the server's value.
  world.touch(user, 'user');
  return ok();
}

function reportClientError(ctx) {
  const { fields, session, server } = ctx;
  const { action, i, c, a, u, t, m, g, w, ...report } = fields;
  server.logClientError({ userID: session.userID || null, report: redactReport(report) });
  return ok();
}

function refresh() {
  return ok();
}

// Moves this connection's device into another account. Its models are
// stamped again so that the client replaces every model it holds.
function moveDevice(ctx, target) {
  const { world, session, server, socket } = ctx;
  const device = world.device(session.deviceID);
  const previous = world.user(device.userID);
  device.userID = target.userID;
  delete device.pin;
  world.dirty = true;
  if (previous) world.touch(previous, 'user');
  world.touch(target);
  server.logIn(socket, session, device, session.token);
  ctx.log.info(`device ${device.deviceID} moved from user ${previous && previous.userID} to user ${target.userID}`);
  return { result: {}, sendAllModels: true };
}

function checkLock(user, clock) {
  if (user.lockedUntil > clock.now()) throw new Refusal('too many failed attempts; try again in a few minutes');
}

async function createCredentials(ctx) {
  const { fields, world, user, clock } = ctx;
  const email = emailField(fields);
  const password = text(fields, 'password', { min: 6, max: 128, trim: false, label: 'the password' });
  const owner = world.findUserByEmail(email);
  if (owner && owner !== user) {
    // The address belongs to another account: the right password logs this
    // device in there.
    checkLock(owner, clock);
    if (!owner.password) throw new Refusal('this address has no password yet; log in with a PIN instead');
    if (!(await verifySecret(password, owner.password))) {
      owner.loginFailures += 1;
      if (owner.loginFailures >= LOGIN_ATTEMPTS) {
        owner.loginFailures = 0;
        owner.lockedUntil = clock.now() + LOCK_MS;
      }
      world.dirty = true;
      throw new Refusal('wrong password for this e-mail address');
    }
    owner.loginFailures = 0;
    return moveDevice(ctx, owner);
  }
  const hash = await hashSecret(password);
  if (!world.user(user.userID)) throw new Refusal('the account no longer exists');
  user.email = email;
  user.password = hash;
  world.touch(user, 'user');
  return ok();
}

function setEmail(ctx) {
  const { fields, world, user } = ctx;
  const email = emailField(fields);
  const owner = world.findUserByEmail(email);
  if (owner && owner !== user) throw new Refusal('this e-mail address is already in use');
  if (user.email !== email) {
    user.email = email;
    world.touch(user, 'user');
  }
  return ok();
}

async function sendDevicePin(ctx) {
  const { fields, world, user, session, clock, server } = ctx;
  // Either an e-mail address or a player name.
  const key = text(fields, 'email', { max: 63, label: 'e-mail address or name' });
  const target = world.findUserByEmail(key) || world.findUserByName(key);
  if (!target) throw new Refusal('there is no account with this e-mail address or name');
  if (target === user) throw new Refusal('this device already belongs to that account');
  if (!target.email) throw new Refusal('that account has no e-mail address to send a PIN to');
  const pin = randomPin();
  const hash = await hashSecret(pin);
  const device = world.device(session.deviceID);
  if (!device) throw new Refusal('this device is no longer logged in');
  device.pin = { hash, userID: target.userID, dtExpires: clock.now() + PIN_LIFETIME_MS, attempts: 0 };
  world.touch(user, 'user'); // hasActivePin
  server.mail(target.email, 'Your device PIN',
    `Enter this PIN on the device that asked for it: ${pin}. It is valid for 15 minutes.`);
  return ok();
}

async function addDeviceWithPin(ctx) {
  const { fields, world, session, clock } = ctx;
  const pin = text(fields, 'pin', { max: 16, label: 'the PIN' });
  const device = world.device(session.deviceID);
  const pending = device.pin;
  if (!pending || pending.dtExpires <= clock.now()) throw new Refusal('no PIN is waiting for this device; ask for a new one');
  const target = world.user(pending.userID);
  if (!target) throw new Refusal('the account of this PIN no longer exists');
  if (!(await verifySecret(pin, pending.hash))) {
    pending.attempts += 1;
    world.dirty = true;
    if (pending.attempts >= PIN_ATTEMPTS) {
      delete device.pin;
      world.touch(ctx.user, 'user');
      throw new Refusal('wrong PIN; that was the last try, ask for a new one');
    }
    throw new Refusal('wrong PIN');
  }
  return moveDevice(ctx, target);
}

// The device list shows this device's own token (the client recognises
// itself by it); every other device gets a key that is no log-in token.
function deviceKey(device, session) {
  return device.deviceID === session.deviceID ? session.token : `${DEVICE_KEY_PREFIX}${device.deviceID}`;
}

function findOwnDevice(ctx) {
  const { fields, world, user, session } = ctx;
  const key = text(fields, 'deviceToken', { max: 256, label: 'deviceToken' });
  const device = world.devicesOf(user.userID).find((d) => deviceKey(d, session) === key);
  if (!device) throw new Refusal('this device is not one of your devices');
  return device;
}

function getDevices(ctx) {
  const { world, user, session } = ctx;
  const devices = world.devicesOf(user.userID).map((d) => ({
    name: d.name || d.reportedName || d.model || 'Device',
    model: d.model || '',
    platformID: d.platform || 0,
    token: deviceKey(d, session),
  }));
  return ok({ devices });
}

function renameDevice(ctx) {
  const device = findOwnDevice(ctx);
  device.name = text(ctx.fields, 'name', { max: 31, label: 'the device name' });
  ctx.world.dirty = true;
  return ok();
}

function deleteDevice(ctx) {
  const device = findOwnDevice(ctx);
  if (device.deviceID === ctx.session.deviceID) throw new Refusal('this is the device you are using; log out instead');
  ctx.world.deleteDevice(device.deviceID);
  ctx.server.logOutDevice(device.deviceID);
  return ok();
}

function logoutUser(ctx) {
  const { world, user, session, server } = ctx;
  if (!user.email && world.devicesOf(user.userID).length <= 1) {
    throw new Refusal('this is the only device of an account without an e-mail address; add one first, or the account is lost');
  }
  world.deleteDevice(session.deviceID);
  server.logOutDevice(session.deviceID);
  return { result: {}, noModels: true };
}

function deleteUser(ctx) {
  const { world, user, server } = ctx;
  const devices = world.devicesOf(user.userID).map((d) => d.deviceID);
  world.deleteUser(user.userID);
  for (const id of devices) server.logOutDevice(id);
  ctx.log.info(`user ${user.userID} deleted`);
  return { result: {}, noModels: true };
}

function resetUser(ctx) {
  ctx.world.resetUser(ctx.user, ctx.statics.rules.start);
  return ok();
}

// Identifiers a device reports about itself, kept on its record.
function deviceSetter(names) {
  return (ctx) => {
    const device = ctx.world.device(ctx.session.deviceID);
    for (const name of names) device[name] = text(ctx.fields, name, { max: 512 });
    ctx.world.dirty = true;
    return ok();
  };
}

function setTutorialStepRead(ctx) {
  const step = text(ctx.fields, 'name', { max: 64, label: 'tutorial step' });
  if (!ctx.user.tutorialRead.includes(step)) ctx.user.tutorialRead.push(step);
  ctx.world.dirty = true;
  return ok();
}

function requestSupport(ctx) {
  const { fields, world, user, clock } = ctx;
  world.addCapped('tickets', {
    userID: user.userID,
    dt: clock.iso(),
    email: emailField(fields),
    message: text(fields, 'message', { max: 5000, label: 'the message', allowControl: true }),
    category: int(fields, 'category', { min: 0 }),
    subcategory: int(fields, 'subcategory', { min: 0 }),
  });
  return ok();
}

function submitReviewFeedback(ctx) {
  const { fields, world, user, clock } = ctx;
  world.addCapped('feedback', {
    userID: user.userID,
    dt: clock.iso(),
    feedback: text(fields, 'feedback', { max: 5000, label: 'the feedback', allowControl: true }),
  });
  return ok();
}

// Free when nobody's name or address starts with the text: the client then
// skips checks for longer texts with the same start.
function existence(values, textValue) {
  const key = textValue.toLowerCase();
  return {
    exists: values.some((v) => v.toLowerCase() === key),
    uniquePrefix: !values.some((v) => v.toLowerCase().startsWith(key)),
  };
}

function checkEmailExists(ctx) {
  const email = text(ctx.fields, 'email', { min: 0, max: 254 });
  const r = existence(ctx.world.users().map((u) => u.email).filter(Boolean), email);
  return ok({ emailExists: r.exists, uniquePrefix: r.uniquePrefix });
}

function checkNameExists(ctx) {
  const name = text(ctx.fields, 'name', { min: 0, max: 64 });
  const r = existence(ctx.world.users().map((u) => u.name), name);
  const holder = r.exists ? ctx.world.findUserByName(name) : undefined;
  return ok({ nameExists: r.exists, credentialsExist: Boolean(holder && holder.email), uniquePrefix: r.uniquePrefix });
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
const COMMANDS = {
  initApp: { method: P, login: false, run: initApp },
  refresh: { method: P, run: refresh },
  logoutUser: { method: P, run: logoutUser },
  deleteUser: { method: P, run: deleteUser },
  resetUser: { method: P, run: resetUser },
  reportClientError: { method: P, login: false, run: reportClientError },
  setDevicePush: { method: P, run: deviceSetter(['providerName', 'registrationId']) },
  setDeviceIfa: { method: P, run: deviceSetter(['ifa']) },
  setCampaignToken: { method: P, run: deviceSetter(['campaignToken']) },
  setITunesCampaignToken: { method: P, run: deviceSetter(['campaignToken']) },
  setGooglePlayReferrer: { method: P, run: deviceSetter(['referrer']) },
  addCredentials: { method: P, run: setEmail },
  resendEmailVerification: { method: P, run: setEmail },
  createCredentials: { method: P, run: createCredentials },
  sendDevicePin: { method: P, run: sendDevicePin },
  addDeviceWithPin: { method: P, run: addDeviceWithPin },
  checkEmailExists: { method: G, cacheable: true, run: checkEmailExists },
  // The name page asks as the player types; a short freshness spares the repeats.
  checkNameExists: { method: G, cacheable: true, maxAge: 30, run: checkNameExists },
  // Carries device tokens: never cacheable.
  getDevices: { method: G, cacheable: false, run: getDevices },
  renameDevice: { method: P, run: renameDevice },
  deleteDevice: { method: P, run: deleteDevice },
  modifyUser: { method: P, run: modifyUser },
  requestSupport: { method: P, run: requestSupport },
  submitReviewFeedback: { method: P, run: submitReviewFeedback },
  setTutorialStepRead: { method: P, run: setTutorialStepRead },
  checkGooglePlayConnection: { method: G, cacheable: false, run: () => ok({ accountStatus: 'notregistered' }) },
  addCredentialsFacebook: { method: P, run: linkRefused(SOCIAL) },
  addCredentialsGameCenter: { method: P, run: linkRefused(GAMES) },
  addCredentialsGooglePlay: { method: P, run: linkRefused(GAMES) },
  removeCredentialsFacebook: { method: P, run: notLinked },
  removeCredentialsGameCenter: { method: P, run: notLinked },
  removeCredentialsGooglePlay: { method: P, run: notLinked },
  addDeviceWithFacebook: { method: P, run: noLinkedAccount(SOCIAL) },
  addDeviceWithGameCenter: { method: P, run: noLinkedAccount(GAMES) },
  addDeviceWithGooglePlay: { method: P, run: noLinkedAccount(GAMES) },
};

module.exports = { COMMANDS, PIN_LIFETIME_MS, DEVICE_KEY_PREFIX };
