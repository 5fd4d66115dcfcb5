
namespace models
{
    /// <summary>The player's town (flag town). A shell with its version; the buildings and units come with the town model's work.</summary>
    public sealed class Town : ChangeEventSource<Town>
    {
        public override Models.Types type => Models.Types.town;
    }
}
