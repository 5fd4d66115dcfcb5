/*
 * Keeps the menu and HUD badges in step with the user, group and town models. ABubble.Awake hides
 * the display and calls Subscribe, which hooks Refresh to a model's Changed event or to
 * Models.AddListener; some badges also call Refresh at once. Refresh reads the current model from
 * Models, leaves the badge as it is while the model it needs is null, and otherwise hands a number
 * to Set or, for plain dots, switches the display itself. Unsubscribe runs from OnDestroy and must
 * undo Subscribe, because the static events would otherwise go on calling a destroyed badge.
 */
using System;
using models;
using platform.math;
using platform.ui;

namespace widgets.badges
{
    /// <summary>Unread achievements.</summary>
    public class AchievementBubble : ABubble
    {
        /// <summary>
        /// Refresh is only hooked here, not called, so the number is first written when
        /// User.Changed runs it.
        /// </summary>
        protected override void Subscribe() => User.Changed += Refresh;
        protected override void Unsubscribe() => User.Changed -= Refresh;
        void Refresh() { var u = Models.user; if (u != null) Set(u.numUnreadAchievements, u.numUnreadAchievements > 0); }
    }

    /// <summary>Open friend requests.</summary>
    public class FriendBubble : ABubble
    {
        protected override void Subscribe() => User.Changed += Refresh;
        protected override void Unsubscribe() => User.Changed -= Refresh;
        /// <summary>
        /// The count goes into a local so that the number shown and the visibility test come from
        /// one call.
        /// </summary>
        void Refresh() { var u = Models.user; if (u != null) { int n = u.GetOpenFriendRequests(); Set(n, n > 0); } }
    }

    /// <summary>Unread group applications, a dot for members who may accept them.</summary>
    public class GroupBubble : ABubble
    {
        protected override void Subscribe() => Group.Changed += Refresh;
        protected override void Unsubscribe() => Group.Changed -= Refresh;

        void Refresh()
        {
            var g = Models.group;
            if (g == null) return;
            // The checks run left to right: the right is asked of the group only once there is a
            // user who belongs to one.
            bool mayEdit = Models.user != null && Models.user.hasGroup && g.HasUserRight(Group.Rights.EDIT_MEMBER);
            // A dot has no number to write, so this switches the display directly instead of going
            // through Set.
            display.SetActive(mayEdit && g.numUnreadApplications > 0);
        }
    }

    /// <summary>A dot on the menu button: unread battles, messages, friend requests and group applications.</summary>
    public class MenuBubble : ABubble
    {
        /// <summary>
        /// The listener covers both models because the sum in Refresh mixes them; the direct call
        /// shows the right state at once if they are loaded already.
        /// </summary>
        protected override void Subscribe() { Models.AddListener(Models.Types.user | Models.Types.group, Refresh); Refresh(); }
        protected override void Unsubscribe() => Models.RemoveListener(Refresh);

        void Refresh()
        {
            var u = Models.user;
            if (u == null) return;
            var g = Models.group;
            // A missing group counts as 0, so the user's part still works alone: 2 battles, 1
            // message, no requests and no group give 3, and the dot shows.
            int n = u.numUnreadBattles + u.numUnreadMessages + u.GetOpenFriendRequests() + (g?.numUnreadApplications ?? 0) + (g?.numUnreadMessages ?? 0);
            display.SetActive(n > 0);
        }
    }

    /// <summary>Completed quests in green, else unread ones in grey.</summary>
    public class MenuQuestBubble : ABubble
    {
        public static readonly Color unreadQuestsColor = WidgetLook.neutral;
        public static readonly Color completedQuestsColor = WidgetLook.done;

        public Image bubble = null!;

        protected override void Subscribe() { Models.AddListener(Models.Types.user, Refresh); Refresh(); }
        protected override void Unsubscribe() => Models.RemoveListener(Refresh);

        void Refresh()
        {
            var u = Models.user;
            if (u == null) return;
            int c = u.GetCompletedQuestsCount(), unread = u.numUnreadQuests;
            bubble.color = c > 0 ? completedQuestsColor : unreadQuestsColor;
            // Completed quests win over unread ones: 2 completed and 5 unread show 2 in the
            // completed colour, 0 and 5 show 5 in the unread colour, and 0 and 0 hide the badge.
            Set(c > 0 ? c : unread, unread > 0 || c > 0);
        }
    }

    /// <summary>Unread messages of the player ("user"), of the group ("group") or of both ("all").</summary>
    public class MessageBubble : ABubble
    {
        /// <summary>
        /// Must be set before Awake, which calls Subscribe; the default empty text matches no case
        /// there and throws.
        /// </summary>
        public string type = "";

        protected override void Subscribe()
        {
            switch (type)
            {
                case "user": User.Changed += Refresh; break;
                case "group": Group.Changed += Refresh; break;
                case "all": Models.AddListener(Models.Types.user | Models.Types.group, Refresh); Refresh(); break;
                default: throw new InvalidOperationException("type = " + type + " must be one of user, group or all");
            }
        }

        protected override void Unsubscribe()
        {
            // Removes all the possible hooks without looking at the type, as taking off a handler
            // that was never added to an event changes nothing.
            User.Changed -= Refresh;
            Group.Changed -= Refresh;
            Models.RemoveListener(Refresh);
        }

        void Refresh()
        {
            var u = Models.user;
            var g = Models.group;
            // Null means not loaded and is kept apart from 0, which is a real count that hides the
            // badge. For "all", one loaded model is enough: a user with 3 and no group give 3, and
            // only when both are missing is the result null.
            int? n = type switch
            {
                "user" => u?.numUnreadMessages,
                "group" => g?.numUnreadMessages,
                _ => u == null && g == null ? null : (u?.numUnreadMessages ?? 0) + (g?.numUnreadMessages ?? 0),
            };
            if (n.HasValue) Set(n.Value, n.Value > 0);
        }
    }

    /// <summary>Unread news.</summary>
    public class NewsBubble : ABubble
    {
        protected override void Subscribe() => User.Changed += Refresh;
        protected override void Unsubscribe() => User.Changed -= Refresh;
        void Refresh() { var u = Models.user; if (u != null) Set(u.numUnreadNews, u.numUnreadNews > 0); }
    }

    /// <summary>A dot while quests are unread or completed.</summary>
    public class QuestBubble : ABubble
    {
        protected override void Subscribe() => User.Changed += Refresh;
        protected override void Unsubscribe() => User.Changed -= Refresh;
        /// <summary>
        /// Either count is enough for the dot, and no caption is written.
        /// </summary>
        void Refresh() { var u = Models.user; if (u != null) display.SetActive(u.numUnreadQuests > 0 || u.GetCompletedQuestsCount() > 0); }
    }

    /// <summary>Free training points.</summary>
    public class TrainingBubble : ABubble
    {
        protected override void Subscribe() => Town.Changed += Refresh;
        protected override void Unsubscribe() => Town.Changed -= Refresh;
        void Refresh() { var t = Models.town; if (t != null) Set(t.trainingPointsFree, t.trainingPointsFree > 0); }
    }

    /// <summary>The size of the army, shown while there is one (no "0" badge); the warning colour while battle units can still be recruited.</summary>
    public class UnitBubble : ABubble
    {
        public static readonly Color _normal = WidgetLook.badgeBlue;
        public static readonly Color _warning = WidgetLook.alarm;

        protected override void Subscribe() => Town.Changed += Refresh;
        protected override void Unsubscribe() => Town.Changed -= Refresh;

        void Refresh()
        {
            if (Models.town == null) return;
            var battle = UnitClass.BATTLE;
            // The colour is set on each refresh and apart from Set, since the recruitable count
            // can change while the army's size, and so the text, stays the same.
            if (caption != null) caption.color = battle.GetRecruitableUnitCount() > 0 ? _warning : _normal;
            int units = battle.GetUnitCount();
            Set(units, units > 0);
        }
    }
}

namespace widgets.badges
{
    /// <summary>Unread battle reports, with group separators ("1,234"); hidden at 0.</summary>
    public class BattleBubble : ABubble
    {
        protected override void Subscribe() { User.Changed += Refresh; Refresh(); }
        protected override void Unsubscribe() => User.Changed -= Refresh;

        public void Refresh()
        {
            var u = Models.user;
            if (u != null) Set(u.numUnreadBattles, u.numUnreadBattles > 0);
        }
    }

    /// <summary>The town's defence units, with group separators; shown at 0 too, so that an empty defence is seen.</summary>
    public class DefenseBubble : ABubble
    {
        protected override void Subscribe() { Town.Changed += Refresh; Refresh(); }
        protected override void Unsubscribe() => Town.Changed -= Refresh;

        public void Refresh()
        {
            // The constant true keeps a 0 visible; before there is a town, Set is not reached and
            // the display stays hidden as Awake left it.
            if (Models.town != null) Set(UnitClass.DEFENSE.GetUnitCount(), true);
        }
    }
}
