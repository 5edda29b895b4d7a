namespace Pounce.Game.Platform.Animal;

/// <summary>
/// The rig's see-through foliage: colliders of <see cref="fadeMask"/> stand for crowns and leaves.
/// The camera does not pull in for them (it would end up inside the leaves); whatever of them stands
/// between the camera and its target, or round the camera itself, is drawn see-through instead.
/// </summary>
public partial class FreeLookCamera
{
    /// <summary>Layers of foliage volumes that fade out of the way; 0 fades nothing.</summary>
    public int fadeMask;
    /// <summary>How much of a faded tree still shows.</summary>
    public float fadedAlpha = 0.28f;

    const int FadeSamples = 6;
    readonly Collider[] fadeHits = new Collider[16];
    List<Renderer> faded = new(), fading = new();
    readonly Dictionary<Renderer, Material> originals = new();
    // One see-through copy per material, shared by every faded tree that draws with it.
    static readonly Dictionary<Material, Material> seeThrough = new();

    static FreeLookCamera() => StaticResets.Register(() => seeThrough.Clear());

    /// <summary>Renderers drawn see-through this frame.</summary>
    public IReadOnlyList<Renderer> Faded => faded;

    void FadeOccluders(Vector3 camPos, Vector3 targetPoint)
    {
        if (fadeMask == 0) return;
        // Another camera has the view (an intro, the win): nothing of this one's is see-through.
        if (cam != null && !cam.enabled) { RestoreAll(); return; }
        fading.Clear();
        for (int s = 0; s < FadeSamples; s++)
        {
            var p = Vector3.Lerp(camPos, targetPoint, s / (float)FadeSamples);
            // Round the lens a little wider: leaves right in front of it fill the view.
            float r = s == 0 ? cameraRadius + 0.8f : 0.8f;
            int n = Physics.OverlapSphereNonAlloc(p, r, fadeHits, fadeMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
            {
                var renderer = fadeHits[i].GetComponentInParent<MeshRenderer>();
                if (renderer != null && !fading.Contains(renderer)) fading.Add(renderer);
            }
        }
        for (int i = 0; i < faded.Count; i++)
            if (!fading.Contains(faded[i])) Restore(faded[i]);
        for (int i = 0; i < fading.Count; i++)
            if (!originals.ContainsKey(fading[i])) SeeThrough(fading[i]);
        (faded, fading) = (fading, faded);
    }

    void SeeThrough(Renderer r)
    {
        var original = r.sharedMaterial;
        if (original == null || original.transparent) return;
        if (!seeThrough.TryGetValue(original, out var m))
        {
            m = new Material(original) { renderQueue = 3000, name = original.name + " (see-through)" };
            m.color = new Color(m.color.r, m.color.g, m.color.b, fadedAlpha);
            seeThrough[original] = m;
        }
        originals[r] = original;
        r.sharedMaterial = m;
    }

    void Restore(Renderer r)
    {
        if (!originals.TryGetValue(r, out var original)) return;
        originals.Remove(r);
        if (!r.IsDestroyed) r.sharedMaterial = original;
    }

    void RestoreAll()
    {
        for (int i = 0; i < faded.Count; i++) Restore(faded[i]);
        faded.Clear();
    }

    protected override void OnDisable() => RestoreAll();
}
