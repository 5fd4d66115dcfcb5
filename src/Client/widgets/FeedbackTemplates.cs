/*
 * Creates one switched-off template per kind of pop-up and stores it in the controller, which
 * later copies it for each event or message. Every builder first lets FeedbackLook.Build make the
 * shared frame and attach the behaviour, then points the behaviour's fields at the frame's title,
 * body and picture and adds what the kind needs. Texts that are the same each time are translated
 * here, while the other fields are left for the behaviour to fill. Build has to run before the
 * controller queues anything, because the queue copies these templates.
 */
using core.serverEvent;
using map;
using platform.core;
using platform.math;
using platform.ui;
using platform.ui.icons;
using town;

namespace widgets
{
    /// <summary>
    /// Builds the pop-up templates of the feedback queue in one frame (<see cref="FeedbackLook"/>), each kind with
    /// its own picture, texts and footer, and hands them to the controller. Kinds whose content is no more than a
    /// title and a text use the plain pop-up.
    /// </summary>
    public static class FeedbackTemplates
    {
        static readonly Color silver = WidgetLook.silver, bronze = WidgetLook.bronze, blue = WidgetLook.blue,
            skin = WidgetLook.skin, skinGirl = WidgetLook.skinGirl, halloween = WidgetLook.orange;

        /// <summary>
        /// Puts the templates under t and overwrites the controller's template fields. A new kind
        /// needs a field in the controller, a line here and a handler there that queues it.
        /// </summary>
        public static void Build(FeedbackController fc, Transform t)
        {
            fc.messageFeedback = Message(t);
            fc.tutorialFeedback = Tutorial(t);
            fc.underAttackFeedback = UnderAttack(t);
            fc.questFeedback = Quest(t);
            fc.questDailyFeedback = QuestDaily(t);
            fc.achievementFeedback = Achievement(t);
            fc.rankUpFeedback = RankUp(t);
            fc.patrolFeedback = Patrol(t);
            fc.razziaFeedback = Razzia(t);
            fc.unlockUnitFeedback = UnlockUnit(t);
            // Plain with one type argument uses the common PlainEventFeedback, so these kinds
            // differ only in event type and object name.
            fc.xmasStarFeedback = Plain<XmasStarEvent>(t, "XmasStarFeedback");
            fc.xmasRewardFeedback = Plain<XmasRewardEvent>(t, "XmasRewardFeedback");
            fc.userHofFeedback = Hof<UserHofEvent, UserHofFeedback>(t, "UserHofFeedback");
            fc.groupHofFeedback = Hof<GroupHofEvent, GroupHofFeedback>(t, "GroupHofFeedback");
            fc.happeningStartFeedback = Plain<HappeningStartEvent>(t, "HappeningStartFeedback");
            fc.happeningEndFeedback = Plain<HappeningEndEvent>(t, "HappeningEndFeedback");
            fc.happeningWinFeedback = Plain<HappeningWinEvent>(t, "HappeningWinFeedback");
            fc.durationItemExpiredFeedback = DurationItemExpired(t);
            fc.soldDecorationWareFeedback = SoldDecorationWare(t);
            fc.challengeRankUpFeedback = ChallengeRankUp(t);
            fc.unlockChallengeFeedback = UnlockChallenge(t);
            // Outpost knows its result only as an AbstractFeedback, which is why the text comes
            // back as an out value and is wired to the message field here, where the concrete type
            // is known.
            var robbery = Outpost<OutpostRobberyFeedback>(t, "OutpostRobberyFeedback", "feedback.outpostRobbery.title", IconId.FoldedMap, out var robberyText);
            robbery.message = robberyText;
            fc.outpostRobberyFeedback = robbery;
            var robbed = Outpost<OutpostRobbedFeedback>(t, "OutpostRobbedFeedback", "feedback.outpostRobbed.title", IconId.FoldedMap, out var robbedText);
            robbed.message = robbedText;
            fc.outpostRobbedFeedback = robbed;
            var block = Outpost<TransportBlockFeedback>(t, "TransportBlockFeedback", "feedback.transportBlock.title", IconId.Shield, out var blockText);
            block.message = blockText;
            fc.transportBlockFeedback = block;
            fc.halloweenTokenFeedback = Plain<HalloweenTokenEvent>(t, "HalloweenTokenFeedback");
            // Takes the two-argument form because this kind has a behaviour class of its own on
            // the plain layout.
            fc.halloweenRewardFeedback = Plain<HalloweenRewardEvent, HalloweenRewardFeedback>(t, "HalloweenRewardFeedback");
        }

        /// <summary>
        /// Title and envelope are fixed; the body stays empty until AddFeedbackMessage fills a copy
        /// through SetData.
        /// </summary>
        static MessageFeedback Message(Transform t)
        {
            var l = FeedbackLook.Build<MessageFeedback>(t, "MessageFeedback", out var f);
            WidgetLook.Translate(l.title, "feedback.message.title");
            l.Icon(IconId.Envelope, WidgetLook.gold);
            f.text = l.body;
            return f;
        }

        static TutorialFeedback Tutorial(Transform t)
        {
            var l = FeedbackLook.Build<TutorialFeedback>(t, "TutorialFeedback", out var f);
            WidgetLook.Translate(l.title, "feedback.tutorial.title");
            l.Icon(IconId.Helmet, skin);
            f.guy = l.picture;
            // Shares the card with the first figure, in the same place: Icon has shrunk that
            // picture from 168 to 120, and this one is built at 120 to match. The two differ only
            // in tint.
            f.girl = FeedbackLook.Picture(l.card.transform, "Girl", 120);
            f.girl.sprite = Gallery.IconSprite(IconId.Helmet, 120);
            f.girl.color = skinGirl;
            f.text = l.body;
            return f;
        }

        static UnderAttackFeedback UnderAttack(Transform t)
        {
            // The frame's own OK button is left out, because this footer needs two buttons; the
            // close cross is wired by Build all the same.
            var l = FeedbackLook.Build<UnderAttackFeedback>(t, "UnderAttackFeedback", out var f, withOk: false);
            WidgetLook.Translate(l.title, "feedback.underAttack.title");
            l.Icon(IconId.Crosshair, WidgetLook.red);
            f.text = l.body;
            // Left edge of a 280 wide button that keeps 34 from the panel's right side: 1040 - 34
            // - 280 = 726. The other button starts at 426 and ends at 706, which leaves a gap of
            // 20.
            const float right = FeedbackLook.W - 34 - 280;
            f.next = l.AddButton("Next", "ok", WidgetLook.buttonGrey, right - 300, out _);
            // AddButton attaches no listener, so both buttons have to be wired here. The first
            // moves on like the cross, the second goes to the behaviour's OnBattleClick.
            f.next.onClick.AddPersistentListener(f.OnNextClick);
            var battle = l.AddButton("Battle", "attackWarning.button", WidgetLook.green, right, out _);
            battle.onClick.AddPersistentListener(f.OnBattleClick);
            return f;
        }

        static QuestFeedback Quest(Transform t)
        {
            var l = FeedbackLook.Build<QuestFeedback>(t, "QuestFeedback", out var f);
            // No icon and no title text are set here, since both depend on the quest; the body
            // gets its fixed text below.
            f.icon = l.picture;
            f.header = l.title;
            f.description = WidgetLook.Translate(l.body, "feedback.quest.text");
            QuestReward(l, out f.rewardText, out f.rewardSpacer, out f.rewardIcon);
            return f;
        }

        static QuestDailyFeedback QuestDaily(Transform t)
        {
            var l = FeedbackLook.Build<QuestDailyFeedback>(t, "QuestDailyFeedback", out var f);
            f.icon = l.picture;
            f.header = l.title;
            f.description = WidgetLook.Translate(l.body, "feedback.questDaily.text");
            // Wider than the pill's default of 150, to give the timer room.
            f.iconTimerText = l.CardPill("Timer", WidgetLook.slateSolid, 170);
            QuestReward(l, out f.rewardText, out f.rewardSpacer, out f.rewardIcon);
            return f;
        }

        /// <summary>The quests' reward line, which points to the quest book where the reward is collected.</summary>
        static void QuestReward(FeedbackLook l, out Text rewardText, out Text rewardSpacer, out Image rewardIcon)
        {
            // With x 34 and width 640 the text runs from 100 to 674, short of the OK button at
            // 726. A longer line would run under that button.
            rewardText = WidgetLook.Translate(l.FooterItem("Reward", 34, IconId.Checklist, WidgetLook.gold, out rewardIcon, 640), "feedback.quest.reward");
            rewardText.fontStyle = FontStyle.Normal;
            // FooterItem allows up to 40 for a short bold number. This is a sentence, so it is set
            // in normal weight and capped at 32, and can still shrink to 24.
            rewardText.resizeTextMaxSize = 32;
            rewardSpacer = UIBuild.Label(l.panel.transform, "RewardSpacer", "", 32, FeedbackLook.footerText);
            // The spacer gets neither text nor place here and is switched off, so it does not show
            // in a fresh copy.
            rewardSpacer.gameObject.SetActive(false);
        }

        static AchievementFeedback Achievement(Transform t)
        {
            var l = FeedbackLook.Build<AchievementFeedback>(t, "AchievementFeedback", out var f);
            f.icon = l.picture;
            f.header = l.title;
            f.description = l.body;
            // The two figures share the footer: coins from 34 to 334, points from 334 to 634, both
            // clear of the OK button at 726.
            f.coins = l.FooterItem("Coins", 34, IconId.Coin, Color.white, out f.coinsIcon);
            // FooterItem draws its icon in one tint, so the two-tone coin replaces it afterwards.
            // The white tint passed above leaves the coin's own colours unchanged.
            f.coinsIcon.sprite = Coin();
            f.points = l.FooterItem("Points", 334, IconId.Star, WidgetLook.gold, out _);
            return f;
        }

        /// <summary>
        /// Title, text and picture all depend on the rank reached, so the template only hands over
        /// the empty parts.
        /// </summary>
        static RankUpFeedback RankUp(Transform t)
        {
            var l = FeedbackLook.Build<RankUpFeedback>(t, "RankUpFeedback", out var f);
            f.rankIcon = l.picture;
            f.header = l.title;
            f.text = l.body;
            return f;
        }

        static ChallengeRankUpFeedback ChallengeRankUp(Transform t)
        {
            var l = FeedbackLook.Build<ChallengeRankUpFeedback>(t, "ChallengeRankUpFeedback", out var f);
            f.rankIcon = l.picture;
            f.titleText = l.title;
            f.bonusText = l.body;
            // The rank stands in a narrow pill on the picture card. CardPill writes in white, so
            // the gold has to be set after it.
            f.rankText = l.CardPill("Rank", WidgetLook.slateSolid, 110);
            f.rankText.color = WidgetLook.gold;
            return f;
        }

        /// <summary>
        /// Everything shown depends on the item that ran out, so nothing is translated or drawn
        /// here.
        /// </summary>
        static DurationItemExpiredFeedback DurationItemExpired(Transform t)
        {
            var l = FeedbackLook.Build<DurationItemExpiredFeedback>(t, "DurationItemExpiredFeedback", out var f);
            f.itemIcon = l.picture;
            f.titleText = l.title;
            f.textText = l.body;
            return f;
        }

        /// <summary>
        /// Shared by the user and the group version. The constraint to HofFeedback is what makes
        /// the message, the amount and the four marks reachable for both.
        /// </summary>
        static T Hof<TEvent, T>(Transform t, string name) where TEvent : IServerEvent where T : HofFeedback<TEvent>, new()
        {
            var l = FeedbackLook.Build<T>(t, name, out var hof);
            WidgetLook.Translate(l.title, "feedback.hof.title");
            // The marks take the place of the card's picture, which would otherwise show as an
            // empty image behind them.
            l.picture.gameObject.SetActive(false);
            hof.message = l.body;
            hof.amount = l.FooterItem("Amount", 34, IconId.Coin, Color.white, out var coin);
            coin.sprite = Coin();
            // All four marks lie on the same spot of the card, so no more than one should be
            // switched on at a time.
            hof.first = Mark(l.card.transform, "First", WidgetLook.gold, "1");
            hof.second = Mark(l.card.transform, "Second", silver, "2");
            hof.third = Mark(l.card.transform, "Third", bronze, "3");
            hof.topten = Mark(l.card.transform, "TopTen", blue, "");
            // The mark is already switched off at this point, and a search without true would skip
            // its label and return null. The words are translated, unlike the digits of the other
            // three.
            WidgetLook.Translate(hof.topten.GetComponentInChildren<Text>(true)!, "feedback.hof.topten");
            return hof;
        }

        /// <summary>A place's trophy: a star in the place's metal with the place written on it; switched off until chosen.</summary>
        static GameObject Mark(Transform card, string name, Color metal, string label)
        {
            var star = WidgetLook.Icon(card, name, IconId.Star, metal, 176);
            UIBuild.Anchored(star.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(176, 176), new Vector2(0, 4));
            // A single digit is written at 52. Any other length gets 30, the empty label of the
            // top ten included, so that the words put in later fit the 120 wide box.
            var text = UIBuild.Label(star.transform, "Place", label, label.Length == 1 ? 52 : 30, WidgetLook.slateSolid, FontStyle.Bold, TextAnchor.MiddleCenter);
            UIBuild.Anchored(text.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(120, 70), new Vector2(0, -8));
            star.gameObject.SetActive(false);
            return star.gameObject;
        }

        /// <summary>
        /// Same layout as Patrol below; only the title and the shield's colour tell them apart, red
        /// here and blue there.
        /// </summary>
        static RazziaFeedback Razzia(Transform t)
        {
            var l = FeedbackLook.Build<RazziaFeedback>(t, "RazziaFeedback", out var f);
            WidgetLook.Translate(l.title, "feedback.razzia.title");
            l.Icon(IconId.Shield, WidgetLook.red);
            f.text = l.body;
            return f;
        }

        static PatrolFeedback Patrol(Transform t)
        {
            var l = FeedbackLook.Build<PatrolFeedback>(t, "PatrolFeedback", out var f);
            WidgetLook.Translate(l.title, "feedback.patrol.title");
            l.Icon(IconId.Shield, blue);
            f.text = l.body;
            return f;
        }

        /// <summary>
        /// The three outpost and transport kinds differ in title and icon. The caller must assign
        /// the returned message to its behaviour, or the behaviour has no text to write to.
        /// </summary>
        static T Outpost<T>(Transform t, string name, string titleKey, IconId icon, out Text message) where T : AbstractFeedback, new()
        {
            var l = FeedbackLook.Build<T>(t, name, out var f);
            WidgetLook.Translate(l.title, titleKey);
            l.Icon(icon, WidgetLook.red);
            message = l.body;
            return f;
        }

        static SoldDecorationWareFeedback SoldDecorationWare(Transform t)
        {
            var l = FeedbackLook.Build<SoldDecorationWareFeedback>(t, "SoldDecorationWareFeedback", out var f);
            f.titleText = l.title;
            f.textText = l.body;
            f.wareImage = l.picture;
            // Sized directly, because Icon is not used here: the ware's own picture is set later
            // and takes 150 of the 220 wide card, down from the usual 168.
            f.wareImage.rectTransform.sizeDelta = new Vector2(150, 150);
            // The buyer's picture sits on the card's corner, over the ware.
            f.buyerLogo = pictures.PictureBuild.Slot(l.card.transform, "BuyerLogo", 76);
            // Anchored to the card's corner and drawn in by 8 on both axes, so it stays in the
            // corner whatever the card's size.
            UIBuild.Anchored((RectTransform)f.buyerLogo.transform, new Vector2(1f, 1f), new Vector2(76, 76), new Vector2(-8, -8));
            return f;
        }

        /// <summary>
        /// Nothing here depends on the event: title, text and icon are complete in the template, so
        /// no field of the behaviour is wired.
        /// </summary>
        static UnlockChallengeFeedback UnlockChallenge(Transform t)
        {
            var l = FeedbackLook.Build<UnlockChallengeFeedback>(t, "UnlockChallengeFeedback", out var f);
            WidgetLook.Translate(l.title, "feedback.unlockChallenge.title");
            WidgetLook.Translate(l.body, "feedback.unlockChallenge.text");
            l.Icon(IconId.Crosshair, WidgetLook.gold);
            return f;
        }

        static UnlockUnitFeedback UnlockUnit(Transform t)
        {
            var l = FeedbackLook.Build<UnlockUnitFeedback>(t, "UnlockUnitFeedback", out var f);
            f.titleText = l.title;
            f.unitImage = l.picture;
            f.iconImage = CornerIcon(l.card.transform);
            // The defence partner gets a card of its own beside the battle unit's.
            var second = UIBuild.Panel(l.panel.transform, "PartnerCard", FeedbackLook.pictureCard, 16, 2, WidgetLook.border);
            // Stands where the text normally begins: 34 + 220 + 30 = 284, so the second card
            // covers 284 to 504. That is why the body has to move below.
            UIBuild.Place(second.rectTransform, FeedbackLook.BODY_X, FeedbackLook.PICTURE_Y, FeedbackLook.PICTURE, FeedbackLook.PICTURE);
            second.raycastTarget = false;
            var glow = UIBuild.Panel(second.transform, "Glow", FeedbackLook.pictureGlow, 90);
            UIBuild.Anchored(glow.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(180, 180), Vector2.zero);
            glow.raycastTarget = false;
            // Added after the glow, so that the partner is drawn in front of the light.
            f.mirroredImage = FeedbackLook.Picture(second.transform, "Picture", 168);
            f.mirroredIcon = CornerIcon(second.transform);
            float x = FeedbackLook.BODY_X + FeedbackLook.PICTURE + 30;
            // The text starts right of the second card, at 284 + 220 + 30 = 534, and its width
            // shrinks from 722 to 1040 - 534 - 34 = 472 to keep the right margin. Left in place,
            // it would overlap the partner card.
            UIBuild.Place(l.body.rectTransform, x, FeedbackLook.PICTURE_Y, FeedbackLook.W - x - 34, FeedbackLook.PICTURE);
            WidgetLook.Translate(l.body, "feedback.unlockUnit.hint");
            return f;
        }

        /// <summary>
        /// A 64 wide type icon in the card's corner. Picture centres what it makes, so the anchor
        /// is set again here. It is called after the large picture exists, which puts the icon in
        /// front of it.
        /// </summary>
        static Image CornerIcon(Transform card)
        {
            var img = FeedbackLook.Picture(card, "TypeIcon", 64);
            UIBuild.Anchored(img.rectTransform, new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-8, -8));
            return img;
        }

/// <summary>
/// Painted at the first call of Coin and then shared by the achievement and hall templates and
/// their copies, so no pop-up may destroy or alter it.
/// </summary>
[platform.core.KeptAcrossRuns("painted once for the process")]
        static Sprite? coin;

        /// <summary>The coin in its own gold, as the resource counters show it.</summary>
        static Sprite Coin() => coin ??= Sprite.Create(Icons.Get(IconId.Coin, 80, IconStyle.TwoTone), "coin");

        /// <summary>
        /// Shortcut for kinds without a behaviour class of their own; the event type is the only
        /// thing to name.
        /// </summary>
        static PlainEventFeedback<TEvent> Plain<TEvent>(Transform t, string name) where TEvent : IServerEvent =>
            Plain<TEvent, PlainEventFeedback<TEvent>>(t, name);

        /// <summary>
        /// Wires title, text and picture and leaves all three empty, since the behaviour fills them
        /// from the event. A behaviour passed here must derive from PlainEventFeedback of the same
        /// event, which is where these fields come from.
        /// </summary>
        static TFeedback Plain<TEvent, TFeedback>(Transform t, string name) where TEvent : IServerEvent where TFeedback : PlainEventFeedback<TEvent>, new()
        {
            var l = FeedbackLook.Build<TFeedback>(t, name, out var f);
            f.title = l.title;
            f.text = l.body;
            f.icon = l.picture;
            return f;
        }
    }
}
