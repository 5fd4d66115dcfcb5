'use strict';

// The game clock: timed work (a finished upgrade, an arriving transport, the
// end of a war) kept as rows (kind, due time on the server clock, payload),
// run when due by the handler registered for its kind, each in its own
// transaction. Rows outlive a restart, so work that fell due while the server
// was down runs at the next start. Moving the clock through the control
// channel runs what became due at once.

const MAX_TIMER_MS = 60 * 1000; // re-check at least this often (the clock may be moved)
const RETRY_MS = 60 * 1000;
const MAX_ATTEMPTS = 5;
const BATCH = 500;

// Inside a transaction: schedule(tx, kind, due, payload, userID) adds a row.
function scheduleJob(tx, kind, due, payload = {}, userID = null) {
  if (typeof kind !== 'string' || !kind) throw new Error('a job needs a kind');
  if (!Number.isFinite(due)) throw new Error(`job ${kind}: due must be ms since 1970`);
  const info = tx.run('INSERT INTO jobs (kind, due, user_id, payload) VALUES (?, ?, ?, ?)',
    kind, Math.round(due), userID, JSON.stringify(payload));
  const jobID = Number(info.lastInsertRowid);
  tx.afterCommit(() => tx.store.gameClock && tx.store.gameClock.wake(due));
  return jobID;
}

// Removes one job by id, or every job of a kind for a player. Returns how many.
function cancelJobs(tx, what) {
  if (typeof what === 'number') return tx.run('DELETE FROM jobs WHERE job_id = ?', what).changes;
  const { kind, userID } = what;
  if (userID === undefined) return tx.run('DELETE FROM jobs WHERE kind = ?', kind).changes;
  return tx.run('DELETE FROM jobs WHERE kind = ? AND user_id IS ?', kind, userID).changes;
}

function jobsOf(tx, { kind, userID }) {
  return tx.all('SELECT job_id, kind, due, user_id, payload FROM jobs WHERE kind = ? AND user_id IS ? ORDER BY due, job_id', kind, userID)
    .map((r) => ({ jobID: r.job_id, kind: r.kind, due: r.due, userID: r.user_id, payload: JSON.parse(r.payload) }));
}

class GameClock {
  // runJob(job, handler) runs one job in its own transaction and delivers
  // its effects; the server supplies it (it owns the push path).
  constructor({ store, clock, log, runJob }) {
    this.store = store;
    this.clock = clock;
    this.log = log;
    this.runJob = runJob;
    this.handlers = new Map();
    this.timer = null;
    this.nextDue = Infinity;
    this.running = false;
    this.stopped = false;
    store.gameClock = this;
  }

  register(kind, handler) {
    if (this.handlers.has(kind)) throw new Error(`job kind ${kind} is registered twice`);
    if (typeof handler !== 'function') throw new Error(`job kind ${kind}: the handler is not a function`);
    this.handlers.set(kind, handler);
  }

  // Runs every job whose time has come on the server clock, oldest first, and
  // sets the timer for the next. Work scheduled by a job runs in the same
  // sweep if it is already due.
  runDue() {
    if (this.running || this.stopped) return 0;
    this.running = true;
    let ran = 0;
    try {
      for (;;) {
        const now = this.clock.now();
        const rows = this.store.db.prepare('SELECT job_id, kind, due, user_id, payload, attempts FROM jobs WHERE due <= ? ORDER BY due, job_id LIMIT ?')
          .all(now, BATCH);
        if (!rows.length) break;
        for (const r of rows) {
          this.runOne({ jobID: r.job_id, kind: r.kind, due: r.due, userID: r.user_id, payload: JSON.parse(r.payload), attempts: r.attempts });
          ran += 1;
        }
      }
    } finally {
      this.running = false;
    }
    this.arm();
    return ran;
  }

  runOne(job) {
    const handler = this.handlers.get(job.kind);
    try {
      if (!handler) throw new Error(`no handler for job kind ${job.kind}`);
      this.runJob(job, handler);
    } catch (e) {
      // The job's own changes were rolled back; it is tried again later, a
      // few times, so one fault does not lose a player's transport.
      const attempts = job.attempts + 1;
      if (attempts >= MAX_ATTEMPTS) {
        this.log.error(`job ${job.jobID} (${job.kind}) failed ${attempts} times, dropped: ${e.stack || e.message}`);
        this.store.db.prepare('DELETE FROM jobs WHERE job_id = ?').run(job.jobID);
      } else {
        this.log.error(`job ${job.jobID} (${job.kind}) failed, tried again in a minute: ${e.stack || e.message}`);
        this.store.db.prepare('UPDATE jobs SET attempts = ?, due = ? WHERE job_id = ?')
          .run(attempts, this.clock.now() + RETRY_MS, job.jobID);
      }
    }
  }

  // The earliest due time may have moved earlier.
  wake(due) {
    if (due < this.nextDue) this.arm();
  }

  arm() {
    if (this.stopped) return;
    if (this.timer) clearTimeout(this.timer);
    const row = this.store.db.prepare('SELECT MIN(due) AS due FROM jobs').get();
    this.nextDue = row && row.due !== null ? row.due : Infinity;
    const wait = Math.max(0, Math.min(this.nextDue - this.clock.now(), MAX_TIMER_MS));
    this.timer = setTimeout(() => {
      this.timer = null;
      this.runDue();
    }, wait);
    this.timer.unref();
  }

  // Cheap check before each command, so a command never sees the world
  // before work that is already due.
  catchUp() {
    if (this.nextDue <= this.clock.now()) this.runDue();
  }

  stop() {
    this.stopped = true;
    if (this.timer) clearTimeout(this.timer);
    this.timer = null;
  }
}

module.exports = { GameClock, scheduleJob, cancelJobs, jobsOf };
