'use strict';

// What a computer player's town goes back to.

const { place } = require('./armies');

// After a battle a computer player stands as before.
function refill(tx, user, statics) {
  const town = tx.town(user.userID);
  town.battleUnits = { ...user.bot.battleUnits };
  town.defenseUnits = { ...user.bot.defenseUnits };
  town.defensePositions = place(town.defenseUnits, town.defensePositions || {}, statics.con.defensePositions);
  town.wares = { ...user.bot.wares };
}

module.exports = { refill };
