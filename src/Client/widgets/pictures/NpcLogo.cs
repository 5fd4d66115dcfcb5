/*
 * Shows one of two sprites in the Image on the same object, chosen by the profile's faction; an
 * unknown faction is reported to PictureFaults and hides the image instead of throwing to the
 * caller.
 */
using System;
using models.profiles;
using platform.core;
using platform.ui;

namespace widgets.pictures
{
    /// <summary>A computer player's picture: the gang's or the Halloween boss's, by faction.</summary>
    public class NpcLogo : MonoBehaviour
    {
        public Sprite npcImage = null!;
        public Sprite halloweenImage = null!;

        public void SetData(INpcProfile profile)
        {
            var image = GetComponent<Image>()!;
            try
            {
                image.sprite = profile.faction switch
                {
                    "wildBunchGang" => npcImage,
                    "halloween" => halloweenImage,
                    _ => throw new NotImplementedException("faction '" + profile.faction + "' doesn't exist"),
                };
                // Switched on again because an earlier unknown faction may have left it disabled.
                image.enabled = true;
            }
            catch (NotImplementedException e)
            {
                PictureFaults.Report("npc", profile.faction, e);
                image.enabled = false;
            }
        }
    }
}
