
namespace models
{
    /// <summary>The world map of the player (flag map). A shell with its version.</summary>
    public sealed class Map : ChangeEventSource<Map>
    {
        public override Models.Types type => Models.Types.map;
    }
}
