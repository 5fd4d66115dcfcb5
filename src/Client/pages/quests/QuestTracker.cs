/*
 * Shows the progress of one quest in a fixed set of text lines, filled by SetData, and leads to
 * the quest window on a tap.
 */
using System.Globalization;
using platform.core;
using platform.ui;
using widgets;

namespace pages.quests
{
    /// <summary>The tracked quest in the info overlay: one line per objective with its progress.</summary>
    public class QuestTracker : MonoBehaviour
    {
        public Text[] lines = System.Array.Empty<Text>();

        public models.User.UserQuest? quest { get; private set; }

        /// <summary>A tap on the tracker opens the quests.</summary>
        public void OnClick()
        {
            scene.SceneServices.playButtonSound();
            scene.ui.HudNavigation.ShowFullscreen(Quests.TAG);
        }

        public void SetData(models.User.UserQuest q)
        {
            quest = q;
            var objectives = q.objectives ?? System.Array.Empty<models.User.UserQuest.QuestObjective>();
            for (int i = 0; i < lines.Length; i++)
            {
                // Lines without an objective are hidden, so a quest with fewer objectives leaves
                // no text of the previous one.
                bool on = i < objectives.Length && objectives[i] != null;
                lines[i].gameObject.SetActive(on);
                if (!on) continue;
                var o = objectives[i];
                // The cast cuts decimals off instead of rounding, so 2.9 of 10 reads "2/10" and a
                // requirement never looks met early; the quest list shows "2.9/10".
                string progress = ((int)o.progress).ToString("N0", CultureInfo.CurrentCulture) + "/" + o.required.ToString("N0", CultureInfo.CurrentCulture);
                lines[i].text = o.description + "  " + progress.Color(o.completed ? WidgetLook.greenTextHtml : WidgetLook.goldHtml);
            }
        }
    }
}
