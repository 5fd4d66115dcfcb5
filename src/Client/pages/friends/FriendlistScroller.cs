using System;
using models;
using widgets;

namespace pages.friends
{
    /// <summary>The friend list's rows: the first holds the invitation cell and four friends, every further one five.</summary>
    public class FriendlistScroller : InfiniteScroller<FriendlistScroller.Row>
    {
        public const int PER_ROW = 5;

        /// <summary>One row: the whole friend array and its range; <c>startIndex</c> -1 marks the row with the invitation cell.</summary>
        public readonly struct Row
        {
            public readonly User.Friend[] friends;
            public readonly int startIndex;
            /// <summary>Exclusive.</summary>
            public readonly int endIndex;

            public Row(User.Friend[] friends, int startIndex, int endIndex)
            {
                this.friends = friends;
                this.startIndex = startIndex;
                this.endIndex = endIndex;
            }
        }

        public static Row[] ToRows(User.Friend[] friends)
        {
            if (friends == null) throw new ArgumentNullException(nameof(friends));
            int n = friends.Length;
            var rows = new Row[(n + PER_ROW) / PER_ROW];
            for (int i = 0; i < rows.Length; i++)
                rows[i] = new Row(friends, PER_ROW * i - 1, Math.Min(PER_ROW * i + PER_ROW - 1, n));
            return rows;
        }
    }
}
