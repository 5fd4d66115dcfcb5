/*
 * Creates the objects of the quest window in code and connects them to the fields and click
 * handlers of Quests, QuestEntry, QuestReward and QuestRewardPopup. Build makes the shell and the
 * tracker switch, then the pop-up, then the list, whose row is filled by Row. The pop-up has to
 * exist before the row, which keeps a reference to it, and is moved to the front at the end. Texts
 * that depend on a quest are created empty and get their content when QuestEntry.SetData binds a
 * row. Positions are plain numbers that depend on each other, so a changed size usually means
 * changing its neighbours too.
 */
using platform.core;
using platform.math;
using platform.ui;
using widgets;
using static pages.ListBuild;

namespace pages.quests
{
    /// <summary>
    /// Builds the fullscreen window "quests": the tracker setting over the list of quest rows, the hint for no
    /// quests, and the reward pop-up over all of it.
    /// </summary>
    public static class QuestsBuild
    {
        const float W = LayerBuild.FULLSCREEN_WIDTH, H = LayerBuild.FULLSCREEN_HEIGHT;
        /// <summary>
        /// The 84 under the title is the switch's 14 gap and 56 height plus another 14 before the
        /// list. The list keeps 40 free on both sides and 30 below.
        /// </summary>
        public const float LIST_X = 40, LIST_Y = WidgetLook.TITLE_HEIGHT + 84, LIST_W = W - 80, LIST_H = H - LIST_Y - 30, ROW_H = 200;
        /// <summary>
        /// Three is what the card holds: the lines start at 64, 104 and 144, and the last ends at
        /// 182 of 188. A fourth would end at 222, so raising this needs a higher ROW_H.
        /// </summary>
        public const int OBJECTIVE_ROWS = 3;
        const float REWARD_W = 360;

        public static FullscreenWindow Build(Transform root)
        {
            var w = LayerBuild.FullscreenShell<Quests>(root, "Quests", Quests.TAG, out var panel, out var title);
            WidgetLook.Translate(title, "window.quests");
            var p = panel.transform;

            // The setting that shows the tracked quest in the strip at the bottom of the game.
            float ty = WidgetLook.TITLE_HEIGHT + 14;
            // The label ends at W - 230, which leaves 20 before the switch at W - 210.
            Caption(p, "Tracking Label", "quests.tracking", 28, WidgetLook.textLight, W - 40 - 170 - 520, ty, 500, 56, FontStyle.Normal, TextAnchor.MiddleRight);
            var toggle = UIBuild.Panel(p, "Tracking", WidgetLook.track, 14, 2, WidgetLook.border);
            UIBuild.Place(toggle.rectTransform, W - 40 - 170, ty, 170, 56);
            var tb = toggle.gameObject.AddComponent<Button>();
            tb.targetGraphic = toggle;
            tb.onClick.AddPersistentListener(w.OnToggleTrackingClick);
            // The On and Off faces lie on top of each other, and Quests.SetTracking shows exactly
            // one. Their captions measure 162 by 48, the switch's 170 by 56 less the inset of 4 on
            // each side.
            var on = UIBuild.Panel(toggle.transform, "On", WidgetLook.green, 12);
            UIBuild.Stretch(on.rectTransform, 4);
            // The faces take no taps, so these reach the switch below, which carries the button.
            on.raycastTarget = false;
            Caption(on.transform, "Text", "quests.tracking.on", 26, Color.white, 0, 0, 162, 48, FontStyle.Bold, TextAnchor.MiddleCenter);
            var off = UIBuild.Panel(toggle.transform, "Off", WidgetLook.buttonGrey, 12);
            UIBuild.Stretch(off.rectTransform, 4);
            off.raycastTarget = false;
            Caption(off.transform, "Text", "quests.tracking.off", 26, WidgetLook.pale, 0, 0, 162, 48, FontStyle.Bold, TextAnchor.MiddleCenter);
            w.trackingOn = on.gameObject;
            w.trackingOff = off.gameObject;

            // Made before the list because Row hands it to the entry.
            w.rewardPopup = Popup(p);
            w.questScroller = List<QuestScroller>(p, "Quest List", LIST_X, LIST_Y, LIST_W, LIST_H, ROW_H, out var row);
            Row(row, LIST_W, w.rewardPopup);
            w.noQuestsHint = Hint(p, "No Quests", "quests.none", LIST_X, LIST_Y, LIST_W, 160);
            // Hidden until Quests.Refresh knows whether there are quests.
            w.noQuestsHint.SetActive(false);
            // Later siblings are drawn on top and hit first; having been made before the list, the
            // pop-up would otherwise lie under it.
            w.rewardPopup.transform.SetAsLastSibling();
            return w;
        }

        static void Row(RectTransform row, float w, QuestRewardPopup popup)
        {
            // The card is inset by 8 at the sides and 6 above and below, which gives a height of
            // 200 - 12 = 188.
            float cw = w - 16, ch = ROW_H - 12;
            var card = UIBuild.Panel(row, "Card", WidgetLook.questRow, 12);
            UIBuild.Place(card.rectTransform, 8, 6, cw, ch);
            var c = card.transform;
            var e = row.gameObject.AddComponent<QuestEntry>();
            e.bg = card;
            e.rewardPopup = popup;

            var iconBg = UIBuild.Panel(c, "Icon Back", WidgetLook.card, 14);
            UIBuild.Place(iconBg.rectTransform, 18, 18, 112, 112);
            iconBg.raycastTarget = false;
            e.icon = UIBuild.Rect("Icon", iconBg.transform).gameObject.AddComponent<Image>();
            UIBuild.Stretch(e.icon.rectTransform, 6);
            e.icon.preserveAspect = true;
            e.icon.raycastTarget = false;
            e.newMarker = UIBuild.Panel(c, "New", WidgetLook.red, 12, 2, WidgetLook.badgeRim);
            UIBuild.Place(e.newMarker.rectTransform, 114, 10, 24, 24);
            e.newMarker.raycastTarget = false;

            // The text column runs from tx to rx - 100, between the icon and the tracking button.
            // That button starts at rx - 92 and is 76 wide, which leaves 8 before it and 16
            // between it and the reward panel.
            float tx = 152, rx = cw - REWARD_W - 14, tw = rx - 100 - tx;
            e.title = Label(c, "Title", "", 32, Color.white, tx, 10, tw - 300, 48, FontStyle.Bold);
            // Takes the 300 at the right end of the title line that the title's width leaves free.
            e.countdown = Label(c, "Countdown", "", 24, WidgetLook.grey, tx + tw - 300, 10, 300, 48, FontStyle.Normal, TextAnchor.MiddleRight);

            e.objectives = new QuestObjective[OBJECTIVE_ROWS];
            for (int i = 0; i < OBJECTIVE_ROWS; i++)
            {
                var ort = UIBuild.Rect("Objective " + i, c);
                UIBuild.Place(ort, tx, 64 + i * 40, tw, 38);
                var o = ort.gameObject.AddComponent<QuestObjective>();
                // White, since QuestObjective.Start gives the bullet its colour. Bullet and tick
                // occupy the same spot, and SetData shows one of them.
                o.bullet = UIBuild.Panel(ort, "Bullet", Color.white, 7);
                UIBuild.Place(o.bullet.rectTransform, 8, 12, 14, 14);
                o.bullet.raycastTarget = false;
                o.done = WidgetLook.Icon(ort, "Done", IconId.Checklist, WidgetLook.done, 28);
                UIBuild.Place(o.done.rectTransform, 2, 5, 28, 28);
                o.description = Label(ort, "Description", "", 26, WidgetLook.questWip, 40, 0, tw - 40, 38);
                e.objectives[i] = o;
            }
            e.progress = Bar(c, "Progress", tx + 40, 64 + 44, 420, 24, WidgetLook.done);
            e.progressText = Label(c, "Progress Text", "", 26, WidgetLook.textLight, tx + 476, 64 + 38, 260, 36, FontStyle.Bold);

            var track = UIBuild.Panel(c, "Track", WidgetLook.card, 14, 2, WidgetLook.border);
            UIBuild.Place(track.rectTransform, rx - 92, (ch - 76) / 2, 76, 76);
            var flag = WidgetLook.Icon(track.transform, "Flag", IconId.Flag, WidgetLook.gold, 44);
            UIBuild.Anchored(flag.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.zero);
            e.trackingButton = track.gameObject.AddComponent<Button>();
            e.trackingButton.targetGraphic = track;
            e.trackingButton.onClick.AddPersistentListener(e.OnTrackQuestClick);

            var rw = UIBuild.Panel(c, "Reward", WidgetLook.card, 14);
            UIBuild.Place(rw.rectTransform, rx, 12, REWARD_W, ch - 24);
            var r = rw.gameObject.AddComponent<QuestReward>();
            var rIcon = UIBuild.Rect("Icon", rw.transform).gameObject.AddComponent<Image>();
            UIBuild.Place(rIcon.rectTransform, 16, 12, 72, 72);
            rIcon.preserveAspect = true;
            rIcon.raycastTarget = false;
            r.icon = rIcon;
            r.caption = Label(rw.transform, "Caption", "", 22, WidgetLook.grey, 100, 8, REWARD_W - 112, 32);
            r.amount = Label(rw.transform, "Amount", "", 34, WidgetLook.gold, 100, 40, REWARD_W - 112, 44, FontStyle.Bold);
            // In the panel of height 164 the button starts at 90, just under the icon and amount,
            // which end at 84, and stops at 152, 12 above the edge.
            r.claimButton = TextButton(rw.transform, "Claim", "questReward.claimButton", WidgetLook.green, 16, ch - 24 - 74, REWARD_W - 32, 62);
            r.claimButton.onClick.AddPersistentListener(e.OnClaimRewardClick);
            e.reward = r;
        }

        /// <summary>The claimed reward in the middle of the window, over a shade that keeps the list below from taps.</summary>
        static QuestRewardPopup Popup(Transform p)
        {
            var shade = WidgetLook.Shade(p, "Reward Popup");
            // The component sits on the shade, so showing or hiding its object switches the shade
            // and the box together.
            var pop = shade.gameObject.AddComponent<QuestRewardPopup>();
            var box = WidgetLook.Panel(shade.transform, "Box", 640, 440);
            var b = box.transform;
            Caption(b, "Title", "questReward.popup", 36, Color.white, 0, 24, 640, 52, FontStyle.Bold, TextAnchor.MiddleCenter);
            pop.icon = UIBuild.Rect("Icon", b).gameObject.AddComponent<Image>();
            // Centred in the box of 640: (640 - 160) / 2 = 240. The close button follows the same
            // sum with its width of 240, giving 200.
            UIBuild.Place(pop.icon.rectTransform, 240, 92, 160, 160);
            pop.icon.preserveAspect = true;
            pop.icon.raycastTarget = false;
            pop.additionalInfo = Label(b, "Amount", "", 40, WidgetLook.gold, 20, 264, 600, 60, FontStyle.Bold, TextAnchor.MiddleCenter);
            var close = TextButton(b, "Close", "questReward.close", WidgetLook.green, 200, 340, 240, 68, 30);
            close.onClick.AddPersistentListener(pop.OnCloseClick);
            // Starts hidden; QuestRewardPopup.Show switches it on.
            shade.gameObject.SetActive(false);
            return pop;
        }
    }
}
