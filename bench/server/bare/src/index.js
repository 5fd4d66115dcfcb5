'use strict';

// The floor of the server benchmark: a bare socket.io server on the same
// command line as the game server, answering every request with one fixed,
// ready-made answer (an OK envelope, gzipped and base64-encoded once).

const http = require('node:http');
const path = require('node:path');
const zlib = require('node:zlib');

const { Server } = require(require.resolve('socket.io', { paths: [path.join(__dirname, '..', '..', '..', '..', 'server')] }));

const args = process.argv.slice(2);
const at = args.indexOf('--port');
const port = at >= 0 ? Number(args[at + 1]) : 0;
const response = zlib.gzipSync(Buffer.from('{"models":{"user":{"version":1,"name":"floor"}},"events":[],"statusCode":1,"msg":"","result":{}}')).toString('base64');

const httpServer = http.createServer((req, res) => { res.writeHead(404); res.end(); });
const io = new Server(httpServer, { serveClient: false });
io.on('connection', (socket) => {
  socket.on('httpRequest', (arg) => {
    const m = /"requestID":(-?\d+)/.exec(arg);
    const now = String(Date.now());
    socket.emit('httpResponse', { requestID: m ? Number(m[1]) : 0, statusCode: 200, headers: { 'x-server-in': now, 'x-server-out': now }, response });
  });
});
httpServer.listen(port, '127.0.0.1', () => process.stdout.write(`listening on ${httpServer.address().port}\n`));
process.on('SIGTERM', () => { io.close(); process.exit(0); });
