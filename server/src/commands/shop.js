'use strict';

// The shop: coins, items and purchases. See server/README.md, "Commands", for how a command is written.

const commands = {};

module.exports = { commands };
