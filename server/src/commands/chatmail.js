'use strict';

// Chat and mail. See server/README.md, "Commands", for how a command is written.

const commands = {};

module.exports = { commands };
