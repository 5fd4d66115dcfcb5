'use strict';

// Players as other players see them.

// Another player's full profile, as the profile page and the visit page show it.
function profileOf(store, userID) {
  const user = store.user(userID);
  if (!user) return undefined;
  const town = store.town(userID) || { levels: {}, decorations: {} };
  return {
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
    townVisits: {},
  };
}

module.exports = { profileOf };
