'use strict';

// The dispatcher, the push path and the game clock, with probe commands and
// job kinds of the test's own, against a server in this process.

const { describe, it, before, after } = require('node:test');
const assert = require('node:assert/strict');
const { startInProcess, login, control, waitFor } = require('../test-support/harness');

const HOUR = 3600 * 1000;
/**
 * Kept outside the store on purpose of the count: a rollback undoes the records but not this
 * variable, so the second run of the job can tell that it is not the first.
 */
let flakyRuns = 0;

// Each probe changes a bit of everything a command can touch.
function changeEverything(ctx) {
  // The changes reach a player record, a town, a device, a job and both kinds of push. Whatever an
  // undone command leaves behind then shows in dump() or in the other player's events. The sender
  // must give the other player's ID in "other".
  const town = ctx.store.town(ctx.user.userID);
  ctx.user.coin += 100;
  town.wares.money += 100;
  ctx.store.createDevice(ctx.user.userID, { udid: 'probe' });
  ctx.schedule('probe.pay', ctx.now + HOUR, { coin: 1 }, ctx.user.userID);
  ctx.push.toUser(Number(ctx.fields.other), { $type: 'askForReviewEvent', probe: ctx.fields.action });
  ctx.push.toRoom('global', { $type: 'chatMessageEvent', probe: ctx.fields.action });
}

/**
 * Handed to the server as an extra command module. Commands are found by the action a client
 * sends, jobs by the kind given when they were scheduled.
 */
const probes = {
  commands: {
    probeRefuse: { method: 'POST', handler: (ctx) => { changeEverything(ctx); throw ctx.refuse('no, after all'); } },
    probeThrow: { method: 'POST', handler: (ctx) => { changeEverything(ctx); throw new Error('a fault halfway'); } },
    probeKeep: {
      method: 'POST',
      // Returned, not thrown: a thrown refusal undoes the command, while this one keeps the coin
      // and still answers as refused.
      handler: (ctx) => { ctx.user.coin += 1; return ctx.refuseKeeping('refused, the attempt counted'); },
    },
    probeSame: { method: 'POST', handler: (ctx) => { ctx.user.coin += 0; ctx.store.town(ctx.user.userID); } },
    probeAsync: { method: 'POST', handler: async (ctx) => { ctx.user.coin += 5; } },
    probeGift: {
      method: 'POST',
      // Covers the three ways an event can go in one command: to another player, to the sender and
      // to a room. Only the other player's record changes.
      handler: (ctx) => {
        const other = ctx.store.user(Number(ctx.fields.other));
        other.coin += 7;
        ctx.push.toUser(other.userID, { $type: 'askForReviewEvent', from: ctx.user.userID });
        ctx.push.toUser(ctx.user.userID, { $type: 'freeCoinEarnEvent', amount: 0 });
        ctx.push.toRoom('global', { $type: 'chatMessageEvent', text: 'hello' });
      },
    },
    probeSchedule: {
      method: 'POST',
      handler: (ctx) => {
        // Fields arrive as text, hence the conversions. With "cancel" set, the job is made and
        // removed within the same command, and the count returned below no longer includes it.
        const id = ctx.schedule(ctx.fields.kind, ctx.now + Number(ctx.fields.inMs), { coin: Number(ctx.fields.coin) }, ctx.user.userID);
        if (ctx.fields.cancel === '1') ctx.cancel(id);
        return { result: { jobs: ctx.jobs({ kind: ctx.fields.kind, userID: ctx.user.userID }).length } };
      },
    },
  },
  jobs: {
    'probe.pay': (ctx) => {
      // A job has no sender, so the player comes from the job itself, by the ID given at
      // scheduling.
      const user = ctx.store.user(ctx.job.userID);
      user.coin += ctx.job.payload.coin;
      ctx.push.toUser(user.userID, { $type: 'freeCoinEarnEvent', amount: ctx.job.payload.coin });
    },
    'probe.flaky': (ctx) => {
      // The coins are added before the throw, so the failing run has something to roll back.
      ctx.store.user(ctx.job.userID).coin += ctx.job.payload.coin;
      flakyRuns += 1;
      if (flakyRuns === 1) throw new Error('the first run fails');
    },
  },
};

// Everything the store holds, to compare before and after a command.
function dump(game) {
  // Reads the rows from the database itself, so the comparison is with what was really written and
  // not with records held in memory.
  const db = game.store.db;
  return ['users', 'towns', 'devices', 'jobs', 'meta', 'statics']
    .map((t) => db.prepare(`SELECT * FROM ${t}`).all());
}

/**
 * Each entry in the client's list is one push with an array of events; flattening gives a single
 * list that can be counted.
 */
const pushes = (client) => client.events.flat();

describe('commands run in one transaction', () => {
  let server;
  let a;
  let b;
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    a = await login(server);
    b = await login(server);
  });
  after(async () => {
    a.close();
    b.close();
    await server.stop();
  });

  // Status 4 is a refusal with its own text; 2 is a fault, whose real message is kept from the
  // client. The third row fails at its second field, after the first was accepted. In the last,
  // the coins are added before the promise is returned, and the command is undone because a
  // transaction cannot wait for a promise.
  const undone = [
    ['a refusal', { action: 'probeRefuse' }, 4, 'no, after all'],
    ['a throw', { action: 'probeThrow' }, 2, 'internal error'],
    ['a refused field after one that was taken', { action: 'setDevicePush', providerName: 'fcm' }, 4, 'registrationId is missing'],
    ['a handler that returns a promise', { action: 'probeAsync' }, 2, 'internal error'],
  ];
  for (const [what, fields, statusCode, msg] of undone) {
    it(`leaves the store as it was after ${what}, and pushes nothing`, async () => {
      const before = dump(server.game);
      const eventsBefore = pushes(b).length;
      const { envelope } = await a.send({ ...fields, other: String(b.models.user.userID) });
      assert.equal(envelope.statusCode, statusCode);
      assert.equal(envelope.msg, msg);
      assert.deepEqual(envelope.models, {}, 'no version grew');
      assert.deepEqual(envelope.events, []);
      assert.deepEqual(dump(server.game), before);
      // b's pushes would have left before this answer; the next command works on the records as they were.
      const coin = JSON.parse(server.game.store.db.prepare('SELECT data FROM users WHERE user_id = ?').get(a.models.user.userID).data).coin;
      const next = await a.send({ action: 'refresh' });
      assert.equal(next.envelope.statusCode, 1, next.envelope.msg);
      assert.equal(JSON.parse(server.game.store.db.prepare('SELECT data FROM users WHERE user_id = ?').get(a.models.user.userID).data).coin, coin);
      assert.equal(pushes(b).length, eventsBefore);
    });
  }

  it('keeps the writes of a refusal that counts an attempt, and answers it as refused', async () => {
    const coin = a.models.user.coin;
    const { envelope } = await a.send({ action: 'probeKeep' });
    assert.equal(envelope.statusCode, 4);
    assert.equal(envelope.msg, 'refused, the attempt counted');
    // The changed model is sent along with the refusal, so the client sees the coin although the
    // status is 4.
    assert.equal(envelope.models.user.coin, coin + 1);
  });

  it('raises a version only when a record really changed', async () => {
    // This probe adds zero coins and only reads the town, so touching a record is not enough to
    // raise its version.
    let r = await a.send({ action: 'probeSame' });
    assert.deepEqual(r.envelope.models, {});
    r = await a.send({ action: 'modifyUser', field: 'sound', value: '0' });
    assert.deepEqual(Object.keys(r.envelope.models), ['user']);
    r = await a.send({ action: 'modifyUser', field: 'sound', value: '0' });
    assert.deepEqual(r.envelope.models, {}, 'the same value again changes nothing');
  });

  it('pushes another player\'s changed models and events to that player, own events in the answer, room events to the room', async () => {
    const gotB = waitFor(b.socket, 'serverEvents', 'the push to b');
    // The sender is in the global room too, so the room's event comes back to it as a push, while
    // the event addressed to it comes inside the answer.
    const roomA = waitFor(a.socket, 'serverEvents', 'the room push to a');
    const coin = b.models.user.coin;
    const { envelope } = await a.send({ action: 'probeGift', other: String(b.models.user.userID) });
    assert.equal(envelope.statusCode, 1);
    assert.deepEqual(envelope.events, [{ $type: 'freeCoinEarnEvent', amount: 0 }]);
    assert.equal(envelope.models.user, undefined, 'a\'s own user did not change');
    const [events] = await gotB;
    assert.equal(events[0].$type, 'modelsEvent');
    // Only the user key is present: b's town was not changed and is not sent.
    assert.deepEqual(Object.keys(events[0]), ['$type', 'user']);
    assert.equal(events[0].user.coin, coin + 7);
    assert.ok(events[0].user.version > b.models.user.version);
    assert.deepEqual(events[1], { $type: 'askForReviewEvent', from: a.models.user.userID });
    assert.deepEqual((await roomA)[0], [{ $type: 'chatMessageEvent', text: 'hello' }]);
  });

  it('pushes the change of a player to that player\'s other connection', async () => {
    // The same token gives a second connection of the same player. The connection that sent the
    // command learns of the change from its answer; the other one needs the push.
    const twin = await login(server, { token: a.token });
    try {
      const got = waitFor(twin.socket, 'serverEvents', 'the push to the twin');
      await a.send({ action: 'modifyUser', field: 'music', value: '0' });
      const [events] = await got;
      assert.equal(events[0].user.settings.music, false);
    } finally {
      twin.close();
    }
  });
});

describe('commands that share a commit', () => {
  let server;
  let a;
  let b;
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    a = await login(server);
    b = await login(server);
  });
  after(async () => {
    a.close();
    b.close();
    await server.stop();
  });

  // Both balances come from the store, so they show what was kept whatever the clients have been
  // told.
  const coins = () => server.game.store.transaction((tx) => [a, b].map((c) => tx.user(c.models.user.userID).coin));

  it('undoes a command that throws and keeps the others of its batch', async () => {
    const [coinA, coinB] = coins();
    // Sent together without waiting for each other, so that both can fall into one commit. The
    // throw must then undo its own changes only, leaving b's coin in place.
    const [ra, rb] = await Promise.all([
      a.send({ action: 'probeThrow', other: String(b.models.user.userID) }),
      b.send({ action: 'probeKeep' }),
    ]);
    assert.equal(ra.envelope.statusCode, 2);
    assert.equal(rb.envelope.models.user.coin, coinB + 1);
    assert.deepEqual(coins(), [coinA, coinB + 1]);
  });

  it('fails and undoes every command of a batch whose commit fails, and sends no push', async () => {
    const store = server.game.store;
    const before = dump(server.game);
    const eventsB = pushes(b).length;
    const stmt = store.stmt;
    // Only the COMMIT statement is replaced by one that throws; all others go to the original with
    // the store as "this". Both handlers therefore finish normally, and the failure comes when
    // their work is already done.
    store.stmt = (sql) => (sql === 'COMMIT' ? { run: () => { throw new Error('disk I/O error'); } } : stmt.call(store, sql));
    let answers;
    try {
      answers = await Promise.all([
        a.send({ action: 'probeGift', other: String(b.models.user.userID) }),
        b.send({ action: 'modifyUser', field: 'music', value: b.models.user.settings.music ? '0' : '1' }),
      ]);
    } finally {
      // Put back even if a send fails, or no later commit on this server could succeed.
      store.stmt = stmt;
    }
    assert.deepEqual(answers.map((r) => [r.envelope.statusCode, r.envelope.msg]), [[2, 'internal error'], [2, 'internal error']]);
    assert.deepEqual(dump(server.game), before);
    // One more exchange on b's connection. A push sent for the failed batch would have arrived
    // ahead of this answer and would be counted below.
    await b.send({ action: 'refresh' });
    assert.equal(pushes(b).length, eventsB);
    // The store goes on: versions handed out in the failed batch are handed out again, never skipped into a gap.
    const { envelope } = await b.send({ action: 'modifyUser', field: 'music', value: b.models.user.settings.music ? '0' : '1' });
    assert.equal(envelope.statusCode, 1);
    // The changed user carries the highest number the store has given out, so the next change
    // continues directly from it.
    assert.equal(envelope.models.user.version, server.game.store.seq);
  });
});

describe('the game clock', () => {
  let server;
  let a;
  before(async () => {
    server = await startInProcess({ extraCommands: [['probes', probes]] });
    a = await login(server);
  });
  after(async () => {
    a.close();
    await server.stop();
  });

  const coinOf = (game, userID) => game.store.transaction((tx) => tx.user(userID).coin);

  it('runs due work when the clock is moved, with its models and events pushed; cancelled work never runs', async () => {
    const userID = a.models.user.userID;
    const coin = coinOf(server.game, userID);
    let r = await a.send({ action: 'probeSchedule', kind: 'probe.pay', inMs: String(2 * HOUR), coin: '3' });
    assert.equal(r.envelope.result.jobs, 1);
    // This job would fall due an hour earlier and pay 1000, so a cancelled job that still ran
    // could not be overlooked in the balance.
    r = await a.send({ action: 'probeSchedule', kind: 'probe.pay', inMs: String(HOUR), coin: '1000', cancel: '1' });
    assert.equal(r.envelope.result.jobs, 1, 'the cancelled one is gone');

    // One hour and a minute is past the time of the cancelled job but short of the two hours of
    // the other, so an unchanged balance proves both points.
    await control(server, 'POST', '/test/clock', { advanceMs: HOUR + 60 * 1000 });
    assert.equal(coinOf(server.game, userID), coin, 'not due yet');
    const got = waitFor(a.socket, 'serverEvents', 'the job\'s push');
    // Two hours and a minute in total, which makes the remaining job due.
    await control(server, 'POST', '/test/clock', { advanceMs: HOUR });
    const [events] = await got;
    assert.equal(events[0].$type, 'modelsEvent');
    assert.equal(events[0].user.coin, coin + 3);
    assert.deepEqual(events[1], { $type: 'freeCoinEarnEvent', amount: 3 });
    assert.equal(coinOf(server.game, userID), coin + 3);
    const { body } = await control(server, 'GET', '/test/executed');
    // Runs are counted by kind. One run in all confirms again that the cancelled job was left out.
    assert.equal(body.actions['job:probe.pay'], 1);
  });

  it('rolls back a job that throws and runs it again a minute later', async () => {
    const userID = a.models.user.userID;
    const coin = coinOf(server.game, userID);
    await a.send({ action: 'probeSchedule', kind: 'probe.flaky', inMs: '1000', coin: '10' });
    // Two seconds reach the job set for one second, and its first run throws.
    await control(server, 'POST', '/test/clock', { advanceMs: 2000 });
    assert.equal(flakyRuns, 1);
    assert.equal(coinOf(server.game, userID), coin, 'the failed run changed nothing');
    // A failed job is tried again after a minute, and 61 seconds is just beyond that. The balance
    // then grows by 10 and not 20, since the first run's coins were rolled back.
    await control(server, 'POST', '/test/clock', { advanceMs: 61 * 1000 });
    assert.equal(flakyRuns, 2);
    assert.equal(coinOf(server.game, userID), coin + 10);
  });

  it('runs due work before a command reads the world, without waiting for its timer', async () => {
    const userID = a.models.user.userID;
    const coin = coinOf(server.game, userID);
    await a.send({ action: 'probeSchedule', kind: 'probe.pay', inMs: '50', coin: '2' });
    // 100 ms is more than the 50 the job was set for, so it is due when the next command comes in,
    // and that command's answer must already show the payment.
    server.game.clock.offsetMs += 100; // moved behind the clock's back: no timer knows
    const { envelope } = await a.send({ action: 'refresh' });
    assert.equal(envelope.models.user.coin, coin + 2);
  });
});

describe('a failing store', () => {
  it('answers "internal error" instead of leaving the request unanswered', async () => {
    // A server of its own, because closing the database leaves it unusable for any other test.
    const server = await startInProcess();
    const a = await login(server);
    try {
      // Closed under the running server, so the failure comes from the database and not from a
      // handler. The client must still get an answer to its request ID, or its call would stay
      // open.
      server.game.store.db.close();
      const { envelope } = await a.send({ action: 'refresh' });
      assert.deepEqual([envelope.statusCode, envelope.msg], [2, 'internal error']);
    } finally {
      a.close();
      await server.stop();
    }
  });
});
