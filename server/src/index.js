'use strict';

/**
 * Runs the game server as a process: command-line arguments become options, the started server's
 * port goes to stdout, and a signal closes it. Exit code 2 means bad arguments, 1 a failed start
 * or a fatal error, 0 a finished shutdown.
 */
const path = require('node:path');
const { createGameServer } = require('./server');
const { createLogger } = require('./log');

const USAGE = 'usage: node server/src/index.js [--port N] [--data DIR] [--test]';

function parseArgs(argv) {
  const opts = { port: 4410, dataDir: path.join(__dirname, '..', '.data'), test: false };
  for (let i = 0; i < argv.length; i++) {
    const arg = argv[i];
    if (arg === '--test') {
      opts.test = true;
    } else if (arg === '--port' && i + 1 < argv.length) {
      // Stepping i here consumes the value, so the loop does not take it for a flag; a trailing
      // --port without one ends as an unknown argument.
      const port = Number(argv[++i]);
      if (!Number.isInteger(port) || port < 0 || port > 65535) throw new Error(`bad port: ${argv[i]}`);
      opts.port = port;
    } else if (arg === '--data' && i + 1 < argv.length) {
      // Relative to the working directory, unlike the default, which is relative to this source
      // directory.
      opts.dataDir = path.resolve(argv[++i]);
    } else {
      throw new Error(`unknown argument: ${arg}`);
    }
  }
  return opts;
}

async function main() {
  let opts;
  try {
    opts = parseArgs(process.argv.slice(2));
  } catch (e) {
    process.stderr.write(`${e.message}\n${USAGE}\n`);
    process.exit(2);
  }
  const log = createLogger();
  let server;
  try {
    server = await createGameServer({ ...opts, log, onFatal: () => process.exit(1) });
  } catch (e) {
    log.error(`cannot start: ${e.message}`);
    process.exit(1);
  }
  // Tests and scripts read the port from this first line of stdout.
  process.stdout.write(`listening on ${server.port}\n`);
  log.info(`data in ${opts.dataDir}${opts.test ? ', test control channel on /test/' : ''}`);
  let stopping = false;
  const stop = async () => {
    // A repeated signal during the awaited close returns here, so close runs once.
    if (stopping) return;
    stopping = true;
    await server.close();
    process.exit(0);
  };
  process.on('SIGINT', stop);
  process.on('SIGTERM', stop);
}

main();
