using Pounce.Engine.UI;
using Pounce.Game.Mission;
using Pounce.Game.Platform.Controls;
using Pounce.Game.Platform.Wildlife;

namespace Pounce.Game.World.Guidance;

/// <summary>
/// What the hunt button says when it marks nothing: "No prey in sight", with an arrow that points
/// (as seen from the camera) towards the nearest living prey and how far it is. Up for a few seconds
/// of real time; the arrow keeps turning with the view meanwhile.
/// </summary>
public sealed class HuntFeedback : Behaviour
{
    public const string NoPrey = "No prey in sight";
    public GameObject panel;
    public Text message, distanceText;
    /// <summary>The arrow; it points right when its rotation is 0.</summary>
    public RectTransform arrow;
    public Camera view;
    public float showSeconds = 2.5f;

    bool pressed;
    float hideAt;
    Transform nearest;
    // Filled on each press: a herd of hundreds would otherwise cost an array a press.
    readonly List<AIShowForAttack> prey = new();

    /// <summary>The prey the arrow points at, or null when there is none.</summary>
    public Transform Nearest => nearest;

    protected override void Update()
    {
        if (ControlFreak.PressedOrKeyDown(ControlFreak.DynamicPlayer)) pressed = true;
    }

    // After the prey's own updates, which put up their markers for the same press.
    protected override void LateUpdate()
    {
        if (pressed)
        {
            pressed = false;
            if (!AnyMarkerUp()) Show();
            prey.Clear();
        }
        if (panel == null || !panel.activeSelf) return;
        if (Time.unscaledTime >= hideAt || (nearest != null && !Alive(nearest.GetComponent<AIShowForAttack>()))) { panel.SetActive(false); return; }
        Point();
    }

    bool AnyMarkerUp()
    {
        Object.FindObjectsOfType(prey);
        foreach (var s in prey)
            if (s.hudShow != null && s.hudShow.activeSelf) return true;
        return false;
    }

    static bool Alive(AIShowForAttack s)
        => s != null && !s.IsDestroyed && s.isActiveAndEnabled && s.ShowForElecticAttack && s.emerald_AI != null && !s.emerald_AI.IsDestroyed && s.emerald_AI.health >= 1;

    void Show()
    {
        nearest = null;
        float best = float.MaxValue;
        var lion = LevelManger.Instance != null && LevelManger.Instance.selectPlayer != null ? LevelManger.Instance.selectPlayer.transform : null;
        var from = lion != null ? lion.position : view != null ? view.transform.position : Vector3.Zero;
        Object.FindObjectsOfType(prey);
        foreach (var s in prey)
        {
            if (!Alive(s)) continue;
            float d = Vector3.DistanceSquared(s.transform.position, from);
            if (d < best) { best = d; nearest = s.transform; }
        }
        if (panel == null) return;
        panel.SetActive(true);
        hideAt = Time.unscaledTime + showSeconds;
        if (message != null) message.text = NoPrey;
        if (arrow != null) arrow.gameObject.SetActive(nearest != null);
        if (distanceText != null) distanceText.text = nearest != null ? "The nearest prey is " + MathF.Round(MathF.Sqrt(best)) + " m away" : "None left to hunt here";
        Point();
    }

    /// <summary>The arrow's angle on screen (degrees, anticlockwise from right) towards the prey, from the camera's point of view.</summary>
    public float ArrowAngle()
    {
        if (nearest == null || view == null) return 0f;
        var cam = view.transform;
        var d = nearest.position - cam.position;
        var fwd = new Vector3(cam.forward.X, 0f, cam.forward.Z);
        var right = new Vector3(cam.right.X, 0f, cam.right.Z);
        if (fwd.LengthSquared() < 1e-6f) return 0f;
        fwd = Vector3.Normalize(fwd);
        right = Vector3.Normalize(right);
        return MathF.Atan2(Vector3.Dot(d, fwd), Vector3.Dot(d, right)) * Mathf.Rad2Deg;
    }

    void Point()
    {
        if (arrow != null && nearest != null) arrow.localRotation = Quat.Euler(0f, 0f, ArrowAngle());
    }
}
