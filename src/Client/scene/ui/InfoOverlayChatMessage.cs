using models.chat;
using platform.core;
using platform.ui;
using widgets;

namespace scene.ui
{
    /// <summary>One chat row of the info overlay: the writer's picture, then the name in gold and the message.</summary>
    public class InfoOverlayChatMessage : MonoBehaviour
    {
        public const string USERNAME_COLOR = WidgetLook.usernameHtml;

        /// <summary>The writer's picture; the avatar's frame is left out in the strip.</summary>
        public Image logo = null!;
        public Text msg = null!;

        public void Init(Message message)
        {
            logo.sprite = WriterPicture(message);
            // Names and messages are other players' text: plain, never tags.
            msg.text = (message.writer?.name.Plain() + ": ").Color(USERNAME_COLOR).Bold().Size(msg.fontSize) + message.message.Plain();
        }

        static Sprite WriterPicture(Message message) =>
            ResourceHolder.avatarItemsNamed?[MainHudTopLeftController.AvatarItem(message.writer?.image)] ?? NoPicture();

        /// <summary>A helmet, where no avatar pictures are painted (the widget gallery).</summary>
        public static Sprite NoPicture() => WidgetLook.IconSprite(IconId.Helmet, 64);
    }
}
