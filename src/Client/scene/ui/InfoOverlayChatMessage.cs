using models.chat;
using platform.core;
using platform.ui;
using widgets;
using widgets.pictures;

namespace scene.ui
{
    /// <summary>One chat row of the info overlay: the writer's picture, then the name in gold and the message.</summary>
    public class InfoOverlayChatMessage : MonoBehaviour
    {
        public const string USERNAME_COLOR = WidgetLook.usernameHtml;

        /// <summary>The writer's picture, linked to the writer's profile; the avatar's frame is left out in the strip.</summary>
        public Logo logo = null!;
        public Text msg = null!;

        public void Init(Message message)
        {
            var writer = message.writer;
            logo.gameObject.SetActive(writer != null);
            if (writer != null)
            {
                logo.SetData(writer, true);
                if (logo.GetComponentInChildren<AvatarLogo>() is { } avatar) avatar.frame.gameObject.SetActive(false);
            }
            // Names and messages are other players' text: plain, never tags.
            msg.text = (message.writer?.name.Plain() + ": ").Color(USERNAME_COLOR).Bold().Size(msg.fontSize) + message.message.Plain();
        }
    }
}
