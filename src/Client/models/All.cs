
namespace models
{
    /// <summary>The global model shared by all players (flag all). A shell with its version.</summary>
    public sealed class All : ChangeEventSource<All>
    {
        public override Models.Types type => Models.Types.all;
    }
}
