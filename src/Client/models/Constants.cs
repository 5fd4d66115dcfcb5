
namespace models
{
    /// <summary>The static game data (flag con). A shell with its version; the tables come with the static data's work.</summary>
    public sealed class Constants : ChangeEventSource<Constants>
    {
        public override Models.Types type => Models.Types.con;
    }
}
