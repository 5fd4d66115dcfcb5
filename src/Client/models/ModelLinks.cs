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
        public static Action<string, string> modifyUserSystem = (field, value) => new ModifyUserSystem(field, value).Run();

        /// <summary>Command "addQuestProgress" with the client objective's name.</summary>
        public static Action<string> addQuestProgress = type => new AddQuestProgressCommand(type).Run();

        /// <summary>Command "getUser": on success, the full profile of that player.</summary>
        public static Action<int, Action<IUserProfileable>> getUser = (id, _) => Missing("getUser " + id);

        /// <summary>Command "getGroup": on success, the full profile of that group.</summary>
        public static Action<int, Action<IGroupProfileable>> getGroup = (id, _) => Missing("getGroup " + id);

        /// <summary>The fullscreen "profile", showing this full profile.</summary>
        public static Action<IUserProfileable> showProfileWindow = u => Missing("fullscreen profile of " + u.userID);

        /// <summary>The fullscreen "group" as it is (the own group's pages choose what they show).</summary>
        public static Action showOwnGroupWindow = () => Missing("fullscreen group");

        /// <summary>The fullscreen "group", showing this group.</summary>
        public static Action<IGroupProfileable> showGroupWindow = g => Missing("fullscreen group of " + g.groupID);

        /// <summary>The one-button dialog (title, text).</summary>
        public static Action<string, string> showOkDialog = widgets.Dialog.Ok;

        /// <summary>The coins that finish a job of that many seconds now (12 coins an hour, rounded up).</summary>
        public static Func<double, int> coinsForTime = CoinsForTime;

        static int CoinsForTime(double seconds) => seconds <= 0 ? 0 : (int)Math.Ceiling(seconds * 12.0 / 3600.0);

        static void Missing(string what) => Debug.LogWarning("not available yet: " + what);

        sealed class AddQuestProgressCommand : AbstractAction<DefaultResult>
        {
            public AddQuestProgressCommand(string type) : base("addQuestProgress") { AddField("type", type); }
        }

        internal static void ResetForTests()
        {
            modifyUserSystem = (field, value) => new ModifyUserSystem(field, value).Run();
            addQuestProgress = type => new AddQuestProgressCommand(type).Run();
            getUser = (id, _) => Missing("getUser " + id);
            getGroup = (id, _) => Missing("getGroup " + id);
            showProfileWindow = u => Missing("fullscreen profile of " + u.userID);
            showOwnGroupWindow = () => Missing("fullscreen group");
            showGroupWindow = g => Missing("fullscreen group of " + g.groupID);
            showOkDialog = widgets.Dialog.Ok;
            coinsForTime = CoinsForTime;
        }
    }
}
