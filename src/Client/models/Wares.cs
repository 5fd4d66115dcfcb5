
namespace models
{
    /// <summary>The wares stored in buildings and decorations (flag wares). A shell: its version is assigned on the device by the wares model's work.</summary>
    public sealed class Wares : ChangeEventSource<Wares>
    {
        public override Models.Types type => Models.Types.wares;
    }
}
