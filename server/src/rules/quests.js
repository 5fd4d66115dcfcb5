'use strict';

// Quests as pure rules over the player record: client-counted objectives,
// the tracked quest and claiming a finished quest's reward. Like the town
// rules, each returns a new record and leaves the given one as it was.
//
// Player record: coin, boosterItems, durationItems, quests
// [{questID, isNew, objectives [{objectiveID, required, progress, clientType? | counts?}]}],
// trackedQuestID, town (see rules/town.js).

const { Refusal } = require('../validate');
const { townFigures } = require('./town');

// A player who has no quests of their own yet has the starting quests.
const questsOf = (player, rules) => player.quests || (rules.start.quests || []).map((q) => ({
  questID: q.questID,
  isNew: true,
  objectives: q.objectives.map((o) => ({ progress: 0, ...o })),
}));

const finished = (quest) => quest.objectives.every((o) => o.progress >= o.required);

function findQuest(quests, questID) {
  const q = quests.find((x) => x.questID === questID);
  if (!q) throw new Refusal(`quest ${questID} is not one of your quests`);
  return q;
}

// One step of every open objective the client counts under this name.
function addQuestProgress(player, type, rules) {
  const p = structuredClone(player);
  p.quests = questsOf(p, rules);
  let counted = 0;
  for (const q of p.quests) {
    for (const o of q.objectives) {
      if (o.clientType === type && o.progress < o.required) {
        o.progress += 1;
        counted += 1;
      }
    }
  }
  if (!counted) throw new Refusal(`no open quest objective counts ${type}`);
  return { player: p };
}

// What the server itself counts (a won battle, a finished upgrade, a
// collection) advances every open objective that counts it, in place on the
// given quests; progress stops at what is required. Returns the steps made.
function advanceQuests(quests, key, steps = 1) {
  let made = 0;
  for (const q of quests) {
    for (const o of q.objectives) {
      if (o.counts !== key || o.progress >= o.required) continue;
      const next = Math.min(o.required, o.progress + steps);
      made += next - o.progress;
      o.progress = next;
    }
  }
  return made;
}

// The same on a player record (user or rules player): the starting quests
// become the player's own at the first step.
function countForQuests(player, key, rules, steps = 1) {
  const list = questsOf(player, rules);
  if (!list.some((q) => q.objectives.some((o) => o.counts === key && o.progress < o.required))) return 0;
  player.quests = list;
  return advanceQuests(list, key, steps);
}

function trackQuest(player, questID, rules) {
  const p = structuredClone(player);
  p.quests = questsOf(p, rules);
  findQuest(p.quests, questID);
  p.trackedQuestID = questID;
  return { player: p };
}

// What a reward gives; stock wares only as far as the storage holds.
function grant(p, reward, statics, now) {
  const amount = Math.floor(reward.amount);
  switch (reward.clazz) {
    case 'resource': {
      const cap = townFigures(p.town, statics).maxWares[reward.type];
      if (cap === undefined) throw new Refusal(`unknown ware: ${reward.type}`);
      p.town.wares[reward.type] = Math.max(p.town.wares[reward.type], Math.min(cap, p.town.wares[reward.type] + amount));
      return;
    }
    case 'units':
      if (!statics.con.units[reward.type]) throw new Refusal(`unknown unit: ${reward.type}`);
      if (statics.con.units[reward.type].clazz === 'battle') p.town.battleUnits[reward.type] = (p.town.battleUnits[reward.type] || 0) + amount;
      else p.town.defenseUnits[reward.type] = (p.town.defenseUnits[reward.type] || 0) + amount;
      return;
    case 'virtual':
      if (reward.type !== 'coin') throw new Refusal(`unknown reward: ${reward.type}`);
      p.coin += amount;
      return;
    case 'booster':
      p.boosterItems[reward.type] = (p.boosterItems[reward.type] || 0) + amount;
      return;
    case 'durationItem': {
      const item = statics.con.durationItems[reward.type];
      if (!item) throw new Refusal(`unknown duration item: ${reward.type}`);
      p.durationItems[reward.type] = Math.max(now, p.durationItems[reward.type] || 0) + item.duration * 1000 * Math.max(1, amount);
      return;
    }
    default:
      throw new Refusal(`a ${reward.clazz} reward cannot be granted yet`);
  }
}

// A finished quest gives its reward once and leaves the list; the tracked
// quest then is the next one in the list, or none.
function claimQuestReward(player, questID, statics, now) {
  const p = structuredClone(player);
  p.quests = questsOf(p, statics.rules);
  const quest = findQuest(p.quests, questID);
  if (!finished(quest)) throw new Refusal(`quest ${questID} is not finished yet`);
  const def = statics.con.quests[questID];
  if (!def || !def.reward) throw new Refusal(`quest ${questID} has no reward`);
  grant(p, def.reward, statics, now);
  p.quests = p.quests.filter((q) => q !== quest);
  if (p.trackedQuestID === questID) p.trackedQuestID = p.quests.length ? p.quests[0].questID : 0;
  return { player: p, reward: def.reward };
}

module.exports = { questsOf, addQuestProgress, advanceQuests, countForQuests, trackQuest, claimQuestReward, finished };
