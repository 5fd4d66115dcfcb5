using System.Globalization;
using core.actions;
using map;
using models;
using platform.core;
using platform.ui;
using widgets;
using widgets.pictures;

namespace pages.groupwar
{
    /// <summary>
    /// The queue for the next group war: a member with the right registers the group (with at least three members)
    /// or withdraws it; a registered group shows who registered it and when. The page closes itself when the player
    /// has no group or the group's war has begun.
    /// </summary>
    public class GroupWarRegistrationPage : Page
    {
        public Button registerButton = null!;
        public Button unregisterButton = null!;
        /// <summary>The registering member's picture.</summary>
        public Logo logo = null!;
        /// <summary>Its parent is the registration panel, shown or hidden as a whole.</summary>
        public Text regText = null!;

        public GameObject registrationPanel => regText.transform.parent!.gameObject;

        public override string GetTitle() => Texts.Get("groupSectorTitle");

        protected override void OnEnable() => Group.Changed += Refresh;

        protected override void OnDisable() => Group.Changed -= Refresh;

        public void Refresh()
        {
            var group = Models.group;
            if (Models.user?.hasGroup != true || group == null || group.groupWar != null)
            {
                if (window != null && window.current == this) Window.Hide();
                return;
            }
            var reg = group.groupWarRegistration;
            if (reg == null)
            {
                unregisterButton.gameObject.SetActive(false);
                registerButton.gameObject.SetActive(group.CanRegisterForGroupWar());
                registrationPanel.SetActive(false);
                return;
            }
            regText.text = RegistrationText(reg);
            registerButton.gameObject.SetActive(false);
            unregisterButton.gameObject.SetActive(group.CanUnregisterFromGroupWar());
            registrationPanel.SetActive(true);
            if (reg.member != null)
            {
                logo.gameObject.SetActive(true);
                logo.SetData(reg.member, true);
            }
            else logo.gameObject.SetActive(false);
        }

        /// <summary>Who registered the group and at what local time; the name is the player's own text and goes in plain.</summary>
        public static string RegistrationText(Group.GroupWarRegistration reg)
        {
            var name = (reg.member?.name).Plain().Bold().Color(WidgetLook.infoHtml + "FF");
            var time = WarTimes.ToLocal(reg.dt).ToString("t", CultureInfo.CurrentCulture).Bold().Color(WidgetLook.doneHtml + "FF");
            return Texts.Get("groupWar.registration.memberText", "name", name, "time", time);
        }

        public void OnRegisterClick()
        {
            var group = Models.group;
            if (group == null || !group.CanRegisterForGroupWar())
            {
                Dialog.Error(Texts.Get("groupWar.registration.errMinMembers"));
                return;
            }
            new RegisterForGroupWar(ButtonLock.Of(registerButton)).Run(_ => Refresh());
        }

        public void OnUnregisterClick() => new UnregisterFromGroupWar(ButtonLock.Of(unregisterButton)).Run(_ => Refresh());
    }
}
