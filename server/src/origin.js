'use strict';

// The local server speaks to programs on this machine, never to web pages: a
// page of another site must not drive a player's server through the browser.
// Browsers always name the page's origin on WebSocket and cross-site
// requests, and a page reached through a name that resolves to 127.0.0.1
// (DNS rebinding) shows itself in Host. The game client sends no Origin.

const LOOPBACK_HOSTS = ['127.0.0.1', 'localhost', '[::1]'];

function originAllowed(req, port) {
  const own = new Set(LOOPBACK_HOSTS.map((h) => `${h}:${port}`));
  const host = req.headers.host;
  if (host !== undefined && !own.has(host.toLowerCase())) return false;
  const origin = req.headers.origin;
  if (origin === undefined) return true;
  return own.has(origin.toLowerCase().replace(/^http:\/\//, '')) && origin.toLowerCase().startsWith('http://');
}

module.exports = { originAllowed };
