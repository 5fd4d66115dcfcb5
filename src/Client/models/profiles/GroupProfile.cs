/*
 * Holds a group's short data as plain settable properties and hands itself to a visitor's group
 * callback through Accept; GroupProfileModel extends it with the full data.
 */
namespace models.profiles
{
    /// <summary>A group ("$type" "group").</summary>
    public class GroupProfile : IGroupProfile
    {
        public virtual int groupID { get; set; }
        public virtual string? tag { get; set; }
        public virtual string? bossName { get; set; }
        public virtual int numMembers { get; set; }
        public virtual string? name { get; set; }
        public virtual string? image { get; set; }

        public virtual void Accept(IProfileView view) => view.Visit(this);
    }
}
