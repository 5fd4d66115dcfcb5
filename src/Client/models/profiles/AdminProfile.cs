namespace models.profiles
{
    /// <summary>The game administration ("$type" "admin"); name and picture are fixed.</summary>
    public class AdminProfile : IAdminProfile
    {
        public virtual string? name { get => Localization.Text("admin"); set { } }
        public virtual string? image { get => NpcProfile.PICTURE; set { } }

        public virtual void Accept(IProfileView view) => view.Visit(this);
    }
}
