using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The transforms a player animates, with the pose they had when first bound. A frame's pose
/// starts from the rest pose (state machine) or the last pose (legacy player), curves overwrite
/// their channels, and only animated channels are written back, and only when they changed.
/// </summary>
internal sealed class PoseRig
{
    const byte Pos = 1, Rot = 2, Scl = 4;

    readonly Transform root;
    readonly List<Transform> targets = new();
    readonly Dictionary<TransformClip, BoundClip> bound = new();
    HashSet<string>? warned;
    byte[] channels = new byte[4];
    bool[] touched = new bool[4];
    Vector3[] restPos = new Vector3[4], restEuler = new Vector3[4], restScale = new Vector3[4];
    Vector3[] pos = new Vector3[4], euler = new Vector3[4], scale = new Vector3[4];
    Quaternion[] rot = new Quaternion[4];
    Vector3[] snapPos = new Vector3[4], snapScale = new Vector3[4];
    Quaternion[] snapRot = new Quaternion[4];

    internal PoseRig(Transform root) => this.root = root;

    internal BoundClip Bind(TransformClip clip)
    {
        if (bound.TryGetValue(clip, out var bc) && bc.version == clip.version) return bc;
        var curves = clip.curves;
        var target = new List<int>();
        var props = new List<TransformProperty>();
        var list = new List<AnimationCurve>();
        foreach (var b in curves)
        {
            Transform? t = b.path.Length == 0 ? root : root.Find(b.path);
            if (t == null)
            {
                warned ??= new HashSet<string>();
                if (warned.Add(b.path)) Debug.LogWarning("clip " + clip.name + ": no object \"" + b.path + "\" under " + root.gameObject.name);
                continue;
            }
            int slot = Slot(t);
            channels[slot] |= b.property <= TransformProperty.LocalPositionZ ? Pos : b.property <= TransformProperty.LocalEulerZ ? Rot : Scl;
            target.Add(slot);
            props.Add(b.property);
            list.Add(b.curve);
        }
        bc = new BoundClip(clip, target.ToArray(), props.ToArray(), list.ToArray());
        bound[clip] = bc;
        return bc;
    }

    int Slot(Transform t)
    {
        int i = targets.IndexOf(t);
        if (i >= 0) return i;
        i = targets.Count;
        targets.Add(t);
        if (i == channels.Length)
        {
            int n = i * 2;
            Array.Resize(ref channels, n);
            Array.Resize(ref touched, n);
            Array.Resize(ref restPos, n);
            Array.Resize(ref restEuler, n);
            Array.Resize(ref restScale, n);
            Array.Resize(ref pos, n);
            Array.Resize(ref euler, n);
            Array.Resize(ref scale, n);
            Array.Resize(ref rot, n);
            Array.Resize(ref snapPos, n);
            Array.Resize(ref snapRot, n);
            Array.Resize(ref snapScale, n);
        }
        touched[i] = false;
        restPos[i] = pos[i] = snapPos[i] = t.localPosition;
        restEuler[i] = euler[i] = t.localEulerAngles;
        rot[i] = snapRot[i] = t.localRotation;
        restScale[i] = scale[i] = snapScale[i] = t.localScale;
        return i;
    }

    /// <summary>Forgets bindings and rest poses (the next bind captures the current pose as rest).</summary>
    internal void Clear()
    {
        targets.Clear();
        bound.Clear();
        Array.Clear(channels);
    }

    /// <summary>Starts a pose from the rest pose (the state machine writes every channel it knows).</summary>
    internal void ResetToRest()
    {
        int n = targets.Count;
        Array.Copy(restPos, pos, n);
        Array.Copy(restEuler, euler, n);
        Array.Copy(restScale, scale, n);
    }

    /// <summary>Starts a pose from the last one; only what is sampled now gets written.</summary>
    internal void ClearTouched() => Array.Clear(touched, 0, targets.Count);

    /// <summary>Takes the clip's objects as they are now, so channels the clip leaves alone keep their values.</summary>
    internal void Capture(BoundClip bc)
    {
        foreach (int s in bc.target)
        {
            var t = targets[s];
            if (t.IsDestroyed) continue;
            pos[s] = t.localPosition;
            euler[s] = t.localEulerAngles;
            scale[s] = t.localScale;
        }
    }

    internal void Sample(BoundClip bc, float time)
    {
        for (int i = 0; i < bc.target.Length; i++)
        {
            int s = bc.target[i];
            touched[s] = true;
            float v = bc.curve[i].Evaluate(time);
            switch (bc.property[i])
            {
                case TransformProperty.LocalPositionX: pos[s].X = v; break;
                case TransformProperty.LocalPositionY: pos[s].Y = v; break;
                case TransformProperty.LocalPositionZ: pos[s].Z = v; break;
                case TransformProperty.LocalEulerX: euler[s].X = v; break;
                case TransformProperty.LocalEulerY: euler[s].Y = v; break;
                case TransformProperty.LocalEulerZ: euler[s].Z = v; break;
                case TransformProperty.LocalScaleX: scale[s].X = v; break;
                case TransformProperty.LocalScaleY: scale[s].Y = v; break;
                case TransformProperty.LocalScaleZ: scale[s].Z = v; break;
            }
        }
    }

    /// <summary>Turns the sampled angles into rotations; call after sampling, before blending.</summary>
    internal void EndPose()
    {
        for (int i = 0; i < targets.Count; i++)
            if ((channels[i] & Rot) != 0) rot[i] = Rotations.Euler(euler[i]);
    }

    /// <summary>Keeps the pose last built, to fade out from.</summary>
    internal void Snapshot()
    {
        int n = targets.Count;
        Array.Copy(pos, snapPos, n);
        Array.Copy(rot, snapRot, n);
        Array.Copy(scale, snapScale, n);
    }

    /// <summary>Mixes the snapshot into the current pose: weight 0 is the snapshot, 1 the current pose.</summary>
    internal void BlendFromSnapshot(float weight)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            pos[i] = Vector3.Lerp(snapPos[i], pos[i], weight);
            rot[i] = Quaternion.Slerp(snapRot[i], rot[i], weight);
            scale[i] = Vector3.Lerp(snapScale[i], scale[i], weight);
        }
    }

    internal void Apply(bool onlySampled)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.IsDestroyed || (onlySampled && !touched[i])) continue;
            byte ch = channels[i];
            if ((ch & Pos) != 0 && t.localPosition != pos[i]) t.localPosition = pos[i];
            if ((ch & Rot) != 0 && t.localRotation != rot[i]) t.localRotation = rot[i];
            if ((ch & Scl) != 0 && t.localScale != scale[i]) t.localScale = scale[i];
        }
    }
}
