/*
 * Two chat commands, one that posts a message and one that reports a message by its id. Both
 * merely pack their arguments into fields.
 */
namespace core.actions
{
    /// <summary>Command "sendChatMessage": writes to the channel "global" or "group".</summary>
    public class SendChatMessage : AbstractUserAction<DefaultResult>
    {
        public SendChatMessage(ActionButton button, string? channel, string? message) : base("sendChatMessage", button)
        {
            // The channel travels under the key "type", and neither value is checked here.
            AddField("type", channel);
            AddField("message", message);
        }
    }

    /// <summary>Command "reportGlobalChatMessage".</summary>
    public class ReportGlobalChatMessage : AbstractUserAction<DefaultResult>
    {
        public ReportGlobalChatMessage(ActionButton button, int messageID) : base("reportGlobalChatMessage", button)
        {
            AddField("messageID", messageID);
        }
    }
}
