/*
 * Shows the result of a cleared map region, driven by a ClearMapEvent handed to OnClearMapEvent.
 * The first such call runs BuildContent, which creates the medal, text lines and reward rows once;
 * later calls only refill them. Each reward row carries its type string, which the filling loop
 * uses to pick an amount before the row shows or hides itself. Opening the window plays the
 * victory sound independently of the filling, and closing it advances the feedback queue.
 */
using System.Collections.Generic;
using System.Globalization;
using core.serverEvent;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using scene.audio;
using widgets;

namespace battle
{
    /// <summary>
    /// The window of a liberated map region: its medal and name, how long it took, the battles, the kills and the
    /// losses, and a row per reward (a row with nothing earned hides). Its close button first moves the feedback
    /// queue on. Its content is built into the common frame the first time it is filled.
    /// </summary>
    public class SectorLiberation : PlainWindow
    {
        public const int LAST_REGION = 24;
        /// <summary>
        /// Order sets the rows from left to right. Each string is also the key for the row's sprite
        /// and its amount, and "rankPoints" is matched literally in OnClearMapEvent, so rename them
        /// together.
        /// </summary>
        public static readonly string[] REWARD_TYPES = { "money", "coin", "rankPoints" };

        public Image? _imgMedal;
        public Text? _txtRegionName, _txtTime, _txtBattles, _txtKilled, _txtLost;
        public List<LiberationRewardItem> rewards = new();

        /// <summary>
        /// Holds what the latest event carried, including null when it had no stats.
        /// </summary>
        public ClearMapEvent.TownMapStats? stats { get; private set; }

        protected override void OnEnable()
        {
            base.OnEnable();
            Sound.VICTORY.Play();
        }

        public void OnClearMapEvent(ClearMapEvent e)
        {
            stats = e.townMapStats;
            // The time text doubles as the "already built" flag; building twice would append a
            // second set of rows to the list. This runs before the null check, so an event without
            // stats still builds the content but leaves its values unfilled.
            if (_txtTime == null) BuildContent();
            var s = e.townMapStats;
            if (s == null) return;
            int region = s.iteration;
            // Regions past the last one reuse its medal and name: an iteration of 30 logs a
            // warning and shows region 24.
            if (region > LAST_REGION)
            {
                core.Debug.LogWarning("SectorLiberation.OnClearMapEvent() - iteration = " + s.iteration);
                region = LAST_REGION;
            }
            _imgMedal!.sprite = ResourceHolder.mapImagesNamed?[region];
            _txtRegionName!.text = Models.map?.GetRegionName(region) ?? Texts.Get("map.region." + region);
            var c = CultureInfo.CurrentCulture;
            _txtTime!.text = Texts.Get("liberation.time", "time", core.Utilities.FormatTime(s.duration));
            _txtBattles!.text = Texts.Get("liberation.battles", "battles", s.ops.ToString("N0", c));
            _txtKilled!.text = Texts.Get("liberation.killed", "killed", s.killed.ToString("N0", c));
            _txtLost!.text = Texts.Get("liberation.lost", "lost", s.lost.ToString("N0", c));
            foreach (var row in rewards)
            {
                // Rank points come from their own field, the other types from the rewards
                // dictionary; a missing dictionary or key gives 0, which hides the row.
                int amount = row.type == "rankPoints" ? s.rankPoints : s.rewards != null && s.rewards.TryGetValue(row.type, out int n) ? n : 0;
                row.Init(amount);
            }
        }

        /// <summary>The medal, the texts and the reward rows, in the frame's panel in place of its plain text.</summary>
        public void BuildContent()
        {
            var panel = text.transform.parent!;
            title.text = Texts.Get("sectorLiberation.title");
            text.gameObject.SetActive(false);
            _imgMedal = UIBuild.Rect("Medal", panel).gameObject.AddComponent<Image>();
            UIBuild.Place(_imgMedal.rectTransform, 80, 150, 240, 240);
            _imgMedal.preserveAspect = true;
            _imgMedal.raycastTarget = false;
            Text Line(string name, float y, int size, Color color)
            {
                var t = UIBuild.Label(panel, name, "", size, color, FontStyle.Bold);
                // The box is 16 taller than the font size: a size 34 line is 50 high, which fits
                // the 52 step between lines.
                UIBuild.Place(t.rectTransform, 360, y, 900, size + 16);
                return t;
            }
            _txtRegionName = Line("Region", 150, 48, WidgetLook.gold);
            _txtTime = Line("Time", 230, 34, Color.white);
            _txtBattles = Line("Battles", 282, 34, Color.white);
            _txtKilled = Line("Killed", 334, 34, Color.white);
            _txtLost = Line("Lost", 386, 34, Color.white);
            for (int i = 0; i < REWARD_TYPES.Length; i++)
            {
                var rt = UIBuild.Rect("Reward " + REWARD_TYPES[i], panel);
                // Columns start at x = 80, 400 and 720; a width of 300 leaves a gap of 20.
                UIBuild.Place(rt, 80 + i * 320, 470, 300, 70);
                var row = rt.gameObject.AddComponent<LiberationRewardItem>();
                row.type = REWARD_TYPES[i];
                row.icon = UIBuild.Rect("Icon", rt).gameObject.AddComponent<Image>();
                UIBuild.Place(row.icon.rectTransform, 0, 5, 60, 60);
                row.icon.preserveAspect = true;
                row.icon.sprite = ResourceHolder.rewardImagesNamed?[REWARD_TYPES[i]];
                row.amountText = UIBuild.Label(rt, "Amount", "", 38, Color.white, FontStyle.Bold);
                UIBuild.Place(row.amountText.rectTransform, 72, 0, 228, 70);
                rewards.Add(row);
            }
        }

        public override void OnCloseClick()
        {
            Feedback.Next();
            base.OnCloseClick();
        }
    }

    /// <summary>One reward of a liberation: its picture and amount; a row with nothing earned hides.</summary>
    public class LiberationRewardItem : MonoBehaviour
    {
        public string type = "";
        public Image icon = null!;
        public Text amountText = null!;

        public void Init(int amount)
        {
            // Set on every call, so a row hidden by one event returns when a later one has an
            // amount.
            gameObject.SetActive(amount != 0);
            amountText.text = amount.ToString("N0", CultureInfo.CurrentCulture);
        }
    }
}
