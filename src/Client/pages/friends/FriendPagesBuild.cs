/*
 * Assembles the friends window as a switched-off FriendPages with two tab children, the friend
 * list and the player search. Both tabs get their scrolling list from ListView, which also returns
 * an empty row; Cell or ResultRow then fills that row and stores its widgets in the row's
 * component. Positions are fixed numbers measured from the top-left corner, so a changed width has
 * to be followed through the sums that use it. The helpers Label, Plain, Fixed, Field and Action
 * come in through the static using.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using widgets.pictures;
using static pages.profile.ProfilePagesBuild;

namespace pages.friends
{
    /// <summary>Builds the page "friends": the friend list in rows of five cells and the player search with its rows.</summary>
    public static class FriendPagesBuild
    {
        public const float W = 1200, H = 660, CELL_ROW_H = 220, RESULT_ROW_H = 120;
        const float PAD = 30, TOP = 30, LIST_W = W - 2 * PAD;

        public static FriendPages Build(Transform? parent)
        {
            var rt = UIBuild.Rect("Friends", parent);
            rt.sizeDelta = new Vector2(W, H);
            rt.gameObject.tag = FriendPages.TAG;
            // Off before any page component is added, so none of them is enabled while its fields
            // are still empty.
            rt.gameObject.SetActive(false);
            var page = rt.gameObject.AddComponent<FriendPages>();
            var list = Friendlist(rt);
            var search = PlayerSearch(rt);
            // Every child of the collection is a tab: the tab templates live under the first one.
            var templates = UIBuild.Rect("Templates", list.transform);
            templates.gameObject.SetActive(false);
            page.tabContainerTemplate = LayerBuild.TabBarTemplate(templates);
            var tabButton = LayerBuild.TabButtonTemplate(templates);
            tabButton.icon.sprite = WidgetLook.IconSprite(IconId.Flag, 36);
            // The tabs share one button template and differ by the icons set below.
            list.tabTemplate = search.tabTemplate = tabButton;
            list.tabIconEnabled = WidgetLook.IconSprite(IconId.Flag, 36);
            search.tabIconEnabled = WidgetLook.IconSprite(IconId.Crosshair, 36);
            return page;
        }

        /// <summary>
        /// An empty tab filling the whole window from its top-left corner. Both tabs cover the same
        /// area, so they start switched off; this also keeps FriendlistPage.OnEnable from
        /// subscribing to User.Changed before its scroller is set.
        /// </summary>
        static RectTransform Tab(RectTransform parent, string name, string tag)
        {
            var rt = UIBuild.Rect(name, parent);
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(W, H); rt.anchoredPosition = Vector2.zero;
            rt.gameObject.tag = tag;
            rt.gameObject.SetActive(false);
            return rt;
        }

        /// <summary>A scroll view with one row template of that height under its content.</summary>
        static (Image view, RectTransform row) ListView(Transform parent, string name, float x, float y, float w, float h, float rowH)
        {
            var view = UIBuild.Panel(parent, name, WidgetLook.field, 12);
            UIBuild.Place(view.rectTransform, x, y, w, h);
            view.gameObject.AddComponent<RectMask2D>();
            var content = UIBuild.Rect("Content", view.transform);
            // Content spans the view's width and hangs from its top edge, so added height extends
            // downwards. It starts one row high.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, rowH);
            var row = UIBuild.Rect("Row", content);
            row.anchorMin = new Vector2(0, 1); row.anchorMax = new Vector2(1, 1); row.pivot = new Vector2(0.5f, 1);
            row.sizeDelta = new Vector2(0, rowH);
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            // No viewport is assigned, so the ScrollRect uses its own rectangle, the one that
            // carries the mask.
            scroll.content = content; scroll.horizontal = false; scroll.movementType = ScrollRect.MovementType.Clamped;
            return (view, row);
        }

        static FriendlistPage Friendlist(RectTransform parent)
        {
            var rt = Tab(parent, "Friend List", FriendPages.LIST_TAB);
            var page = rt.gameObject.AddComponent<FriendlistPage>();
            var t = rt.transform;
            var (view, row) = ListView(t, "Friend Rows", PAD, TOP, LIST_W, H - TOP - PAD, CELL_ROW_H);
            var entity = row.gameObject.AddComponent<FriendlistRowEntity>();
            // Five equal slots with 10 left free at each end: (1140 - 20) / 5 = 224. A cell is 16
            // narrower than its slot, 208, which leaves 8 on both sides.
            float step = (LIST_W - 20) / FriendlistScroller.PER_ROW, cw = step - 16;
            entity.cellStep = step;
            // Must match the offsets used in Cell, since FriendlistRowEntity places cells at
            // cellLeft + slot * cellStep. On the first row the friends start at slot 1, so at 18 +
            // 224 = 242, right of the invitation button.
            entity.cellLeft = 10 + 8;
            var add = Action(row, "Invite", "friends.invite.title", WidgetLook.green, 10 + 8, 10, cw, CELL_ROW_H - 26, 26);
            // The handler belongs to the page, outside the row, so a copied row still calls this
            // same page.
            add.onClick.AddPersistentListener(page.OnAddFriendButtonClick);
            entity.addFriendButton = add.gameObject;
            entity.friendlistItems = new FriendlistItem[FriendlistScroller.PER_ROW];
            // Five cells are built although the first row shows at most four friends;
            // FriendlistRowEntity hides the ones it does not need.
            for (int j = 0; j < FriendlistScroller.PER_ROW; j++) entity.friendlistItems[j] = Cell(row, j, step, cw);
            page.friendlistScroller = view.gameObject.AddComponent<FriendlistScroller>();
            // Built last, so the pop-up is drawn over the list when FriendlistPage switches it on.
            page.invitationPopup = InvitationPopupBuild.Build(t);
            return page;
        }

        /// <summary>
        /// One friend cell, built at slot j and filled later by FriendlistItem.SetData. The picture
        /// is centred: (208 - 110) / 2 = 49 from the left.
        /// </summary>
        static FriendlistItem Cell(RectTransform row, int j, float step, float cw)
        {
            var card = UIBuild.Panel(row, "Friend " + j, WidgetLook.card, 12);
            UIBuild.Place(card.rectTransform, 10 + j * step + 8, 10, cw, CELL_ROW_H - 20);
            var item = card.gameObject.AddComponent<FriendlistItem>();
            var c = card.transform;
            float pic = 110;
            item.logo = PictureBuild.Slot(c, "Picture", pic);
            UIBuild.Place((RectTransform)item.logo.transform, (cw - pic) / 2, 12, pic, pic);
            item.imgRank = UIBuild.Rect("Rank", c).gameObject.AddComponent<Image>();
            UIBuild.Place(item.imgRank.rectTransform, 10, 12, 40, 40);
            item.imgRank.raycastTarget = false;
            item.imgOnline = UIBuild.Panel(c, "Online", WidgetLook.friendOffline, 9);
            UIBuild.Place(item.imgOnline.rectTransform, cw - 30, 14, 18, 18);
            item.imgOnline.raycastTarget = false;
            item.textName = Plain(Label(c, "Name", "", 24, WidgetLook.textLight, 8, pic + 20, cw - 16, 40, FontStyle.Bold, TextAnchor.MiddleCenter));
            item.textName.raycastTarget = false;
            var pending = UIBuild.Panel(c, "Pending", WidgetLook.shade, 12);
            // The band lies along the cell's bottom edge, from 156 to 200. It and its text ignore
            // raycasts, so they do not catch taps meant for what lies below.
            UIBuild.Place(pending.rectTransform, 0, CELL_ROW_H - 20 - 44, cw, 44);
            pending.raycastTarget = false;
            var pt = Fixed(pending.transform, "Text", "friends.pending", 22, WidgetLook.gold, 0, 0, cw, 44, FontStyle.Italic, TextAnchor.MiddleCenter);
            pt.raycastTarget = false;
            item.pendingLayer = pending.gameObject;
            return item;
        }

        static PlayerSearchPage PlayerSearch(RectTransform parent)
        {
            var rt = Tab(parent, "Player Search", FriendPages.SEARCH_TAB);
            var page = rt.gameObject.AddComponent<PlayerSearchPage>();
            var t = rt.transform;
            // The field is 950 wide and ends at 980; the search button starts at 1000 and ends
            // flush with the list at 1170.
            page.searchInput = Field(t, "Search Field", "playerSearch.placeholder", PAD, TOP, LIST_W - 190, 68, PlayerSearchPage.MAX_TERM_LENGTH + 8);
            // The lambdas drop the text passed by the event, because the page's handlers take no
            // argument.
            page.searchInput.onValueChanged.AddListener(_ => page.OnSearchInputValueChanged());
            page.searchInput.onEndEdit.AddListener(_ => page.OnSearchInputEndEdit());
            page.searchButton = Action(t, "Search Button", "playerSearch.search", WidgetLook.green, PAD + LIST_W - 170, TOP, 170, 68);
            page.searchButton.onClick.AddPersistentListener(page.OnStartSearchClick);

            // The list takes what is left under the search bar: it starts at 30 + 84 = 114 and is
            // 660 - 114 - 30 = 516 high.
            float listY = TOP + 84, listH = H - listY - PAD;
            var (view, row) = ListView(t, "Player List", PAD, listY, LIST_W, listH, RESULT_ROW_H);
            ResultRow(row, LIST_W);
            page.playerSearchScroller = view.gameObject.AddComponent<PlayerSearchScroller>();
            // Both hints share one place over the top of the list and are created after it, so
            // they are drawn above it. Only the "no data" hint is switched off here.
            page.loadingHint = Fixed(t, "Loading", "playerSearch.loading", 30, WidgetLook.grey, PAD, listY, LIST_W, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            page.noData = Fixed(t, "No Data", "playerSearch.noData", 30, WidgetLook.grey, PAD, listY, LIST_W, 120, FontStyle.Italic, TextAnchor.MiddleCenter).gameObject;
            page.noData.SetActive(false);
            return page;
        }

        /// <summary>
        /// Fills one search result row. Its handlers point at the entry component on that same row,
        /// so a copied row acts on its own player. With w = 1140 the card is 1124 by 108.
        /// </summary>
        static void ResultRow(RectTransform row, float w)
        {
            var e = row.gameObject.AddComponent<PlayerSearchResultEntry>();
            var card = UIBuild.Panel(row, "Card", WidgetLook.card, 12);
            float cw = w - 16, ch = RESULT_ROW_H - 12;
            UIBuild.Place(card.rectTransform, 8, 6, cw, ch);
            var c = card.transform;
            e.logo = PictureBuild.Slot(c, "Picture", 92);
            UIBuild.Place((RectTransform)e.logo.transform, 10, (ch - 92) / 2, 92, 92);
            e.rankIcon = UIBuild.Rect("Rank", c).gameObject.AddComponent<Image>();
            UIBuild.Place(e.rankIcon.rectTransform, 116, (ch - 48) / 2, 48, 48);
            e.rankIcon.raycastTarget = false;
            // The name column takes the room between the rank icon and the buttons: 1124 - 178 -
            // 560 = 386, ending at 564, which is 12 short of the first button.
            float tx = 178, tw = cw - tx - 560;
            e.userName = Plain(Label(c, "Name", "", 28, WidgetLook.textLight, tx, 8, tw, 44, FontStyle.Bold));
            e.groupInfo = Plain(Label(c, "Group", "", 22, WidgetLook.grey, tx, 54, tw * 0.65f, 40));
            e.groupRank = Label(c, "Group Rank", "", 22, WidgetLook.grey, tx + tw * 0.65f, 54, tw * 0.35f, 40, FontStyle.Italic);
            // Button columns count from the right edge: add at 576, remove at 760, write at 948,
            // ending 12 before the card's edge. The vertical offset centres a slot 62 high.
            float bx = cw - 548, by = (ch - 62) / 2;
            e.addFriend = Action(c, "Add Friend", "profile.addFriend", WidgetLook.green, bx, by, 176, 56, 22);
            e.addFriend.onClick.AddPersistentListener(e.OnAddFriendClick);
            e.removeFriend = Action(c, "Remove Friend", "profile.removeFriend", WidgetLook.buttonGrey, bx + 184, by, 176, 56, 22);
            e.removeFriend.onClick.AddPersistentListener(e.OnRemoveFriendClick);
            e.friendDisabled = UIBuild.Panel(c, "Friends Disabled", WidgetLook.track, 12);
            // As wide as the add and remove buttons with their gap, 176 + 8 + 176 = 360, and
            // created after them, so it covers both when shown.
            UIBuild.Place(e.friendDisabled.rectTransform, bx, by, 360, 62);
            Fixed(e.friendDisabled.transform, "Text", "profile.friendlistDisabled", 20, WidgetLook.grey, 8, 0, 344, 62, FontStyle.Italic, TextAnchor.MiddleCenter);
            var write = Action(c, "Write", "playerSearch.write", WidgetLook.blue, cw - 176, by, 164, 56, 22);
            write.onClick.AddPersistentListener(e.OnSendMessageClick);

            // The message box lies over the row until sent or cancelled.
            var box = UIBuild.Panel(c, "Message Box", WidgetLook.slateSolid, 12);
            UIBuild.Stretch(box.rectTransform, 0);
            e.sendMessageContainer = box.gameObject;
            var b = box.transform;
            // The two buttons take 172 each, 160 plus a gap of 12, which leaves 1124 - 32 - 344 =
            // 748 for the text.
            e.message = Field(b, "Message", "playerSearch.message.placeholder", 16, (ch - 64) / 2, cw - 32 - 2 * 172, 64, 200, 24);
            e.sendMessage = Action(b, "Send", "playerSearch.send", WidgetLook.green, cw - 2 * 172, (ch - 62) / 2, 160, 56, 22);
            e.sendMessage.onClick.AddPersistentListener(e.OnSubmitMessageClick);
            var cancel = Action(b, "Cancel", "playerSearch.cancel", WidgetLook.buttonGrey, cw - 172, (ch - 62) / 2, 160, 56, 22);
            cancel.onClick.AddPersistentListener(e.OnCancelMessageClick);
            // As the card's last child the box is drawn above the other widgets, so it has to
            // start switched off or it would hide the player.
            box.gameObject.SetActive(false);
        }
    }
}
