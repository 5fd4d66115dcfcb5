using System;
using System.Linq;
using platform.core;
using widgets;

namespace pages
{
    /// <summary>
    /// Every view the game scene registers: the pages of the page window and the fullscreen windows that have a view
    /// of their own. The scene builds them from here and nowhere else, so a new view is one entry (see README.md).
    /// </summary>
    public static class PageCatalogue
    {
        /// <summary>A view under its tag, and how to build it under a parent.</summary>
        public sealed record Entry<T>(string tag, Func<Transform, T> build) where T : MonoBehaviour;

        public static readonly Entry<Page>[] windowPages =
        {
            new(menu.MenuPageBuild.TAG, menu.MenuPageBuild.Build),
            new(money.MoneyPageBuild.TAG, money.MoneyPageBuild.Build),
            new(building.BuildingUpgradePage.TAG, building.BuildingUpgradePageBuild.Build),
            // One page serves both recruiting buildings; its tag names the class of units.
            new("barracks", p => units.RecruitUnitsPageBuild.Build(p, "barracks")),
            new("defense", p => units.RecruitUnitsPageBuild.Build(p, "defense")),
            new(nextlist.NextListPageBuild.TAG, nextlist.NextListPageBuild.Build),
            new("chat", _ => chat.ChatPageBuild.Build()),
            new(messages.MessagingPages.TAG, messages.MessagingPagesBuild.Build),
            new(friends.FriendPages.TAG, friends.FriendPagesBuild.Build),
            new(rankings.RankingsPage.TAG, rankings.RankingsBuild.Build),
            new(rankings.RanksPage.TAG, rankings.RankingsBuild.BuildRanks),
            new(visit.VisitDecorationPage.TAG, visit.VisitPagesBuild.BuildVisitDecoration),
            new(visit.VisitorsPage.TAG, visit.VisitPagesBuild.BuildVisitors),
            new(settings.SettingsPageBuild.TAG, settings.SettingsPageBuild.Build),
            new(account.AccountPageBuild.TAG, account.AccountPageBuild.Build),
            new(support.SupportPageBuild.TAG, support.SupportPageBuild.Build),
            new(battlestart.BattleStartUnitPageBuild.TAG, battlestart.BattleStartUnitPageBuild.Build),
            new(battlestart.BattleBoosterPageBuild.TAG, battlestart.BattleBoosterPageBuild.Build),
            new(battlestart.PvPDetailsPageBuild.TAG, battlestart.PvPDetailsPageBuild.Build),
            new(battlestart.PvPDetailsPageBuild.SECTOR_TAG, battlestart.PvPDetailsPageBuild.BuildSector),
            new(groupwar.GroupWarRegistrationPageBuild.TAG, groupwar.GroupWarRegistrationPageBuild.Build),
            new(groupwar.GroupWarSectorDetailsPageBuild.TAG, groupwar.GroupWarSectorDetailsPageBuild.Build),
            new(groupwar.GroupWarAttackPageBuild.TAG, groupwar.GroupWarAttackPageBuild.Build),
        };

        /// <summary>
        /// The fullscreen windows with a view of their own; each replaces the stand-in of its tag in
        /// <see cref="LayerBuild.FULLSCREEN_TAGS"/>, and every other tag keeps the stand-in that says it is not in this version.
        /// </summary>
        public static readonly Entry<FullscreenWindow>[] fullscreens =
        {
            new(training.Training.TAG, training.TrainingBuild.Build),
            new(profile.ProfilePagesController.TAG, profile.ProfilePagesBuild.Build),
            new(quests.Quests.TAG, quests.QuestsBuild.Build),
            new("group", p => { group.GroupPagesController.Link(); return group.GroupScreenBuild.Build(p, "group"); }),
            new("nameOrLogin", account.AccountWindowsBuild.NameOrLoginWindow),
            new("loginWithCredentials", account.AccountWindowsBuild.LoginWithCredentialsWindow),
            new("enterPin", account.AccountWindowsBuild.EnterPinWindow),
            new("addCredentials", account.AccountWindowsBuild.AddCredentialsWindow),
            new("verifyEmail", account.AccountWindowsBuild.VerifyEmailWindow),
            new("loginOrRegister", account.AccountWindowsBuild.LoginOrRegisterWindow),
            new(shop.Shop.TAG, shop.ShopBuild.Build),
            new(shop.PaymentSpecial.TAG, shop.ShopBuild.BuildSpecial),
        };

        /// <summary>The window's pages, built off under <paramref name="parent"/>; the window takes them over when it wakes.</summary>
        public static Page[] BuildWindowPages(Transform parent) => windowPages.Select(e => e.build(parent)).ToArray();

        /// <summary>The fullscreen views as the overlay's builder takes them.</summary>
        public static (string tag, Func<Transform, FullscreenWindow> build)[] FullscreenViews() =>
            fullscreens.Select(e => (e.tag, e.build)).ToArray();
    }
}
