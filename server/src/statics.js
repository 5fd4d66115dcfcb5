'use strict';

const fs = require('node:fs');
const path = require('node:path');
const crypto = require('node:crypto');

const DATA_DIR = path.join(__dirname, '..', 'data');
// The English text table lives once, in the client's assets; the copy under
// data/ only serves while that file does not exist yet.
const CLIENT_TEXTS = path.join(__dirname, '..', '..', 'src', 'Client', 'assets', 'Localization', 'i18n_en.json');
const FALLBACK_TEXTS = path.join(DATA_DIR, 'i18n_en.json');

function readJson(file) {
  try {
    return JSON.parse(fs.readFileSync(file, 'utf8'));
  } catch (e) {
    throw new Error(`cannot read ${file}: ${e.message}`);
  }
}

const hashOf = (value) => crypto.createHash('sha256').update(JSON.stringify(value)).digest('hex');

// The client's table is edited by others while this server may be running
// from the same tree: a file that does not read is logged and skipped, and
// entries that are not text are left out.
function loadTexts(candidates, log) {
  for (const file of candidates) {
    if (!fs.existsSync(file)) continue;
    let table;
    try {
      table = readJson(file);
      if (!table || typeof table !== 'object' || Array.isArray(table)) throw new Error('not one JSON object of key to text');
    } catch (e) {
      log.error(`text table ${file} skipped: ${e.message}`);
      continue;
    }
    const texts = {};
    for (const [k, v] of Object.entries(table)) {
      if (typeof v === 'string') texts[k] = v;
      else log.warn(`text table ${file}: ${k} is not a text, left out`);
    }
    return { texts, file };
  }
  throw new Error(`no readable English text table: looked for ${candidates.join(', ')}`);
}

// Static game data, server rules and texts. Each has a content hash so that
// the world can raise the model's version when the file changed between runs.
function loadStatics({ textFiles = [CLIENT_TEXTS, FALLBACK_TEXTS], log }) {
  const con = readJson(path.join(DATA_DIR, 'con.json'));
  const rules = readJson(path.join(DATA_DIR, 'rules.json'));
  const payment = readJson(path.join(DATA_DIR, 'payment.json'));
  for (const p of payment.products) {
    if (!(con.paymentItems || []).some((i) => i.productID === p.productID)) throw new Error(`payment.json: ${p.productID} is not in con.json paymentItems`);
  }
  for (const type of Object.keys(con.buildings)) {
    if (!rules.buildings[type]) throw new Error(`rules.json has no level rule for building ${type}`);
  }
  const { texts, file: textFile } = loadTexts(textFiles, log);
  return {
    con,
    rules,
    payment,
    texts,
    textFile,
    hashes: { con: hashOf(con), rules: hashOf(rules), i18n: hashOf(texts) },
  };
}

module.exports = { loadStatics, CLIENT_TEXTS, FALLBACK_TEXTS };
