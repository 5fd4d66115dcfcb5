using models;
using platform.core;
using platform.ui;
using widgets;

namespace pages.group
{
    /// <summary>One of the group's achievements as an icon, faint until its first stage; a tap tells what it is.</summary>
    public class GroupAchievement : MonoBehaviour
    {
        public const float UNREACHED_ALPHA = 0.35f;

        string _title = "", _text = "";

        public string title => _title;
        public string text => _text;

        public void Init(int acvID, int currentStage)
        {
            var image = GetComponent<Image>()!;
            image.sprite = scene.ResourceHolder.achievementsNamed?[acvID];
            var con = Achievement.GetAcvCon(acvID);
            _title = con?.GetTitle() ?? "";
            _text = con?.GetDescription(currentStage) ?? "";
            var c = image.color;
            image.color = c.WithAlpha(currentStage >= 1 ? 1f : UNREACHED_ALPHA);
        }

        public void OnClick() => Dialog.Show(_title, _text, Texts.Get("close"), null, null, null, null);
    }
}
