namespace Pounce.Game.Art.Creatures;

/// <summary>What a track drives: a rotation about a bone's local axis (degrees) or an offset along its parent's axis (units).</summary>
public enum CreatureChannel { RotX, RotY, RotZ, PosX, PosY, PosZ }

/// <summary>The shape of a periodic track.</summary>
public enum WaveShape
{
    Sine,
    /// <summary>Only the positive half of the sine (a knee that folds during the swing and stays straight in the stance).</summary>
    HalfSine,
    /// <summary>|sin|: a bounce twice per cycle.</summary>
    AbsSine,
}

/// <summary>
/// A procedural clip made of tracks: periodic waves for gaits and idles, and smooth key curves for
/// one-shot moves (bites, leaps, falls). Tracks add up per bone; sampling allocates nothing.
/// </summary>
public sealed class CreatureClip : AnimationClip
{
    struct Track
    {
        public int bone;
        public CreatureChannel channel;
        public bool keyed;
        public float amp, phase, cycles, bias;
        public WaveShape shape;
        public float[] times, values;
    }

    readonly string[] boneNames;
    readonly List<Track> tracks = new();
    // Per-bone sums of one sample; clips are sampled one at a time on the main thread.
    readonly Vector3[] euler, offset;
    readonly bool[] touched;
    readonly List<int> touchedBones = new();

    public CreatureClip(string name, string[] boneNames, float length, bool loop)
    {
        this.name = name;
        this.boneNames = boneNames;
        this.length = length;
        this.loop = loop;
        euler = new Vector3[boneNames.Length];
        offset = new Vector3[boneNames.Length];
        touched = new bool[boneNames.Length];
    }

    public int TrackCount => tracks.Count;
    public bool HasBone(string bone) => Array.IndexOf(boneNames, bone) >= 0;

    int Bone(string bone)
    {
        int i = Array.IndexOf(boneNames, bone);
        if (i < 0) throw new ArgumentException($"Clip {name}: the rig has no bone named {bone}.");
        return i;
    }

    /// <summary>bias + amp × shape(2π(cycles × t/length + phase)).</summary>
    public CreatureClip Wave(string bone, CreatureChannel channel, float amp, float phase = 0f, float cycles = 1f, float bias = 0f, WaveShape shape = WaveShape.Sine)
    {
        tracks.Add(new Track { bone = Bone(bone), channel = channel, amp = amp, phase = phase, cycles = cycles, bias = bias, shape = shape });
        return this;
    }

    /// <summary>A smooth curve through (normalized time, value) pairs; held flat before the first key and after the last.</summary>
    public CreatureClip Keys(string bone, CreatureChannel channel, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length < 2 || timeValuePairs.Length % 2 != 0) throw new ArgumentException($"Clip {name}: keys come in (time, value) pairs.");
        int n = timeValuePairs.Length / 2;
        var t = new float[n]; var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            t[i] = timeValuePairs[2 * i]; v[i] = timeValuePairs[2 * i + 1];
            if (i > 0 && t[i] < t[i - 1]) throw new ArgumentException($"Clip {name}: key times go backwards on {bone}.");
        }
        tracks.Add(new Track { bone = Bone(bone), channel = channel, keyed = true, times = t, values = v });
        return this;
    }

    /// <summary>A value held for the whole clip (a posture).</summary>
    public CreatureClip Hold(string bone, CreatureChannel channel, float value) => Keys(bone, channel, 0f, value, 1f, value);

    public CreatureClip Event(float normalizedTime, string functionName, int? intParameter = null)
    {
        AddEvent(normalizedTime * length, functionName, intParameter);
        return this;
    }

    public override void Sample(AnimatorPose pose, float time)
    {
        float u = length > 0f ? time / length : 0f;
        for (int i = 0; i < touchedBones.Count; i++) { int b = touchedBones[i]; euler[b] = default; offset[b] = default; touched[b] = false; }
        touchedBones.Clear();
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            float v = tr.keyed ? EvaluateKeys(tr.times, tr.values, u) : tr.bias + tr.amp * Shape(tr.shape, 2f * MathF.PI * (tr.cycles * u + tr.phase));
            int b = tr.bone;
            if (!touched[b]) { touched[b] = true; touchedBones.Add(b); }
            switch (tr.channel)
            {
                case CreatureChannel.RotX: euler[b].X += v; break;
                case CreatureChannel.RotY: euler[b].Y += v; break;
                case CreatureChannel.RotZ: euler[b].Z += v; break;
                case CreatureChannel.PosX: offset[b].X += v; break;
                case CreatureChannel.PosY: offset[b].Y += v; break;
                case CreatureChannel.PosZ: offset[b].Z += v; break;
            }
        }
        // Clips are built on the controller's bone list, which is the pose's: no name lookups then.
        bool sameRig = ReferenceEquals(pose.boneNames, boneNames);
        for (int i = 0; i < touchedBones.Count; i++)
        {
            int b = touchedBones[i];
            int pi = sameRig ? b : pose.IndexOf(boneNames[b]);
            if (pi < 0) continue;
            if (euler[b] != Vector3.Zero) pose.Rotate(pi, Quat.Euler(euler[b]));
            if (offset[b] != Vector3.Zero) pose.Offset(pi, offset[b]);
        }
    }

    static float Shape(WaveShape s, float x) => s switch
    {
        WaveShape.HalfSine => MathF.Max(0f, MathF.Sin(x)),
        WaveShape.AbsSine => MathF.Abs(MathF.Sin(x)),
        _ => MathF.Sin(x),
    };

    static float EvaluateKeys(float[] t, float[] v, float u)
    {
        if (u <= t[0]) return v[0];
        for (int i = 1; i < t.Length; i++)
        {
            if (u > t[i]) continue;
            float span = t[i] - t[i - 1];
            if (span <= 0f) return v[i];
            float k = (u - t[i - 1]) / span;
            k = k * k * (3f - 2f * k);   // ease in and out of every key
            return v[i - 1] + (v[i] - v[i - 1]) * k;
        }
        return v[^1];
    }
}
