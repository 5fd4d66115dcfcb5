'use strict';

// The town: buildings, upgrades, production, wares, units and training. See server/README.md, "Commands", for how a command is written.

const commands = {};

module.exports = { commands };
