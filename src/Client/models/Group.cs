
namespace models
{
    /// <summary>The player's own group (flag group); groupID 0 means no group. A shell with the JSON basics.</summary>
    public sealed class Group : ChangeEventSource<Group>
    {
        public override Models.Types type => Models.Types.group;

        public int groupID;
        public string? name;
        public string? tag;
    }
}
