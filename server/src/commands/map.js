'use strict';

// The map: sectors, campaign, transports and outposts. See server/README.md, "Commands", for how a command is written.

const commands = {};

module.exports = { commands };
