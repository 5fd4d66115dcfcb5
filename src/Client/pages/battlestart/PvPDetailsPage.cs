/*
 * Shows the duel opponent and leads on to an attack or to another opponent. UpdateData stores a
 * Duel and UpdateView draws it together with the current user's state, so a user change redraws
 * the page without a new duel. Changing the opponent goes by tokens if there are any and otherwise
 * by coins; both ways end in UpdateData with the duel from the answer. Dialogs, requests and the
 * move to the attack go through replaceable delegates, so the click handlers can run without them.
 */
using System.Collections.Generic;
using System.Globalization;
using core;
using core.actions;
using models;
using models.profiles;
using models.types;
using platform.core;
using platform.math;
using platform.ui;
using scene.audio;
using scene.transitions;
using widgets;
using widgets.pictures;

namespace pages.battlestart
{
    /// <summary>
    /// The duel opponent the server picked: who it is, its defenders and what a win would take. The player changes
    /// the opponent for a token (asked yes or no) or for coins (the buy confirmation), or attacks, which opens the
    /// set-up in the opponent's town.
    /// </summary>
    public class PvPDetailsPage : Page
    {
        /// <summary>
        /// Tell the player beforehand what a change will use: the first colour stands for coins,
        /// the second for a token.
        /// </summary>
        public static readonly Color BTN_COIN_COLOR = WidgetLook.changeOpponentCoin, BTN_FREE_COLOR = WidgetLook.changeOpponentFree;

        public Text money = null!, battery = null!, gas = null!, water = null!, medicine = null!;
        public Button btnStartBattle = null!, btnChangeOpponent = null!;
        public Image imageChangeOpponent = null!;
        public Logo _opponentLogo = null!;
        public Text _txtOpponentName = null!, _txtOpponentGroupName = null!, PvPProtectionHint = null!, _txtUnitNum = null!;
        public List<UnitImage> unitImages = new();

        /// <summary>Where Attack goes: the home town's set-up with the target (tests replace it).</summary>
        public System.Action<battle.BattleTargetModel> startAttack = t => Transitions.FadeAndPanTo(new town.TownController.BattleStartState(t));
        /// <summary>The yes/no question of a free change: title, text, what yes does.</summary>
        public System.Action<string, string, System.Action> askYesNo = (title, text, yes) => Dialog.YesNo(title, text, yes, null, null);
        /// <summary>The buy confirmation of a change for coins: price, request, title, text.</summary>
        public System.Action<int, ChangeDuelOpponent, string, string> confirmBuy = (price, r, title, text) => Dialog.ConfirmBuy(price, r, title, text);
        /// <summary>Runs a change request with its success callback.</summary>
        public System.Action<AbstractAction<GetDuelOpponent.Result>, System.Action<GetDuelOpponent.Result>> run = (r, ok) => r.Run(result => ok(result));

        IUserProfileable? _opponent;
        /// <summary>
        /// Starts empty, not null, so that UpdateView can run on a user change that comes before
        /// the first duel.
        /// </summary>
        Dictionary<string, int> _opponentUnits = new();
        Dictionary<string, int> _opponentPositions = new();
        /// <summary>
        /// While this is null, the loot texts keep whatever they show.
        /// </summary>
        Ware? _loot;
        string? _skin;

        public IUserProfileable? opponent => _opponent;

        protected override void Awake()
        {
            btnStartBattle.onClick.AddListener(OnStartBattleClick);
            btnChangeOpponent.onClick.AddListener(OnChangeOpponentClick);
        }

        public override string GetTitle() => Texts.Get("duelTitle");

        protected override void OnEnable()
        {
            PvPDetailsPageBuild.FillIcons(unitImages);
            Feedback.AddTutorialStep(tutorial.Tutorial.PVPStep())?.Show();
            // Paired with OnDisable: a hidden page does not redraw, and the static event does not
            // keep a closed page alive.
            User.Changed += OnUserChanged;
        }

        protected override void OnDisable() => User.Changed -= OnUserChanged;

        /// <summary>
        /// Takes over the parts of a duel together, so that the name, defenders, loot and skin on
        /// the page and in a later attack belong to the same opponent. It serves the first showing
        /// as well as both kinds of change.
        /// </summary>
        public void UpdateData(Duel data)
        {
            _opponent = data.opponent;
            _opponentUnits = data.units;
            _opponentPositions = data.positions;
            _loot = data.wares;
            _skin = data.skin;
            UpdateView();
        }

        public void OnUserChanged() => UpdateView();

        /// <summary>
        /// Redraws from the stored duel and the current user, either of which may be missing.
        /// </summary>
        public void UpdateView()
        {
            var user = Models.user;
            // Hidden first and shown again if the user has the item, so the hint goes away once
            // the item is gone. The key's presence decides; its remaining time is not looked at.
            PvPProtectionHint.gameObject.SetActive(false);
            if (user != null && user.durationItems.ContainsKey("pvpProtection"))
            {
                PvPProtectionHint.text = "<b><color=" + WidgetLook.warningHtml + ">" + Texts.Get("pvpProtectionHintPre") + "</color></b> " + Texts.Get("pvpProtectionHint");
                PvPProtectionHint.gameObject.SetActive(true);
            }
            _txtOpponentName.text = _opponent?.name ?? "";
            var group = _opponent?.group;
            if (group != null) _txtOpponentGroupName.text = group.name ?? "";
            // Hiding the label also covers the name of a former opponent's group, which is not
            // cleared when the new one has no group.
            _txtOpponentGroupName.gameObject.SetActive(group != null);
            // One call updates the unit pictures and returns the number to show, written with the
            // player's own digit grouping: 1234 reads 1,234 in US English.
            _txtUnitNum.text = UnitImage.SetAvailability(unitImages, _opponentUnits).ToString("N0", CultureInfo.CurrentCulture);
            if (_loot != null)
            {
                money.text = Utilities.ShortNum(_loot.money, false);
                medicine.text = Utilities.ShortNum(_loot.medicine, false);
                gas.text = Utilities.ShortNum(_loot.gas, false);
                battery.text = Utilities.ShortNum(_loot.battery, false);
                water.text = Utilities.ShortNum(_loot.water, false);
            }
            if (_opponent != null) _opponentLogo.SetData(_opponent, true);
            // Has to agree with the test in OnChangeOpponentClick: from 1 token on the change is
            // free, while 0 or no user means coins.
            imageChangeOpponent.color = (user?.changeOpponentToken ?? 0) >= 1 ? BTN_FREE_COLOR : BTN_COIN_COLOR;
        }

        public void OnStartBattleClick()
        {
            Sound.BUTTON.Play();
            // Without an opponent the click just makes its sound.
            if (_opponent == null) return;
            // Passes on the stored units, positions and skin, so the set-up shows the same
            // defenders as this page.
            startAttack(new battle.BattleTargetModel(Constants.Sector.DUEL_SECTOR_ID, _opponent, _opponentUnits, _opponentPositions, _skin));
        }

        public void OnChangeOpponentClick()
        {
            Sound.BUTTON.Play();
            int tokens = Models.user?.changeOpponentToken ?? 0;
            // Given to either request, so that the change button is tied to the request for as
            // long as it runs.
            var button = ButtonLock.Of(btnChangeOpponent);
            if (tokens <= 0)
            {
                // Falls back to 0 when the configuration is missing; the same number goes to the
                // confirmation and into its text.
                int price = Models.con?.game?.duelChangeCoins ?? 0;
                var request = new ChangeDuelOpponent(button);
                // Attached before the confirmation opens, because confirmBuy takes the request
                // itself and has no parameter for a callback. An answer without a duel leaves the
                // present opponent on the page.
                request.SetOnSuccess(r => { if (r.duel != null) UpdateData(r.duel); });
                confirmBuy(price, request, Texts.Get("map.change.title"), Texts.Get("map.change.text", "coins", price.ToString("N0", CultureInfo.CurrentCulture)));
                return;
            }
            // The token request is created inside the yes callback, so a no sends nothing. The
            // number of tokens in the question is the one read at the click.
            askYesNo(Texts.Get("map.change.title"), Texts.Get("map.changeFree.text", "tokens", tokens),
                () => run(new ChangeDuelOpponentWithToken(button), r => { if (r.duel != null) UpdateData(r.duel); }));
        }
    }
}
