'use strict';

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const fs = require('node:fs');
const path = require('node:path');
const { startServer, Client, login, chooseName, control, serverWithClient, verifiedAddress, verificationLink, waitFor } = require('../test-support/harness');

// The tests in this suite run in order on one server and lean on each other: the name that client
// takes in the first test is what makes other's attempt at the same name fail in the second.
describe('modifyUser', () => {
  let server;
  let client;
  let other;
  before(async () => {
    server = await startServer();
    client = await login(server);
    other = await login(server);
  });
  after(async () => {
    client.close();
    other.close();
    await server.stop();
  });

  it('changes a setting, a tutorial step and the name, each with a higher user version', async () => {
    // A row holds the fields to send and a predicate for the user model that comes back.
    // chat_global goes to 0 and then to 1, so at least one of the two rows must really change it.
    // The strings "0" and "1" come back as booleans, and the name comes back without its outer
    // blanks.
    const changes = [
      [{ field: 'chat_global', value: '0' }, (u) => u.settings.chat_global === false],
      [{ field: 'chat_global', value: '1' }, (u) => u.settings.chat_global === true],
      [{ field: 'tutorialComplete', value: 'intro' }, (u) => u.tutorial.includes('intro')],
      [{ field: 'name', value: '  Rosa Grünfeld ' }, (u) => u.name === 'Rosa Grünfeld'],
    ];
    for (const [change, holds] of changes) {
      // Read ahead of the send and compared strictly, so an accepted change that left the version
      // alone would fail here. Inside this loop the name before hides the hook imported from
      // node:test.
      const before = client.models.user.version;
      const { envelope } = await client.send({ action: 'modifyUser', ...change });
      assert.equal(envelope.statusCode, 1, JSON.stringify(change));
      assert.ok(envelope.models.user.version > before, JSON.stringify(change));
      assert.ok(holds(envelope.models.user), JSON.stringify(change));
    }
  });

  it('refuses bad values with a readable message and leaves the user as it was', async () => {
    // The lengths sit just outside the limits: 2 characters against a minimum of 3, 32 against a
    // maximum of 31. The last row differs from client's name "Rosa Grünfeld" only in case, so it
    // shows that names are compared without regard to case; it needs the previous test to have
    // run.
    const refusals = [
      [{ field: 'music', value: 'yes' }, /"1" or "0"/],
      [{ field: 'coin', value: '99999' }, /unknown user property: coin/],
      [{ field: 'name', value: 'ab' }, /at least 3/],
      [{ field: 'name', value: 'x'.repeat(32) }, /at most 31/],
      [{ field: 'name', value: 'bad\u0007name' }, /not allowed/],
      [{ field: 'name', value: 'rosa grünfeld' }, /already taken/],
    ];
    const before = other.models.user;
    for (const [change, msg] of refusals) {
      const { envelope } = await other.send({ action: 'modifyUser', ...change });
      assert.equal(envelope.statusCode, 4, JSON.stringify(change));
      assert.match(envelope.msg, msg);
    }
    // The other versions stay as the client holds them, but u is sent as -1 so that the answer
    // carries the user model, which the next two asserts read. They compare the server's own state
    // with the model taken ahead of the refusals.
    const { envelope } = await other.send({ action: 'refresh' }, { versions: { ...other.versions(), u: '-1' } });
    assert.equal(envelope.models.user.version, before.version);
    assert.equal(envelope.models.user.name, before.name);
  });

  it('a three-letter name made of combined characters is long enough', async () => {
    // Each letter is an e followed by the combining accent U+0301, so the string has six code
    // units but reads as three letters, exactly the minimum.
    const { envelope } = await other.send({ action: 'modifyUser', field: 'name', value: 'e\u0301e\u0301e\u0301' });
    assert.equal(envelope.statusCode, 1, envelope.msg);
  });
});

// State carries over from test to test here: the first test moves laptop into Rosa's account and
// verifies the address, the second removes home's device, and the PIN tests need the verified
// address and the account that laptop is then in.
describe('credentials, devices and PIN log-in', () => {
  let server;
  let home;
  let laptop;
  const email = 'rosa@example.org';
  const password = 'correct horse battery';
  before(async () => {
    server = await startServer();
    home = await login(server, { name: 'Rosa' });
    laptop = await login(server);
  });
  after(async () => {
    home.close();
    laptop.close();
    await server.stop();
  });

  // createCredentials has two outcomes. For an unused address it adds the credentials to the
  // sender's own account; for a known address with the right password it moves the sending device
  // into the account that owns it.
  it('creates credentials, and the right password moves another device into that account', async () => {
    let r = await home.send({ action: 'createCredentials', email, password });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.equal(r.envelope.models.user.hasEmail, true);
    assert.equal(r.envelope.models.user.email, email);
    assert.equal(r.envelope.models.user.needsVerification, true);
    // Start listening before the link is opened. The push is set off by that page request, so a
    // listener added after the fetch could miss the event.
    const pushed = waitFor(home.socket, 'serverEvents', 'the verified user model');
    const page = await fetch(await verificationLink(server, email));
    assert.equal(page.status, 200);
    assert.equal((await pushed)[0][0].user.needsVerification, false);

    // The address is the same but for its case, and the answer is about the password instead of a
    // new account, so the lookup ignores case.
    r = await laptop.send({ action: 'createCredentials', email: 'ROSA@example.org', password: 'wrong password' });
    assert.equal(r.envelope.statusCode, 4);
    assert.match(r.envelope.msg, /wrong password/);

    // Without a password there is no way into the other account, so an address in use is simply
    // refused here.
    r = await laptop.send({ action: 'addCredentials', email });
    assert.equal(r.envelope.statusCode, 4);
    assert.match(r.envelope.msg, /already in use/);

    // The next answer describes a different user from the one laptop held so far, yet its version
    // must still be the higher one, so the old number has to be kept before the send.
    const before = laptop.models.user.version;
    r = await laptop.send({ action: 'createCredentials', email, password });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.equal(r.envelope.models.user.userID, home.models.user.userID);
    assert.ok(r.envelope.models.user.version > before, 'stamped above what the device held');
    // Since the device changes accounts, what it held of its former town, map, group and wares no
    // longer applies, and the same answer has to bring all of them.
    for (const key of ['user', 'town', 'map', 'group', 'wares']) assert.ok(r.envelope.models[key], key);
  });

  it('lists the account\'s devices with this device\'s own token only, renames and removes them', async () => {
    const { envelope } = await laptop.send({ action: 'getDevices' }, { method: 'GET' });
    const devices = envelope.result.devices;
    assert.equal(devices.length, 2);
    // The token in a list entry is a log-in token only for the asking device. For another device
    // it is a different value, which still serves as deviceToken when renaming or deleting that
    // device below.
    const own = devices.find((d) => d.token === laptop.token);
    const theOther = devices.find((d) => d.token !== laptop.token);
    assert.ok(own, 'this device is recognisable by its token');
    assert.notEqual(theOther.token, home.token, 'another device\'s log-in token is never shown');
    assert.deepEqual({ name: own.name, model: own.model, platformID: own.platformID }, { name: 'Test PC', model: 'Desktop Linux', platformID: 11 });

    let r = await laptop.send({ action: 'renameDevice', deviceToken: theOther.token, name: 'Kitchen' });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    // Two refusals: a device can't delete itself, and an identifier that matches no device of the
    // account is an error and not a silent success.
    r = await laptop.send({ action: 'deleteDevice', deviceToken: laptop.token });
    assert.equal(r.envelope.statusCode, 4);
    assert.match(r.envelope.msg, /device you are using/);
    r = await laptop.send({ action: 'deleteDevice', deviceToken: 'device:999' });
    assert.equal(r.envelope.statusCode, 4);

    // This client logs in with home's token, so it is the same device on a second connection. Seen
    // from here the entry named Kitchen carries home.token, while laptop was shown another value
    // for that same entry.
    const homeAgain = new Client(server);
    await homeAgain.initApp({ token: home.token });
    r = await homeAgain.send({ action: 'getDevices' }, { method: 'GET' });
    homeAgain.close();
    assert.ok(r.envelope.result.devices.some((d) => d.name === 'Kitchen' && d.token === home.token),
      'the given name outlasts the next log-in');

    r = await laptop.send({ action: 'deleteDevice', deviceToken: theOther.token });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    // home's connection has been open since the before hook, so this shows that deleting a device
    // takes effect on a live connection and not just at its next log-in.
    r = await home.send({ action: 'refresh' });
    assert.match(r.envelope.msg, /not logged in/, 'the removed device\'s connection is logged out');
    // A log-in with the removed token still gets an answer with a user, but not the user of the
    // old account. That is why the check compares user IDs and does not expect a refusal.
    const again = new Client(server);
    r = await again.initApp({ token: home.token });
    again.close();
    assert.notEqual(r.envelope.models.user.userID, laptop.models.user.userID, 'its token no longer logs in');
  });

  it('takes device names of 3 to 32 characters, counted as a reader sees them', async () => {
    const { envelope } = await laptop.send({ action: 'getDevices' }, { method: 'GET' });
    const own = envelope.result.devices.find((d) => d.token === laptop.token);
    // Names are trimmed before they are counted: "  abc  " counts as 3. The row with 32 accented
    // letters is 64 code units long and is still taken, while 33 plain letters are not. A tab
    // inside a name is refused at any length.
    const cases = [
      ['ab', false],
      ['  abc  ', true],
      ['x'.repeat(32), true],
      ['x'.repeat(33), false],
      ['e\u0301'.repeat(32), true],
      ['tab\there', false],
    ];
    for (const [name, takes] of cases) {
      const r = await laptop.send({ action: 'renameDevice', deviceToken: own.token, name });
      assert.equal(r.envelope.statusCode, takes ? 1 : 4, `${JSON.stringify(name)}: ${r.envelope.msg}`);
    }
    // The accented name was the last one accepted, and the tab name after it was refused, so the
    // list must still show the accented one, uncut and with its combining marks as sent.
    const after = await laptop.send({ action: 'getDevices' }, { method: 'GET' });
    assert.equal(after.envelope.result.devices.find((d) => d.token === laptop.token).name, 'e\u0301'.repeat(32));
  });

  it('mails a PIN that moves a third device into the account, once', async () => {
    const phone = await login(server);
    try {
      let r = await phone.send({ action: 'sendDevicePin', email: 'nobody@example.org' });
      assert.equal(r.envelope.statusCode, 4);
      // The field is called email but also takes a player's name. laptop is in Rosa's account by
      // now, so the mail goes to that account's address.
      r = await phone.send({ action: 'sendDevicePin', email: laptop.models.user.name });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      assert.equal(r.envelope.models.user.hasActivePin, true);

      const { body } = await control(server, 'GET', '/test/mail');
      const mail = body.mails.at(-1);
      assert.equal(mail.to, email);
      // The first run of four digits in the newest mail is taken as the PIN. It stays a string, so
      // leading zeros survive.
      const pin = /(\d{4})/.exec(mail.text)[1];
      assert.ok(!server.stderr().includes(pin), 'the PIN is not logged');

      // A second client with phone's token plays the part of an app restart. The waiting PIN is
      // reported in the result of initApp here, not in the user model, and phone's own connection
      // goes on being used below.
      const restarted = new Client(server);
      r = await restarted.initApp({ token: phone.token });
      restarted.close();
      assert.equal(r.envelope.result.hasActivePin, true, 'the next start asks for the PIN');

      // Any fixed guess could happen to be the real PIN. Taking 1111 when the PIN is 0000, and
      // 0000 otherwise, makes the guess wrong in all cases.
      const wrong = pin === '0000' ? '1111' : '0000';
      r = await phone.send({ action: 'addDeviceWithPin', pin: wrong });
      assert.equal(r.envelope.statusCode, 4);
      assert.match(r.envelope.msg, /wrong PIN/);
      r = await phone.send({ action: 'addDeviceWithPin', pin });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      assert.equal(r.envelope.models.user.userID, laptop.models.user.userID);
      assert.equal(r.envelope.models.user.hasActivePin, false);
      r = await phone.send({ action: 'addDeviceWithPin', pin });
      assert.equal(r.envelope.statusCode, 4, 'a PIN serves once');
    } finally {
      phone.close();
    }
  });

  it('lets a PIN run out on the server clock', async () => {
    const tablet = await login(server);
    try {
      await tablet.send({ action: 'sendDevicePin', email });
      // Sixteen minutes on the server's clock are enough to end the PIN's life without any real
      // waiting. The mail can still be read afterwards, so the right PIN is sent and fails on age
      // alone.
      await control(server, 'POST', '/test/clock', { advanceMs: 16 * 60 * 1000 });
      const pin = /(\d{4})/.exec((await control(server, 'GET', '/test/mail')).body.mails.at(-1).text)[1];
      const r = await tablet.send({ action: 'addDeviceWithPin', pin });
      assert.equal(r.envelope.statusCode, 4);
      assert.match(r.envelope.msg, /no PIN is waiting/);
      assert.equal(r.envelope.models.user.hasActivePin, false);
    } finally {
      // The clock belongs to the whole server, so it is set back even when an assert fails;
      // otherwise the tests after this one would run with a shifted time.
      await control(server, 'POST', '/test/clock', { offsetMs: 0 });
      tablet.close();
    }
  });

  it('refuses to log out the only device of an account without e-mail, and deletes an account', async () => {
    const lonely = await login(server);
    try {
      // This account has no address and no second device, so logging out would leave no way back
      // into it. Deleting it is allowed, and the answer then carries no models at all.
      let r = await lonely.send({ action: 'logoutUser' });
      assert.equal(r.envelope.statusCode, 4);
      assert.match(r.envelope.msg, /add one first/);
      r = await lonely.send({ action: 'deleteUser' });
      assert.equal(r.envelope.statusCode, 1);
      assert.deepEqual(r.envelope.models, {});
      r = await lonely.send({ action: 'refresh' });
      assert.match(r.envelope.msg, /not logged in/);
      // Copied before the next log-in, so the comparison does not depend on what initApp leaves in
      // lonely.token. The deleted account's token must not be handed out again.
      const oldToken = lonely.token;
      r = await lonely.initApp({ token: oldToken });
      assert.notEqual(r.envelope.result.token, oldToken);
    } finally {
      lonely.close();
    }
  });
});

describe('reportClientError', () => {
  const s = serverWithClient();

  it('logs a report without the secrets it carries and answers OK', async () => {
    // The secrets are spread over the places a report can hold them: key=value text, JSON inside a
    // string, and a field of its own. The password contains a blank and an equals sign, so masking
    // that stopped at the first blank would leave "word=with blanks" in the log.
    const secrets = ['tok3n-abc', 'pass word=with blanks', '4711', 'acc-XYZ', 'fb-123', 'rcpt-9', 'answer-token-77'];
    const report = {
      action: 'reportClientError',
      error: 'Action.OnJsonError',
      message: 'Unexpected character',
      trace: 'at Request.Deliver()',
      parameter: `action=createCredentials email=rosa@example.org password=${secrets[1]} i=0 c=-1 `
        + `token=${secrets[0]} pin=${secrets[2]} accessToken=${secrets[3]} lang=en `,
      'raw data': JSON.stringify({ models: {}, result: { token: secrets[6], nested: [{ facebookToken: secrets[4] }] }, statusCode: 1 }),
      receipt: secrets[5],
      DeviceModel: 'Desktop Linux',
      OSVersion: 'Linux 6.1',
    };
    const { envelope } = await s.client.send(report);
    assert.equal(envelope.statusCode, 1);

    const logged = fs.readFileSync(path.join(s.server.dataDir, 'client-errors.log'), 'utf8');
    // Both the report log and the server's own output are searched. The inner s is one secret and
    // hides the suite's s within that line only.
    for (const text of [logged, s.server.stderr()]) {
      for (const s of secrets) assert.ok(!text.includes(s), `secret ${s} leaked`);
      assert.ok(!text.includes('rosa@example.org'));
    }
    // The log holds one JSON object per line, with the newest last.
    const entry = JSON.parse(logged.trim().split('\n').at(-1));
    assert.equal(entry.userID, s.client.models.user.userID);
    assert.equal(entry.error, 'Action.OnJsonError');
    assert.equal(entry.DeviceModel, 'Desktop Linux');
    assert.equal(entry.receipt, '***');
    // Masking replaces values only. The keys, their order, harmless values such as i=0 and
    // lang=en, and the trailing blank all stay, so the entry is still useful for finding an error.
    assert.equal(entry.parameter,
      'action=createCredentials email=*** password=*** i=0 c=-1 token=*** pin=*** accessToken=*** lang=en ');
    // The raw data must still parse after masking, and a token nested in an object inside an array
    // is reached too.
    assert.deepEqual(JSON.parse(entry['raw data']).result, { token: '***', nested: [{ facebookToken: '***' }] });
  });

  // This text breaks off in the middle and can't be parsed, so the masking has to work on plain
  // text. It must catch a quoted token as well as the bare number after "pin", yet keep the key
  // hasActivePin, which merely ends in the same word.
  it('masks secrets in raw data that is not JSON, such as a cut answer', async () => {
    const { envelope } = await s.client.send({
      action: 'reportClientError', error: 'Action.OnJsonError', message: 'm', trace: 't', parameter: 'action=initApp ',
      'raw data': '{"result":{"hasActivePin":false,"token":"cut-secret-1","pin": 1234', DeviceModel: 'd', OSVersion: 'o',
    });
    assert.equal(envelope.statusCode, 1);
    const logged = fs.readFileSync(path.join(s.server.dataDir, 'client-errors.log'), 'utf8');
    assert.ok(!logged.includes('cut-secret-1') && !logged.includes('1234'));
    assert.match(logged, /hasActivePin/);
  });

  it('takes a report as long as a field may be and logs it cut short; a longer one is refused', async () => {
    // The wrapper adds 30 characters and leaves one brace open, so raw(60000) is 60030 characters
    // long, under the field limit of 65536, and raw(70000) is 70030, over it.
    const raw = (n) => `{"models":{"user":{"name":"${'x'.repeat(n)}"}}`;
    const report = (n) => ({
      action: 'reportClientError', error: 'Action.OnJsonError', message: 'm', trace: 't'.repeat(30000), parameter: 'action=refresh ',
      'raw data': raw(n), DeviceModel: 'd', OSVersion: 'o',
    });
    const { envelope } = await s.client.send(report(60000));
    assert.equal(envelope.statusCode, 1);
    const last = fs.readFileSync(path.join(s.server.dataDir, 'client-errors.log'), 'utf8').trim().split('\n').at(-1);
    // The raw data and the trace together come to 90030 characters, although each fits its field,
    // so the entry stays below 65536 only if the server shortens what it logs.
    assert.ok(last.length < 64 * 1024);
    assert.match(JSON.parse(last)['raw data'], /more characters\)$/);

    const tooLong = await s.client.send(report(70000));
    assert.equal(tooLong.envelope.statusCode, 4);
    assert.match(tooLong.envelope.msg, /field raw data is longer than 65536 characters/);
  });
});

describe('social-network and games-account log-ins', () => {
  const s = serverWithClient();
  // The columns are action, HTTP method, extra fields, expected status, exact message and, for one
  // row only, the expected result. Linking and logging in are refused, while removing a link that
  // does not exist counts as success.
  const cases = [
    ['checkGooglePlayConnection', 'GET', { playerID: 'p1' }, 1, '', { accountStatus: 'notregistered' }],
    ['addCredentialsFacebook', 'POST', { facebookToken: 'fb-1' }, 4, 'the social-network log-in could not be verified'],
    ['addCredentialsGooglePlay', 'POST', { playerID: 'p1', serverAuthCode: 'c' }, 4, 'the games-account log-in could not be verified'],
    ['addCredentialsGameCenter', 'POST', { playerID: 'p1' }, 4, 'the games-account log-in could not be verified'],
    ['addDeviceWithFacebook', 'POST', { facebookToken: 'fb-1' }, 4, 'no account is linked with this social-network log-in'],
    ['addDeviceWithGooglePlay', 'POST', { playerID: 'p1', serverAuthCode: 'c' }, 4, 'no account is linked with this games-account log-in'],
    ['addDeviceWithGameCenter', 'POST', { playerID: 'p1' }, 4, 'no account is linked with this games-account log-in'],
    ['removeCredentialsFacebook', 'POST', {}, 1, ''],
    ['removeCredentialsGooglePlay', 'POST', {}, 1, ''],
    ['removeCredentialsGameCenter', 'POST', {}, 1, ''],
  ];
  // The loop runs while the suite is being declared, so each row becomes a test with its own name
  // and one failing row does not hide the others.
  for (const [action, method, fields, status, msg, result] of cases) {
    it(`answer ${action} as for an account that is linked with none`, async () => {
      const { frame, envelope } = await s.client.send({ action, ...fields }, { method });
      assert.equal(envelope.statusCode, status);
      assert.equal(envelope.msg, msg);
      if (result) assert.deepEqual(envelope.result, result);
      assert.equal(frame.headers.etag, undefined);
    });
  }
});

describe('wrong passwords for an address', () => {
  let server;
  let owner;
  const email = 'owner@example.org';
  const password = 'the owner knows';
  // Moves the server's clock and not the test's, so the waits below cost no real time.
  const advance = (ms) => control(server, 'POST', '/test/clock', { advanceMs: ms });
  before(async () => {
    server = await startServer();
    owner = await login(server);
    const r = await owner.send({ action: 'createCredentials', email, password });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
  });
  after(async () => {
    owner.close();
    await server.stop();
  });

  it('slow down the device and the connection they come from, with growing waits', async () => {
    const stranger = await login(server);
    const attempt = (client, pw = 'guess guess') => client.send({ action: 'createCredentials', email, password: pw });
    const expect = async (client, msg, pw) => {
      const { envelope } = await attempt(client, pw);
      assert.equal(envelope.statusCode, 4);
      assert.match(envelope.msg, msg);
    };
    try {
      // The first three failures follow each other freely, and the third starts a wait of one
      // second. The fourth makes it two and the fifth four. Attempts refused during a wait do not
      // lengthen it: after the fifth failure, three refusals in a row still say 4 seconds.
      for (let i = 0; i < 3; i++) await expect(stranger, /wrong password/);
      // Now each failure doubles the wait; while it runs, even the right password is not tried.
      await expect(stranger, /try again in a second/, password);
      await advance(1000);
      await expect(stranger, /wrong password/);
      await expect(stranger, /try again in 2 seconds/);
      await advance(2000);
      await expect(stranger, /wrong password/);
      await expect(stranger, /try again in 4 seconds/);

      // A new device on the same connection waits as long, and so does the device on a new connection.
      const slowedToken = stranger.token;
      // An empty token makes the same connection log in as a new device, which tests the wait tied
      // to the connection. The log-in with slowedToken below does the reverse, the old device on a
      // new connection.
      const newDevice = await stranger.initApp({ token: '' });
      assert.equal(newDevice.envelope.statusCode, 1);
      await expect(stranger, /try again in 4 seconds/);
      const sameDevice = await login(server, { token: slowedToken });
      await expect(sameDevice, /try again in 4 seconds/);
      sameDevice.close();
      await advance(4000);
      await expect(stranger, /wrong password/);
    } finally {
      stranger.close();
    }
  });

  it('never keep the owner out: the right password from the owner\'s own new device logs in', async () => {
    const stranger = await login(server);
    for (let i = 0; i < 6; i++) {
      const { envelope } = await stranger.send({ action: 'createCredentials', email, password: `wrong ${i}` });
      // Either answer is fine, because the clock is not moved and the later tries can fall into
      // the wait that the third failure starts.
      assert.match(envelope.msg, /wrong password|try again/);
    }
    stranger.close();
    // A new device on its own connection shares neither of the two things the stranger's failures
    // are held against. If the wait were tied to the address, the right password would be refused
    // here.
    const laptop = await login(server);
    const { envelope } = await laptop.send({ action: 'createCredentials', email, password });
    laptop.close();
    assert.equal(envelope.statusCode, 1, envelope.msg);
    assert.equal(envelope.models.user.userID, owner.models.user.userID);
  });
});

describe('a new player\'s name and terms', () => {
  const s = serverWithClient();

  it('offer the name others see meanwhile, and the first chosen name records the terms', async () => {
    const me = s.client;
    const id = me.models.user.userID;
    // A new player has an empty name and has not accepted the terms. The proposal is built from
    // the user ID, so it differs from player to player.
    assert.deepEqual([me.models.user.name, me.models.user.mustAcceptTerms], ['', true]);
    const proposal = `Soldier ${id}`;
    // The client is a parameter because the answer depends on who asks: the same proposal is free
    // for its own player and taken for another.
    const check = async (client, name) => (await client.send({ action: 'checkNameExists', name }, { method: 'GET' })).envelope.result;
    assert.equal((await check(me, proposal)).nameExists, false, 'the own proposal is free for its player');
    const other = await login(s.server);
    try {
      assert.equal((await check(other, proposal)).nameExists, true, 'and taken for everybody else');
      const r = await other.send({ action: 'modifyUser', field: 'name', value: proposal });
      assert.match(r.envelope.msg, /already taken/);
    } finally {
      other.close();
    }
    const r = await me.send({ action: 'modifyUser', field: 'name', value: proposal });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.deepEqual([r.envelope.models.user.name, r.envelope.models.user.mustAcceptTerms], [proposal, false]);
    // The player's own name does not count as taken, even once it is really chosen.
    assert.equal((await check(me, proposal)).nameExists, false);
  });
});

describe('e-mail verification', () => {
  let server;
  let owner;
  let phone;
  const email = 'verify.me@example.org';
  const pages = async (link) => {
    const res = await fetch(link);
    return [res.status, await res.text()];
  };
  before(async () => {
    server = await startServer();
    owner = await login(server, { name: 'Verity' });
    phone = await login(server);
  });
  after(async () => {
    owner.close();
    phone.close();
    await server.stop();
  });

  it('keeps a new address waiting for its link, and sends no PIN to it meanwhile', async () => {
    const r = await owner.send({ action: 'addCredentials', email });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    assert.deepEqual([r.envelope.models.user.email, r.envelope.models.user.needsVerification], [email, true]);
    // The address and the player's name lead to the same account, so neither may be a way round
    // the missing verification.
    for (const key of [email, 'Verity']) {
      const pin = await phone.send({ action: 'sendDevicePin', email: key });
      assert.match(pin.envelope.msg, /not verified its e-mail address/);
    }
  });

  it('verifies the address by the newest link only, pushes the user model, and refuses a used or unknown link', async () => {
    // Has to be read before the resend, since the same call returns the newer link afterwards.
    const first = await verificationLink(server, email);
    await owner.send({ action: 'resendEmailVerification', email });
    const second = await verificationLink(server, email);
    assert.notEqual(second, first);
    const pushed = waitFor(owner.socket, 'serverEvents', 'the user model');
    assert.equal((await pages(second))[0], 200);
    assert.equal((await pushed)[0][0].user.needsVerification, false);
    assert.equal((await pages(second))[0], 410, 'a link works once');
    assert.equal((await pages(first))[0], 410, 'an older link went with the newer one');
    // An unknown code and one with stray punctuation get the same 410 as a used link, not a server
    // error.
    assert.equal((await pages(`${server.url}/verify-email?code=${'0'.repeat(32)}`))[0], 410);
    assert.equal((await pages(`${server.url}/verify-email?code=x'--`))[0], 410);
    // The same request was refused in the previous test; the only thing that changed is that the
    // address is now verified.
    const pin = await phone.send({ action: 'sendDevicePin', email });
    assert.equal(pin.envelope.statusCode, 1, pin.envelope.msg);
  });

  it('makes a changed address wait for a link of its own; the old link no longer verifies', async () => {
    const other = await login(server, { name: 'Changer' });
    try {
      await verifiedAddress(server, other, 'first@example.org');
      // Given a different address, resendEmailVerification also replaces the account's address,
      // and the verification of the old one does not carry over.
      let r = await other.send({ action: 'resendEmailVerification', email: 'second@example.org' });
      assert.deepEqual([r.envelope.models.user.email, r.envelope.models.user.needsVerification], ['second@example.org', true]);
      // Returning to an address that was verified earlier needs a new link. That link is left
      // unopened until the account has moved on to the third address, and must then be worthless.
      r = await other.send({ action: 'addCredentials', email: 'first@example.org' });
      const back = await verificationLink(server, 'first@example.org');
      await other.send({ action: 'addCredentials', email: 'third@example.org' });
      assert.equal((await pages(back))[0], 410, 'the link of an address the account left');
      assert.equal((await pages(await verificationLink(server, 'third@example.org')))[0], 200);
    } finally {
      other.close();
    }
  });

  it('let a link run out after a day on the server clock', async () => {
    const late = await login(server, { name: 'Late' });
    try {
      await late.send({ action: 'addCredentials', email: 'late@example.org' });
      const link = await verificationLink(server, 'late@example.org');
      // 25 hours is one hour past the day that a link lasts.
      await control(server, 'POST', '/test/clock', { advanceMs: 25 * 3600 * 1000 });
      assert.equal((await pages(link))[0], 410);
    } finally {
      await control(server, 'POST', '/test/clock', { offsetMs: 0 });
      late.close();
    }
  });
});

describe('PIN tries', () => {
  let server;
  const email = 'pins@example.org';
  const advance = (ms) => control(server, 'POST', '/test/clock', { advanceMs: ms });
  const newestPin = async () => /(\d{4})/.exec((await control(server, 'GET', '/test/mail')).body.mails.at(-1).text)[1];
  // Only the account matters here, so the owner's connection can be closed; PINs are still mailed
  // to its verified address.
  before(async () => {
    server = await startServer();
    const owner = await login(server, { name: 'Pinner' });
    await verifiedAddress(server, owner, email);
    owner.close();
  });
  after(() => server.stop());

  it('void a PIN after five wrong ones, even the right one after them, and slow the device meanwhile', async () => {
    const phone = await login(server);
    try {
      assert.equal((await phone.send({ action: 'sendDevicePin', email })).envelope.statusCode, 1);
      const pin = await newestPin();
      const wrong = pin === '0000' ? '1111' : '0000';
      const answers = [];
      // Five rounds of 60 seconds make five minutes, well within the PIN's life, as the answer
      // "wrong PIN" instead of "no PIN is waiting" shows. So the PIN ends through the tries and
      // not through age.
      for (let i = 0; i < 5; i++) {
        // Past the growing wait, so that each try is a try.
        await advance(60 * 1000);
        answers.push((await phone.send({ action: 'addDeviceWithPin', pin: wrong })).envelope);
      }
      assert.deepEqual(answers.map((e) => e.msg), ['wrong PIN', 'wrong PIN', 'wrong PIN', 'wrong PIN', 'wrong PIN; that was the last try, ask for a new one']);
      assert.equal(answers[4].models.user.hasActivePin, false);
      // The clock is not moved before this try, yet the answer is about the missing PIN and not
      // the wait: without a waiting PIN the request ends before the slowdown matters.
      const r = await phone.send({ action: 'addDeviceWithPin', pin });
      assert.match(r.envelope.msg, /no PIN is waiting/);
      // The device is still slowed by its wrong tries: no fresh PIN at once.
      assert.match((await phone.send({ action: 'sendDevicePin', email })).envelope.msg, /try again in/);
    } finally {
      await control(server, 'POST', '/test/clock', { offsetMs: 0 });
      phone.close();
    }
  });

  it('refuse tries in quick succession without checking them', async () => {
    const phone = await login(server);
    try {
      // Two days put the tries of the previous test far into the past.
      await advance(2 * 24 * 3600 * 1000);
      assert.equal((await phone.send({ action: 'sendDevicePin', email })).envelope.statusCode, 1);
      const pin = await newestPin();
      const wrong = pin === '0000' ? '1111' : '0000';
      // Three tries stay below the five that void a PIN, but the third starts the one-second wait.
      // The right PIN sent during that wait is neither checked nor used up, so the same PIN works
      // a second later.
      for (let i = 0; i < 3; i++) assert.equal((await phone.send({ action: 'addDeviceWithPin', pin: wrong })).envelope.msg, 'wrong PIN');
      assert.match((await phone.send({ action: 'addDeviceWithPin', pin })).envelope.msg, /try again in a second/);
      await advance(1000);
      const r = await phone.send({ action: 'addDeviceWithPin', pin });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      assert.equal(r.envelope.models.user.name, 'Pinner');
    } finally {
      await control(server, 'POST', '/test/clock', { offsetMs: 0 });
      phone.close();
    }
  });
});

describe('secrets at rest and in the logs', () => {
  it('keep the password and the PIN only as salted hashes, out of the store and every log', async () => {
    const server = await startServer();
    const password = 'Plain-Text-Password-4711';
    const email = 'secret.keeper@example.org';
    try {
      const owner = await login(server, { name: 'Keeper' });
      let r = await owner.send({ action: 'createCredentials', email, password });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      // The address must be verified first, or the request for a PIN below would be refused.
      assert.equal((await fetch(await verificationLink(server, email))).status, 200);
      const guest = await login(server);
      // The wrong password contains the right one, so a server that logged failed attempts in full
      // would be caught by the search for the password as well.
      r = await guest.send({ action: 'createCredentials', email, password: `${password}-wrong` });
      assert.match(r.envelope.msg, /wrong password/);
      r = await guest.send({ action: 'sendDevicePin', email });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      const { body } = await control(server, 'GET', '/test/mail');
      const pin = /(\d{4})/.exec(body.mails.at(-1).text)[1];
      // Puts the PIN into a client report, so the error log exists and has had a PIN to mask by
      // the time it is searched.
      await guest.send({ action: 'reportClientError', error: 'e', message: 'm', trace: 't', parameter: `action=addDeviceWithPin pin=${pin} `, DeviceModel: 'd', OSVersion: 'o' });
      r = await guest.send({ action: 'addDeviceWithPin', pin });
      assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
      owner.close();
      guest.close();
    } finally {
      await server.stop();
    }
    // Everything the server keeps: the database with its journal, the client-error log, and its own log.
    const files = fs.readdirSync(server.dataDir).filter((f) => f !== 'mail.jsonl');
    // latin1 turns each byte into one character, so the binary database can be searched as text
    // without decoding errors. The server has been stopped by now, so nothing is written during
    // the reading.
    const kept = files.map((f) => fs.readFileSync(path.join(server.dataDir, f)).toString('latin1')).join('\n') + server.stderr();
    // The checks below mostly look for text that must be absent and would pass on missing files,
    // so the files are confirmed first.
    assert.ok(files.includes('world.db') && files.includes('client-errors.log'), files.join(' '));
    assert.ok(!kept.includes(password), 'the password in the clear');
    assert.match(kept, /scrypt\$16384\$8\$1\$/, 'its salted hash is kept');
    // The PIN reaches the player only through the outbox; nowhere else is it written.
    const mail = fs.readFileSync(path.join(server.dataDir, 'mail.jsonl'), 'utf8');
    const pin = /(\d{4})\. It is valid/.exec(mail)[1];
    // Four digits can turn up by chance in a binary file or a timestamp, so the PIN counts as
    // found only right after the word "pin" or shortly before "valid".
    assert.ok(!new RegExp(`pin\\W+${pin}|${pin}\\D*valid`).test(kept), 'the PIN beside its name in the store or a log');
  });
});

describe('support tickets and review feedback', () => {
  let server;
  let client;
  before(async () => {
    server = await startServer();
    client = await login(server);
  });
  after(async () => {
    client.close();
    await server.stop();
  });

  // Reads the table straight from the database file while the server is running, so the connection
  // is read-only and is closed even if the query fails. Rows come in the order of their id, with
  // the JSON in data spread beside the user ID.
  const rows = (table) => {
    const Database = require('better-sqlite3');
    const db = new Database(path.join(server.dataDir, 'world.db'), { readonly: true, fileMustExist: true });
    try {
      return db.prepare(`SELECT user_id, data FROM ${table} ORDER BY id`).all().map((r) => ({ userID: r.user_id, ...JSON.parse(r.data) }));
    } finally {
      db.close();
    }
  };

  it('keeps a ticket with its topic as sent, and refuses one without a valid address or topic', async () => {
    const ticket = { action: 'requestSupport', email: 'ann@example.org', message: '  my town\nis gone ', category: '49', subcategory: '9' };
    const refused = [
      [{ email: 'not an address' }, /e-mail/i],
      [{ category: '-1' }, /category/],
      [{ subcategory: 'x' }, /subcategory/],
      [{ message: '' }, /message/],
    ];
    // Each change spoils one field of an otherwise good ticket, so the refusal can only come from
    // that field, and the message must name it.
    for (const [change, msg] of refused) {
      const r = await client.send({ ...ticket, ...change });
      assert.equal(r.envelope.statusCode, 4, JSON.stringify(change));
      assert.match(r.envelope.msg, msg);
    }
    assert.deepEqual(rows('tickets'), [], 'a refused ticket is not kept');
    const r = await client.send(ticket);
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    const [kept] = rows('tickets');
    // category and subcategory are sent as the strings "49" and "9" but kept as numbers; deepEqual
    // from the strict assert module would not accept strings here.
    assert.deepEqual({ userID: kept.userID, email: kept.email, category: kept.category, subcategory: kept.subcategory },
      { userID: client.models.user.userID, email: 'ann@example.org', category: 49, subcategory: 9 });
  });

  it('keeps written feedback and refuses a blank one', async () => {
    let r = await client.send({ action: 'submitReviewFeedback', feedback: '   ' });
    assert.equal(r.envelope.statusCode, 4);
    r = await client.send({ action: 'submitReviewFeedback', feedback: 'More maps, please' });
    assert.equal(r.envelope.statusCode, 1, r.envelope.msg);
    // One row in the table also proves that the blank feedback was not stored before it was
    // refused.
    assert.deepEqual(rows('feedback').map((f) => f.feedback), ['More maps, please']);
  });
});
