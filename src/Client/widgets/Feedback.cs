/*
 * Lets other code reach the feedback queue without holding its controller: each call looks the
 * controller up afresh through App.instance and does nothing when the application or its queue is
 * missing, except that a lost message is logged.
 */
using System;
using core;

namespace widgets
{
    /// <summary>The entry points of the feedback queue; each forwards to the application's <see cref="FeedbackController"/>.</summary>
    public static class Feedback
    {
        static FeedbackController? Controller => App.instance != null ? App.instance.feedback : null;

        public static void Show() => Controller?.Show();

        public static void Next() => Controller?.Next();

        public static void OnNextClick() => Controller?.OnNextClick();

        /// <summary>
        /// Returns null when there is no queue; the callback is then dropped without being called.
        /// </summary>
        public static FeedbackController? AddFeedbackMessage(string message, Action? callback)
        {
            var c = Controller;
            if (c == null)
            {
                Debug.LogWarning("feedback message (no feedback queue): " + message);
                return null;
            }
            return c.AddFeedbackMessage(message, callback);
        }

        public static FeedbackController? AddTutorialStep(tutorial.ATutorialStep step) => Controller?.AddTutorialStep(step);

        public static void DiscardBattleReport(int battleID) => Controller?.DiscardBattleReport(battleID);
    }
}
