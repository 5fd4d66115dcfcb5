using models;
using platform.core;

namespace battle
{
    /// <summary>
    /// The scene marker of one battle position on a stage, bound once to its position constant; figures are
    /// assigned to markers, and markers are compared by <c>con.position</c>.
    /// </summary>
    public class PositionController : MonoBehaviour
    {
        Constants.UnitPosition? _position;

        /// <summary>The bound position constant; nothing before <see cref="SetData"/>.</summary>
        public Constants.UnitPosition? con => _position;

        public virtual void SetData(Constants.UnitPosition position) => _position = position;
    }
}
