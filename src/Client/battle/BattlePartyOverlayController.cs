/*
 * Fills and updates one side's name plate. The two SetData overloads are the entry points: one
 * takes a fixed count, the other sums the figures' stacks and subscribes to their amount changes,
 * and both drop earlier subscriptions first. Redraw writes the three counts and sends the profile
 * through Accept, so the Visit overloads decide which parts of the plate show. That visit also
 * switches the booster container, which is why code that sets the container itself runs after
 * Redraw. The booster slot lists are static and are filled from the static data when a plate is
 * enabled.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using models;
using models.profiles;
using platform.core;
using platform.math;
using platform.ui;

namespace battle
{
    /// <summary>
    /// The name plate of one side of a battle: who it is (picture, name and, for a player, rank), the side's units
    /// at the start, its losses and what is left, and in the replay which of the side's boosters it used (opaque)
    /// or not (faded). The replay form follows the stacks' amounts live.
    /// </summary>
    public class BattlePartyOverlayController : MonoBehaviour, IProfileView
    {
        public static readonly string[] ATTACK_BOOSTER_TYPES = { "powerOffensive", "healthOffensive", "medEvac", "lootBonus" };
        public static readonly string[] DEFENSE_BOOSTER_TYPES = { "powerDefensive", "healthDefensive" };

        /// <summary>The booster slots of the two sides, in slot order; shared by all plates.</summary>
        public static List<Constants.BoosterItem> attackBoosters = new(), defenseBoosters = new();
        public static readonly Color activeColor = Color.white;
        /// <summary>
        /// The alpha is 96 of 255, about 0.38, so an unused booster stays recognisable behind the
        /// opaque ones.
        /// </summary>
        public static readonly Color inactiveColor = Color.white.WithAlpha(96f / 255f);

        /// <summary>
        /// The registered action replaces the lists with new empty ones instead of clearing them,
        /// so a list someone still holds keeps its entries.
        /// </summary>
        static BattlePartyOverlayController() => Resettables.Register(() =>
        {
            attackBoosters = new List<Constants.BoosterItem>();
            defenseBoosters = new List<Constants.BoosterItem>();
        });

        public Sprite? attackerIcon, defenderIcon;
        public Image roleIcon = null!;
        public GameObject userContainer = null!;
        public Transform boosterContainer = null!;
        /// <summary>The party's picture.</summary>
        public Image logo = null!;
        public Sprite? playerPicture, npcPicture;
        public Text username = null!;
        public Image rankIcon = null!;
        public Text rankName = null!;
        public Text start = null!, losses = null!, current = null!;

        IProfile? _profile;
        int _start, _losses, _current;
        bool _initialized;
        /// <summary>
        /// Holds the models, not their figures: a figure can be given another stack later, and
        /// unsubscribing has to reach the model that was subscribed to.
        /// </summary>
        readonly List<UnitModel> _followed = new();
        EventHandler<UnitModelAmountEvent>? _onAmount;

        public IProfile? profile => _profile;
        public int startCount => _start;
        public int lossCount => _losses;
        public int currentCount => _current;

        protected override void OnEnable()
        {
            // Stays false while the static data is missing, so the next enable tries again; until
            // a build succeeds, empty lists leave a plate without slots.
            if (!_initialized) _initialized = BuildBoosterLists();
        }

        /// <summary>Fills the shared slot lists from the static data (false before it is loaded); a missing booster type raises.</summary>
        static bool BuildBoosterLists()
        {
            var items = Models.con?.boosterItems;
            if (items == null) return false;
            attackBoosters = Lookup(items, ATTACK_BOOSTER_TYPES);
            defenseBoosters = Lookup(items, DEFENSE_BOOSTER_TYPES);
            return true;
        }

        static List<Constants.BoosterItem> Lookup(Dictionary<string, Constants.BoosterItem> items, string[] types)
        {
            var list = new List<Constants.BoosterItem>(types.Length);
            foreach (var t in types) list.Add(items[t]);
            return list;
        }

        /// <summary>The set-up form: a fixed count, no booster slots.</summary>
        public void SetData(IProfile profile, int startCount)
        {
            Unfollow();
            _profile = profile;
            _start = startCount;
            _losses = 0;
            _current = startCount;
            Redraw();
            // Has to follow Redraw, because visiting a user profile switches this container on.
            boosterContainer.gameObject.SetActive(false);
        }

        /// <summary>The set-up's own plate: what the town owns, what stands placed and what is left.</summary>
        public void SetCounts(int startCount, int lossCount, int currentCount)
        {
            // The three numbers are taken as given; current is not derived from the other two
            // here.
            _start = startCount;
            _losses = lossCount;
            _current = currentCount;
            Redraw();
        }

        /// <summary>The replay form: the side's figures' total, its losses as the stacks fall, and its booster slots.</summary>
        public void SetData(IProfile profile, IEnumerable<UnitController> figures, bool isAttacker, IReadOnlyCollection<string>? boosters)
        {
            Unfollow();
            _profile = profile;
            _start = 0;
            // Counts the amounts at the time of the call, not the stacks' starting amounts, so
            // losses suffered earlier are not shown.
            foreach (var f in figures) _start += f.model.amount;
            _losses = 0;
            _current = _start;
            roleIcon.sprite = isAttacker ? attackerIcon : defenderIcon;
            Redraw();
            // One delegate is kept for every subscription; while it is null, nothing has been
            // followed yet.
            _onAmount ??= OnAmountChanged;
            foreach (var f in figures)
            {
                f.model.AmountChanged += _onAmount;
                _followed.Add(f.model);
            }
            var slots = isAttacker ? attackBoosters : defenseBoosters;
            int i = 0;
            // Stops at the shorter of slots and children, and i carries on into the loop below.
            // With four children, a defender's two slots fill children 0 and 1, and 2 and 3 are
            // hidden.
            for (; i < slots.Count && i < boosterContainer.childCount; i++)
            {
                var child = boosterContainer.GetChild(i);
                var img = child.GetComponent<Image>();
                if (img != null)
                {
                    if (slots[i].icon is Sprite s) img.sprite = s;
                    // A null booster collection counts as none used, so every slot is faded.
                    img.color = boosters != null && Contains(boosters, slots[i].type) ? activeColor : inactiveColor;
                }
                child.gameObject.SetActive(true);
            }
            for (; i < boosterContainer.childCount; i++) boosterContainer.GetChild(i).gameObject.SetActive(false);
        }

        static bool Contains(IReadOnlyCollection<string> list, string type)
        {
            foreach (var s in list) if (s == type) return true;
            return false;
        }

        void OnAmountChanged(object? sender, UnitModelAmountEvent e)
        {
            // Only the difference is added, so one handler serves all stacks. With stacks of 40
            // and 24 the start is 64; when the first falls to 37, losses become 3 and current 61.
            // A rising amount lowers the losses.
            _losses += e.oldAmount - e.newAmount;
            _current = _start - _losses;
            losses.text = Number(_losses);
            current.text = Number(_current);
        }

        void Unfollow()
        {
            if (_onAmount != null) foreach (var m in _followed) m.AmountChanged -= _onAmount;
            _followed.Clear();
        }

        void Redraw()
        {
            start.text = Number(_start);
            losses.text = Number(_losses);
            current.text = Number(_current);
            // Accept calls back the Visit overload for the profile's kind; without a profile only
            // the counts change.
            _profile?.Accept(this);
        }

        public void Visit(IUserProfile p)
        {
            userContainer.SetActive(true);
            username.text = p.name ?? "";
            logo.sprite = playerPicture;
            rankIcon.sprite = p.RankIcon() as Sprite;
            rankName.text = p.RankText();
            rankIcon.gameObject.SetActive(true);
            rankName.gameObject.SetActive(true);
            boosterContainer.gameObject.SetActive(true);
        }

        public void Visit(INpcProfile p)
        {
            userContainer.SetActive(true);
            username.text = p.name ?? "";
            logo.sprite = npcPicture;
            rankIcon.gameObject.SetActive(false);
            rankName.gameObject.SetActive(false);
            // Hides the whole container, so an NPC's slots stay invisible even though the replay
            // form still fills them afterwards.
            boosterContainer.gameObject.SetActive(false);
        }

        public void Visit(IGroupProfile p) => throw new NotImplementedException("a group has no name plate in a battle");
        public void Visit(IAdminProfile p) => throw new NotImplementedException("an administration profile has no name plate in a battle");

        static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
    }
}
