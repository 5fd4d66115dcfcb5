'use strict';

// The command table of the server: one module per family, each exporting
// { commands: { action: { method, login, handler, ... } }, jobs: { kind: handler } }.
// An action or job kind defined twice stops the start.

const FAMILIES = ['account', 'town', 'battles', 'map', 'groups', 'groupwars', 'chatmail', 'community', 'shop'];
const MODULES = {
  account: require('./account'),
  town: require('./town'),
  battles: require('./battles'),
  map: require('./map'),
  groups: require('./groups'),
  groupwars: require('./groupwars'),
  chatmail: require('./chatmail'),
  community: require('./community'),
  shop: require('./shop'),
};
const ENTRY_KEYS = new Set(['method', 'login', 'handler', 'prepare', 'cacheable', 'maxAge', 'replay']);

function collect(modules) {
  const commands = Object.create(null);
  const jobs = new Map();
  for (const [family, mod] of modules) {
    for (const [action, entry] of Object.entries(mod.commands || {})) {
      if (action in commands) throw new Error(`command ${action} of ${family} is already defined`);
      if (entry.method !== 'GET' && entry.method !== 'POST') throw new Error(`command ${action}: method must be GET or POST`);
      if (typeof entry.handler !== 'function') throw new Error(`command ${action}: handler is not a function`);
      for (const k of Object.keys(entry)) if (!ENTRY_KEYS.has(k)) throw new Error(`command ${action}: unknown member ${k}`);
      commands[action] = Object.freeze({ family, ...entry });
    }
    for (const [kind, handler] of Object.entries(mod.jobs || {})) {
      if (jobs.has(kind)) throw new Error(`job kind ${kind} of ${family} is already defined`);
      jobs.set(kind, handler);
    }
  }
  return { commands, jobs };
}

// extra: more [family, module] pairs (tests add commands this way).
function loadCommands(extra = []) {
  return collect([...FAMILIES.map((f) => [f, MODULES[f]]), ...extra]);
}

module.exports = { loadCommands, FAMILIES };
