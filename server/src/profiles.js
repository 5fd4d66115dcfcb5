'use strict';

// Players as other players see them.

const { visitBlocks } = require('./rules/town');

// Another player's full profile, as the profile page and the visit page show it.
// With a viewer (their id, the static data and the time), `townVisits` holds
// the wares the viewer may not buy at this player's decorations yet.
function profileOf(store, userID, viewer) {
  const user = store.user(userID);
  if (!user) return undefined;
  const town = store.town(userID) || { levels: {}, decorations: {} };
  const profile = {
    $type: 'userProfile',
    userID: user.userID,
    name: user.name,
    image: user.image,
    rank: user.rank,
    groupRank: 0,
    iteration: user.iteration,
    friendStatus: 'none',
    latestAchievements: [],
    townDecorations: Object.entries(town.decorations || {}).filter(([, d]) => d.active).map(([id]) => Number(id)),
    builtBuildings: Object.entries(town.levels || {}).filter(([, l]) => l > 0).map(([t]) => t),
    townVisits: viewer ? visitBlocks(town, viewer.viewerID, viewer.statics, viewer.now) : {},
  };
  const group = user.groupID && store.load ? store.load('group', user.groupID) : undefined;
  if (group && group.members && group.members[userID]) {
    profile.group = { $type: 'group', groupID: group.groupID, name: group.name, tag: group.tag, image: group.image, bossName: '', numMembers: Object.keys(group.members).length };
    profile.groupRank = group.members[userID].groupRank;
  }
  return profile;
}

module.exports = { profileOf };
