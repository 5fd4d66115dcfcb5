using System;
using models.profiles;

namespace models.chat
{
    /// <summary>One chat message of a channel ("global" or "group").</summary>
    public class Message
    {
        public string? chatType;
        public int messageID;
        public DateTime dt;
        public string? message;

        /// <summary>Polymorphic by "$type".</summary>
        public IProfile? writer;
    }
}
