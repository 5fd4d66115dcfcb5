/*
 * Builds the requests of the mail pages: starting and answering threads, listing and reading them,
 * ignoring them and looking up recipients. Each constructor passes its command name to the base
 * class and then adds the named fields the server reads, so a request is complete once
 * constructed. The three reading commands ask for GET, while the others leave the method to the
 * base class. GetThreads takes no button, so unlike the rest it builds on AbstractAction.
 */
using System.Collections.Generic;
using models.messaging;
using models.profiles;

namespace core.actions
{
    /// <summary>Command "sendMessage": starts a mail thread; writeAs names as whom the player writes ("user").</summary>
    public class SendMessage : AbstractUserAction<DefaultResult>
    {
        /// <summary>
        /// Wraps the id in a one-element list and chains to the list constructor, so recipient 7
        /// goes out as a single entry of type "user".
        /// </summary>
        public SendMessage(ActionButton button, int recipient, string? message, string? writeAs)
            : this(button, new[] { new Recipient(recipient, "user") }, message, writeAs) { }

        public SendMessage(ActionButton button, IReadOnlyList<Recipient> recipients, string? message, string? writeAs) : base("sendMessage", button)
        {
            AddField("message", message);
            AddField("writeAs", writeAs);
            AddJsonField("recipients", recipients);
        }
    }

    /// <summary>Command "sendReply": answers in a thread; the result is the thread's posts.</summary>
    public class SendReply : AbstractUserAction<SendReply.Result>
    {
        public SendReply(ActionButton button, Thread thread, string? message, string? replyAs) : base("sendReply", button)
        {
            AddField("message", message);
            AddField("replyAs", replyAs);
            // Only the thread's id is sent, so the thread must not be null.
            AddField("threadID", thread.threadID);
        }

        public class Result : AResult
        {
            public Post[]? thread;
        }
    }

    /// <summary>Command "getThreads": one page of the thread list, from offset on.</summary>
    public class GetThreads : AbstractAction<GetThreads.Result>
    {
        public GetThreads(string? readAs, bool showIgnored, int offset) : base("getThreads", HttpMethod.Get, null)
        {
            AddField("readAs", readAs);
            AddField("showIgnored", showIgnored);
            AddField("offset", offset);
        }

        public class Result : AResult
        {
            public Thread[]? threads;
        }
    }

    /// <summary>Command "getThread": the posts of one thread.</summary>
    public class GetThread : AbstractUserAction<GetThread.Result>
    {
        public GetThread(ActionButton button, int threadID, string? readAs) : base("getThread", button, HttpMethod.Get, null)
        {
            AddField("threadID", threadID);
            AddField("readAs", readAs);
        }

        public class Result : AResult
        {
            public Post[]? thread;
        }
    }

    /// <summary>Command "setIgnoreThread": ignores or un-ignores a thread.</summary>
    public class IgnoreThread : AbstractUserAction<DefaultResult>
    {
        public IgnoreThread(ActionButton button, int threadID, string? ignoreAs, bool doIgnore) : base("setIgnoreThread", button)
        {
            AddField("threadID", threadID);
            AddField("ignoreAs", ignoreAs);
            AddField("ignoreThread", doIgnore);
        }
    }

    /// <summary>Command "getSuggestions": recipient suggestions for the text typed so far.</summary>
    public class GetSuggestions : AbstractUserAction<GetSuggestions.Result>
    {
        public GetSuggestions(ActionButton button, string? searchTerm, IEnumerable<Recipient>? excludedParticipants)
            : base("getSuggestions", button, HttpMethod.Get, null)
        {
            // Created before the null check, so null excludedParticipants still sends the field,
            // with both lists empty.
            var excluded = new Excluded();
            // Splits the ids by type: "user" goes to the first list, every other type to the
            // second. Recipients (5, "user") and (9, "group") give user [5] and group [9].
            if (excludedParticipants != null)
                foreach (var p in excludedParticipants)
                    (p.type == "user" ? excluded.user : excluded.group).Add(p.id);
            AddField("name", searchTerm);
            AddJsonField("excluded", excluded);
        }

        /// <summary>
        /// Payload of the "excluded" field; it carries bare ids, since the list an id stands in
        /// already tells its type.
        /// </summary>
        sealed class Excluded
        {
            public List<int> user = new();
            public List<int> group = new();
        }

        public class Result : AResult
        {
            public IProfile[]? suggestions;
        }
    }
}
