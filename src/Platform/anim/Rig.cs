using platform.core;
using platform.math;

namespace platform.anim;

/// <summary>
/// An articulated figure: named bones (transforms of its parts) with their rest pose. An <see cref="Animator"/> on
/// the same object poses the bones from the bone tracks of its clips, blended between states and inside blend
/// trees; the parts' meshes never change, so posing costs transform writes only.
/// </summary>
/// <remarks>
/// Bone tracks key offsets from the rest pose: a rotation in Euler degrees applied after the rest rotation and a
/// position added to the rest position. A bone that a clip does not key sits at rest in that clip, so blending
/// towards such a clip brings the bone home. The rest pose is the bones' local pose when they were added.
/// </remarks>
public sealed class Rig : Component
{
    internal readonly List<string> names = new();
    internal readonly List<Transform> bones = new();
    internal readonly List<Vector3> restPosition = new();
    internal readonly List<Quaternion> restRotation = new();

    public int boneCount => bones.Count;
    public IReadOnlyList<Transform> boneList => bones;
    public string BoneName(int index) => names[index];

    /// <summary>Adds a bone and takes its current local pose as its rest pose; returns its index.</summary>
    public int AddBone(string name, Transform bone)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException("a bone of this name already exists: " + name);
        names.Add(name);
        bones.Add(bone);
        restPosition.Add(bone.localPosition);
        restRotation.Add(bone.localRotation);
        return bones.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    public Transform? Bone(string name) { int i = IndexOf(name); return i >= 0 ? bones[i] : null; }

    /// <summary>Puts every bone back to its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < bones.Count; i++)
            if (bones[i]) bones[i].SetLocalPositionAndRotation(restPosition[i], restRotation[i]);
    }

    /// <summary>Writes a pose of offsets from rest; unchanged bones are not touched (their transforms keep their versions).</summary>
    internal void Write(Pose pose)
    {
        int n = Math.Min(bones.Count, pose.count);
        for (int i = 0; i < n; i++)
        {
            var b = bones[i];
            if (b is null || b.isDestroyed) continue;
            var p = restPosition[i] + pose.position[i];
            var r = restRotation[i] * pose.rotation[i];
            if (b.localPosition != p || b.localRotation != r) b.SetLocalPositionAndRotation(p, r);
        }
    }
}
