using System;
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.ui;
using scene;
using widgets;

namespace pages.account
{
    /// <summary>The window page "account": the account's devices, collapsed until asked for, and the account rows.</summary>
    public class AccountPage : Page
    {
        public DeviceManager deviceManager = null!;

        public override string GetTitle() => Texts.Get("account");

        protected override void OnEnable()
        {
            base.OnEnable();
            deviceManager.gameObject.SetActive(false);
        }
    }

    /// <summary>The device list: every time it shows, it asks the server for the account's devices anew.</summary>
    public class DeviceManager : MonoBehaviour
    {
        public DeviceScroller deviceScroller = null!;

        protected override void Awake() => deviceScroller.deviceManager = this;

        protected override void OnEnable() => Refresh();

        // The list lives only while it shows: the other devices' keys go with it.
        protected override void OnDisable()
        {
            if (deviceScroller.data.Length > 0) deviceScroller.SetData(Array.Empty<GetDevices.UserDevice>(), true);
        }

        /// <summary>Flips the list open or shut; this one lives on the toggle, outside the list.</summary>
        public void OnToggleClick()
        {
            SceneServices.playButtonSound();
            gameObject.SetActive(!gameObject.activeSelf);
        }

        public void Refresh()
        {
            deviceScroller.gameObject.SetActive(false);
            new GetDevices().Run(r =>
            {
                if (this == null) return;
                deviceScroller.SetData(r.devices ?? Array.Empty<GetDevices.UserDevice>(), false);
                deviceScroller.gameObject.SetActive(true);
            });
        }
    }

    public class DeviceScroller : InfiniteScroller<GetDevices.UserDevice>
    {
        public DeviceManager deviceManager { get; set; } = null!;
    }

    /// <summary>
    /// One device: its platform, name and model; the device in use in light blue and without a remove button. Its key
    /// serves only the rename and the removal: it is never logged, shown or stored.
    /// </summary>
    public class DeviceEntry : InfiniteScroller.Entry<GetDevices.UserDevice>
    {
        public const int MIN_NAME_LENGTH = 3, MAX_NAME_LENGTH = 32;
        public static readonly Color currentDevice = WidgetLook.deviceCurrent;
        public static readonly Color otherDevice = WidgetLook.deviceOther;

        public Text deviceName = null!, description = null!;
        public GameObject editContainer = null!;
        public InputField newName = null!;
        public Button buttonDelete = null!, buttonRename = null!;
        public GameObject editorIcon = null!, androidIcon = null!, iosIcon = null!, winIcon = null!, macIcon = null!, webglIcon = null!;

        DeviceManager? _deviceManager;
        GetDevices.UserDevice? _device;

        /// <summary>This device's own log-in token, to tell it in the list.</summary>
        public static Func<string> ownToken;

        static DeviceEntry() { Resettables.Register(Reset); Reset(); }

        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(ownToken))]
        static void Reset() => ownToken = () => App.instance?.deviceIdentifier?.GetToken() ?? "";

        public override void Init(InfiniteScroller scroller) => _deviceManager = ((DeviceScroller)scroller).deviceManager;

        protected override void OnDisable() => _device = null;

        public override void SetData(GetDevices.UserDevice device)
        {
            _device = device;
            deviceName.text = device.name ?? "";
            newName.text = device.name ?? "";
            description.text = device.model ?? "";
            bool mine = !string.IsNullOrEmpty(device.token) && string.Equals(device.token, ownToken(), StringComparison.Ordinal);
            deviceName.color = description.color = mine ? currentDevice : otherDevice;
            buttonDelete.gameObject.SetActive(!mine);
            var icon = PlatformIcon(device.platformID);
            foreach (var i in new[] { editorIcon, androidIcon, iosIcon, winIcon, macIcon, webglIcon }) i.SetActive(i == icon);
        }

        GameObject PlatformIcon(int platformID) => platformID switch
        {
            1 => macIcon,
            2 => winIcon,
            8 => iosIcon,
            11 => androidIcon,
            17 => webglIcon,
            _ => editorIcon,
        };

        public void OnEditDeviceNameClick()
        {
            SceneServices.playButtonSound();
            editContainer.SetActive(true);
        }

        public void OnCancelRenameDeviceClick()
        {
            SceneServices.playButtonSound();
            editContainer.SetActive(false);
            newName.text = _device?.name ?? "";
        }

        public void OnSubmitDeviceNameClick()
        {
            SceneServices.playButtonSound();
            if (_device == null) return;
            string name = newName.text.Trim();
            if (!Extensions.CheckLength(name, MIN_NAME_LENGTH, MAX_NAME_LENGTH))
            {
                Dialog.Ok(Texts.Get("error"), Texts.Get("deviceName.minLengthError"));
                return;
            }
            new RenameDevice(ButtonLock.Of(buttonRename), _device, name).Run(_ =>
            {
                if (this != null) editContainer.SetActive(false);
                _deviceManager?.Refresh();
            });
        }

        public void OnDeleteDeviceClick()
        {
            SceneServices.playButtonSound();
            var device = _device;
            if (device == null) return;
            Dialog.YesNo(Texts.Get("deleteDeviceTitle"), Texts.Get("deleteDeviceText"),
                () => new DeleteDevice(ButtonLock.Of(buttonDelete), device).Run(_ => _deviceManager?.Refresh()), null, null);
        }
    }
}
