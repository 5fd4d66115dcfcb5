'use strict';

// Battles: attacks, defence, replays and reports. See server/README.md, "Commands", for how a command is written.

const commands = {};

module.exports = { commands };
