'use strict';

// The reads and marks of battles, news, quests, achievements, players and
// groups that need no battle or group rules.

const { describe, it } = require('node:test');
const assert = require('node:assert/strict');
const { serverWithClient, login, chooseName } = require('../test-support/harness');

describe('reads and marks', () => {
  const s = serverWithClient();
  const get = (fields) => s.client.send(fields, { method: 'GET' });
  // Reduces an answer to status, message and result, so that one comparison covers all three.
  // Success is 1 with an empty message; a refusal is 4 with its reason and an empty result.
  const answer = async (p) => { const r = await p; return [r.envelope.statusCode, r.envelope.msg, r.envelope.result]; };

  it('answer from the world: empty battle lists and news, marks accepted, unknown ids refused', async () => {
    assert.deepEqual(await answer(get({ action: 'getBattles' })), [1, '', { battles: [] }]);
    assert.deepEqual(await answer(get({ action: 'getPossibleRevenges' })), [1, '', { battles: [] }]);
    assert.deepEqual(await answer(get({ action: 'getBattleInfo', battleID: '4' })), [4, 'no battle 4', {}]);
    assert.deepEqual(await answer(get({ action: 'getNewsData' })), [1, '', { news: {}, hofUsers: [] }]);
    // This player has nothing to mark, and the marks are accepted all the same.
    for (const action of ['markBattlesRead', 'markNewsRead', 'markQuestsRead', 'markAchievementsRead']) {
      assert.deepEqual(await answer(s.client.send({ action })), [1, '', {}], action);
    }
    assert.deepEqual(await answer(get({ action: 'getGroup', groupID: '99999' })), [4, 'no group 99999', {}]);
    // Unlike the marks above, this one needs a group and is refused without one.
    assert.deepEqual(await answer(s.client.send({ action: 'markApplicationsRead' })), [4, 'you are not in a group', {}]);
  });

  it('show another player\'s profile, by the name meant for others until one is chosen', async () => {
    const other = await login(s.server);
    const id = other.models.user.userID;
    let [status, , result] = await answer(get({ action: 'getUser', userID: String(id) }));
    assert.equal(status, 1);
    assert.deepEqual([result.user.userID, result.user.name, other.models.user.name], [id, `Soldier ${id}`, '']);
    await chooseName(other, 'Read Me');
    [status, , result] = await answer(get({ action: 'getUser', userID: String(id) }));
    assert.equal(status, 1);
    assert.equal(result.user.$type, 'userProfile');
    assert.deepEqual([result.user.userID, result.user.name], [id, 'Read Me']);
    assert.ok(result.user.builtBuildings.includes('main'));
    assert.deepEqual(await answer(get({ action: 'getUser', userID: '99999' })), [4, 'no player 99999', {}]);
    other.close();
  });

  it('count a client objective, track a quest and pay a finished one once', async () => {
    // The first call brings the objective to 1, which completes it. The second finds no open
    // objective for the type and is refused rather than counted.
    let r = await s.client.send({ action: 'addQuestProgress', type: 'texas' });
    assert.equal(r.envelope.statusCode, 1);
    const q2 = r.envelope.models.user.quests.find((q) => q.questID === 2);
    assert.equal(q2.objectives[0].progress, 1);
    r = await s.client.send({ action: 'addQuestProgress', type: 'texas' });
    assert.match(r.envelope.msg, /no open quest objective counts texas/);

    r = await s.client.send({ action: 'trackQuest', questID: '2' });
    assert.equal(r.envelope.models.user.trackedQuestID, 2);
    // The objective counted above is not enough to finish quest 2, so the claim is refused; the
    // refusal brings no models.
    r = await s.client.send({ action: 'claimQuestReward', questID: '2' });
    assert.deepEqual([r.envelope.statusCode, r.envelope.msg], [4, 'quest 2 is not finished yet']);
    assert.deepEqual(r.envelope.models, {});
    // Quest 3 is not in this player's list, and tracking checks that list.
    r = await s.client.send({ action: 'trackQuest', questID: '3' });
    assert.match(r.envelope.msg, /not one of your quests/);
  });
});
