/*
 * Shows one sector of the map and leads on to its battle. SetData picks the sector by index, and
 * OnMapChanged reads it from Models.map, closes the page, hands over to a replay or fills the
 * widgets. While enabled, the page repeats that on each Map.Changed. The click handlers work from
 * the sector or index stored that way and leave through the replaceable delegates.
 */
using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene.audio;
using scene.transitions;
using widgets;

namespace pages.battlestart
{
    /// <summary>
    /// A sector of the player's town map held by the gang: its defenders and the loot, a change of opponent for
    /// coins when the sector holds enough units, and the attack, which opens the set-up in the NPC town. A sector
    /// liberated meanwhile closes the page with its error; one whose battle still runs is replayed instead.
    /// </summary>
    public class SectorDetailsPage : Page
    {
        public const string FACTION = "wildBunchGang";

        public Text money = null!, battery = null!, gas = null!, water = null!, medicine = null!;
        public Button btnChangeOpponent = null!, btnStartBattle = null!;
        public GameObject btnChangeOpponentDisabled = null!;
        public Text txtUnitNum = null!;
        public List<UnitImage> unitImages = new();

        /// <summary>
        /// These four delegates are the page's ways out to the scene, the battle player and the
        /// dialogs. A caller can replace them to run the page's logic without those.
        /// </summary>
        public System.Action<battle.BattleTargetModel> startAttack = t => Transitions.FadeTo(new town.NpcTownController.BattleStartState(t));
        public System.Action<int> replay = battleID => scene.Controllers.battle.ShowBattlePlay(battleID);
        public System.Action<string> showError = text => Dialog.Error(text);
        public System.Action<int, ChangeOpponent, string, string> confirmBuy = (price, r, title, text) => Dialog.ConfirmBuy(price, r, title, text);

        int _sectorID;
        /// <summary>
        /// Null until OnMapChanged has found a sector for the index.
        /// </summary>
        Map.Sector? _sector;

        public int sectorID => _sectorID;

        protected override void Awake()
        {
            btnStartBattle.onClick.AddListener(OnStartBattleClick);
            btnChangeOpponent.onClick.AddListener(OnChangeOpponentClick);
        }

        public override string GetTitle() => Texts.Get("liberateSectorTitle");

        public void SetData(int sectorID)
        {
            // Stored before the redraw, since OnMapChanged reads the index from this field.
            _sectorID = sectorID;
            if (isActiveAndEnabled) OnMapChanged();
        }

        protected override void OnEnable()
        {
            PvPDetailsPageBuild.FillIcons(unitImages);
            // The event is static and would keep a disabled page referenced and redrawing, hence
            // the matching removal in OnDisable.
            Map.Changed += OnMapChanged;
        }

        protected override void OnDisable() => Map.Changed -= OnMapChanged;

        public void OnMapChanged()
        {
            var sectors = Models.map?.sectors;
            // With no map loaded or an index outside the array the widgets stay as they are; for
            // 20 sectors, 0 to 19 pass.
            if (sectors == null || _sectorID < 0 || _sectorID >= sectors.Length) return;
            _sector = sectors[_sectorID];
            // Checked before the running battle, so a liberated sector closes the page even if a
            // battle is still reported for it.
            if (_sector.isLiberated)
            {
                showError(Texts.Get("townMap.alreadyLiberated"));
                Close();
                return;
            }
            var running = _sector.GetActiveBattle();
            if (running != null)
            {
                replay(running.battleID);
                return;
            }
            bool may = _sector.MaySwitchOpponent();
            btnChangeOpponent.interactable = may;
            // Covers the button exactly when it is not interactable.
            btnChangeOpponentDisabled.SetActive(!may);
            txtUnitNum.text = UnitImage.SetAvailability(unitImages, _sector.units).ToString("N0", CultureInfo.CurrentCulture);
            var loot = _sector.GetSectorLoot();
            money.text = Utilities.ShortNum(loot.money, false);
            medicine.text = Utilities.ShortNum(loot.medicine, false);
            gas.text = Utilities.ShortNum(loot.gas, false);
            battery.text = Utilities.ShortNum(loot.battery, false);
            water.text = Utilities.ShortNum(loot.water, false);
        }

        public void OnStartBattleClick()
        {
            // A click before any sector was found does nothing.
            if (_sector == null) return;
            startAttack(new battle.BattleTargetModel(_sector.sectorID, new NpcProfile(FACTION), _sector.units, _sector.positions, "default"));
        }

        public void OnChangeOpponentClick()
        {
            Sound.BUTTON.Play();
            // The price is 0 while the shared constants are not loaded.
            int price = Models.con?.game?.sectorChangeCoins ?? 0;
            confirmBuy(price, new ChangeOpponent(ButtonLock.Of(btnChangeOpponent), _sectorID), Texts.Get("map.change.title"),
                Texts.Get("map.change.text", "coins", price.ToString("N0", CultureInfo.CurrentCulture)));
        }
    }
}
