using System;
using core;
using core.actions;
using models.profiles;

namespace models
{
    /// <summary>
    /// Where the models reach commands and windows that other parts of the client provide. Each link is set by
    /// the part that owns the command or window; until then a link that cannot act logs what it would have done.
    /// </summary>
    public static class ModelLinks
    {
        /// <summary>Command "modifyUser" without buttons (field, value).</summary>
        public static Action<string, string> modifyUserSystem;

        /// <summary>Command "addQuestProgress" with the client objective's name.</summary>
        public static Action<string> addQuestProgress;

        /// <summary>Command "getUser": on success, the full profile of that player.</summary>
        public static Action<int, Action<IUserProfileable>> getUser;

        /// <summary>Command "getGroup": on success, the full profile of that group.</summary>
        public static Action<int, Action<IGroupProfileable>> getGroup;

        /// <summary>The fullscreen "profile", showing this full profile.</summary>
        public static Action<IUserProfileable> showProfileWindow;

        /// <summary>The fullscreen "group" as it is (the own group's pages choose what they show).</summary>
        public static Action showOwnGroupWindow;

        /// <summary>The fullscreen "group", showing this group.</summary>
        public static Action<IGroupProfileable> showGroupWindow;

        /// <summary>The one-button dialog (title, text).</summary>
        public static Action<string, string> showOkDialog;

        static ModelLinks() { platform.core.Resettables.Register(ResetForTests); ResetForTests(); }

        static void AddQuestProgress(string type) => new core.actions.AddQuestProgress(new User.UserQuest.QuestObjective.ClientObjective(type)).Run();

        static void GetUser(int id, Action<IUserProfileable> ok) =>
            new core.actions.GetUser(id).Run(r => { if (r.user != null) ok(r.user); });

        static void GetGroup(int id, Action<IGroupProfileable> ok) =>
            new core.actions.GetGroup(id).Run(r => { if (r.group != null) ok(r.group); });

        static void Missing(string what) => Debug.LogWarning("not available yet: " + what);

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(modifyUserSystem), nameof(addQuestProgress), nameof(getUser), nameof(getGroup), nameof(showProfileWindow), nameof(showOwnGroupWindow), nameof(showGroupWindow), nameof(showOkDialog))]
        internal static void ResetForTests()
        {
            modifyUserSystem = (field, value) => new ModifyUserSystem(field, value).Run();
            addQuestProgress = AddQuestProgress;
            getUser = GetUser;
            getGroup = GetGroup;
            showProfileWindow = u => Missing("fullscreen profile of " + u.userID);
            showOwnGroupWindow = () => Missing("fullscreen group");
            showGroupWindow = g => Missing("fullscreen group of " + g.groupID);
            showOkDialog = widgets.Dialog.Ok;
        }
    }
}
