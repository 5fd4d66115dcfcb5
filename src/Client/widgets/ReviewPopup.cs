/*
 * Runs the review prompt as three pages, one showing at a time, and builds its template in code.
 * The first page's two buttons lead through Switch to either the store page or the feedback page.
 * Each button that ends the prompt does so through Close, which switches the object off, and
 * OnDisable then destroys it, so a prompt is good for one use. BuildTemplate makes the panel,
 * pages and buttons, wires the clicks to the handlers and leaves the object off; a copy starts at
 * OnEnable.
 */
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// The prompt the server asks for: a player who likes the game goes to its store page, one who does not may write
    /// what to improve. Each request makes its own prompt; a closed one destroys itself. Its buttons play no sound.
    /// </summary>
    public class ReviewPopup : MonoBehaviour
    {
        public GameObject initialPage = null!, reviewPage = null!, feedbackPage = null!;
        public Button submitReview = null!, cancelReview = null!, submitFeedback = null!, cancelFeedback = null!;
        public InputField feedback = null!;

        protected override void OnEnable()
        {
            initialPage.SetActive(true);
            reviewPage.SetActive(false);
            feedbackPage.SetActive(false);
        }

        /// <summary>
        /// Any switching off destroys the prompt, whether it comes from Close or from a parent
        /// going inactive.
        /// </summary>
        protected override void OnDisable() => Destroy(gameObject);

        public void OnGreatButtonClick() => Switch(reviewPage);

        public void OnOkButtonClick() => Switch(feedbackPage);

        /// <summary>
        /// Turns off only the first page, which is enough because both callers serve that page's
        /// buttons; going between the other two would leave both showing.
        /// </summary>
        void Switch(GameObject page)
        {
            initialPage.SetActive(false);
            page.SetActive(true);
        }

        public void OnReviewButtonClick()
        {
            App.OpenStore();
            Close();
        }

        public void OnCancelReviewButtonClick() => Close();

        public void OnCancelFeedbackButtonClick() => Close();

        public void OnSubmitFeedbackClick()
        {
            // Whitespace alone counts as empty: three spaces trim to length 0, which shows the
            // error and leaves the prompt open for another try.
            string text = feedback.text.Trim();
            if (text.Length == 0)
            {
                Dialog.Error(Texts.Get("review.feedback.length"));
                return;
            }
            // The prompt can be gone by the time the callback runs, so it is closed only if it
            // still exists.
            new SubmitReviewFeedback(ButtonLock.Of(submitFeedback, cancelFeedback), text).Run(_ => { if (this != null) Close(); });
        }

        void Close() => gameObject.SetActive(false);

        /// <summary>
        /// Two buttons fit in one row: the left spans 50 to 450 and the right starts at 1000 - 50 -
        /// 400 = 550 and ends at 950, leaving a gap of 100.
        /// </summary>
        public const float WIDTH = 1000, HEIGHT = 560, PAD = 50, BUTTON_W = 400, BUTTON_H = 84;

        /// <summary>The prompt's template under <paramref name="parent"/>, off: copies of it are what shows.</summary>
        public static ReviewPopup BuildTemplate(Transform parent)
        {
            var cover = WidgetLook.Shade(parent, "ReviewPopup");
            // Switched off before the component is added: otherwise OnEnable would run while the
            // page fields are still null, and a later switch-off would destroy the template.
            cover.gameObject.SetActive(false);
            var popup = cover.gameObject.AddComponent<ReviewPopup>();
            var panel = WidgetLook.Panel(cover.transform, "Panel", WIDTH, HEIGHT).transform;
            WidgetLook.Translate(WidgetLook.Title(panel, "", WIDTH), "review.title");
            WidgetLook.GoldRule(panel, WidgetLook.TITLE_HEIGHT - 4, WIDTH);

            RectTransform Page(string name, string textKey)
            {
                var p = UIBuild.Rect(name, panel);
                UIBuild.Place(p, 0, WidgetLook.TITLE_HEIGHT, WIDTH, HEIGHT - WidgetLook.TITLE_HEIGHT);
                WidgetLook.Translate(WidgetLook.Body(p, "Text", "", PAD, 36, WIDTH - 2 * PAD, 130), textKey);
                return p;
            }
            Button Choice(Transform page, string name, string key, Color color, bool right)
            {
                var b = WidgetLook.ActionButton(page, name, "", color, BUTTON_W, BUTTON_H, 34, out var caption);
                // The page itself starts below the title, so the title height is taken off here;
                // the button's top lands 560 - 50 - 84 = 426 below the panel's top.
                UIBuild.Place((RectTransform)b.transform, right ? WIDTH - PAD - BUTTON_W : PAD, HEIGHT - WidgetLook.TITLE_HEIGHT - PAD - BUTTON_H, BUTTON_W, BUTTON_H + 6);
                WidgetLook.Translate(caption, key);
                return b;
            }

            var initial = Page("Initial", "review.question");
            Choice(initial, "Fine", "review.fine", WidgetLook.buttonGrey, false).onClick.AddPersistentListener(popup.OnOkButtonClick);
            Choice(initial, "Great", "review.great", WidgetLook.green, true).onClick.AddPersistentListener(popup.OnGreatButtonClick);

            var review = Page("Review", "review.ask");
            popup.cancelReview = Choice(review, "Later", "review.later", WidgetLook.buttonGrey, false);
            popup.cancelReview.onClick.AddPersistentListener(popup.OnCancelReviewButtonClick);
            popup.submitReview = Choice(review, "Rate", "review.rate", WidgetLook.green, true);
            popup.submitReview.onClick.AddPersistentListener(popup.OnReviewButtonClick);

            var write = Page("Feedback", "review.feedback.intro");
            var well = UIBuild.Panel(write, "Input", WidgetLook.inputWell, 14, 2, WidgetLook.border);
            UIBuild.Place(well.rectTransform, PAD, 150, WIDTH - 2 * PAD, 140);
            var text = UIBuild.Label(well.transform, "Text", "", 30, Color.white, FontStyle.Normal, TextAnchor.UpperLeft);
            UIBuild.Stretch(text.rectTransform, 18);
            // Typed angle brackets show as they are instead of being read as formatting tags.
            text.supportRichText = false;
            var hint = UIBuild.Label(well.transform, "Placeholder", "", 28, WidgetLook.grey, FontStyle.Italic, TextAnchor.UpperLeft);
            UIBuild.Stretch(hint.rectTransform, 18);
            WidgetLook.Translate(hint, "review.feedback.placeholder");
            popup.feedback = well.gameObject.AddComponent<InputField>();
            popup.feedback.textComponent = text;
            popup.feedback.placeholder = hint;
            // Enter adds a line break rather than ending the input.
            popup.feedback.lineType = InputField.LineType.MultiLineNewline;
            popup.feedback.characterLimit = 2000;
            popup.feedback.caretColor = WidgetLook.gold;
            popup.cancelFeedback = Choice(write, "Cancel", "cancel", WidgetLook.buttonGrey, false);
            popup.cancelFeedback.onClick.AddPersistentListener(popup.OnCancelFeedbackButtonClick);
            popup.submitFeedback = Choice(write, "Send", "review.send", WidgetLook.green, true);
            popup.submitFeedback.onClick.AddPersistentListener(popup.OnSubmitFeedbackClick);

            // OnEnable uses all three pages, so they are set before the template is returned for
            // copying.
            popup.initialPage = initial.gameObject;
            popup.reviewPage = review.gameObject;
            popup.feedbackPage = write.gameObject;
            return popup;
        }
    }
}
