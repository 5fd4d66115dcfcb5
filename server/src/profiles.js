'use strict';

// Players as other players see them.

const { visitBlocks } = require('./rules/town');
const chat = require('./chat');
const friends = require('./friends');

// The three achievements the player completed a stage of last, newest first.
function latestAchievements(user) {
  return Object.entries(user.achievementsDone || {})
    .sort(([a, da], [b, db]) => (db.dt < da.dt ? -1 : db.dt > da.dt ? 1 : Number(a) - Number(b)))
    .slice(0, 3)
    .map(([acvID, d]) => ({ acvID: Number(acvID), stage: d.stage }));
}

// Another player's full profile, as the profile page and the visit page show it.
// With a viewer (their id, the static data and the time), `townVisits` holds
// the wares the viewer may not buy at this player's decorations yet, and
// `friendStatus` the viewer's friendship with the player.
function profileOf(store, userID, viewer) {
  const user = store.user(userID);
  if (!user) return undefined;
  const town = store.town(userID) || { levels: {}, decorations: {} };
  const writer = chat.writerOf(store, userID);
  const profile = {
    $type: 'userProfile',
    userID: user.userID,
    name: user.name,
    image: user.image,
    rank: user.rank,
    groupRank: writer.groupRank,
    iteration: user.iteration,
    friendStatus: viewer ? friends.statusOf(store, viewer.viewerID, userID) : 'none',
    latestAchievements: latestAchievements(user),
    townDecorations: Object.entries(town.decorations || {}).filter(([, d]) => d.active).map(([id]) => Number(id)),
    builtBuildings: Object.entries(town.levels || {}).filter(([, l]) => l > 0).map(([t]) => t),
    townVisits: viewer ? visitBlocks(town, viewer.viewerID, viewer.statics, viewer.now) : {},
  };
  if (writer.group) profile.group = writer.group;
  return profile;
}

module.exports = { profileOf, latestAchievements };
