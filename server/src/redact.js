'use strict';

// Names whose values never reach a log. Matched without regard to case.
const SECRET_NAMES = [
  'password', 'pin', 'token', 'accessToken', 'facebookToken', 'serverAuthCode',
  'deviceToken', 'receipt', 'receiptJsonString', 'signature',
  'signatureBase64', 'saltBase64',
  // Personal, not secret, but an error log has no use for it.
  'email',
];
const SECRET_SET = new Set(SECRET_NAMES.map((n) => n.toLowerCase()));
const MASK = '***';

// Field names the client is known to send. A secret value in the "key=value "
// text of a report runs until the next one of these, so a password with
// blanks or '=' in it is still masked whole.
const KNOWN_FIELDS = new Set([
  'action', 'udid', 'udidType', 'platform', 'platformName', 'deviceInfos', 'lang', 'v',
  'socketID', 'globalMessageID', 'groupMessageID', 'i', 'c', 'a', 'u', 't', 'm', 'g', 'w',
  'providerName', 'registrationId', 'ifa', 'campaignToken', 'referrer', 'playerID',
  'publicKeyUrl', 'timestamp', 'name', 'field', 'value', 'message', 'category',
  'subcategory', 'feedback', 'type', 'num', 'id', 'params', 'userID', 'nextID', 'class',
  'sectorID', 'battleID', 'charges', 'decorationID', 'wareType',
  ...SECRET_NAMES,
].map((n) => n.toLowerCase()));

const isSecret = (name) => SECRET_SET.has(String(name).toLowerCase());

// "k1=v1 k2=v2 " as built from a failed request's fields.
function redactPairs(text) {
  const re = /(^| )([A-Za-z_][A-Za-z0-9_]*)=/g;
  const marks = [];
  let m;
  while ((m = re.exec(text)) !== null) {
    marks.push({ name: m[2], keyStart: m.index + m[1].length, valueStart: re.lastIndex });
  }
  let out = '';
  let pos = 0;
  for (let k = 0; k < marks.length; k++) {
    const mark = marks[k];
    if (mark.keyStart < pos || !isSecret(mark.name)) continue;
    let end = text.length;
    for (let j = k + 1; j < marks.length; j++) {
      if (KNOWN_FIELDS.has(marks[j].name.toLowerCase())) {
        end = marks[j].keyStart - 1; // the blank before the next key
        break;
      }
    }
    if (end === text.length && text.endsWith(' ')) end -= 1;
    if (end < mark.valueStart) end = mark.valueStart;
    out += text.slice(pos, mark.valueStart) + MASK;
    pos = end;
  }
  return out + text.slice(pos);
}

function redactJsonValue(value) {
  if (Array.isArray(value)) return value.map(redactJsonValue);
  if (value && typeof value === 'object') {
    const out = {};
    for (const [k, v] of Object.entries(value)) out[k] = isSecret(k) ? MASK : redactJsonValue(v);
    return out;
  }
  return value;
}

// For text that is not (or not all) JSON: mask "name": "value" pairs wherever
// they appear, including inside a truncated answer.
const JSON_MEMBER_RE = new RegExp(
  `("(?:${SECRET_NAMES.join('|')})"\\s*:\\s*)("(?:[^"\\\\]|\\\\.)*"?|-?\\d[\\d.eE+-]*)`,
  'gi',
);
function redactJsonText(text) {
  return text.replace(JSON_MEMBER_RE, (_, head) => `${head}"${MASK}"`);
}

function redactRawData(text) {
  try {
    return JSON.stringify(redactJsonValue(JSON.parse(text)));
  } catch {
    return redactJsonText(text);
  }
}

// Returns a copy of a "reportClientError" field map that is safe to log.
// With `limit`, each value is cut to that many characters first, so a long
// report costs little to redact: a secret cut short is masked to its end.
function redactReport(fields, { limit = Infinity } = {}) {
  const out = {};
  for (const [name, whole] of Object.entries(fields)) {
    const cut = typeof whole === 'string' && whole.length > limit;
    const value = cut ? whole.slice(0, limit) : whole;
    if (value === null || value === undefined) {
      out[name] = value;
    } else if (isSecret(name)) {
      out[name] = MASK;
    } else if (name === 'parameter') {
      out[name] = redactJsonText(redactPairs(value));
    } else if (name === 'raw data') {
      out[name] = redactRawData(value);
    } else {
      out[name] = redactJsonText(redactPairs(value));
    }
    if (cut && out[name] !== MASK) out[name] += `... (${whole.length - limit} more characters)`;
  }
  return out;
}

module.exports = { redactReport, redactPairs, redactRawData, SECRET_NAMES, MASK };
