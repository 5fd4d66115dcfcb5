'use strict';

// Support requests and review feedback (news, rankings and the hall of fame
// belong here too).

const { text, int, email: emailField } = require('../validate');

function requestSupport(ctx) {
  const { fields, store, user, clock } = ctx;
  store.addCapped('tickets', {
    userID: user.userID,
    dt: clock.iso(),
    email: emailField(fields),
    message: text(fields, 'message', { max: 5000, label: 'the message', allowControl: true }),
    category: int(fields, 'category', { min: 0 }),
    subcategory: int(fields, 'subcategory', { min: 0 }),
  });
  return { result: {} };
}

function submitReviewFeedback(ctx) {
  const { fields, store, user, clock } = ctx;
  store.addCapped('feedback', {
    userID: user.userID,
    dt: clock.iso(),
    feedback: text(fields, 'feedback', { max: 5000, label: 'the feedback', allowControl: true }),
  });
  return { result: {} };
}

const commands = {
  requestSupport: { method: 'POST', handler: requestSupport },
  submitReviewFeedback: { method: 'POST', handler: submitReviewFeedback },
};

module.exports = { commands };
