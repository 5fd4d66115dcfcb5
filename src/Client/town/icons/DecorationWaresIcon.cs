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
    /// <summary>What the decoration icons need of the decoration they stand on.</summary>
    public interface IVisitableDecoration
    {
        /// <summary>The decoration's position in the town, the key of its wares.</summary>
        int GetPosition();
        /// <summary>Opens the visit page of the decoration in a visited town.</summary>
        void OnClickVisit();
    }

    /// <summary>
    /// The spinning money icon over a decoration that sells wares to visitors: a tap collects what they paid.
    /// Every tap that passes the storage check collects, even while an earlier one still shrinks.
    /// </summary>
    public class DecorationWaresIcon : MonoBehaviour
    {
        public const string TAG = "decorationWaresIcon";
        public static readonly Quaternion startRotation = Quaternion.Euler(-90, 0, 0);
        public static readonly Color greenColor = kit.Palette.wareGain;
        public static readonly Color redColor = kit.Palette.wareLoss;

        public IVisitableDecoration decorationController = null!;
        public Mesh greenMesh = null!, redMesh = null!;
        public Transform rotator = null!;
        public MeshFilter rotatorMesh = null!;
        public MeshRenderer haloGlow = null!;
        public AnimationCurve disappearCurve = WaresIcon.DefaultDisappearCurve();
        public float disappearDuration = 0.3f;
        /// <summary>The icon's size in town units (its shrink curve runs from 1 to 0 over this).</summary>
        public float size = WaresIcon.DEFAULT_SCALE * 0.9f;

        bool _isRotating = true;

        public bool isRotating => _isRotating;
        public bool isRed => rotatorMesh.sharedMesh == redMesh;

        /// <summary>Builds the icon at <paramref name="height"/> over a decoration; hidden at first.</summary>
        public static DecorationWaresIcon Attach(Transform decoration, IVisitableDecoration controller, float height)
        {
            var go = new GameObject(TAG) { tag = TAG };
            go.transform.SetParent(decoration, false);
            go.transform.localPosition = new Vector3(0, height, 0);
            var icon = go.AddComponent<DecorationWaresIcon>();
            icon.decorationController = controller;
            icon.greenMesh = IconMeshes.Coin("money", false);
            icon.redMesh = IconMeshes.Coin("money", true);
            // The coin's frame: its scale is the icon's size, so the shrink (scale 1 × curve) works on the object itself.
            var frame = new GameObject("frame");
            frame.transform.SetParent(go.transform, false);
            frame.transform.localScale = new Vector3(icon.size, icon.size, icon.size);
            icon.rotator = IconParts.Coin(frame.transform, icon.greenMesh, out icon.rotatorMesh);
            icon.rotator.rotation = startRotation;
            icon.haloGlow = IconParts.Glow(frame.transform, greenColor);
            icon.haloGlow.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
            var sc = go.AddComponent<SphereCollider>();
            sc.radius = IconMeshes.RADIUS * 1.5f * icon.size;
            go.SetActive(false);
            return icon;
        }

        /// <summary>
        /// Redraws from the own town: hidden unless the decoration holds wares, else spinning below the decoration
        /// maximum, coloured by the town's money storage, shown at full size.
        /// </summary>
        public void Redraw(Wares.DecorationWares? wares)
        {
            if (wares == null || wares.wares <= 0)
            {
                gameObject.SetActive(false);
                return;
            }
            AdjustRotation(wares);
            var town = Models.town;
            if (town != null) AdjustColor(town.wares.money, town.maxWares.money);
            gameObject.SetActive(true);
            transform.localScale = Vector3.one;
        }

        public void AdjustColor(int resourceAmount, int resourceMax)
        {
            bool room = resourceAmount < resourceMax;
            rotatorMesh.sharedMesh = room ? greenMesh : redMesh;
            haloGlow.color = room ? greenColor : redColor;
        }

        public void AdjustRotation(Wares.DecorationWares wares)
        {
            if (wares.wares < Wares.DecorationWares.MAX_WARES)
            {
                _isRotating = true;
                return;
            }
            _isRotating = false;
            rotator.rotation = startRotation;
            rotator.localPosition = Vector3.zero;
        }

        protected override void Update()
        {
            if (_isRotating) IconSpin.SpinAndBob(rotator);
        }

        public void OnClick(Vector2 pos) => TransferWares(pos);

        public void TransferWares(Vector2 pos)
        {
            var town = Models.town;
            if (town == null) return;
            if (town.IsStorageFull("money"))
            {
                Town.ShowStorageFull("money");
                return;
            }
            WareBurst.Play(transform.parent, rotator.position, isRed ? IconMeshes.redRim : IconMeshes.greenRim, 0.9f);
            App.promiseTimer.WaitUntil(t =>
            {
                float s = disappearCurve.Evaluate(Mathf.Clamp01(t.elapsedTime / disappearDuration));
                transform.localScale = new Vector3(s, s, s);
                return t.elapsedTime >= disappearDuration;
            }).Then(() =>
            {
                int old = Models.town?.wares.money ?? 0;
                new TransferDecorationWares(decorationController.GetPosition()).Run(
                    _ =>
                    {
                        Sound.TRANSFER_WARES.Play();
                        TransferWaresAni.Animate("money", (Models.town?.wares.money ?? old) - old, pos);
                    },
                    // A refused collect gives the icon back; the request frame shows the error.
                    _ => transform.localScale = Vector3.one);
            });
        }
    }
}
