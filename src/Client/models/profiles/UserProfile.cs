namespace models.profiles
{
    /// <summary>A player ("$type" "user"); also the base of the friend, member and applicant records.</summary>
    public class UserProfile : IUserProfile
    {
        public virtual int userID { get; set; }
        public virtual int rank { get; set; }
        public virtual IGroupProfile? group { get; set; }
        public virtual int groupRank { get; set; }
        public virtual string? name { get; set; }
        public virtual string? image { get; set; }

        public virtual void Accept(IProfileView view) => view.Visit(this);
    }
}
