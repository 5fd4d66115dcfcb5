'use strict';

// Groups: members, rights, applications and group wars. See server/README.md, "Commands", for how a command is written.

const commands = {};

module.exports = { commands };
