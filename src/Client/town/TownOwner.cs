using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using scene.transitions;
using widgets.pictures;

namespace town
{
    /// <summary>The exit-town badge: whose town is shown, and the way back home.</summary>
    public class TownOwner : MonoBehaviour
    {
        public Logo logo = null!;
        public Text username = null!;
        public Text groupName = null!;
        public Text groupRank = null!;

        /// <summary>Filled at each showing; it does not follow later changes of the visited player.</summary>
        protected override void OnEnable()
        {
            var owner = GameController.instance != null ? Controllers.town.GetOwner() : null;
            Fill(owner);
        }

        public void Fill(IUserProfileable? owner)
        {
            if (owner == null)
            {
                logo.gameObject.SetActive(false);
                username.text = "";
                groupRank.text = "";
                groupName.text = Texts.Get("exitTown");
                return;
            }
            logo.gameObject.SetActive(true);
            logo.SetData(owner, true);
            username.text = owner.name ?? "";
            var group = owner.group;
            groupName.text = group != null ? GroupHelpers.GroupText(group) : "";
            groupRank.text = group != null ? Texts.Get("group.rank." + owner.groupRank.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
        }

        /// <summary>Back to the view before the visit (the own town, or the page that started it).</summary>
        public void OnExitClick()
        {
            SceneServices.playButtonSound();
            if (GameController.instance != null) Transitions.Back(Transitions.FADE);
        }
    }
}
