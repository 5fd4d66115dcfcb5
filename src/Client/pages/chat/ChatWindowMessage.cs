using System;
using System.Globalization;
using core.actions;
using models;
using models.chat;
using platform.core;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.chat
{
    /// <summary>One chat row: the writer's picture (a tap opens their profile), name, local time and the text as written; a tap on the row offers to report it.</summary>
    public class ChatWindowMessage : MonoBehaviour
    {
        public Logo logo = null!;
        public Text username = null!;
        public Text datetime = null!;
        public Text message = null!;
        public Button nameAndDateButton = null!;
        public Button messageButton = null!;

        Message? _msg;

        public Message? msg => _msg;

        public void SetData(Message msg)
        {
            _msg = msg;
            if (msg.writer != null) logo.SetData(msg.writer, true);
            username.text = msg.writer?.name ?? "";
            datetime.text = LocalTime(msg.dt).ToString("G", CultureInfo.CurrentCulture);
            message.text = msg.message ?? "";
        }

        /// <summary>The server's time (UTC, also when it came without a zone) on the device's clock.</summary>
        public static DateTime LocalTime(DateTime dt) =>
            (dt.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(dt, DateTimeKind.Utc) : dt).ToLocalTime();

        public void OnClick() =>
            Dialog.Show(Texts.Get("reportChatTitle"), Texts.Get("reportChatText"), Texts.Get("yes"), Report, Texts.Get("no"), null, null);

        void Report()
        {
            if (_msg != null) new ReportGlobalChatMessage(ButtonLock.Of(nameAndDateButton, messageButton), _msg.messageID).Run();
        }
    }
}
