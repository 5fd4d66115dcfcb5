/*
 * Shows whichever friend it was given last: FriendlistRowEntity calls SetData for each cell it
 * displays, and every call rewrites all the visuals, so nothing of the previous friend remains.
 */
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.friends
{
    /// <summary>One friend: name, rank badge, picture (a tap opens the profile), online mark and, for a request, the pending layer.</summary>
    public class FriendlistItem : MonoBehaviour
    {
        public static readonly Color colorOnline = WidgetLook.friendOnline, colorOffline = WidgetLook.friendOffline;

        public Text textName = null!;
        public Image imgOnline = null!;
        public Image imgRank = null!;
        public Logo logo = null!;
        public GameObject pendingLayer = null!;

        User.Friend? _friend;

        public User.Friend? friend => _friend;

        public void SetData(User.Friend friend)
        {
            _friend = friend;
            // Any status other than exactly "active" counts as pending, a null one included.
            pendingLayer.SetActive(friend.status != "active");
            textName.text = friend.name ?? "";
            var badge = Models.con?.GetRankSprite(friend.rank) as Sprite;
            imgRank.sprite = badge;
            // Without static data or a badge the image is disabled, since an Image with no sprite
            // would draw a plain rectangle.
            imgRank.enabled = badge != null;
            logo.SetData(friend, true);
            imgOnline.color = friend.online ? colorOnline : colorOffline;
        }
    }
}
