using platform.core;
using platform.math;
using platform.ui;
using widgets;

namespace pages.friends
{
    /// <summary>One row of the friend list: the invitation cell on the first row, then up to five friend cells.</summary>
    public class FriendlistRowEntity : InfiniteScroller.Entry<FriendlistScroller.Row>
    {
        public FriendlistItem[] friendlistItems = System.Array.Empty<FriendlistItem>();
        public GameObject addFriendButton = null!;
        /// <summary>The distance from one cell's left edge to the next one's.</summary>
        public float cellStep;
        /// <summary>The first slot's left edge.</summary>
        public float cellLeft;

        public override void SetData(FriendlistScroller.Row row)
        {
            bool first = row.startIndex == -1;
            addFriendButton.SetActive(first);
            int start = first ? 0 : row.startIndex;
            int count = row.endIndex - start;
            // Friends fill the slots after the invitation cell.
            int slot = first ? 1 : 0;
            for (int j = 0; j < friendlistItems.Length; j++)
            {
                var cell = friendlistItems[j];
                bool shown = j < count;
                cell.gameObject.SetActive(shown);
                if (!shown) continue;
                var rt = (RectTransform)cell.transform;
                var p = rt.anchoredPosition;
                float x = cellLeft + (j + slot) * cellStep;
                if (p.x != x) rt.anchoredPosition = new Vector2(x, p.y);
                cell.SetData(row.friends[start + j]);
            }
        }
    }
}
