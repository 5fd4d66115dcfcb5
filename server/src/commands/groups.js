'use strict';

// Groups: founding, applications, members, ranks and rights. See server/README.md, "Groups", for the rules.
//
// A group is one record (members and applicants inside it); a player's record names the group it belongs to
// (`groupID`) and the groups it applied to (`applications`). Every right is checked here: the client only
// hides what a player may not do.

const { defineRecord, textKey } = require('../store');
const { Refusal, int, text, optionalText } = require('../validate');
const chat = require('../chat');
const mail = require('../mail');
const { scheduleJob } = require('../jobs');

// The two key columns are derived from the record with textKey. A lookup by name or tag must put
// its own value through textKey too, or it would miss groups that differ only in what textKey
// evens out.
defineRecord('group', {
  table: 'groups', key: 'group_id', id: 'groupID',
  columns: { name_key: (g) => textKey(g.name), tag_key: (g) => textKey(g.tag) },
});

/**
 * Each right is one bit, so a rank's rights are a sum: 13 is 8 + 4 + 1, which means EDIT_MEMBER,
 * EDIT_GROUP and WRITE_MAIL. A new right needs the next free power of two.
 */
const RIGHTS = { NONE: 0, WRITE_MAIL: 1, QUEUE_WAR: 2, EDIT_GROUP: 4, EDIT_MEMBER: 8, DELETE_GROUP: 16 };
/**
 * Ranks count downwards in power: 1 leads, and a larger number is a lower rank. Comparisons such
 * as target.groupRank < me.groupRank therefore ask whether the target stands higher.
 */
const BOSS = 1;

const rulesOf = (ctx) => ctx.statics.rules.group;
/**
 * The number of ranks is also the number of the lowest one, because ranks are counted from 1.
 */
const lowestRank = (ctx) => rulesOf(ctx).ranks;

function rightsOf(rules, rank) {
  // The rules key their rights by rank as a string. A rank without an entry has no rights, while
  // an entry of 0 is kept as it is.
  return rules.rights[String(rank)] ?? RIGHTS.NONE;
}

/**
 * Comparing with the right itself demands all of its bits: for rights 13, 13 & 4 gives 4 and
 * passes, while 13 & 2 gives 0 and fails.
 */
const has = (rights, right) => (rights & right) === right;
/**
 * Object keys are strings, so they are turned back into numbers here; the code below compares them
 * with userID by === and would otherwise never match.
 */
const memberIDs = (group) => Object.keys(group.members).map(Number);

// The group of the asking player, or a refusal.
function ownGroup(ctx) {
  const user = ctx.user;
  const group = user.groupID ? ctx.store.load('group', user.groupID) : undefined;
  // The player's groupID and the group's member list must agree. The commands that act on the
  // player's own group start here, so me is present in all of them.
  if (!group || !group.members[user.userID]) throw new Refusal('you are not in a group');
  return { user, group, me: group.members[user.userID] };
}

function requireRight(ctx, group, me, right, what) {
  if (!has(rightsOf(rulesOf(ctx), me.groupRank), right)) throw new Refusal(`you may not ${what}`);
}

// Every member sees the change in the next group model they get.
function touchMembers(ctx, group, ...others) {
  for (const id of memberIDs(group)) ctx.touch(id, 'group');
  // These are players who see the change but are no longer in the member list, such as one who was
  // just removed or has left.
  for (const id of others) ctx.touch(id, 'group');
}

const groupText = (group) => ({ tag: group.tag, name: group.name });

// --- the logo: "background.middle.foreground", each id within its layer's bundle.
function logo(fields, ctx) {
  const v = text(fields, 'image', { max: 32, label: 'logo' });
  const parts = v.split('.');
  const { background, middle, foreground } = rulesOf(ctx).logo;
  const limits = [background, middle, foreground];
  // Each part needs one to three digits and a value from 1 to the limit of its own layer, so the
  // order background, middle, foreground matters here.
  if (parts.length !== 3 || !parts.every((p, i) => /^\d{1,3}$/.test(p) && Number(p) >= 1 && Number(p) <= limits[i])) {
    throw new Refusal(`this is not a logo: ${v}`);
  }
  // Going through Number drops leading zeros, so 01.12.003 is stored as 1.12.3 and equal logos
  // have equal text.
  return parts.map(Number).join('.');
}

// --- commands

function createGroup(ctx) {
  const user = ctx.user;
  if (user.groupID) throw new Refusal('you are already in a group');
  const name = text(ctx.fields, 'name', { min: 3, max: 31, label: 'the group name' });
  const tag = text(ctx.fields, 'tag', { min: 2, max: 4, label: 'the tag' });
  const profileText = optionalText(ctx.fields, 'profileText', { max: 1000, label: 'the profile text', allowControl: true });
  const image = logo(ctx.fields, ctx);
  // Name and tag are each unique on their own, and the comparison uses the stored keys. Both
  // checks come before the insert, so a refusal leaves no half-made group.
  if (ctx.store.get('SELECT 1 FROM groups WHERE name_key = ?', textKey(name))) throw new Refusal('a group of this name exists');
  if (ctx.store.get('SELECT 1 FROM groups WHERE tag_key = ?', textKey(tag))) throw new Refusal('a group with this tag exists');
  const group = ctx.store.insert('group', {
    groupID: undefined,
    name,
    tag,
    image,
    profileText,
    motd: '',
    searching: true,
    dtCreated: ctx.clock.iso(),
    members: { [user.userID]: { groupRank: BOSS, dtJoin: ctx.clock.iso() } },
    applicants: {},
  });
  withdrawApplications(ctx, user);
  // The record goes in with an undefined groupID, so the id must be read from what insert returns.
  user.groupID = group.groupID;
  touchMembers(ctx, group);
  return { result: {} };
}

function addApplication(ctx) {
  const user = ctx.user;
  const groupID = int(ctx.fields, 'groupID', { min: 1 });
  const message = optionalText(ctx.fields, 'message', { max: 500, label: 'the application', allowControl: true });
  if (user.groupID) throw new Refusal('you are already in a group');
  const group = ctx.store.load('group', groupID);
  if (!group) throw new Refusal(`no group ${groupID}`);
  if (group.applicants[user.userID]) throw new Refusal('you have applied to this group already');
  const rules = rulesOf(ctx);
  // Two limits apply: how many groups one player may have open applications with, and further down
  // how many applicants one group may hold. Both are checked before anything is written.
  if ((user.applications || []).length >= rules.maxApplications) throw new Refusal(`you may apply to at most ${rules.maxApplications} groups at once`);
  if (Object.keys(group.applicants).length >= rules.maxApplicants) throw new Refusal('this group has too many open applications');
  if (!group.searching) throw new Refusal('this group takes no applications');
  // An application lives in two places, in the group's applicants and in the player's applications
  // list. Code that ends one must clear both, as dropApplication and withdrawApplications do.
  group.applicants[user.userID] = { message, dt: ctx.clock.iso(), read: false };
  user.applications = [...(user.applications || []), groupID];
  touchMembers(ctx, group);
  // A computer-run group answers a moment later, as its leader would.
  if (group.computer) ctx.schedule(ACCEPT_JOB, ctx.now + rules.acceptSeconds * 1000, { groupID }, user.userID);
  return { result: {} };
}

function cancelApplication(ctx) {
  const user = ctx.user;
  const groupID = int(ctx.fields, 'groupID', { min: 1 });
  const group = ctx.store.load('group', groupID);
  if (!group || !group.applicants[user.userID]) throw new Refusal('you have not applied to this group');
  dropApplication(ctx, group, user);
  return { result: {} };
}

// The applicant named by userID, in the asking player's group, for a member who may edit members.
function applicantOf(ctx) {
  // Applications are looked up only in the asker's own group, so a member with the right cannot
  // decide on those of another group.
  const { group, me } = ownGroup(ctx);
  requireRight(ctx, group, me, RIGHTS.EDIT_MEMBER, 'decide on applications');
  const userID = int(ctx.fields, 'userID', { min: 1 });
  if (!group.applicants[userID]) throw new Refusal('there is no such application');
  // The applicant may be undefined when the account no longer exists although the application
  // does. Both callers handle that case.
  return { group, applicant: ctx.store.user(userID), userID };
}

function addMember(ctx) {
  const { group, applicant, userID } = applicantOf(ctx);
  const rules = rulesOf(ctx);
  // Without a player record there is no applications list to clear, so only the group's side is
  // deleted. This path returns its refusal instead of throwing it, because it has just changed the
  // group and that change is meant to last.
  if (!applicant) {
    delete group.applicants[userID];
    touchMembers(ctx, group);
    return ctx.refuseKeeping('this player is gone');
  }
  // A full group or a running war refuses by throwing and leaves the application where it is, so
  // it can be accepted later.
  if (memberIDs(group).length >= rules.maxMembers) throw new Refusal(`a group has at most ${rules.maxMembers} members`);
  if (group.groupWar) throw new Refusal('no new members while a group war runs');
  if (applicant.groupID) {
    // They joined another group meanwhile: their application here is over.
    dropApplication(ctx, group, applicant);
    return ctx.refuseKeeping('this player is in another group now');
  }
  admit(ctx, group, applicant);
  return { result: {} };
}

// The applicant joins at the lowest rank; every other application of theirs ends.
function admit(ctx, group, applicant) {
  const userID = applicant.userID;
  // The group being joined is still in the applicant's list at this point, so this call ends that
  // application along with the others; nothing else in admit removes it.
  withdrawApplications(ctx, applicant);
  group.members[userID] = { groupRank: lowestRank(ctx), dtJoin: ctx.clock.iso() };
  applicant.groupID = group.groupID;
  touchMembers(ctx, group);
  ctx.push.toUser(userID, { $type: 'groupJoinedEvent', ...groupText(group) });
}

function rejectApplication(ctx) {
  const { group, applicant, userID } = applicantOf(ctx);
  // With a player record both sides of the application are cleared. Without one only the group's
  // entry is left to delete.
  if (applicant) dropApplication(ctx, group, applicant);
  else delete group.applicants[userID];
  touchMembers(ctx, group);
  return { result: {} };
}

// Another member of the asking player's group whose rank is not higher than the asker's.
function editableMember(ctx) {
  const { user, group, me } = ownGroup(ctx);
  requireRight(ctx, group, me, RIGHTS.EDIT_MEMBER, 'change members');
  const userID = int(ctx.fields, 'userID', { min: 1 });
  const target = group.members[userID];
  if (!target) throw new Refusal('this player is not in your group');
  // Equal ranks may change each other, and the asker may be the target too: callers that must not
  // allow that, such as removeMember, check it themselves.
  if (target.groupRank < me.groupRank) throw new Refusal('you may not change a member of a higher rank');
  return { user, group, me, userID, target };
}

function removeMember(ctx) {
  const { user, group, userID } = editableMember(ctx);
  if (userID === user.userID) throw new Refusal('leave the group instead');
  delete group.members[userID];
  const removed = ctx.store.user(userID);
  // The groupID is cleared only if it still names this group, so a player whose record points
  // elsewhere keeps that membership.
  if (removed && removed.groupID === group.groupID) delete removed.groupID;
  // The removed player is no longer among the members, so their id is passed separately to let
  // their client learn that the group is gone.
  touchMembers(ctx, group, userID);
  ctx.push.toUser(userID, { $type: 'dismissedFromGroupEvent', ...groupText(group) });
  return { result: {} };
}

function changeMemberRank(ctx) {
  const { user, group, me, userID, target } = editableMember(ctx);
  // The range runs from the leader's rank to the lowest one. With 5 ranks and an asker of rank 2,
  // the new rank may be 2 to 5: 1 passes the range check but is refused below as higher than the
  // asker's own.
  const newRank = int(ctx.fields, 'newRank', { min: BOSS, max: lowestRank(ctx) });
  if (memberIDs(group).length < 2) throw new Refusal('you are the only member');
  if (newRank < me.groupRank) throw new Refusal('you may not give a rank higher than your own');
  if (newRank === target.groupRank) return { result: {} };
  // A leader cannot be demoted directly, themselves included, since the group would be left
  // without one. Leadership moves only by promoting someone else.
  if (target.groupRank === BOSS) throw new Refusal('the group needs its leader: make another member leader instead');
  const old = target.groupRank;
  target.groupRank = newRank;
  // Only the leader gets this far with rank 1, because the check above refuses a new rank higher
  // than the asker's. That is why me is the one to step down.
  if (newRank === BOSS) {
    // One leader: the old one steps down to the next rank.
    me.groupRank = BOSS + 1;
    ctx.push.toUser(user.userID, { $type: 'groupRankChangedEvent', changeType: 'demote' });
  }
  touchMembers(ctx, group);
  // A smaller number is a higher rank, so going from 4 to 2 is reported as a promotion and from 2
  // to 4 as a demotion.
  ctx.push.toUser(userID, { $type: 'groupRankChangedEvent', changeType: newRank < old ? 'promote' : 'demote' });
  return { result: {} };
}

function leaveGroup(ctx) {
  const { user, group, me } = ownGroup(ctx);
  // The entry is removed first so that rest holds only those who stay. The variable me still
  // refers to the removed entry, which is how the rank can be read further down.
  delete group.members[user.userID];
  delete user.groupID;
  const rest = memberIDs(group);
  // The last member leaving ends the group. touchMembers would reach nobody here, so the player is
  // touched directly.
  if (rest.length === 0) {
    dissolve(ctx, group);
    ctx.touch(user.userID, 'group');
    return { result: {} };
  }
  if (me.groupRank === BOSS) {
    // The highest rank left, the longest in the group first, takes over.
    const next = rest
      .map((id) => ({ id, m: group.members[id] }))
      .sort((a, b) => a.m.groupRank - b.m.groupRank || String(a.m.dtJoin).localeCompare(String(b.m.dtJoin)) || a.id - b.id)[0];
    // The sort puts the smallest rank number first, then the earliest dtJoin, then the smallest
    // id. ISO times in one format sort as text in time order, so of two members of rank 2 the one
    // who joined in January comes before the one from March.
    next.m.groupRank = BOSS;
    ctx.push.toUser(next.id, { $type: 'groupRankChangedEvent', changeType: 'promote' });
  }
  touchMembers(ctx, group, user.userID);
  return { result: {} };
}

function getGroup(ctx) {
  const groupID = int(ctx.fields, 'groupID', { min: 1 });
  const group = ctx.store.load('group', groupID);
  if (!group) throw new Refusal(`no group ${groupID}`);
  // No viewer is passed, so viewerID stays 0 and no member is marked online in this answer.
  const profile = profileOf(ctx.store, group, ctx.statics);
  profile.applying = Boolean(ctx.user && group.applicants[ctx.user.userID]);
  return { result: { group: profile } };
}

function markApplicationsRead(ctx) {
  const { group } = ownGroup(ctx);
  let changed = false;
  // Only entries that are still unread are written, and the members are touched only if there was
  // one, so repeated calls cause no needless updates.
  for (const a of Object.values(group.applicants)) if (!a.read) { a.read = true; changed = true; }
  if (changed) touchMembers(ctx, group);
  return { result: {} };
}

// --- helpers

function dropApplication(ctx, group, user) {
  delete group.applicants[user.userID];
  // The filter also copes with a list that is missing or does not hold this group; the result is
  // then simply an array without it.
  user.applications = (user.applications || []).filter((id) => id !== group.groupID);
  touchMembers(ctx, group);
}

// A player who joins or founds a group takes back every other application.
function withdrawApplications(ctx, user) {
  // The player's own list tells which groups to visit. A group that no longer loads, or no longer
  // has the application, is passed over, and the list is emptied at the end in either case.
  for (const id of user.applications || []) {
    const g = ctx.store.load('group', id);
    if (g && g.applicants[user.userID]) {
      delete g.applicants[user.userID];
      touchMembers(ctx, g);
    }
  }
  user.applications = [];
}

/**
 * Clears what points at the group from outside: the applicants' lists and the chat. It does not
 * touch members' groupID, so callers must clear that first, as leaveGroup and deleteGroup do. The
 * record goes last because the applicants are read from it.
 */
function dissolve(ctx, group) {
  for (const id of Object.keys(group.applicants).map(Number)) {
    const a = ctx.store.user(id);
    if (a) a.applications = (a.applications || []).filter((g) => g !== group.groupID);
  }
  chat.dropGroup(ctx.store, group.groupID);
  ctx.store.remove('group', group.groupID);
}

/**
 * An empty value becomes undefined, which JSON leaves out of the answer, instead of the date 1970
 * that new Date(null) would give.
 */
const iso = (v) => (v ? new Date(v).toISOString() : undefined);

/**
 * The latest login over all devices of the player, or undefined if none has a login time. The
 * values are compared as stored, so they must share one sortable form.
 */
function lastLoginOf(tx, userID) {
  let last;
  for (const d of tx.devicesOf(userID)) if (d.dtLastLogin && (!last || d.dtLastLogin > last)) last = d.dtLastLogin;
  return last;
}

// What anyone may see of a group: the group profile with its members.
function profileOf(tx, group, statics, viewerID = 0) {
  // Members without a player record are skipped, and numMembers is counted from this object, so
  // the profile's number can be smaller than the length of the group's own member list.
  const members = {};
  let rankPoints = 0;
  let bossName = '';
  for (const id of memberIDs(group)) {
    const u = tx.user(id);
    if (!u) continue; // an account deleted since
    const m = group.members[id];
    rankPoints += u.rankPoints || 0;
    if (m.groupRank === BOSS) bossName = u.name;
    const lastOnline = lastLoginOf(tx, id);
    members[id] = {
      userID: id,
      name: u.name,
      image: u.image,
      rank: u.rank,
      groupRank: m.groupRank,
      // The server sees connections only while it answers; a player counts as online in their own answers.
      online: id === viewerID,
      applicant: false,
      dtJoin: iso(m.dtJoin),
      stats: {
        lastOnline: iso(lastOnline),
        numWars: 0, numSectors: 0, numBest: 0, numDangerous: 0, numActive: 0,
        offensiveUnits: 0, defensiveUnits: 0,
      },
    };
  }
  // Group achievements are whatever the static data does not class as user, and each is reported
  // at stage 0.
  const achievements = Object.values(statics.con.achievements || {})
    .filter((a) => a.clazz !== 'user')
    .map((a) => ({ acvID: a.acvID, stage: 0 }));
  return {
    groupID: group.groupID,
    name: group.name,
    tag: group.tag,
    image: group.image,
    bossName,
    numMembers: Object.keys(members).length,
    rankPoints,
    members,
    profileText: group.profileText,
    motd: group.motd,
    applying: false,
    searching: group.searching,
    achievements,
    groupWarsTotal: group.groupWarsTotal || 0,
    groupWarsWon: group.groupWarsWon || 0,
  };
}

// Units a member has at home, for the member statistics.
function unitCount(units) {
  // Counts that are not numbers add 0 instead of turning the sum into NaN: 5, "3" and null give 8.
  return Object.values(units || {}).reduce((s, n) => s + (Number(n) || 0), 0);
}

// The "group" model of a player: their own group with applicants and their rights, or groupID 0.
function groupModel(tx, user, version, statics) {
  const group = user.groupID ? tx.load('group', user.groupID) : undefined;
  const me = group && group.members[user.userID];
  // Covers a player without a group, a group that no longer loads, and a group that does not list
  // the player. All three get the empty model, so the client always has the same fields to read.
  if (!me) return emptyGroupModel(version);
  const rules = statics.rules.group;
  const profile = profileOf(tx, group, statics, user.userID);
  // The unit counts are added only here, so the members see them while the public profile from
  // getGroup keeps its zeros. A member without a town also stays at 0.
  for (const [id, m] of Object.entries(profile.members)) {
    const town = tx.town(Number(id));
    if (town) {
      m.stats.offensiveUnits = unitCount(town.battleUnits);
      m.stats.defensiveUnits = unitCount(town.defenseUnits);
    }
  }
  const applicants = [];
  let unread = 0;
  for (const [id, a] of Object.entries(group.applicants)) {
    const u = tx.user(Number(id));
    // The skip comes before the unread count, so an application whose account is gone neither
    // shows in the list nor adds to numUnreadApplications.
    if (!u) continue;
    if (!a.read) unread++;
    applicants.push({ userID: u.userID, name: u.name, image: u.image, rank: u.rank, groupRank: 0, message: a.message });
  }
  return {
    version,
    ...profile,
    level: 1,
    // The group's mail is read by the members who may write it.
    numUnreadMessages: has(rightsOf(rules, me.groupRank), RIGHTS.WRITE_MAIL) ? mail.unreadOf(tx, mail.groupParty(group.groupID)) : 0,
    applicants,
    numUnreadApplications: unread,
    userRights: rightsOf(rules, me.groupRank),
    ...require('./groupwars').groupWarFields(tx, group),
  };
}

// A player without a group still gets a group model, with groupID 0.
const emptyGroupModel = (version) => ({
  version,
  groupID: 0,
  name: '',
  image: '',
  tag: '',
  bossName: '',
  numMembers: 0,
  rankPoints: 0,
  members: {},
  profileText: '',
  motd: '',
  applying: false,
  searching: false,
  achievements: [],
  groupWarsTotal: 0,
  groupWarsWon: 0,
  level: 0,
  numUnreadMessages: 0,
  applicants: [],
  numUnreadApplications: 0,
  userRights: 0,
});

// --- editing and dissolving

// One property of the own group, for a member with EDIT_GROUP; name and tag stay unique regardless of case.
function modifyGroup(ctx) {
  const { group, me } = ownGroup(ctx);
  requireRight(ctx, group, me, RIGHTS.EDIT_GROUP, 'edit the group');
  const field = text(ctx.fields, 'field', { max: 32, label: 'the field' });
  // The group's own row is left out of the search, so a name may be changed to another spelling of
  // itself, such as from Foxes to foxes. A placeholder cannot stand for a column, so the column is
  // put into the text; the two calls below pass it as a literal.
  const taken = (column, v) => ctx.store.get(`SELECT 1 FROM groups WHERE ${column} = ? AND group_id != ?`, textKey(v), group.groupID);
  // Only the fields listed here can be changed. Others of the record, such as members or computer,
  // fall to the default and are refused.
  switch (field) {
    case 'name': {
      const v = text(ctx.fields, 'value', { min: 3, max: 31, label: 'the group name' });
      if (taken('name_key', v)) throw new Refusal('a group of this name exists');
      group.name = v;
      break;
    }
    case 'tag': {
      const v = text(ctx.fields, 'value', { min: 2, max: 4, label: 'the tag' });
      if (taken('tag_key', v)) throw new Refusal('a group with this tag exists');
      group.tag = v;
      break;
    }
    case 'profileText':
      group.profileText = optionalText(ctx.fields, 'value', { max: 1000, label: 'the profile text', allowControl: true });
      break;
    case 'motd':
      group.motd = optionalText(ctx.fields, 'value', { max: 1000, label: 'the message of the day', allowControl: true });
      break;
    case 'image':
      // logo reads a field called image, so the value is passed under that name and gets the same
      // checks and form as at founding.
      group.image = logo({ image: ctx.fields.value }, ctx);
      break;
    case 'searching': {
      const v = text(ctx.fields, 'value', { max: 8, label: 'searching' });
      if (v !== '1' && v !== '0') throw new Refusal('searching must be 1 or 0');
      group.searching = v === '1';
      break;
    }
    default:
      throw new Refusal(`a group has no field ${field} to change`);
  }
  touchMembers(ctx, group);
  return { result: {} };
}

// Dissolves the own group, for a member with DELETE_GROUP; the others are told.
function deleteGroup(ctx) {
  const { user, group, me } = ownGroup(ctx);
  requireRight(ctx, group, me, RIGHTS.DELETE_GROUP, 'dissolve the group');
  // The ids are taken before any change, and the members are told while the group's name and tag
  // can still be read; dissolve then removes the record.
  const ids = memberIDs(group);
  for (const id of ids) {
    const m = ctx.store.user(id);
    if (m && m.groupID === group.groupID) delete m.groupID;
    ctx.touch(id, 'group');
    if (id !== user.userID) ctx.push.toUser(id, { $type: 'deleteGroupEvent', ...groupText(group) });
  }
  dissolve(ctx, group);
  return { result: {} };
}

// --- search

const SEARCH_PAGE = 25;
const likeEscape = (s) => s.replace(/[\\%_]/g, (c) => `\\${c}`);

// Groups whose name or tag holds the term (regardless of case), best first by the rank points of their
// members, 25 a page from `offset`.
function searchGroups(ctx) {
  const term = optionalText(ctx.fields, 'name', { max: 31, label: 'the search term' });
  // A missing or null offset means the first page. An offset of 25 starts at the 26th group.
  const offset = ctx.fields.offset === undefined || ctx.fields.offset === null ? 0 : int(ctx.fields, 'offset', { min: 0, max: 100000 });
  const pattern = `%${likeEscape(textKey(term))}%`;
  // The inner query adds up the rank points per group from the user rows. The left join keeps
  // groups that have no such rows, with a score of 0, and the group id breaks ties so that groups
  // with equal scores keep their order from page to page.
  const rows = ctx.store.all(`
    SELECT g.group_id AS groupID, COALESCE(s.score, 0) AS score FROM groups g
    LEFT JOIN (SELECT json_extract(data, '$.groupID') AS gid, SUM(rank_points) AS score FROM users
               WHERE json_extract(data, '$.groupID') IS NOT NULL GROUP BY gid) s ON s.gid = g.group_id
    WHERE g.name_key LIKE ? ESCAPE '\\' OR g.tag_key LIKE ? ESCAPE '\\'
    ORDER BY score DESC, g.group_id LIMIT ? OFFSET ?`, pattern, pattern, SEARCH_PAGE, offset);
  const groups = [];
  for (const { groupID, score } of rows) {
    const g = ctx.store.load('group', groupID);
    if (!g) continue;
    let bossName = '';
    // The name falls back to an empty string when the leader's record is gone, so the entry is
    // still listed.
    for (const id of memberIDs(g)) if (g.members[id].groupRank === BOSS) bossName = (ctx.store.user(id) || {}).name || '';
    groups.push({ $type: 'groupScore', groupID, name: g.name, tag: g.tag, image: g.image, bossName, numMembers: memberIDs(g).length, score });
  }
  return { result: { groups } };
}

// --- computer-run groups

const ACCEPT_JOB = 'groups.accept';
const TALK_JOB = 'groups.talk';
const MINUTE = 60 * 1000;

const LINES = [
  'Anyone up for a raid on the river sector?',
  'Fill your depots before the weekend, boys.',
  'Saw a convoy heading east. Easy pickings.',
  'Keep your defences up, the vultures are circling.',
  'Good fight yesterday. Drinks are on me.',
  'Who needs medicine? I have plenty.',
  'The group war starts soon. Stay sharp.',
];

// Made once per world from rules.json: groups of computer players (not yet in a group), led by the first.
function populateGroups(tx, statics, clock) {
  // The mark is set even when no group could be made, so later calls return 0 here and the work is
  // not tried again.
  if (tx.meta('computerGroups')) return 0;
  const rules = statics.rules.group;
  // Players made in this transaction reach their rows only when written out.
  tx.flush();
  // Strongest computer players first, with the id as tie-break, so the same world always gives the
  // same groups. This order also decides the ranks below, as the first player of each batch leads.
  const free = tx.all("SELECT user_id FROM users WHERE json_extract(data, '$.bot') IS NOT NULL AND json_extract(data, '$.groupID') IS NULL ORDER BY rank_points DESC, user_id")
    .map((r) => r.user_id);
  let made = 0;
  for (const spec of rules.computerGroups || []) {
    // Too few free players for one group ends the whole loop, even if a later and smaller one
    // would fit. A taken name or tag skips just that group and uses up no players.
    if (free.length < spec.members) break;
    if (tx.get('SELECT 1 FROM groups WHERE name_key = ? OR tag_key = ?', textKey(spec.name), textKey(spec.tag))) continue;
    const ids = free.splice(0, spec.members);
    const members = {};
    // The first player leads, the second gets the next rank and the rest the lowest. With 4
    // members and 5 ranks that gives 1, 2, 5, 5.
    ids.forEach((id, i) => { members[id] = { groupRank: i === 0 ? BOSS : i === 1 ? BOSS + 1 : rules.ranks, dtJoin: clock.iso() }; });
    const group = tx.insert('group', {
      groupID: undefined, name: spec.name, tag: spec.tag, image: spec.image, profileText: spec.profileText, motd: '',
      searching: spec.searching, computer: true, dtCreated: clock.iso(), members, applicants: {},
    });
    // Membership is kept on both sides, so each player's record must name the new group as well;
    // ownGroup and the query above rely on it.
    for (const id of ids) tx.user(id).groupID = group.groupID;
    made++;
  }
  tx.setMeta('computerGroups', { made: clock.iso(), count: made });
  // Starts the chain of talk jobs, which talkJob then keeps going by itself. Without a group made
  // here there is nobody to talk, so none is scheduled.
  if (made) scheduleJob(tx, TALK_JOB, clock.now() + statics.rules.chat.talkMinutes * MINUTE, {}, null);
  return made;
}

const computerMembers = (tx, group) => memberIDs(group).filter((id) => { const u = tx.user(id); return u && u.bot; });

// A computer-run group's leader takes in whoever applied, while there is room and no war; they greet them.
function acceptJob(ctx) {
  const tx = ctx.store;
  const group = tx.load('group', ctx.job.payload.groupID);
  const applicant = tx.user(ctx.job.userID);
  // The job runs some seconds after the application, so everything is checked afresh: the group or
  // the player may be gone, or the application withdrawn.
  if (!group || !group.computer || !applicant || !group.applicants[applicant.userID]) return;
  if (applicant.groupID) {
    dropApplication(ctx, group, applicant);
    return;
  }
  // When the group is full or at war the application stays open, and this job does not schedule
  // another try.
  if (memberIDs(group).length >= rulesOf(ctx).maxMembers || group.groupWar) return;
  admit(ctx, group, applicant);
  const bots = computerMembers(tx, group);
  // The greeting comes from the leader if that is a computer player, otherwise from the first
  // computer member. If there is none, the applicant joins without a greeting.
  const boss = bots.find((id) => group.members[id].groupRank === BOSS) ?? bots[0];
  if (boss !== undefined) chat.post(ctx, { groupID: group.groupID, userID: boss, message: `Welcome to ${group.name}, ${applicant.name}!` });
}

// Now and then a computer player says something in a computer-run group that has a human member.
function talkJob(ctx) {
  const tx = ctx.store;
  const minutes = ctx.statics.rules.chat.talkMinutes;
  // The next run is scheduled before anything else, as the returns below would otherwise end the
  // chain. The wait varies by a quarter each way: with talkMinutes at 20 it is 15 to just under 25
  // minutes.
  ctx.schedule(TALK_JOB, ctx.now + minutes * MINUTE * (0.75 + Math.random() / 2), {}, null);
  // json_extract yields 1 for a JSON true, hence the comparison. The filter then keeps groups with
  // at least one existing member who is not a computer player.
  const groups = tx.all("SELECT group_id FROM groups WHERE json_extract(data, '$.computer') = 1").map((r) => tx.load('group', r.group_id))
    .filter((g) => g && memberIDs(g).some((id) => { const u = tx.user(id); return u && !u.bot; }));
  if (!groups.length) return;
  const group = groups[Math.floor(Math.random() * groups.length)];
  const bots = computerMembers(tx, group);
  if (!bots.length) return;
  const userID = bots[Math.floor(Math.random() * bots.length)];
  chat.post(ctx, { groupID: group.groupID, userID, message: LINES[Math.floor(Math.random() * LINES.length)] });
}

const commands = {
  modifyGroup: { method: 'POST', handler: modifyGroup },
  deleteGroup: { method: 'POST', handler: deleteGroup },
  searchGroups: { method: 'GET', handler: searchGroups },
  createGroup: { method: 'POST', handler: createGroup },
  addApplication: { method: 'POST', handler: addApplication },
  cancelApplication: { method: 'POST', handler: cancelApplication },
  addMember: { method: 'POST', handler: addMember },
  rejectApplication: { method: 'POST', handler: rejectApplication },
  removeMember: { method: 'POST', handler: removeMember },
  changeMemberRank: { method: 'POST', handler: changeMemberRank },
  leaveGroup: { method: 'POST', handler: leaveGroup },
  getGroup: { method: 'GET', handler: getGroup },
  markApplicationsRead: { method: 'POST', handler: markApplicationsRead },
};

/**
 * Scheduled jobs are found by kind through this map, so both kinds used in ctx.schedule and
 * scheduleJob need an entry.
 */
const jobs = { [ACCEPT_JOB]: acceptJob, [TALK_JOB]: talkJob };

module.exports = { commands, jobs, groupModel, populateGroups, RIGHTS, rightsOf, has };
