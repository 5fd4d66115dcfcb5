using System.Globalization;
using models;
using platform.core;
using platform.ui;

namespace battle.start
{
    /// <summary>
    /// An attack marker of the set-up: its object carries the tag "battlePosition" and a collider, so that a tap's
    /// ray finds it, and a plate naming the cover bonus of its position while no own stack stands on it.
    /// </summary>
    public class StartPositionController : PositionController
    {
        public const string TAG = "battlePosition";

        public GameObject? bonusPlate;
        public Text? bonusText;

        BattleStartController? _controller;

        public BattleStartController? controller => _controller;
        public bool bonusShown => bonusPlate != null && bonusPlate.activeSelf;

        public void SetData(BattleStartController controller, Constants.UnitPosition position)
        {
            _controller = controller;
            SetData(position);
            MaybeShowBonusPlate();
            if (bonusText != null) bonusText.text = BonusText(position.effectValue);
        }

        /// <summary>"+15%", "+7.5%": the effect value in the general number format.</summary>
        public static string BonusText(double effectValue) => "+" + effectValue.ToString(CultureInfo.CurrentCulture) + "%";

        public void MaybeShowBonusPlate() => bonusPlate?.SetActive(con != null && con.effectValue > 0);

        public void HideBonusPlate() => bonusPlate?.SetActive(false);

        public void OnClick() => _controller?.OpenBattleStartUnitPage(this);
    }
}
