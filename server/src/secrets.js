'use strict';

/**
 * Hashes secrets into strings that carry their own scrypt settings and salt, checks secrets
 * against such strings, and draws random PINs.
 */
const crypto = require('node:crypto');
const { promisify } = require('node:util');

const scrypt = promisify(crypto.scrypt);
const PARAMS = { N: 16384, r: 8, p: 1 };
const KEY_LEN = 32;

// Passwords and PINs are kept only as salted scrypt hashes.
async function hashSecret(secret) {
  const salt = crypto.randomBytes(16);
  const key = await scrypt(secret, salt, KEY_LEN, PARAMS);
  return `scrypt$${PARAMS.N}$${PARAMS.r}$${PARAMS.p}$${salt.toString('base64')}$${key.toString('base64')}`;
}

async function verifySecret(secret, stored) {
  if (typeof stored !== 'string') return false;
  const [kind, N, r, p, salt, key] = stored.split('$');
  if (kind !== 'scrypt') return false;
  const expected = Buffer.from(key, 'base64');
  // Cost and length come from the stored string, so hashes made before a change to PARAMS or
  // KEY_LEN still verify.
  const actual = await scrypt(secret, Buffer.from(salt, 'base64'), expected.length, {
    N: Number(N), r: Number(r), p: Number(p),
  });
  return crypto.timingSafeEqual(expected, actual);
}

function randomPin() {
  // The upper bound is exclusive; 42 becomes "0042".
  return String(crypto.randomInt(0, 10000)).padStart(4, '0');
}

module.exports = { hashSecret, verifySecret, randomPin };
