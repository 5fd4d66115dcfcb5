'use strict';

// The connections and who is logged in on each, and the push path: a
// "serverEvents" array to one connection, every connection of a player, or a
// room. Commands and clock jobs do not call these directly; they queue pushes
// in their transaction, and the server sends them after the commit.

const GLOBAL_ROOM = 'global';
const ROOMS = new Set([GLOBAL_ROOM]);

class Sessions {
  constructor() {
    this.bySocket = new Map(); // socket id -> session
    this.byUser = new Map(); // userID -> Set of sessions
    this.io = null;
  }

  attach(io) {
    this.io = io;
  }

  add(socket) {
    // connection: what a command keeps about this connection alone (failed log-ins).
    const session = { socket, userID: null, deviceID: null, token: null, waresSent: -1, queue: Promise.resolve(), connection: {} };
    this.bySocket.set(socket.id, session);
    return session;
  }

  remove(session) {
    this.setUser(session, null);
    this.bySocket.delete(session.socket.id);
  }

  get(socketID) {
    return this.bySocket.get(socketID);
  }

  values() {
    return this.bySocket.values();
  }

  ofUser(userID) {
    return this.byUser.get(userID) || new Set();
  }

  setUser(session, userID) {
    if (session.userID !== null && session.userID !== undefined) {
      const set = this.byUser.get(session.userID);
      if (set) {
        set.delete(session);
        if (!set.size) this.byUser.delete(session.userID);
      }
    }
    session.userID = userID;
    if (userID !== null && userID !== undefined) {
      let set = this.byUser.get(userID);
      if (!set) this.byUser.set(userID, (set = new Set()));
      set.add(session);
    }
  }

  logIn(session, { userID, deviceID, token }, inGlobalRoom) {
    this.setUser(session, userID);
    Object.assign(session, { deviceID, token, waresSent: -1 });
    // The client names its room only when the setting changes, so each
    // log-in puts the connection where the player's setting says.
    if (inGlobalRoom) session.socket.join(GLOBAL_ROOM);
    else session.socket.leave(GLOBAL_ROOM);
  }

  logOutDevice(deviceID) {
    for (const s of this.bySocket.values()) {
      if (s.deviceID !== deviceID) continue;
      this.setUser(s, null);
      Object.assign(s, { deviceID: null, token: null, waresSent: -1 });
      s.socket.leave(GLOBAL_ROOM);
    }
  }

  // --- the push path
  toSession(session, events) {
    if (events.length) session.socket.emit('serverEvents', events);
  }

  toUser(userID, events) {
    for (const s of this.ofUser(userID)) this.toSession(s, events);
  }

  toRoom(room, events) {
    if (!ROOMS.has(room)) throw new Error(`no room ${room}`);
    if (events.length) this.io.to(room).emit('serverEvents', events);
  }
}

module.exports = { Sessions, GLOBAL_ROOM, ROOMS };
