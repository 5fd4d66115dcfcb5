using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using core;
using models;
using models.types;
using platform.core;
using platform.ui;

namespace scene
{
    /// <summary>
    /// Turns the sprite lists of the scene into 32 static look-up tables ("bundles") keyed by each sprite's name, so
    /// that any code can fetch a picture by the id or name the server data uses. A missing key is logged and yields
    /// the shared empty sprite.
    /// </summary>
    /// <remarks>
    /// The bundles are built once when the holder is created and outlive it; another holder replaces them. After
    /// building, the static data's records are bound to these pictures on every change of the static data.
    /// </remarks>
    public sealed class ResourceHolder : MonoBehaviour
    {
        /// <summary>A read-only table from key to value with a fallback for missing keys.</summary>
        public sealed class Bundle<K, V> : IEnumerable<KeyValuePair<K, V>> where K : notnull
        {
            readonly Dictionary<K, V> _dict;
            readonly V _fallback;

            public Bundle(V fallback) : this(0, fallback) { }
            public Bundle(int capacity, V fallback) { _dict = new Dictionary<K, V>(capacity); _fallback = fallback; }
            public Bundle(Dictionary<K, V> dict, V fallback) { _dict = dict; _fallback = fallback; }

            /// <summary>A duplicate key throws, as the dictionary does.</summary>
            public void Add(K k, V v) => _dict.Add(k, v);

            internal bool Contains(K k) => _dict.ContainsKey(k);

            public V this[K k]
            {
                get
                {
                    if (_dict.TryGetValue(k, out var v)) return v;
                    Debug.LogError("couldn't find key '" + Convert.ToString(k, CultureInfo.InvariantCulture) + "'");
                    return _fallback;
                }
            }

            public int Count => _dict.Count;

            public IEnumerator<KeyValuePair<K, V>> GetEnumerator() => _dict.GetEnumerator();
            IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
        }

        /// <summary>The names of the 32 lists, in the order their bundles are built; the first 13 marked are keyed by integer.</summary>
        public static readonly (string list, bool intKeys)[] LISTS =
        {
            ("achievements", true), ("quests", true), ("questRewards", false), ("ranks", true), ("challengeRanks", true),
            ("resources", false), ("mapStates", false), ("mapImages", true), ("buildings", false), ("buildingIcons", false),
            ("units", false), ("unitIcons", false), ("unitIconsGreen", false), ("unitIconsRed", false), ("paymentBgCoins", false),
            ("boosterIcons", false), ("logoGroupBackground", true), ("logoGroupMiddle", true), ("logoGroupForeground", true),
            ("premiumIcons", false), ("durationIcons", false), ("skinImages", false), ("skinIcons", false),
            ("groupMemberStatus", false), ("decorationImages", true), ("decorationWareImages", false), ("rewardImages", false),
            ("battleResult", false), ("avatarBg", true), ("avatarFrame", true), ("avatarStars", true), ("avatarItems", true),
        };

        /// <summary>The sprite lists of the scene, by list name (see <see cref="LISTS"/>).</summary>
        public Dictionary<string, Sprite[]> lists = new();
        public Sprite _emptySprite = null!;

        // Each set by the holder when it wakes (the null! says so), and cleared by a new run.
        public static Sprite emptySprite { get; private set; } = null!;
        static ResourceHolder? _instance;
        static ResourceHolder() => Resettables.Register(ResetForTests);

        public static Bundle<int, Sprite> achievementsNamed = null!, questsNamed = null!, ranksNamed = null!, challengeRanksNamed = null!,
            mapImagesNamed = null!, logoGroupBackgroundNamed = null!, logoGroupMiddleNamed = null!, logoGroupForegroundNamed = null!,
            decorationImagesNamed = null!, avatarBgNamed = null!, avatarFrameNamed = null!, avatarStarsNamed = null!, avatarItemsNamed = null!;

        public static Bundle<string, Sprite> questRewardsNamed = null!, resourcesNamed = null!, mapStatesNamed = null!, buildingsNamed = null!,
            buildingIconsNamed = null!, unitsNamed = null!, unitIconsNamed = null!, unitIconsGreenNamed = null!, unitIconsRedNamed = null!,
            paymentBgCoinsNamed = null!, boosterIconsNamed = null!, premiumIconsNamed = null!, durationIconsNamed = null!,
            skinImagesNamed = null!, skinIconsNamed = null!, groupMemberStatusNamed = null!, decorationWareImagesNamed = null!,
            rewardImagesNamed = null!, battleResultNamed = null!;

        static readonly Dictionary<string, Bundle<int, Sprite>> _intBundles = new();
        static readonly Dictionary<string, Bundle<string, Sprite>> _textBundles = new();

        /// <summary>A holder in its own object, with the given lists (the painted art) and the empty sprite.</summary>
        public static ResourceHolder Create(Dictionary<string, Sprite[]> lists, Sprite empty)
        {
            var go = new GameObject("ResourceHolder");
            go.SetActive(false);
            var h = go.AddComponent<ResourceHolder>();
            h.lists = lists;
            h._emptySprite = empty;
            go.SetActive(true);
            return h;
        }

        protected override void Awake()
        {
            _instance = this;
            _intBundles.Clear();
            _textBundles.Clear();
            foreach (var (list, intKeys) in LISTS)
            {
                var sprites = lists.TryGetValue(list, out var s) ? s : Array.Empty<Sprite>();
                if (intKeys) _intBundles[list + "Named"] = IntBundle(list, sprites);
                else _textBundles[list + "Named"] = TextBundle(list, sprites);
            }
            AssignStatics();
            emptySprite = _emptySprite;
            SpriteBundles.get = Get;
            SpriteBundles.entries = Entries;
            Constants.Changed += OnConstantsChanged;
        }

        protected override void OnDestroy()
        {
            Constants.Changed -= OnConstantsChanged;
            if (_instance == this) _instance = null;
        }

        static void OnConstantsChanged() => Models.con?.InitializeResources();

        // A list that breaks the content rules (a name that is no integer in an integer list, a name twice) keeps
        // its other sprites; the fault is logged with the sprite's name.
        Bundle<int, Sprite> IntBundle(string list, Sprite[] sprites)
        {
            var b = new Bundle<int, Sprite>(sprites.Length, _emptySprite);
            foreach (var sp in sprites)
            {
                if (!int.TryParse(sp.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k))
                    Debug.LogError("sprite '" + sp.name + "' in " + list + " is not named by an integer");
                else if (b.Contains(k)) Debug.LogError("sprite '" + sp.name + "' is twice in " + list);
                else b.Add(k, sp);
            }
            return b;
        }

        Bundle<string, Sprite> TextBundle(string list, Sprite[] sprites)
        {
            var b = new Bundle<string, Sprite>(sprites.Length, _emptySprite);
            foreach (var sp in sprites)
            {
                if (b.Contains(sp.name)) Debug.LogError("sprite '" + sp.name + "' is twice in " + list);
                else b.Add(sp.name, sp);
            }
            return b;
        }

        static void AssignStatics()
        {
            // Without a holder (a new run) every bundle is cleared.
            Bundle<int, Sprite> I(string n) => _intBundles.TryGetValue(n, out var b) ? b : null!;
            Bundle<string, Sprite> T(string n) => _textBundles.TryGetValue(n, out var b) ? b : null!;
            achievementsNamed = I("achievementsNamed"); questsNamed = I("questsNamed"); questRewardsNamed = T("questRewardsNamed");
            ranksNamed = I("ranksNamed"); challengeRanksNamed = I("challengeRanksNamed"); resourcesNamed = T("resourcesNamed");
            mapStatesNamed = T("mapStatesNamed"); mapImagesNamed = I("mapImagesNamed"); buildingsNamed = T("buildingsNamed");
            buildingIconsNamed = T("buildingIconsNamed"); unitsNamed = T("unitsNamed"); unitIconsNamed = T("unitIconsNamed");
            unitIconsGreenNamed = T("unitIconsGreenNamed"); unitIconsRedNamed = T("unitIconsRedNamed"); paymentBgCoinsNamed = T("paymentBgCoinsNamed");
            boosterIconsNamed = T("boosterIconsNamed"); logoGroupBackgroundNamed = I("logoGroupBackgroundNamed");
            logoGroupMiddleNamed = I("logoGroupMiddleNamed"); logoGroupForegroundNamed = I("logoGroupForegroundNamed");
            premiumIconsNamed = T("premiumIconsNamed"); durationIconsNamed = T("durationIconsNamed"); skinImagesNamed = T("skinImagesNamed");
            skinIconsNamed = T("skinIconsNamed"); groupMemberStatusNamed = T("groupMemberStatusNamed"); decorationImagesNamed = I("decorationImagesNamed");
            decorationWareImagesNamed = T("decorationWareImagesNamed"); rewardImagesNamed = T("rewardImagesNamed"); battleResultNamed = T("battleResultNamed");
            avatarBgNamed = I("avatarBgNamed"); avatarFrameNamed = I("avatarFrameNamed"); avatarStarsNamed = I("avatarStarsNamed");
            avatarItemsNamed = I("avatarItemsNamed");
        }

        /// <summary>The models' look-up: a bundle by its name and a key in its text form.</summary>
        static object? Get(string bundle, string key)
        {
            if (_textBundles.TryGetValue(bundle, out var tb)) return tb[key];
            if (_intBundles.TryGetValue(bundle, out var ib))
            {
                if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int k)) return ib[k];
                Debug.LogError("couldn't find key '" + key + "'");
                return emptySprite;
            }
            Debug.LogError("no sprite bundle named '" + bundle + "'");
            return emptySprite;
        }

        static IEnumerable<KeyValuePair<string, object?>> Entries(string bundle)
        {
            if (_textBundles.TryGetValue(bundle, out var tb))
                foreach (var (k, v) in tb) yield return new KeyValuePair<string, object?>(k, v);
            else if (_intBundles.TryGetValue(bundle, out var ib))
                foreach (var (k, v) in ib) yield return new KeyValuePair<string, object?>(k.ToString(CultureInfo.InvariantCulture), v);
        }

        internal static void ResetForTests()
        {
            _instance = null;
            _intBundles.Clear();
            _textBundles.Clear();
            AssignStatics();
            emptySprite = null!;
        }
    }
}
