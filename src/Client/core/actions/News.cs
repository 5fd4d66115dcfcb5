/*
 * Fetches the news page and reports it as read, through two separate requests without buttons. The
 * parts of the fetched result are nullable, so a reader must check each one before use.
 */
using System;
using models.profiles;

namespace core.actions
{
    /// <summary>Command "getNewsData": the news page.</summary>
    public class GetNewsData : AbstractAction<GetNewsData.Result>
    {
        public GetNewsData() : base("getNewsData", HttpMethod.Get, null) { }

        public class Result : AResult
        {
            public News? news;
            public UserProfile[]? hofUsers;
            public GroupWarStripped? groupWar;
        }

        public class News
        {
            public string? title;
            public string? message;
            public DateTime? dt;

            /// <summary>
            /// Empty only if all three fields are null. An empty title "" still counts as content,
            /// and so does a date alone.
            /// </summary>
            public bool IsEmpty() => title == null && message == null && !dt.HasValue;
        }

        /// <summary>The latest group war, reduced to what the news shows.</summary>
        public class GroupWarStripped
        {
            public DateTime dtEnd;
            public int duration;
            public string? winner;
            public string? loser;
        }
    }

    /// <summary>Command "markNewsRead".</summary>
    public class MarkNewsRead : AbstractAction<DefaultResult>
    {
        public MarkNewsRead() : base("markNewsRead") { }
    }
}
