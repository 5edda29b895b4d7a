using Pounce.Game.Art.World;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Wildlife;
using Pounce.Game.World.Guidance;
using Pounce.Game.World.Movers;

namespace Pounce.Game.Scenes.Hud;

/// <summary>
/// The minimap: the world's ground seen from above (drawn once from the terrain's colours and water),
/// with the lion's marker, the current objective's marker and the walkable path between them, which
/// the lion's path finder keeps in the level manager's line; this gives the finder its target.
/// </summary>
public sealed class MiniMap : Behaviour
{
    public RectTransform area;
    public RectTransform lionMarker, targetMarker;
    public Transform lion;
    /// <summary>The path line, in world space, and the map's strokes that draw it.</summary>
    public LineRenderer path;
    public RectTransform[] strokes = Array.Empty<RectTransform>();
    /// <summary>Finds the path; it is told the current objective's target.</summary>
    public DrawMapPath finder;
    /// <summary>Strokes drawn last frame.</summary>
    int shown;
    /// <summary>World extent shown: the play area around the middle of the map.</summary>
    public float worldHalf = WorldLayout.PlayHalf + 10f;

    protected override void Start()
    {
        // Each stroke shown once: its first showing registers it with its rectangle, which a long path
        // would otherwise do in the middle of play.
        for (int i = shown; i < strokes.Length; i++)
        {
            var go = strokes[i].gameObject;
            if (go.activeSelf) continue;
            go.SetActive(true);
            go.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (area == null) return;
        if (lion != null && lionMarker != null)
        {
            lionMarker.anchoredPosition = ToMap(lion.position);
            lionMarker.localRotation = Quat.Euler(0f, 0f, -lion.eulerAngles.Y);
        }
        var target = CurrentTarget();
        if (finder != null && finder.Target != target) finder.Target = target;
        DrawPath();
        if (targetMarker == null) return;
        bool show = target != null;
        if (targetMarker.gameObject.activeSelf != show) targetMarker.gameObject.SetActive(show);
        if (show) targetMarker.anchoredPosition = ToMap(target.position);
    }

    /// <summary>A stroke from each corner of the path to the next, as far as the strokes go.</summary>
    void DrawPath()
    {
        int used = 0;
        if (path != null && path.gameObject.activeInHierarchy)
        {
            int n = path.positionCount;
            var from = n > 0 ? ToMap(path.GetPosition(0)) : Vector2.Zero;
            for (int i = 1; i < n && used < strokes.Length; i++)
            {
                var to = ToMap(path.GetPosition(i));
                var d = to - from;
                float length = d.Length();
                if (length < 0.5f) continue;
                var s = strokes[used++];
                s.anchoredPosition = from;
                s.sizeDelta = new Vector2(length, s.sizeDelta.Y);
                s.localRotation = Quat.Euler(0f, 0f, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
                if (!s.gameObject.activeSelf) s.gameObject.SetActive(true);
                from = to;
            }
        }
        for (int i = used; i < shown; i++) strokes[i].gameObject.SetActive(false);
        shown = used;
    }

    /// <summary>Strokes shown now (for tests and the frame report).</summary>
    public int StrokesShown => shown;

    Vector2 ToMap(Vector3 world)
    {
        // The area stretches over the map's frame: its size is the laid-out one, not its size delta.
        var size = area.isLaidOut ? area.rect.size : area.sizeDelta;
        float x = Math.Clamp(world.X / worldHalf, -1f, 1f), z = Math.Clamp(world.Z / worldHalf, -1f, 1f);
        return new Vector2(x * size.X * 0.5f, z * size.Y * 0.5f);
    }

    /// <summary>The first object of the current objective still out in the world: prey still alive, not a guidance arrow.</summary>
    static Transform CurrentTarget()
    {
        var h = ObjectiveHandler.Instance;
        if (h == null || !h.Started || h.Progress >= h.CurrentObjectives.Length) return null;
        var list = h.CurrentObjectives[h.Progress].AsociatedObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].AObject;
            if (go == null || go.IsDestroyed || !go.activeInHierarchy) continue;
            if (go.TryGetComponent<WildlifeAI>(out var ai) && ai.health <= 0f) continue;
            if (go.TryGetComponent<SetPosition>(out _)) continue;
            return go.transform;
        }
        return null;
    }

    /// <summary>The ground from above: the terrain's colours, water in teal, the rim darkened.</summary>
    public static Sprite GroundSprite(TerrainData data, float worldHalf, int size = 128)
    {
        var tex = new Texture2D(size, size) { name = "MiniMap" };
        var water = new Color32(56, 150, 160, 255);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float wx = ((x + 0.5f) / size * 2f - 1f) * worldHalf, wz = ((y + 0.5f) / size * 2f - 1f) * worldHalf;
                float sx = (wx - TerrainArt.Origin.X) / data.CellSizeX, sz = (wz - TerrainArt.Origin.Z) / data.CellSizeZ;
                int ix = Math.Clamp((int)MathF.Round(sx), 0, data.resolution - 1), iz = Math.Clamp((int)MathF.Round(sz), 0, data.resolution - 1);
                int i = iz * data.resolution + ix;
                Color32 c = data.water[i] ? water : data.colors[i];
                // A touch of relief: higher ground a little lighter.
                float h = data.GetHeight(ix, iz) / Math.Max(1f, data.size.Y);
                float k = 0.85f + 0.35f * h;
                tex.SetPixel(x, y, new Color32((byte)Math.Min(255, c.r * k), (byte)Math.Min(255, c.g * k), (byte)Math.Min(255, c.b * k), 255));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }
}
