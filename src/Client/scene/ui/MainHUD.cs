/*
 * Shows or hides eight pieces of the town and map display from one set of flags. Show is the
 * central path: it passes each piece to Switch and then stores the set, which current reads back.
 * PrepareForIntro goes through Show as well, then switches marked children of the two bottom
 * corners and, when the intro is off, clears the intro overlays.
 */
using platform.core;
using town;

namespace scene.ui
{
    /// <summary>The town and map HUD: five corners, the building menu and the two group-war widgets, switched as a flag set.</summary>
    public class MainHUD : MonoBehaviour
    {
        public const HUDPart STANDARD_VIEW = HUDPart.TOP_LEFT | HUDPart.TOP_RIGHT | HUDPart.MIDDLE_LEFT | HUDPart.BOTTOM_LEFT | HUDPart.BOTTOM_RIGHT;

        public MainHudTopLeftController topLeft = null!;
        public MainHudTopRightController topRight = null!;
        public MainHudMiddleLeftController middleLeft = null!;
        public MainHudBottomLeftController bottomLeft = null!;
        public MainHudBottomRightController bottomRight = null!;
        public BuildingMenu buildingMenu = null!;
        public map.GroupWarCountdown gwCountdown = null!;
        public map.GroupWarStandings gwStandings = null!;
        public IntroOverlay? introOverlayBuild, introOverlayMap, introOverlayLeft, introOverlayRecruit;

        /// <summary>
        /// Assumes the standard parts are on before the first Show; setting this field touches no
        /// objects.
        /// </summary>
        HUDPart _currentParts = STANDARD_VIEW;

        public HUDPart current => _currentParts;

        /// <summary>
        /// The set replaces the previous one instead of adding to it: Show(HUDPart.TOP_LEFT) leaves
        /// that corner on and turns the other seven pieces off.
        /// </summary>
        public void Show(HUDPart parts)
        {
            Switch(topLeft, parts, HUDPart.TOP_LEFT);
            Switch(topRight, parts, HUDPart.TOP_RIGHT);
            Switch(middleLeft, parts, HUDPart.MIDDLE_LEFT);
            Switch(bottomLeft, parts, HUDPart.BOTTOM_LEFT);
            Switch(bottomRight, parts, HUDPart.BOTTOM_RIGHT);
            Switch(buildingMenu, parts, HUDPart.BUILDING_MENU);
            Switch(gwCountdown, parts, HUDPart.GW_COUNTDOWN);
            Switch(gwStandings, parts, HUDPart.GW_STANDINGS);
            _currentParts = parts;
        }

        static void Switch(Component part, HUDPart parts, HUDPart flag) => part.gameObject.SetActive((parts & flag) != 0);

        public void PrepareForIntro(bool introEnabled)
        {
            // STANDARD_VIEW holds the five corners, so ending the intro also hides the building
            // menu and both group-war widgets.
            Show(introEnabled ? HUDPart.NONE : STANDARD_VIEW);
            SwitchIntroChildren(bottomLeft.transform, introEnabled);
            SwitchIntroChildren(bottomRight.transform, introEnabled);
            if (!introEnabled) ResetIntroOverlays();
        }

        static void SwitchIntroChildren(Transform corner, bool introEnabled)
        {
            for (int i = 0; i < corner.childCount; i++)
            {
                // Looks at direct children; a marker deeper in the hierarchy has no effect here.
                var child = corner.GetChild(i);
                if (child.GetComponent<DisableDuringIntro>() != null) child.gameObject.SetActive(!introEnabled);
            }
        }

        public void ResetIntroOverlays()
        {
            introOverlayBuild?.Disable();
            introOverlayMap?.Disable();
            introOverlayLeft?.Disable();
            introOverlayRecruit?.Disable();
        }
    }
}
