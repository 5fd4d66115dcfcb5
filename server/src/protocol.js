'use strict';

const zlib = require('node:zlib');

const STATUS = Object.freeze({
  OK: 1,
  ERROR: 2,
  ERROR_FEEDBACK: 4,
  ERROR_UPDATE: 8,
  ERROR_BLOCKED: 16,
  ERROR_NOT_RELEASED: 32,
});

// Model keys of an answer, in the order the client applies them.
const MODEL_KEYS = ['i18n', 'con', 'all', 'user', 'town', 'map', 'group', 'wares'];
// Version field the client sends for each model key.
const VERSION_FIELDS = { i18n: 'i', con: 'c', all: 'a', user: 'u', town: 't', map: 'm', group: 'g', wares: 'w' };

const INT32_MIN = -2147483648;
const INT32_MAX = 2147483647;

// Bounds of a request frame, far above what the client sends (its largest,
// an error report, holds a few fields of some kilobytes) and low enough that
// reading one costs the event loop a few milliseconds at most. Lengths are in
// UTF-16 code units, as JavaScript counts them.
const FRAME_MAX = 128 * 1024;
const FIELD_MAX = 64 * 1024;
const FIELDS_MAX = 64;
const HEADER_MAX = 1024;
const HEADERS_MAX = 16;

class BadFrame extends Error {
  constructor(message, requestID) {
    super(message);
    this.requestID = requestID;
  }
}

function isInt32(n) {
  return Number.isInteger(n) && n >= INT32_MIN && n <= INT32_MAX;
}

// When a frame cannot be read at all we still try to find its id, so that the
// client gets a readable refusal instead of waiting for its time-out.
function salvageRequestID(text) {
  const m = /"requestID"\s*:\s*(-?\d{1,10})\b/.exec(text);
  if (!m) return undefined;
  const id = Number(m[1]);
  return isInt32(id) ? id : undefined;
}

// Reads the single argument of "httpRequest": JSON text of
// {requestID, method, headers, fields}. Throws BadFrame with a readable reason.
function parseRequestFrame(arg) {
  if (typeof arg !== 'string') {
    const id = arg && typeof arg === 'object' && isInt32(arg.requestID) ? arg.requestID : undefined;
    throw new BadFrame('bad request: the argument of httpRequest must be one JSON text', id);
  }
  if (arg.length > FRAME_MAX) {
    // The id comes first in the client's frames: only the start is searched.
    throw new BadFrame(`bad request: the frame is longer than ${FRAME_MAX} characters`, salvageRequestID(arg.slice(0, 1024)));
  }
  let frame;
  try {
    frame = JSON.parse(arg);
  } catch {
    throw new BadFrame('bad request: not valid JSON', salvageRequestID(arg));
  }
  if (!frame || typeof frame !== 'object' || Array.isArray(frame)) {
    throw new BadFrame('bad request: the frame must be a JSON object');
  }
  const { requestID, method } = frame;
  if (!isInt32(requestID)) throw new BadFrame('bad request: requestID must be a 32-bit integer');
  if (method !== 'GET' && method !== 'POST') {
    throw new BadFrame('bad request: method must be "GET" or "POST"', requestID);
  }
  const headers = frame.headers === undefined || frame.headers === null ? {} : frame.headers;
  if (typeof headers !== 'object' || Array.isArray(headers)) {
    throw new BadFrame('bad request: headers must be an object', requestID);
  }
  const headerList = Object.entries(headers);
  if (headerList.length > HEADERS_MAX) throw new BadFrame(`bad request: more than ${HEADERS_MAX} headers`, requestID);
  for (const [k, v] of headerList) {
    if (typeof v !== 'string') throw new BadFrame(`bad request: header ${k} must be text`, requestID);
    if (v.length > HEADER_MAX) throw new BadFrame(`bad request: header ${k} is longer than ${HEADER_MAX} characters`, requestID);
  }
  const fields = frame.fields;
  if (!fields || typeof fields !== 'object' || Array.isArray(fields)) {
    throw new BadFrame('bad request: fields must be an object', requestID);
  }
  const fieldList = Object.entries(fields);
  if (fieldList.length > FIELDS_MAX) throw new BadFrame(`bad request: more than ${FIELDS_MAX} fields`, requestID);
  for (const [k, v] of fieldList) {
    if (v !== null && typeof v !== 'string') {
      throw new BadFrame(`bad request: field ${k} must be text or null`, requestID);
    }
    if (v !== null && v.length > FIELD_MAX) {
      throw new BadFrame(`bad request: field ${k} is longer than ${FIELD_MAX} characters`, requestID);
    }
  }
  if (typeof fields.action !== 'string' || fields.action === '') {
    throw new BadFrame('bad request: the field action is missing', requestID);
  }
  return { requestID, method, headers, fields };
}

// The client's model versions of a POST; a missing or unreadable one counts as
// "not loaded" (-1), which makes the server send that model.
function clientVersions(fields) {
  const out = {};
  for (const key of MODEL_KEYS) {
    const text = fields[VERSION_FIELDS[key]];
    const n = typeof text === 'string' && /^-?\d{1,10}$/.test(text) ? Number(text) : -1;
    out[key] = isInt32(n) ? n : -1;
  }
  return out;
}

function encodeBody(text) {
  return zlib.gzipSync(Buffer.from(text, 'utf8')).toString('base64');
}

const STORED_BLOCK = 0xffff;

// A gzip member of stored (uncompressed) deflate blocks: any gzip reader
// takes it, and it costs a checksum where deflating a small answer costs
// tens of microseconds (most of them setting up the compressor). The local
// server answers on loopback only, where the larger body costs nothing.
function storedGzip(bytes) {
  if (typeof zlib.crc32 !== 'function') return zlib.gzipSync(bytes); // Node before 20.15
  const blocks = Math.max(1, Math.ceil(bytes.length / STORED_BLOCK));
  const out = Buffer.allocUnsafe(10 + blocks * 5 + bytes.length + 8);
  out.set([0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff], 0);
  let at = 10;
  for (let b = 0; b < blocks; b++) {
    const start = b * STORED_BLOCK;
    const len = Math.min(STORED_BLOCK, bytes.length - start);
    out[at] = b === blocks - 1 ? 1 : 0; // BFINAL, BTYPE 00 (stored)
    out.writeUInt16LE(len, at + 1);
    out.writeUInt16LE(~len & 0xffff, at + 3);
    bytes.copy(out, at + 5, start, start + len);
    at += 5 + len;
  }
  out.writeUInt32LE(zlib.crc32(bytes) >>> 0, at);
  out.writeUInt32LE(bytes.length >>> 0, at + 4);
  return out;
}

function envelopeText({ models = {}, events = [], statusCode, msg = '', result = {} }) {
  return JSON.stringify({ models, events, statusCode, msg, result });
}

module.exports = {
  STATUS,
  MODEL_KEYS,
  VERSION_FIELDS,
  BadFrame,
  FRAME_MAX,
  FIELD_MAX,
  isInt32,
  parseRequestFrame,
  clientVersions,
  encodeBody,
  storedGzip,
  envelopeText,
};
