using System;
using core.actions;
using models;
using scene;
using scene.transitions;

namespace battle
{
    /// <summary>
    /// The switchboard of the seven battle stages: it holds them, opens the replay of a battle given only its id,
    /// picks the view state in which a result is replayed (by the kind of its sector) and tells whether any battle
    /// view is showing. The scene root hands it the stages once its views are built (<see cref="TakeStages"/>).
    /// </summary>
    public class BattleController : platform.core.MonoBehaviour
    {
        public const string UNKNOWN_SECTOR_MESSAGE = "unkown battle play location for sectorID = ";

        public TownBattleController? townBattle;
        public NpcBattleController? npcBattle;
        public ChallengeBattleController? challengeBattle;
        public GroupWarBattleController? groupWarBattle;
        public TransportBattleController? transportBattle;
        public OutpostBattleController? outpostBattle;
        public HalloweenBattleController? halloweenBattle;

        /// <summary>The stages of the root's views, in the order of the fields.</summary>
        public void TakeStages(GameController root)
        {
            townBattle = root.town != null ? root.town.GetBattle() as TownBattleController : null;
            npcBattle = root.npc != null ? root.npc.GetBattle() as NpcBattleController : null;
            challengeBattle = root.challenge != null ? root.challenge.GetBattle() as ChallengeBattleController : null;
            groupWarBattle = root.groupWar != null ? root.groupWar.GetBattle() as GroupWarBattleController : null;
            transportBattle = root.transport != null ? root.transport.GetBattle() as TransportBattleController : null;
            outpostBattle = root.outpost != null ? root.outpost.GetBattle() as OutpostBattleController : null;
            halloweenBattle = root.halloween != null ? root.halloween.GetBattle() as HalloweenBattleController : null;
        }

        /// <summary>Asks the server for the battle and fades to the view that replays it; a failed request is the request frame's.</summary>
        public void ShowBattlePlay(int battleID) =>
            new GetBattleInfo(battleID).Run(result => Transitions.FadeTo(GetBattlePlay(result)));

        /// <summary>The play state of the view where the battle is shown, by its sector, tested in this order.</summary>
        public static IViewState GetBattlePlay(GetBattleInfo.Result result)
        {
            if (result.IsChallenge()) return new town.ChallengeTownController.BattlePlayState(result);
            if (result.IsGroupWar()) return new town.GroupWarTownController.BattlePlayState(result);
            if (result.IsRevenge() || result.IsDuel()) return new town.TownController.BattlePlayState(result);
            if (result.IsTown()) return new town.NpcTownController.BattlePlayState(result);
            if (result.IsTransport()) return new town.TransportTownController.BattlePlayState(result);
            if (result.IsOutpost()) return new town.OutpostTownController.BattlePlayState(result);
            if (result.IsHalloweenBoss()) return new town.HalloweenTownController.BattlePlayState(result);
            throw new InvalidOperationException(UNKNOWN_SECTOR_MESSAGE + result.sectorID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        /// <summary>Any stage shows one of its views (the home town's defence set-up counts), asked town first.</summary>
        public bool IsActive() =>
            Shows(townBattle) || Shows(npcBattle) || Shows(challengeBattle) || Shows(groupWarBattle)
            || Shows(transportBattle) || Shows(outpostBattle) || Shows(halloweenBattle);

        static bool Shows(StageBattleController? stage) => stage != null && stage.IsActive();
    }
}
