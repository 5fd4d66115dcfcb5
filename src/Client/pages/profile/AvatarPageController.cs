/*
 * Lets the player step through avatar figures, preview one and save or buy it.
 * AvatarChangeController holds the ordered list and a position in it; each step passes the figure
 * there to AvatarPageController.SelectItem, which makes it the active one and redraws the preview
 * and buttons. The page compares the active figure with the original, the one in use, and offers
 * save and reset only while the two differ. RefreshUser works out the original anew from the
 * models and has the browser rebuild its list, while both keep what the player had selected.
 */
using System.Collections.Generic;
using System.Globalization;
using core.actions;
using models;
using models.types;
using platform.core;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.profile
{
    /// <summary>
    /// The avatar editor, the profile window's page for the player's own profile: browse the figures owned or on sale,
    /// preview one and save it, buying it with coins when it is not owned yet.
    /// </summary>
    public class AvatarPageController : AProfilePage
    {
        public PreviewImageController previewImage = null!;
        public Text userCoins = null!;
        public AvatarChangeController avatarChange = null!;
        public GameObject itemDetailBox = null!;
        public Text itemTitle = null!;
        public UpgradeButton2 buyAndSaveButton = null!;
        public Button resetButton = null!;

        /// <summary>
        /// The figure in use as of the last RefreshUser, and below it the one being previewed. They
        /// are compared by id, and both stay null while there is no figure to show.
        /// </summary>
        Constants.AvatarItem? _originalAvatar;
        Constants.AvatarItem? _activeAvatar;

        public Constants.AvatarItem? originalAvatar => _originalAvatar;
        public Constants.AvatarItem? activeAvatar => _activeAvatar;

        public override void RefreshUser()
        {
            var user = Models.user;
            if (user == null) return;
            SceneServices.feedback.AddTutorialStep(tutorial.Tutorial.AvatarStep().name);
            SceneServices.feedback.Show();
            userCoins.text = user.coin.ToString("N0", CultureInfo.CurrentCulture);
            _originalAvatar = FindOriginal(user);
            // Only the first refresh adopts the original; later ones keep the player's preview, so
            // a change in coins, for instance, does not throw it away.
            _activeAvatar ??= _originalAvatar;
            // Must follow the assignment above: the browser may fall back on this page's
            // activeAvatar when it looks for its place in the new list.
            avatarChange.Refresh(_originalAvatar);
            Refresh(null);
        }

        /// <summary>
        /// The item flagged in use; with none flagged, the figure of the player's picture, and without that one the
        /// first browsable item, so the page always has a figure to compare with.
        /// </summary>
        static Constants.AvatarItem? FindOriginal(User user)
        {
            var items = Models.con?.avatarItems;
            if (items == null) return null;
            var owned = user.avatarItems;
            // Owning an item is not enough: the value stored under its id must be true, which
            // marks it as in use.
            foreach (var item in items.Values)
                if (item != null && item.slot == Slot.avatar && owned != null && owned.TryGetValue(item.id, out bool inUse) && inUse) return item;
            // An id read from the picture counts only if the constants know it and it belongs in
            // the avatar slot; otherwise the search goes on to the browsable list.
            if (FigureOf(user.image) is int id && items.TryGetValue(id, out var figure) && figure != null && figure.slot == Slot.avatar) return figure;
            var list = AvatarChangeController.Browsable();
            return list.Length > 0 ? list[0] : null;
        }

        /// <summary>
        /// Takes the second dot-separated part of the picture's name as the figure's id: "a.17.b"
        /// gives 17, while null, "a" or "a.b" give none.
        /// </summary>
        static int? FigureOf(string? image)
        {
            var parts = (image ?? "").Split('.');
            return parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : null;
        }

        /// <summary>
        /// The argument only decides the title box, which null hides; the preview, price and
        /// buttons follow _activeAvatar.
        /// </summary>
        public void Refresh(Constants.AvatarItem? itemToShow)
        {
            itemDetailBox.SetActive(itemToShow != null);
            if (itemToShow != null) itemTitle.text = itemToShow.name;
            // No active figure counts as no change, so there is nothing to save or reset. An
            // active figure without an original counts as a change.
            bool same = _activeAvatar == null || (_originalAvatar != null && _activeAvatar.id == _originalAvatar.id);
            buyAndSaveButton.gameObject.SetActive(!same);
            resetButton.gameObject.SetActive(!same);
            if (same)
            {
                if (_activeAvatar != null) previewImage.SetData(_activeAvatar);
                return;
            }
            // The active figure cannot be null here, since that case left with same above.
            int price = _activeAvatar!.GetUserPrice();
            if (price <= 0)
            {
                buyAndSaveButton.SetStyle(UpgradeButton2.Style.DEFAULT);
                buyAndSaveButton.SetLabel(Texts.Get("save"));
            }
            else
            {
                buyAndSaveButton.SetStyle(UpgradeButton2.Style.COINS);
                buyAndSaveButton.SetLabel(Texts.Get("avatar.buyAndSave2", "price", price.ToString("N0", CultureInfo.CurrentCulture)));
            }
            previewImage.SetData(_activeAvatar);
        }

        /// <summary>Shows the item and makes it the one to save.</summary>
        public void SelectItem(Constants.AvatarItem item)
        {
            // Set before the redraw, because Refresh takes the figure to preview and price from
            // this field, not from its argument.
            _activeAvatar = item;
            Refresh(item);
        }

        public void OnBuyAndSaveClick()
        {
            PlayButton();
            var item = _activeAvatar;
            if (item == null) return;
            int price = item.GetUserPrice();
            var request = new SetAvatarItems(new ActionButton(System.Array.Empty<IInteractable>(), new IInteractable[] { buyAndSaveButton }), new List<int> { item.id }, price);
            // At a price of 0 the request runs at once. Any other price hands the same request to
            // the purchase dialog, so the player is asked first.
            if (price == 0)
            {
                request.Run(_ => ShowOnOwnMemberRow());
                return;
            }
            Dialog.ConfirmBuy(price, request);
        }

        /// <summary>The own member row shows the new figure before the next group model arrives.</summary>
        static void ShowOnOwnMemberRow()
        {
            var user = Models.user;
            var members = Models.group?.members;
            if (user == null || !user.hasGroup || members == null) return;
            if (members.TryGetValue(user.userID, out var me) && me != null) me.image = user.image;
        }

        public void OnResetItemsClick()
        {
            PlayButton();
            // Makes both ids equal, so Refresh hides the save and reset buttons. The browser keeps
            // its position, and the next step goes on from there.
            _activeAvatar = _originalAvatar;
            Refresh(null);
        }

        public void OnBackToProfileClick()
        {
            PlayButton();
            parent.ShowProfile();
        }
    }

    /// <summary>The browsing control: the figures owned or on sale, the unowned first, then by sort and dearer first; previous and next wrap.</summary>
    public class AvatarChangeController : MonoBehaviour
    {
        public AvatarPageController controller = null!;

        Constants.AvatarItem[] _allAvatars = System.Array.Empty<Constants.AvatarItem>();
        /// <summary>
        /// The position in _allAvatars, or -1 when the figure to keep is not in the list; check it
        /// before using it as an index.
        /// </summary>
        int _currentIndex = -1;
        /// <summary>
        /// False until the first Refresh, which must place itself by the figure passed in because
        /// there is no earlier list to read a position from.
        /// </summary>
        bool _listed;

        public IReadOnlyList<Constants.AvatarItem> allAvatars => _allAvatars;
        public int currentIndex => _currentIndex;

        /// <summary>The browsable figures in their order; the sort is stable.</summary>
        public static Constants.AvatarItem[] Browsable()
        {
            var items = Models.con?.avatarItems;
            if (items == null) return System.Array.Empty<Constants.AvatarItem>();
            var list = new List<Constants.AvatarItem>();
            foreach (var item in items.Values)
                if (item != null && item.slot == Slot.avatar && item.IsBuyableOrBought()) list.Add(item);
            var owned = Models.user?.avatarItems;
            // False sorts before true, so unowned figures lead. Within each half a lower sort
            // comes first, and at equal sort the higher price: sort 1 at 50, sort 1 at 20, then
            // sort 2 at 90.
            return System.Linq.Enumerable.ToArray(System.Linq.Enumerable.ThenByDescending(
                System.Linq.Enumerable.ThenBy(
                    System.Linq.Enumerable.OrderBy(list, i => owned != null && owned.ContainsKey(i.id)),
                    i => i.sort),
                i => i.price));
        }

        public void Refresh(Constants.AvatarItem? activeAvatar)
        {
            // The item to keep: the shown position's; when it fell out of the list (-1), the page's selection.
            var keep = !_listed ? activeAvatar
                : _currentIndex >= 0 && _currentIndex < _allAvatars.Length ? _allAvatars[_currentIndex]
                : controller.activeAvatar;
            _allAvatars = Browsable();
            _listed = true;
            // The kept item is looked up by id because the rebuilt list may have moved it: if
            // buying sends a figure from place 0 to place 4, the position follows it to 4.
            _currentIndex = keep == null ? -1 : System.Array.FindIndex(_allAvatars, i => i.id == keep.id);
        }

        public void OnPreviousAvatarClick()
        {
            SceneServices.playButtonSound();
            if (_allAvatars.Length == 0) return;
            // With five figures, 0 goes to 4, and so does -1, so a missing position starts from
            // the end.
            _currentIndex = _currentIndex <= 0 ? _allAvatars.Length - 1 : _currentIndex - 1;
            Show();
        }

        public void OnNextAvatarClick()
        {
            SceneServices.playButtonSound();
            if (_allAvatars.Length == 0) return;
            // With five figures, 4 goes to 0, and -1 also goes to 0, so a missing position starts
            // at the front.
            _currentIndex = _currentIndex >= _allAvatars.Length - 1 ? 0 : _currentIndex + 1;
            Show();
        }

        /// <summary>
        /// Call it only after a step on a list that is not empty; both click handlers return early
        /// otherwise, so the index is in range here.
        /// </summary>
        void Show() => controller.SelectItem(_allAvatars[_currentIndex]);
    }
}
