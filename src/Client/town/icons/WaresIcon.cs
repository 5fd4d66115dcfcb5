using System;
using core;
using core.actions;
using models;
using platform.core;
using platform.math;
using platform.render3d;
using platform.physics;
using scene.audio;

namespace town.icons
{
    /// <summary>
    /// The spinning ware icon over a production building (a tap collects its money) or over a trade-ware shop
    /// (a tap unloads the arrived transport of that ware). Green while the town's storage of the ware has room,
    /// red when it is full; it stands still, facing the camera, once the building's shelf is full.
    ///
    /// <code>
    /// // Well over the level label, which stands on the info anchor.
    /// var icon = WaresIcon.Attach(parts.root.transform, "farm", parts.infoAnchor.localPosition.y + 4.8f);
    /// icon.Redraw();                                   // on every wares change of the own town
    /// </code>
    /// </summary>
    public class WaresIcon : MonoBehaviour
    {
        public const string TAG = "waresIcon";
        public static readonly Color greenColor = kit.Palette.wareGain.WithAlpha(50 / 255f);
        public static readonly Color redColor = kit.Palette.wareLoss.WithAlpha(50 / 255f);

        /// <summary>Icon units to town units: the coin is built 0.2 across.</summary>
        public const float DEFAULT_SCALE = 14f;

        public string buildingType = "";
        public Mesh greenMesh = null!, redMesh = null!;
        /// <summary>The spinning part; its mesh is swapped between green and red.</summary>
        public Transform rotator = null!;
        public MeshFilter rotatorMesh = null!;
        public MeshRenderer haloGlow = null!;
        public float baseScale = DEFAULT_SCALE;
        /// <summary>Scale over the normalised shrink time: a small swell, then gone.</summary>
        public AnimationCurve disappearCurve = DefaultDisappearCurve();
        public float disappearDuration = 0.3f;

        bool _isRotating = true;
        bool _isCollecting;
        string _resource = "money";
        Quaternion _camRotation = Quaternion.identity;
        bool _created;

        public bool isRotating => _isRotating;
        public bool isCollecting => _isCollecting;
        public string resource => _resource;
        public bool isRed => rotatorMesh != null && rotatorMesh.sharedMesh == redMesh;

        public static AnimationCurve DefaultDisappearCurve() =>
            new(new Keyframe(0f, 1f, 0f, 1.6f), new Keyframe(0.3f, 1.18f, 0f, 0f), new Keyframe(1f, 0f, -2.4f, 0f));

        /// <summary>
        /// Builds the icon over a building: an object tagged "waresIcon" with a collider, at <paramref name="height"/>
        /// over the building's root, its z axis turned upward, holding the spinning coin and its glow; hidden at first.
        /// </summary>
        public static WaresIcon Attach(Transform building, string buildingType, float height)
        {
            var go = new GameObject(TAG) { tag = TAG };
            go.transform.SetParent(building, false);
            go.transform.localPosition = new Vector3(0, height, 0);
            go.transform.localRotation = Quaternion.Euler(-90, 0, 0);
            var icon = go.AddComponent<WaresIcon>();
            icon.buildingType = buildingType;
            icon.Build(ResourceOf(buildingType));
            go.SetActive(false);
            return icon;
        }

        void Build(string resource)
        {
            greenMesh = IconMeshes.Coin(resource, false);
            redMesh = IconMeshes.Coin(resource, true);
            rotator = IconParts.Coin(transform, greenMesh, out rotatorMesh);
            haloGlow = IconParts.Glow(transform, greenColor);
            transform.localScale = new Vector3(baseScale, baseScale, baseScale);
            IconParts.Collider(gameObject);
        }

        /// <summary>
        /// The ware a building type produces or trades, from the static data; without an entry, the shops' own ware
        /// (they are named after it), else "money".
        /// </summary>
        public static string ResourceOf(string buildingType)
        {
            var con = Models.con?.buildings;
            if (con != null && con.TryGetValue(buildingType, out var b) && b != null && !string.IsNullOrEmpty(b.resource)) return b.resource;
            return buildingType is "battery" or "gas" or "water" or "medicine" ? buildingType : "money";
        }

        protected override void Awake() => Created();

        /// <summary>The ware and the still pose are taken once, when the icon is made.</summary>
        void Created()
        {
            if (_created || rotator == null) return;
            _created = true;
            _resource = ResourceOf(buildingType);
            _camRotation = StillPose(rotator, Camera.main);
        }

        /// <summary>The turn about the icon's z axis that shows the coin's face toward the camera, seen from above.</summary>
        public static Quaternion StillPose(Transform rotator, Camera? cam)
        {
            if (cam == null) return Quaternion.identity;
            var v = cam.transform.position - rotator.position;
            var flat = new Vector3(v.x, 0, v.z);
            if (flat.sqrMagnitude < 1e-6f) return Quaternion.identity;
            float angle = Vector3.Angle(rotator.up, flat);
            float z = v.x > 0 ? -angle : angle;
            return Quaternion.Euler(0, 0, z);
        }

        /// <summary>Whether a production building's icon shows: its shelf holds more than 1 % of the town's maximum production of its ware.</summary>
        public static bool ShowsFor(Town town, Town.Building building, string resource) =>
            building.wares > 0.01 * (town.maxProduction.TryGetValue(resource, out var max) ? max : 0);

        /// <summary>
        /// Redraws a production building's icon from the own town: shown iff <see cref="ShowsFor"/>, back at its base
        /// scale and ready for a tap, spinning while the shelf has room, coloured by the town's storage.
        /// </summary>
        public void Redraw()
        {
            Created();
            var town = Models.town;
            if (town == null || !town.buildings.TryGetValue(buildingType, out var building) || building == null)
            {
                gameObject.SetActive(false);
                return;
            }
            gameObject.SetActive(ShowsFor(town, building, _resource));
            ResetScale();
            SetCollecting(false);
            AdjustRotation(building);
            AdjustColor(town.wares[_resource], town.maxWares[_resource]);
        }

        /// <summary>Redraws a shop's icon from the map's transport of its ware: shown while it unloads.</summary>
        public void RedrawTransport(Map.Transport? transport)
        {
            Created();
            if (transport == null)
            {
                gameObject.SetActive(false);
                return;
            }
            gameObject.SetActive(transport.IsUnloading());
            ResetScale();
            var town = Models.town;
            if (town != null) AdjustColor(town.wares[_resource], town.maxWares[_resource]);
        }

        void ResetScale() => transform.localScale = new Vector3(baseScale, baseScale, baseScale);

        public void SetCollecting(bool isCollecting) => _isCollecting = isCollecting;

        public void AdjustColor(int resourceAmount, int resourceMax)
        {
            bool room = resourceAmount < resourceMax;
            rotatorMesh.sharedMesh = room ? greenMesh : redMesh;
            haloGlow.color = room ? greenColor : redColor;
        }

        public void AdjustRotation(Town.Building building)
        {
            if (building.wares < building.maxWares)
            {
                _isRotating = true;
                return;
            }
            if (!_isRotating) return;
            _isRotating = false;
            rotator.localRotation = _camRotation;
            rotator.localPosition = Vector3.zero;
        }

        protected override void Update()
        {
            if (_isRotating) IconSpin.SpinAndBob(rotator);
        }

        /// <summary>The tap on the icon, at a screen point in pixels.</summary>
        public void OnClick(Vector2 pos)
        {
            Created();
            if (_resource == "money") TransferWares(pos);
            else UnloadTransport(pos);
        }

        void TransferWares(Vector2 pos)
        {
            if (_isCollecting) return;
            var town = Models.town;
            if (town == null) return;
            if (town.IsStorageFull(_resource))
            {
                Town.ShowStorageFull(_resource);
                return;
            }
            _isCollecting = true;
            PlayEffect();
            App.promiseTimer.WaitUntil(t =>
            {
                float s = baseScale * disappearCurve.Evaluate(Mathf.Clamp01(t.elapsedTime / disappearDuration));
                transform.localScale = new Vector3(s, s, s);
                return t.elapsedTime >= disappearDuration;
            }).Then(() =>
            {
                int old = Models.town?.wares[_resource] ?? 0;
                new TransferWares(buildingType).Run(
                    _ => Collected(old, pos),
                    // A refused collect gives the icon back; the request frame shows the error.
                    _ => Restore());
            });
        }

        void Collected(int old, Vector2 pos)
        {
            Sound.TRANSFER_WARES.Play();
            TransferWaresAni.Animate(_resource, (Models.town?.wares[_resource] ?? old) - old, pos);
        }

        /// <summary>Back at the base scale and ready for another tap.</summary>
        void Restore()
        {
            ResetScale();
            _isCollecting = false;
        }

        void UnloadTransport(Vector2 pos)
        {
            var town = Models.town;
            if (town == null) return;
            if (town.IsStorageFull(_resource))
            {
                Town.ShowStorageFull(_resource);
                return;
            }
            PlayEffect();
            int old = town.wares[_resource];
            int load = TransportAmount();
            new UnloadTransport(_resource).Run(_ =>
            {
                int gained = (Models.town?.wares[_resource] ?? old) - old;
                Sound.TRANSFER_WARES.Play();
                TransferWaresAni.Animate(_resource, gained, pos);
                if (TransportAmount() >= 1) ShowPartialUnload(gained, load, _resource);
            });
        }

        int TransportAmount()
        {
            Map.Transport? transport = null;
            Models.map?.transports.TryGetValue(_resource, out transport);
            return transport?.amount ?? 0;
        }

        /// <summary>The storage-full dialog telling how much of the load was taken.</summary>
        public static void ShowPartialUnload(int amount, int load, string resource) =>
            ModelLinks.showOkDialog(Texts.Get("town.storage.full.title"),
                Texts.Get("outpost.unload.partial", "amount", amount, "load", load, "resourcename", Texts.Get(resource)));

        void PlayEffect() => WareBurst.Play(transform.parent, rotator.position, isRed ? IconMeshes.redRim : IconMeshes.greenRim);
    }

    /// <summary>The parts the icons share: the coin under its rotator, the glow, the tap collider.</summary>
    static class IconParts
    {
        public static Transform Coin(Transform icon, Mesh mesh, out MeshFilter filter)
        {
            var rot = new GameObject("rotator");
            rot.transform.SetParent(icon, false);
            filter = rot.AddComponent<MeshFilter>();
            filter.mesh = mesh;
            var r = rot.AddComponent<MeshRenderer>();
            r.sharedMaterial = IconMeshes.coinMaterial;
            r.castShadows = false;
            return rot.transform;
        }

        public static MeshRenderer Glow(Transform icon, Color color)
        {
            var g = new GameObject("haloGlow");
            g.transform.SetParent(icon, false);
            g.AddComponent<MeshFilter>().mesh = IconMeshes.Glow();
            var r = g.AddComponent<MeshRenderer>();
            r.sharedMaterial = IconMeshes.glowMaterial;
            r.castShadows = false;
            r.color = color;
            return r;
        }

        /// <summary>A tap target a little larger than the coin, so a spinning icon is easy to hit.</summary>
        public static void Collider(GameObject icon)
        {
            var sc = icon.AddComponent<SphereCollider>();
            sc.radius = IconMeshes.RADIUS * 1.5f;
        }
    }
}
