/*
 * Shows a fixed set of campaign medals and marks which ones the shown player has earned. Awake
 * creates the medals once with their pictures and names, and each RefreshUser only changes their
 * opacity by the player's iteration.
 */
using System.Collections.Generic;
using System.Globalization;
using core;
using models;
using platform.core;
using platform.ui;
using scene;

namespace pages.profile
{
    /// <summary>The 25 campaign medals, each fully opaque once the player went past its region, faint before.</summary>
    public class MedalsPageController : AProfilePage
    {
        public const float LOCKED_ALPHA = 0.25f;

        public RectTransform medalsContainer = null!;
        public Medal medalTemplate = null!;

        readonly List<Medal> _medals = new();

        public IReadOnlyList<Medal> medals => _medals;

        protected override void Awake()
        {
            // The id is both the medal's place in the container and the region whose name and
            // picture it takes, so ids run from 0 to MEDALS - 1.
            for (int id = 0; id < ProfilePageController.MEDALS; id++)
            {
                var m = medalsContainer.AddInstance(medalTemplate);
                m.SetData(id);
                _medals.Add(m);
            }
        }

        public override void RefreshUser()
        {
            int iteration = shown?.iteration ?? 0;
            // An iteration of 3 unlocks medals 0, 1 and 2. With no player shown the iteration
            // counts as 0 and all stay faint.
            foreach (var m in _medals) m.Unlocked(m.medalID < iteration);
        }

        public void OnBackButtonClick()
        {
            PlayButton();
            parent.ShowProfile();
        }
    }

    /// <summary>One medal: the region's picture and name.</summary>
    public class Medal : MonoBehaviour
    {
        public Image image = null!;
        public Text title = null!;
        public CanvasGroup group = null!;

        public int medalID { get; private set; }

        public void SetData(int id)
        {
            medalID = id;
            title.text = Texts.Get("map.region." + id.ToString(CultureInfo.InvariantCulture));
            // While the pictures are not there the sprite is null, and the medal still has its
            // name.
            image.sprite = ResourceHolder.mapImagesNamed?[id];
        }

        public void Unlocked(bool unlocked) => group.alpha = unlocked ? 1f : MedalsPageController.LOCKED_ALPHA;
    }
}
