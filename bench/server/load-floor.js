'use strict';

// The game server's requests a second and p99 latency beside its floor, a bare
// socket.io server that answers every request with one fixed answer (bare/),
// under the same load (server/load/load.js). The two run interleaved, in
// alternating order, and each figure is the median of the rounds.
//
//   node bench/server/load-floor.js [--players 200,1000,2000] [--seconds 5] [--rounds 5] [--server-dir DIR]

const path = require('node:path');
const { runLoad } = require('../../server/load/load');

/**
 * Arguments come in pairs of name and value, in any order. A given server directory is resolved
 * against the working directory, the default against this script's folder.
 */
function parseArgs(argv) {
  const o = { players: [200, 1000, 2000], seconds: 5, rounds: 5, serverDir: path.join(__dirname, '..', '..', 'server') };
  for (let i = 0; i < argv.length; i += 2) {
    const [k, v] = [argv[i], argv[i + 1]];
    if (k === '--players') o.players = v.split(',').map(Number);
    else if (k === '--seconds') o.seconds = Number(v);
    else if (k === '--rounds') o.rounds = Number(v);
    else if (k === '--server-dir') o.serverDir = path.resolve(v);
    else throw new Error(`unknown argument ${k}`);
  }
  return o;
}

/**
 * Sorts a copy, so the rounds keep their order. [3, 1, 2] gives 2 and [1, 2, 3, 4] gives 2.5.
 */
const median = (xs) => {
  const s = [...xs].sort((a, b) => a - b);
  return s.length % 2 ? s[(s.length - 1) / 2] : (s[s.length / 2 - 1] + s[s.length / 2]) / 2;
};

async function main() {
  const o = parseArgs(process.argv.slice(2));
  // Both directories must hold a src/index.js, which runLoad starts. The keys are also the names
  // used in got.
  const subjects = { grove: o.serverDir, floor: path.join(__dirname, 'bare') };
  const rows = [];
  for (const players of o.players) {
    const got = { grove: [], floor: [] };
    for (let round = 0; round < o.rounds; round++) {
      // Swapping who goes first spreads a slow drift of the machine, such as warming up, over both
      // subjects.
      const order = round % 2 ? ['floor', 'grove'] : ['grove', 'floor'];
      for (const name of order) {
        // Awaited one at a time, since each run starts and stops its own server and two at once
        // would compete for the processor.
        const r = await runLoad({ players, seconds: o.seconds, serverDir: subjects[name] });
        // One failure ends the whole comparison, because a run with errors did not carry the same
        // load.
        if (r.connectTimeouts || r.errors) throw new Error(`${name} at ${players} players: ${r.connectTimeouts} time-outs, ${r.errors} errors (${r.firstError})`);
        got[name].push(r);
        // Progress goes to stderr, so stdout holds just the table and can be redirected.
        process.stderr.write(`${players} players, round ${round + 1}, ${name}: ${r.perSecond.toFixed(0)}/s, p99 ${r.p99.toFixed(1)} ms\n`);
      }
    }
    // For rounds of 980, 1010 and 1005 requests a second, m gives 1005 and span gives "980-1010".
    const m = (name, k) => median(got[name].map((r) => r[k]));
    const span = (name, k) => `${Math.min(...got[name].map((r) => r[k])).toFixed(0)}-${Math.max(...got[name].map((r) => r[k])).toFixed(0)}`;
    rows.push({ players, grove: m('grove', 'perSecond'), floor: m('floor', 'perSecond'), groveP99: m('grove', 'p99'), floorP99: m('floor', 'p99'),
      groveSpan: span('grove', 'perSecond'), floorSpan: span('floor', 'perSecond'), groveP99Span: span('grove', 'p99'), floorP99Span: span('floor', 'p99') });
  }
  process.stdout.write('| players | Grove req/s (median, range) | floor req/s | ratio | Grove p99 ms | floor p99 ms | ratio |\n|---|---|---|---|---|---|---|\n');
  for (const r of rows) {
    // The two ratios read in opposite directions: 500 against 2000 requests a second is 0.25,
    // where higher is better, while a p99 of 30 against 10 ms is 3.0x, where lower is better.
    process.stdout.write(`| ${r.players} | ${r.grove.toFixed(0)} (${r.groveSpan}) | ${r.floor.toFixed(0)} (${r.floorSpan}) | ${(r.grove / r.floor).toFixed(2)} `
      + `| ${r.groveP99.toFixed(0)} (${r.groveP99Span}) | ${r.floorP99.toFixed(0)} (${r.floorP99Span}) | ${(r.groveP99 / r.floorP99).toFixed(1)}x |\n`);
  }
}

main().catch((e) => { process.stderr.write(`${e.stack}\n`); process.exit(1); });
