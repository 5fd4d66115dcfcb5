/*
 * Switches a battle stage between its full-screen views and moves its camera through three poses.
 * The base class does the switching and the camera calls; a stage subclass supplies the poses and
 * a run duration. A caller picks a view through one of the Show methods, which hides the others
 * first and returns the controller of the view now active. No field records the current view: the
 * active flags of the view objects are the state, and IsActive reads them back.
 */
using battle.defense;
using battle.play;
using battle.start;
using scene;
using town;

namespace battle
{
    /// <summary>
    /// What the seven stages share: the set-up and replay views, shown one at a time, and the camera poses of the
    /// stage's camera class that the replay pans between.
    /// </summary>
    public abstract class StageBattleController : ABattleController
    {
        /// <summary>
        /// Both views must be assigned before any Show method, HideViews or IsActive runs, because
        /// these dereference them without a null check.
        /// </summary>
        public BattlePlayController battlePlay = null!;
        public BattleStartController battleStart = null!;

        /// <summary>The three poses of the stage camera's class.</summary>
        public abstract CameraState startPose { get; }
        public abstract CameraState middlePose { get; }
        public abstract CameraState endPose { get; }

        /// <summary>
        /// Hiding comes before activating: in the reverse order HideViews would switch off the view
        /// just shown.
        /// </summary>
        public BattleStartController ShowStart()
        {
            HideViews();
            battleStart.gameObject.SetActive(true);
            return battleStart;
        }

        public BattlePlayController ShowPlay()
        {
            HideViews();
            battlePlay.gameObject.SetActive(true);
            return battlePlay;
        }

        /// <summary>
        /// Virtual so that a stage with a further view can add it here; the inherited ShowStart and
        /// ShowPlay then hide that view too.
        /// </summary>
        public virtual void HideViews()
        {
            battlePlay.gameObject.SetActive(false);
            battleStart.gameObject.SetActive(false);
        }

        /// <summary>
        /// Removes units through the inherited method; switching the views off is a separate call
        /// to HideViews.
        /// </summary>
        public void Clear() => RemoveAllUnits();

        public override bool IsActive() => battlePlay.gameObject.activeSelf || battleStart.gameObject.activeSelf;
        /// <summary>
        /// Goes through SetCamera, whereas the middle and end poses go through PanCamera. The pose
        /// is read from the subclass at each call.
        /// </summary>
        public override void ResetCamera() => SetCamera(startPose);
        public override void PanCameraToMiddle() => PanCamera(middlePose);
        public override void PanCameraToEnd() => PanCamera(endPose);
    }

    /// <summary>The home town's stage: duels, revenges and the town's defence set-up.</summary>
    public class TownBattleController : StageBattleController
    {
        /// <summary>
        /// Needed even when only a battle is shown, since HideViews touches it on each view switch.
        /// </summary>
        public BattleDefenseController battleDefense = null!;

        public override CameraState startPose => TownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => TownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => TownCameraController.STATE_BATTLE_END;
        public override float GetUnitsRunToPositionDuration() => 6.7f;

        public BattleDefenseController ShowDefense()
        {
            HideViews();
            battleDefense.gameObject.SetActive(true);
            return battleDefense;
        }

        /// <summary>
        /// The base call covers the two shared views; without it the set-up or replay would stay
        /// active beside the defence view.
        /// </summary>
        public override void HideViews()
        {
            base.HideViews();
            battleDefense.gameObject.SetActive(false);
        }

        /// <summary>
        /// Counts the defence view as well, so the town stage still reports active while only that
        /// view is shown.
        /// </summary>
        public override bool IsActive() => base.IsActive() || battleDefense.gameObject.activeSelf;
    }

    /// <summary>The stage of the map's town sectors, held by NPCs (also the intro's first battle).</summary>
    public class NpcBattleController : StageBattleController
    {
        public override CameraState startPose => NpcTownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => NpcTownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => NpcTownCameraController.STATE_BATTLE_END;
        public override float GetUnitsRunToPositionDuration() => 6.5f;
    }

    /// <summary>
    /// Adds no view of its own, so only the poses and the duration set it apart.
    /// </summary>
    public class ChallengeBattleController : StageBattleController
    {
        public override CameraState startPose => ChallengeTownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => ChallengeTownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => ChallengeTownCameraController.STATE_BATTLE_END;
        public override float GetUnitsRunToPositionDuration() => 5.4f;
    }

    public class GroupWarBattleController : StageBattleController
    {
        public override CameraState startPose => GroupWarTownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => GroupWarTownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => GroupWarTownCameraController.STATE_BATTLE_END;
        /// <summary>
        /// The longest duration of the seven stages; the others range from 0.0 to 7.3.
        /// </summary>
        public override float GetUnitsRunToPositionDuration() => 9.0f;
    }

    public class TransportBattleController : StageBattleController
    {
        public override CameraState startPose => TransportTownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => TransportTownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => TransportTownCameraController.STATE_BATTLE_END;
        public override float GetUnitsRunToPositionDuration() => 7.3f;
    }

    public class OutpostBattleController : StageBattleController
    {
        public override CameraState startPose => OutpostTownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => OutpostTownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => OutpostTownCameraController.STATE_BATTLE_END;
        public override float GetUnitsRunToPositionDuration() => 6.0f;
    }

    public class HalloweenBattleController : StageBattleController
    {
        public override CameraState startPose => HalloweenTownCameraController.STATE_BATTLE_START;
        public override CameraState middlePose => HalloweenTownCameraController.STATE_BATTLE_MIDDLE;
        public override CameraState endPose => HalloweenTownCameraController.STATE_BATTLE_END;
        /// <summary>
        /// The one stage that returns zero, so a caller cannot rely on a positive duration.
        /// </summary>
        public override float GetUnitsRunToPositionDuration() => 0.0f;
    }
}
