using System;
using System.Globalization;
using core.actions;
using models;
using models.profiles;
using platform.core;
using platform.ui;
using scene;
using widgets;
using widgets.pictures;

namespace pages.group
{
    /// <summary>
    /// One row of a group's member list: rank badge, picture, name, rank in the group, the online status (own group
    /// only) and an action button that opens the member editor or, for an applicant, decides on the application.
    /// </summary>
    public class GroupMember : MonoBehaviour
    {
        public delegate void ShowMemberEditorDelegate(Group.Member member);

        /// <summary>Indices of <see cref="Constants.groupMemberStatusIcons"/>.</summary>
        public const int ONLINE = 0, OFFLINE = 1, APPLICANT = 2;

        /// <summary>What tapping an applicant row offers.</summary>
        public enum ApplicantChoice { REJECT_ONLY, WAR_RUNNING, ACCEPT_OR_REJECT }

        public Image rankIcon = null!;
        public Logo userIcon = null!;
        public Image memberStatus = null!;
        public Text memberName = null!;
        public Text memberRank = null!;
        public Button memberAction = null!;
        public Image memberActionIcon = null!;
        public Sprite editIcon = null!;
        public Sprite viewIcon = null!;

        IUserProfile? _model;

        public IUserProfile? model => _model;

        /// <summary>A member; the own group page passes the editor, the search panel nothing.</summary>
        public void Init(IGroupProfileable group, Group.Member member, ShowMemberEditorDelegate? showMemberEditor)
        {
            string rank = Texts.Get("group.rank." + member.groupRank.ToString(CultureInfo.InvariantCulture));
            Action tap = showMemberEditor != null ? () => showMemberEditor(member) : () => { };
            Draw(group, member, rank, member.online ? ONLINE : OFFLINE, tap);
        }

        /// <summary>An applicant of the player's own group.</summary>
        public void Init(Group group, Group.Applicant applicant)
        {
            var choice = ChooseApplicantAction(group);
            Draw(group, applicant, Texts.Get("group.applicant"), APPLICANT, () => OnApplicantTap(choice, applicant));
        }

        /// <summary>A full group can only reject; a group at war can take no one and says why; otherwise accept or reject.</summary>
        public static ApplicantChoice ChooseApplicantAction(Group group) =>
            group.numMembers > Group.MAX_MEMBERS - 1 ? ApplicantChoice.REJECT_ONLY
            : group.groupWar != null ? ApplicantChoice.WAR_RUNNING
            : ApplicantChoice.ACCEPT_OR_REJECT;

        public void ShowProfile()
        {
            if (_model != null) _model.DisplayProfile();
        }

        void Draw(IGroupProfile group, IUserProfile profile, string rankText, int status, Action tap)
        {
            _model = profile;
            memberName.text = profile.name ?? "";
            memberRank.text = rankText;
            var badge = Models.con?.GetRankSprite(profile.rank) as Sprite;
            rankIcon.sprite = badge;
            rankIcon.enabled = badge != null;
            userIcon.SetData(profile, true);

            bool mine = group.IsMyGroup();
            bool mayEdit = mine && Models.group!.HasUserRight(Group.Rights.EDIT_MEMBER);
            memberStatus.gameObject.SetActive(mine);
            if (mine) memberStatus.sprite = StatusSprite(status);
            if (status != APPLICANT)
            {
                memberAction.gameObject.SetActive(mine);
                memberActionIcon.sprite = mayEdit || profile.IsMyUser() ? editIcon : viewIcon;
            }
            else
            {
                memberAction.gameObject.SetActive(mayEdit);
                memberActionIcon.sprite = editIcon;
            }
            memberAction.onClick.RemoveAllListeners();
            memberAction.onClick.AddListener(() =>
            {
                SceneServices.playButtonSound();
                tap();
            });
        }

        internal static Sprite? StatusSprite(int status)
        {
            var icons = Models.con?.groupMemberStatusIcons;
            return icons != null && status < icons.Length ? icons[status] as Sprite : null;
        }

        void OnApplicantTap(ApplicantChoice choice, Group.Applicant applicant)
        {
            // Name and message are the applicant's own text: escaped, so they open no tag in the dialog.
            string name = applicant.name.Plain();
            string title = Texts.Get("group.application.title", "name", name);
            string message = applicant.message.Plain();
            switch (choice)
            {
                case ApplicantChoice.REJECT_ONLY:
                    Dialog.Show(title, message, Texts.Get("group.applicant.reject"), () => Reject(applicant), null, null, null);
                    break;
                case ApplicantChoice.WAR_RUNNING:
                    Dialog.Ok(title, Texts.Get("group.application.error.groupWar", "name", name));
                    break;
                default:
                    Dialog.Show(title, message, Texts.Get("group.applicant.accept"), () => Accept(applicant),
                        Texts.Get("group.applicant.reject"), () => Reject(applicant), null);
                    break;
            }
        }

        void Accept(Group.Applicant applicant) => new AddMember(ButtonLock.Of(memberAction), applicant.userID).Run();

        void Reject(Group.Applicant applicant) => new RejectApplication(ButtonLock.Of(memberAction), applicant.userID).Run();
    }
}
