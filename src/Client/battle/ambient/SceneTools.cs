using System;
using platform.core;
using platform.math;
using platform.anim;
using platform.render3d;

namespace battle.ambient
{
    /// <summary>
    /// Developer tool: three boxes that, when ticked, reset the stage camera, pan it to the middle, or pan it to the pose
    /// of a holder camera. They act on the frame they are ticked in, not while they stay ticked.
    /// </summary>
    public class TestCameraPositions : MonoBehaviour
    {
        public ABattleController battle = null!;
        public bool camera1, camera2, customCam;
        public Camera? customCamTarget;
        bool prevCamera1, prevCamera2, prevCustomCam;

        protected override void Update()
        {
            if (camera1 && !prevCamera1) battle.ResetCamera();
            if (camera2 && !prevCamera2) battle.PanCameraToMiddle();
            if (customCam && !prevCustomCam && customCamTarget != null)
            {
                var t = customCamTarget.transform;
                battle.PanCameraToPosition(t.localPosition, t.localRotation.eulerAngles, customCamTarget.fieldOfView, customCamTarget.depth);
            }
            prevCamera1 = camera1; prevCamera2 = camera2; prevCustomCam = customCam;
        }
    }

    /// <summary>Developer tool: a figure that walks along the world z axis at a breathing pace, its animator told the share of full speed.</summary>
    public class TestCharacterMove : MonoBehaviour
    {
        public float speed = 0.03f;
        public float currentSpeed;
        Animator? anim;

        protected override void Awake() => anim = GetComponent<Animator>();

        protected override void Update()
        {
            currentSpeed = speed * (MathF.Sin(Time.time) + 1f) / 2f;
            var p = transform.position;
            transform.position = new Vector3(p.x, 0f, p.z + currentSpeed);
            anim?.SetFloat(CrowdKit.ANIMATOR_SPEED, speed > 0 ? currentSpeed / speed : 0f);
        }
    }

    /// <summary>Developer tool: a grid of crowd figures one unit apart, centred on the origin, to judge their variety and cost.</summary>
    public class TestCharacterSpawner : MonoBehaviour
    {
        public CharacterGenerator? characterGeneratorTemplate;
        public float xSize = 10f, ySize = 10f;

        protected override void Start()
        {
            for (float x = -(xSize - 1) / 2; x <= (xSize - 1) / 2 + 1e-4f; x += 1f)
                for (float z = -(ySize - 1) / 2; z <= (ySize - 1) / 2 + 1e-4f; z += 1f)
                {
                    if (characterGeneratorTemplate != null) Instantiate(characterGeneratorTemplate, new Vector3(x, 0, z), Quaternion.identity);
                    else CrowdKit.Build(null).transform.position = new Vector3(x, 0, z);
                }
        }
    }

    /// <summary>Marks a ground circle in the editor; the running game draws nothing for it.</summary>
    public class DrawGroundCircleGizmo : MonoBehaviour { }
}

namespace battle.ambient
{
    /// <summary>
    /// The developer keys of a stage view that no player sees (<c>--battle3d</c>): F5, F6 and F7 tick the camera
    /// tool's boxes while held, F8 lays out a grid of crowd figures at the stage's middle.
    /// </summary>
    public class SceneToolKeys : MonoBehaviour
    {
        public TestCameraPositions cameras = null!;
        bool spawned;

        protected override void Update()
        {
            cameras.camera1 = platform.input.Input.GetKey(platform.input.KeyCode.F5);
            cameras.camera2 = platform.input.Input.GetKey(platform.input.KeyCode.F6);
            cameras.customCam = platform.input.Input.GetKey(platform.input.KeyCode.F7);
            if (!spawned && platform.input.Input.GetKeyDown(platform.input.KeyCode.F8))
            {
                spawned = true;
                var grid = new GameObject("crowd grid");
                grid.transform.SetParent(cameras.battle.transform, false);
                grid.AddComponent<TestCharacterSpawner>();
            }
        }
    }
}
