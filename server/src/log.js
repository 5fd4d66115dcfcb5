'use strict';

// Logs go to stderr: stdout is reserved for the "listening on PORT" line.
function createLogger(stream = process.stderr) {
  const write = (level, msg) => {
    stream.write(`${new Date().toISOString()} ${level} ${msg}\n`);
  };
  return {
    info: (msg) => write('info', msg),
    warn: (msg) => write('warn', msg),
    error: (msg) => write('error', msg),
  };
}

const silentLogger = { info() {}, warn() {}, error() {} };

module.exports = { createLogger, silentLogger };
