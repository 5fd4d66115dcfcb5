'use strict';

// Battles: attacks, defence, replays and reports. See server/README.md, "Commands", for how a command is written.

const { Refusal, int } = require('../validate');

// Battles are not fought on the local server yet: the lists are empty and no
// battle id exists. The unread count stays 0, so the mark changes nothing.
function getBattleInfo(ctx) {
  const battleID = int(ctx.fields, 'battleID', { min: 0 });
  throw new Refusal(`no battle ${battleID}`);
}

const commands = {
  getBattleInfo: { method: 'GET', handler: getBattleInfo },
  getBattles: { method: 'GET', handler: () => ({ result: { battles: [] } }) },
  getPossibleRevenges: { method: 'GET', handler: () => ({ result: { battles: [] } }) },
  markBattlesRead: { method: 'POST', handler: () => ({ result: {} }) },
};

module.exports = { commands };
