'use strict';

// A command the server refuses: answered with ERROR_FEEDBACK and this text,
// which the client shows to the player as it is.
class Refusal extends Error {}

const segmenter = new Intl.Segmenter('en', { granularity: 'grapheme' });
// Length as the player sees it: combined characters count once.
const textLength = (s) => {
  let n = 0;
  for (const _ of segmenter.segment(s)) n++;
  return n;
};

const CONTROL_CHARS = /[\p{Cc}\p{Cf}\u2028\u2029]/u;

function field(fields, name) {
  const v = fields[name];
  return v === null || v === undefined ? undefined : v;
}

// A text field that must be present, trimmed, within bounds (in text elements).
function text(fields, name, { min = 1, max = 1000, label = name, trim = true, allowControl = false } = {}) {
  let v = field(fields, name);
  if (v === undefined) throw new Refusal(`${label} is missing`);
  if (trim) v = v.trim();
  const len = textLength(v);
  if (len < min) throw new Refusal(min <= 1 ? `${label} is empty` : `${label} must have at least ${min} characters`);
  if (len > max) throw new Refusal(`${label} may have at most ${max} characters`);
  if (!allowControl && CONTROL_CHARS.test(v)) throw new Refusal(`${label} contains characters that are not allowed`);
  return v;
}

function optionalText(fields, name, opts) {
  return field(fields, name) === undefined ? '' : text(fields, name, { min: 0, ...opts });
}

function int(fields, name, { min = -2147483648, max = 2147483647 } = {}) {
  const v = field(fields, name);
  if (v === undefined || !/^-?\d{1,10}$/.test(v)) throw new Refusal(`${name} must be a whole number`);
  const n = Number(v);
  if (n < min || n > max) throw new Refusal(`${name} is out of range`);
  return n;
}

// Same bounds as the client's form: 5 to 63 characters, one "@", a dot in the
// domain and no blanks.
const EMAIL_RE = /^[^\s@]+@[^\s@.]+(\.[^\s@.]+)+$/;
function email(fields, name = 'email') {
  const v = text(fields, name, { min: 5, max: 63, label: 'e-mail address' });
  if (!EMAIL_RE.test(v)) throw new Refusal('this is not a valid e-mail address');
  return v;
}

module.exports = { Refusal, textLength, field, text, optionalText, int, email };
