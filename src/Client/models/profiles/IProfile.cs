using System;
using System.Collections.Generic;

namespace models.profiles
{
    /// <summary>Anyone shown as an author, owner, member, friend or opponent.</summary>
    public interface IProfile
    {
        string? name { get; set; }

        /// <summary>The picture description: an avatar for players, a logo for groups.</summary>
        string? image { get; set; }

        void Accept(IProfileView view);
    }

    public interface IUserProfile : IProfile
    {
        int userID { get; set; }
        int rank { get; set; }
        IGroupProfile? group { get; set; }

        /// <summary>1 = boss, 2 = vice boss.</summary>
        int groupRank { get; set; }
    }

    /// <summary>A full player profile.</summary>
    public interface IUserProfileable : IUserProfile
    {
        List<Achievement>? latestAchievements { get; set; }
        string? friendStatus { get; set; }
        int iteration { get; set; }
        List<int>? townDecorations { get; set; }
        List<string>? builtBuildings { get; set; }
        Dictionary<string, DateTime>? townVisits { get; set; }
    }

    public interface IGroupProfile : IProfile
    {
        int groupID { get; set; }
        string? tag { get; set; }
        string? bossName { get; set; }
        int numMembers { get; set; }
    }

    /// <summary>A full group profile.</summary>
    public interface IGroupProfileable : IGroupProfile
    {
        int rankPoints { get; set; }
        Dictionary<int, Group.Member>? members { get; set; }
        string? profileText { get; set; }
        string? motd { get; set; }
        bool applying { get; set; }
        bool searching { get; set; }
        List<Achievement>? achievements { get; set; }
        int groupWarsTotal { get; set; }
        int groupWarsWon { get; set; }
    }

    public interface INpcProfile : IProfile
    {
        string faction { get; set; }
    }

    public interface IAdminProfile : IProfile { }

    /// <summary>One callback per kind of profile, so that pages never test types.</summary>
    public interface IProfileView
    {
        void Visit(IUserProfile profile);
        void Visit(INpcProfile profile);
        void Visit(IGroupProfile profile);
        void Visit(IAdminProfile profile);
    }
}
