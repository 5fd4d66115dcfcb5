'use strict';

const { it } = require('node:test');
const assert = require('node:assert/strict');
const { redactPairs } = require('../src/redact');

// The "key=value " text of a failed request: values may hold blanks and '=',
// so a secret runs to the next field the client is known to send.
const cases = [
  ['action=initApp token=abc lang=en ', 'action=initApp token=*** lang=en '],
  ['action=initApp token=abc', 'action=initApp token=***'],
  ['password=a b x=y c i=0 ', 'password=*** i=0 '],
  ['token= udid=1 ', 'token=*** udid=1 '],
  ['Token=abc PIN=1234 v=1 ', 'Token=*** PIN=*** v=1 '],
  ['message=token=abc ', 'message=token=abc '],
  ['name=pinball pin=1 ', 'name=pinball pin=*** '],
];

it('masks every secret value in a parameter text, whole', () => {
  for (const [input, expected] of cases) assert.equal(redactPairs(input), expected, input);
});
