'use strict';

// The server's idea of "now". Tests move it through the control channel, so
// every time-dependent rule must read it from here and never from Date.now().
class Clock {
  constructor() {
    this.offsetMs = 0;
  }

  now() {
    return Date.now() + this.offsetMs;
  }

  iso(ms = this.now()) {
    return new Date(ms).toISOString();
  }
}

module.exports = { Clock };
