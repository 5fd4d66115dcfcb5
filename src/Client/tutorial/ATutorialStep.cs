using models;
using platform.storage;

namespace tutorial
{
    /// <summary>
    /// A one-time hint step: shown by the feedback queue while it is not completed and its own check passes;
    /// completing it is remembered in the player model, on the device and on the server.
    /// </summary>
    public abstract class ATutorialStep
    {
        public abstract string name { get; }

        /// <summary>The hint text the pop-up shows.</summary>
        public abstract string text { get; }

        public virtual bool useFemaleSpeaker => false;
        public virtual bool noSound => false;

        public bool IsCompleted()
        {
            var user = Models.user;
            return (user != null && user.tutorial.Contains(name)) || Preferences.GetInt(name, 0) == 1;
        }

        /// <summary>Whether the hint is to be shown now.</summary>
        public virtual bool Init() => true;

        public virtual void Complete()
        {
            var user = Models.user;
            if (user != null && !user.tutorial.Contains(name))
            {
                user.tutorial.Add(name);
                Preferences.SetInt(name, 1);
            }
            ModelLinks.modifyUserSystem("tutorialComplete", name);
        }
    }
}
