using System.Collections.Generic;
using models;
using platform.core;
using platform.ui;

namespace battle.play
{
    /// <summary>
    /// The replay view of a stage: its start markers of both sides, its clash points, the floating-display
    /// templates and the two name plates. When the view object is first created its markers are bound to the
    /// position constants, clash point i to the same constant as defence marker i.
    /// </summary>
    public class BattlePlayController : MonoBehaviour
    {
        public ABattleController battleController = null!;
        public Button? closeButton;
        public GameObject? introUserOverlay;
        public List<PositionController> battlePositions = new();
        public List<ClashPositionController> clashPositions = new();
        public List<PositionController> defensePositions = new();
        public UnitUiController unitUiAttackerTemplate = null!;
        public UnitUiController unitUiDefenderTemplate = null!;
        public BattlePartyOverlayController opponentNamePlate = null!;
        public BattlePartyOverlayController ownNamePlate = null!;

        bool _bound;

        public bool bound => _bound;

        protected override void Awake() => BindPositions();

        /// <summary>Binds every marker to its constant, once (the static data is loaded when the view first shows).</summary>
        public void BindPositions()
        {
            var con = Models.con;
            if (_bound || con?.battlePositions == null || con.defensePositions == null) return;
            for (int i = 0; i < battlePositions.Count && i < con.battlePositions.Count; i++) battlePositions[i].SetData(con.battlePositions[i]);
            for (int i = 0; i < defensePositions.Count && i < con.defensePositions.Count; i++) defensePositions[i].SetData(con.defensePositions[i]);
            for (int i = 0; i < clashPositions.Count && i < con.defensePositions.Count; i++) clashPositions[i].SetData(con.defensePositions[i]);
            _bound = true;
        }
    }
}
