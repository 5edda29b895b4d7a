using System.Runtime.CompilerServices;
using Pounce.Game.Platform.Effects;

namespace Pounce.Game.Art.Effects;

public enum Element { Fire, Snow, Venom }

/// <summary>Builds the fire, snow and venom overlays for a body (a rig or a plain mesh).</summary>
public static class ElementalOverlay
{
    static readonly ConditionalWeakTable<Mesh, Mesh> shells = new();

    public static Color Tint(Element e) => e switch
    {
        Element.Fire => new Color(1f, 0.5f, 0.12f, 0.7f),
        Element.Snow => new Color(0.72f, 0.9f, 1f, 0.75f),
        _ => new Color(0.45f, 0.95f, 0.25f, 0.65f),
    };

    /// <summary>The body's mesh pushed out along its smoothed normals, so it wraps the body like a skin of light.</summary>
    public static Mesh Shell(Mesh source)
    {
        lock (shells)
        {
            if (shells.TryGetValue(source, out var made)) return made;
            made = Inflate(source);
            shells.Add(source, made);
            return made;
        }
    }

    static Mesh Inflate(Mesh source)
    {
        var v = source.vertices;
        var n = source.normals.Length == v.Length ? source.normals : new Vector3[v.Length];
        var ext = source.bounds.extents;
        float push = Math.Clamp(MathF.Max(ext.X, MathF.Max(ext.Y, ext.Z)) * 0.035f, 0.02f, 0.12f);
        // Flat faces do not share corners: average the normals of every corner at the same place (and bone).
        var sums = new Dictionary<(int, int, int, int), Vector3>();
        (int, int, int, int) Key(int i) => ((int)MathF.Round(v[i].X * 1000f), (int)MathF.Round(v[i].Y * 1000f), (int)MathF.Round(v[i].Z * 1000f), source.boneIndices != null ? source.boneIndices[i] : 0);
        for (int i = 0; i < v.Length; i++) { var k = Key(i); sums[k] = (sums.TryGetValue(k, out var s) ? s : Vector3.Zero) + n[i]; }
        var outV = new Vector3[v.Length];
        var colors = new Color32[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            outV[i] = v[i] + sums[Key(i)].Normalized() * push;
            // Brighter towards the top, so flames and frost read as rising off the body.
            float t = ext.Y > 1e-4f ? Mathf.Clamp01((v[i].Y - (source.bounds.center.Y - ext.Y)) / (2f * ext.Y)) : 0.5f;
            byte g = (byte)(200 + 55 * t);
            colors[i] = new Color32(255, g, g, 255);
        }
        var m = new Mesh
        {
            name = source.name + " Shell",
            vertices = outV,
            normals = (Vector3[])n.Clone(),
            colors = colors,
            uv = source.uv.Length == v.Length ? (Vector2[])source.uv.Clone() : new Vector2[v.Length],
            triangles = (int[])source.triangles.Clone(),
            boneIndices = source.boneIndices == null ? null : (byte[])source.boneIndices.Clone(),
        };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Adds an overlay child ("Fire Overlay", "Snow Overlay", "Venom Overlay") over the first rig or
    /// mesh under <paramref name="body"/>, starting at <paramref name="alpha"/>. It carries a
    /// <see cref="MeshEffect"/> and an <see cref="ElementalShell"/>; null when the body has nothing drawn.
    /// </summary>
    public static GameObject Attach(GameObject body, Element element, float alpha = 0f)
    {
        var go = new GameObject(element + " Overlay");
        Renderer shell;
        var rig = body.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (rig != null && rig.sharedMesh != null)
        {
            go.transform.SetParent(rig.transform, false);
            var s = go.AddComponent<SkinnedMeshRenderer>();
            s.sharedMesh = Shell(rig.sharedMesh);
            s.bones = rig.bones; s.bindPoses = rig.bindPoses; s.rootBone = rig.rootBone;
            var lb = rig.localBounds; lb.extents += new Vector3(0.15f);
            s.localBounds = lb;
            shell = s;
        }
        else
        {
            var mr = body.GetComponentInChildren<MeshRenderer>(true);
            if (mr?.Mesh == null) { Object.Destroy(go); return null; }
            go.transform.SetParent(mr.transform, false);
            go.AddComponent<MeshFilter>().sharedMesh = Shell(mr.Mesh);
            shell = go.AddComponent<MeshRenderer>();
        }
        shell.sharedMaterial = EnvAssets.Transparent("Overlay" + element, Tint(element), unlit: true, additive: element == Element.Fire);
        shell.castShadows = false; shell.receiveShadows = false;
        go.AddComponent<MeshEffect>().alpha = alpha;
        var es = go.AddComponent<ElementalShell>();
        es.element = element; es.shell = shell;
        es.SetAlpha(alpha);
        return go;
    }
}
