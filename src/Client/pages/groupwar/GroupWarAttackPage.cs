using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using core.actions;
using models;
using platform.core;
using platform.ui;
using scene;
using scene.transitions;
using widgets;

namespace pages.groupwar
{
    /// <summary>
    /// The attack set-up over the group-war town: the target sector's defence against the player's battle units,
    /// all of which go in, each stack on its own position. Attacking sends the battle and goes back; the way back
    /// reopens the sector page, which then shows the battle running.
    /// </summary>
    public class GroupWarAttackPage : Page
    {
        public Text targetText = null!;
        public Text defenceText = null!;
        public Text attackText = null!;
        public Button attackButton = null!;
        public Button backButton = null!;

        public override string GetTitle() => Texts.Get("groupWar.attack.title");

        battle.BattleTargetModel? _target;

        /// <summary>The war sector attacked; set before the page opens over the town's set-up.</summary>
        public void SetTarget(battle.BattleTargetModel target) => _target = target;

        protected override void OnEnable() => Town.Changed += Refresh;

        // The window closed over the set-up (its cross, the back key): the set-up is given up as by the back button.
        protected override void OnDisable()
        {
            Town.Changed -= Refresh;
            if (_target != null) Leave();
        }

        /// <summary>
        /// Back to where the set-up was opened, once the way into it has ended (the camera may still be moving); once
        /// only: the page is done with its target, and the way back reopens the sector page in its place.
        /// </summary>
        void Leave()
        {
            _target = null;
            var root = GameController.instance;
            if (root == null) return;
            core.App.promiseTimer.WaitWhile(_ => root.transitionIsRunning).Then(() =>
            {
                if (root.Top is town.GroupWarTownController.BattleStartState) Transitions.Back(Transitions.FADE);
            });
        }

        battle.BattleTargetModel? Target => _target;

        /// <summary>The stacks that go in: every battle unit at home, positions in the order of the types.</summary>
        public static (Dictionary<string, int> units, Dictionary<string, int> positions) Stacks(IReadOnlyDictionary<string, int>? atHome)
        {
            var units = new Dictionary<string, int>();
            var positions = new Dictionary<string, int>();
            foreach (var (type, n) in (atHome ?? new Dictionary<string, int>()).Where(kv => kv.Value > 0).OrderBy(kv => kv.Key, System.StringComparer.Ordinal))
            {
                positions[type] = units.Count;
                units[type] = n;
            }
            return (units, positions);
        }

        void Refresh()
        {
            var target = Target;
            int sector = target != null ? target.sectorID - Constants.Sector.GROUPWAR_SECTOR_START_ID + 1 : 0;
            targetText.text = Texts.Get("groupWar.sector.title", "sector", sector.ToString(CultureInfo.InvariantCulture));
            int defence = target?.units.Values.Sum() ?? 0;
            defenceText.text = Texts.Get("groupWar.attack.defence", "count", defence.ToString("N0", CultureInfo.CurrentCulture));
            var (units, _) = Stacks(Models.town?.battleUnits);
            int attack = units.Values.Sum();
            attackText.text = Texts.Get("groupWar.attack.units", "count", attack.ToString("N0", CultureInfo.CurrentCulture));
            attackButton.interactable = target != null && attack > 0;
        }

        public void OnAttackClick()
        {
            var target = Target;
            if (target == null) return;
            var (units, positions) = Stacks(Models.town?.battleUnits);
            if (units.Count == 0) return;
            new StartBattle(ButtonLock.Of(attackButton, backButton), target.sectorID, units, positions, new List<string>(), -1, 0)
                .Run(_ => Leave());
        }

        public void OnBackClick()
        {
            SceneServices.playButtonSound();
            Leave();
        }
    }
}
