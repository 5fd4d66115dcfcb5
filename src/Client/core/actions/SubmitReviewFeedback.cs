namespace core.actions
{
    /// <summary>Command "submitReviewFeedback". The written feedback of the review prompt.</summary>
    public class SubmitReviewFeedback : AbstractUserAction<DefaultResult>
    {
        public SubmitReviewFeedback(ActionButton button, string? feedback) : base("submitReviewFeedback", button)
        {
            AddField("feedback", feedback);
        }
    }
}
