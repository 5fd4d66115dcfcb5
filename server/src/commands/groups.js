'use strict';

// Groups: members, rights, applications and group wars. See server/README.md, "Commands", for how a command is written.

const { Refusal, int } = require('../validate');

// No group is founded on the local server yet.
function getGroup(ctx) {
  const groupID = int(ctx.fields, 'groupID', { min: 0 });
  throw new Refusal(`no group ${groupID}`);
}

const commands = {
  getGroup: { method: 'GET', handler: getGroup },
  // Marks the own group's applications read; without a group there are none.
  markApplicationsRead: { method: 'POST', handler: () => { throw new Refusal('you are not in a group'); } },
};

module.exports = { commands };
