using models;
using models.profiles;
using platform.core;

namespace town
{
    /// <summary>One decoration of the home town: shown exactly when the shown profile has placed it.</summary>
    public class DecorationController : MonoBehaviour
    {
        /// <summary>Its id in the static game data's town decorations.</summary>
        public int decorationID;

        public virtual bool MaybeShow(IUserProfileable user)
        {
            bool shown = user.townDecorations != null && user.townDecorations.Contains(decorationID);
            if (gameObject.activeSelf != shown) gameObject.SetActive(shown);
            return shown;
        }
    }
}
