using System;
using models.profiles;

namespace models.messaging
{
    /// <summary>A mail thread with its latest post.</summary>
    public class Thread
    {
        public int threadID;
        /// <summary>Date of the latest post.</summary>
        public DateTime dt;
        public int messageID;
        public string? message;
        /// <summary>"unread", "read" or "ignored".</summary>
        public string? status;
        public IProfile? writer;
        public IProfile[] participants = Array.Empty<IProfile>();
    }

    /// <summary>One post of a mail thread.</summary>
    public class Post
    {
        public int messageID;
        public DateTime dt;
        public string? message;
        /// <summary>The writing user or group.</summary>
        public IProfile? writer;
        /// <summary>The user who wrote when the writer is a group.</summary>
        public IProfile? userWriter;
    }

    /// <summary>Whom a mail goes to; sent as JSON by the mail commands.</summary>
    public class Recipient
    {
        public int id;
        /// <summary>"user" or "group".</summary>
        public string type;

        public Recipient(int id, string type)
        {
            this.id = id;
            this.type = type;
        }
    }
}
