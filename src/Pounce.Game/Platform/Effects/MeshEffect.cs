namespace Pounce.Game.Platform.Effects;

/// <summary>
/// The effects pack's overlay on a mesh (fire, snow, venom): a glowing copy of the mesh it sits on,
/// posed with the same bones, whose strength follows <see cref="SetAlpha"/>.
/// </summary>
public partial class MeshEffect : Behaviour
{
    public float alpha = 1f;
    /// <summary>The overlay's colour at full strength.</summary>
    public Color color = new(1f, 0.45f, 0.1f, 0.7f);
    public bool additive = true;

    Renderer overlay;
    Material material;

    /// <summary>Wraps the overlay round the mesh of the object it sits on (skinned or plain).</summary>
    public void UpdateMeshEffect()
    {
        material ??= new Material(name + " overlay", color) { unlit = true, additive = additive, renderQueue = 3100 };
        var parent = transform.parent;
        var skinSource = parent != null ? FindSkin(parent) : null;
        if (skinSource != null)
        {
            var skin = overlay as SkinnedMeshRenderer ?? GetComponent<SkinnedMeshRenderer>() ?? gameObject.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = skinSource.sharedMesh;
            skin.bones = skinSource.bones;
            skin.bindPoses = skinSource.bindPoses;
            skin.rootBone = skinSource.rootBone ?? skinSource.transform;
            skin.localBounds = skinSource.localBounds;
            overlay = skin;
        }
        else
        {
            var plain = parent?.GetComponent<MeshFilter>();
            if (plain == null) return;
            (GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>()).sharedMesh = plain.sharedMesh;
            overlay = overlay as MeshRenderer ?? GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            transform.localPosition = Vector3.Zero;
            transform.localRotation = Quaternion.Identity;
            transform.localScale = new Vector3(1.04f, 1.04f, 1.04f);
        }
        overlay.castShadows = false;
        overlay.sharedMaterial = material;
        SetAlpha(alpha);
    }

    static readonly List<SkinnedMeshRenderer> skins = new();

    // The mesh under the overlay: the parent's own skin, else the first one beside it that is not an overlay.
    SkinnedMeshRenderer FindSkin(Transform t)
    {
        var s = t.GetComponent<SkinnedMeshRenderer>();
        if (s != null) return s;
        t.GetComponentsInChildren(skins, true);
        SkinnedMeshRenderer found = null;
        foreach (var k in skins)
            if (k.GetComponent<MeshEffect>() == null) { found = k; break; }
        skins.Clear();
        return found;
    }

    /// <summary>0 invisible, 1 fully visible.</summary>
    public void SetAlpha(float a)
    {
        alpha = Math.Clamp(a, 0f, 1f);
        if (material != null) material.color = new Color(color.r, color.g, color.b, color.a * alpha);
        if (overlay != null) overlay.enabled = alpha > 0f;
    }
}
