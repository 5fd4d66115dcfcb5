using models;
using platform.core;

namespace pages.group
{
    /// <summary>
    /// The own group as the screen lands on it: its profile with members and applicants in a panel of its own,
    /// redrawn on every group change while it shows. The editing controls and the group wars page are not part of
    /// this version; the wars flag is taken and dropped.
    /// </summary>
    public class MyGroupPage : MonoBehaviour
    {
        public SearchResultGroup panel = null!;

        bool _showingWars;

        /// <summary>Whether the last showing was asked for the group wars page.</summary>
        public bool showingWars => _showingWars;

        public void Show(bool showGroupWarsPage)
        {
            _showingWars = showGroupWarsPage;
            gameObject.SetActive(true);
        }

        protected override void OnEnable() => Group.Changed += Redraw;

        protected override void OnDisable() => Group.Changed -= Redraw;

        void Redraw()
        {
            var g = Models.group;
            if (g == null || g.groupID <= 0) return;
            panel.DisplayGroup(g);
            // Here the panel is the own group already, and founding one is not for a member.
            panel.showMyGroupButton.SetActive(false);
            panel.showCreateButton.SetActive(false);
        }
    }
}
