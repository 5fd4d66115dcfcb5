'use strict';

// A command the server refuses: answered with ERROR_FEEDBACK and this text,
// which the client shows to the player as it is.
class Refusal extends Error {}

const segmenter = new Intl.Segmenter('en', { granularity: 'grapheme' });
// Intl.Segmenter slows down with the length of the whole text it walks (each
// step costs more in a longer text), so text is counted in windows of this
// many code units, each restarted at the last boundary found.
const WINDOW = 256;
// A text element of more code units than this is rare enough to refuse on
// code units alone: a field of at most N elements has at most this many
// times N code units, so nothing longer is ever segmented.
const UNITS_PER_ELEMENT = 4;

// Length as the player sees it: combined characters count once. Counting
// stops at `stopAt`. A single element longer than a window (no real text has
// one) counts once per window.
function textLength(s, stopAt = Infinity) {
  let n = 0;
  let at = 0;
  while (at < s.length && n < stopAt) {
    const end = Math.min(s.length, at + WINDOW);
    let count = 0;
    let last = 0;
    for (const { index } of segmenter.segment(s.slice(at, end))) {
      count += 1;
      last = index;
    }
    if (end === s.length) return n + count;
    if (count === 1) {
      n += 1;
      at = end;
    } else {
      // The last element may go on past the window: it starts the next one.
      n += count - 1;
      at += last;
    }
  }
  return n;
}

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
  // Code units first: text elements are never more, and rarely far fewer.
  const tooLong = v.length > max * UNITS_PER_ELEMENT || (v.length > max && textLength(v, max + 1) > max);
  if (tooLong) throw new Refusal(`${label} may have at most ${max} characters`);
  if (v.length < min || (min > 1 && textLength(v, min) < min)) {
    throw new Refusal(min <= 1 ? `${label} is empty` : `${label} must have at least ${min} characters`);
  }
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

module.exports = { Refusal, textLength, UNITS_PER_ELEMENT, field, text, optionalText, int, email };
