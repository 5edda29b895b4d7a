namespace Pounce.Desktop.Rendering;

/// <summary>This frame's bone matrices of every rig, three vec4 columns a bone, as the skinned programs read them.</summary>
internal sealed class BonePalette
{
    public float[] data = new float[4096];
    int floats;
    Matrix4x4[] scratch = new Matrix4x4[Shaders.MaxBones];
    bool warned;

    public void Clear() => floats = 0;

    /// <summary>Appends the rig's pose and points the draw at it.</summary>
    public void Add(SkinnedMeshRenderer r, ref Draw d)
    {
        int n = r.bones.Length;
        if (n > Shaders.MaxBones)
        {
            if (!warned) { Debug.LogWarning($"The rig '{r.gameObject.name}' has {n} bones; only {Shaders.MaxBones} are posed."); warned = true; }
            n = Shaders.MaxBones;
        }
        if (scratch.Length < r.bones.Length) scratch = new Matrix4x4[r.bones.Length];
        r.ComputeBoneMatrices(scratch);
        int need = floats + n * 12;
        if (need > data.Length) Array.Resize(ref data, Math.Max(need, data.Length * 2));
        d.boneOffset = floats / 4;
        d.boneCount = n;
        for (int b = 0; b < n; b++)
        {
            ref var m = ref scratch[b];
            int o = floats;
            // Columns x, y, z of the row-vector matrix: output = dot((p, 1), column).
            data[o + 0] = m.M11; data[o + 1] = m.M21; data[o + 2] = m.M31; data[o + 3] = m.M41;
            data[o + 4] = m.M12; data[o + 5] = m.M22; data[o + 6] = m.M32; data[o + 7] = m.M42;
            data[o + 8] = m.M13; data[o + 9] = m.M23; data[o + 10] = m.M33; data[o + 11] = m.M43;
            floats += 12;
        }
    }
}
