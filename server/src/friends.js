'use strict';

// Friendships: a request is a row 'asked' from the asking player to the other; an accepted one is a row
// 'active' each way. A player whose setting "friendlist" is off takes no requests.

const ASKED = 'asked';
const ACTIVE = 'active';

const row = (tx, from, to) => (tx.get('SELECT status FROM friends WHERE user_id = ? AND friend_id = ?', from, to) || {}).status;

const takesRequests = (user) => !(user.settings && user.settings.friendlist === false);

// The status the viewer's profile page shows of the other: "active", "confirmed" (asked by the viewer, waiting),
// "pending" (asked by the other, to be answered), "disabled" (takes no requests) or "none".
function statusOf(tx, viewerID, otherID) {
  if (viewerID === otherID) return 'none';
  const mine = row(tx, viewerID, otherID);
  if (mine === ACTIVE) return 'active';
  if (mine === ASKED) return 'confirmed';
  if (row(tx, otherID, viewerID) === ASKED) return 'pending';
  const other = tx.user(otherID);
  if (other && !takesRequests(other)) return 'disabled';
  return 'none';
}

function ask(tx, from, to) {
  tx.run('INSERT OR REPLACE INTO friends (user_id, friend_id, status) VALUES (?, ?, ?)', from, to, ASKED);
}

function accept(tx, a, b) {
  tx.run('INSERT OR REPLACE INTO friends (user_id, friend_id, status) VALUES (?, ?, ?)', a, b, ACTIVE);
  tx.run('INSERT OR REPLACE INTO friends (user_id, friend_id, status) VALUES (?, ?, ?)', b, a, ACTIVE);
}

function drop(tx, a, b) {
  tx.run('DELETE FROM friends WHERE (user_id = ? AND friend_id = ?) OR (user_id = ? AND friend_id = ?)', a, b, b, a);
}

const friendIDs = (tx, userID) =>
  tx.all('SELECT friend_id FROM friends WHERE user_id = ? AND status = ? ORDER BY friend_id', userID, ACTIVE).map((r) => r.friend_id);

module.exports = { statusOf, ask, accept, drop, friendIDs, takesRequests };
