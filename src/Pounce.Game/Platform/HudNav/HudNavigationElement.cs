namespace Pounce.Game.Platform.HudNav;

/// <summary>
/// The HUD navigation kit's marker element: sits on the first child of a prey and keeps its
/// on-screen marker over it. The marker is shown and hidden by its owner (its active flag); while it
/// is up, this element moves it to the prey's screen point every frame and makes it invisible and
/// unclickable when the prey is behind the camera or off the screen. Switching the element off (or
/// destroying it) takes the marker down.
/// </summary>
public partial class HudNavigationElement : Behaviour
{
    /// <summary>The UI marker this element positions.</summary>
    public GameObject marker;
    /// <summary>Height above this object's position where the marker points.</summary>
    public float heightOffset = 1.8f;
    /// <summary>Screen pixels a marker may stick out past the edge before it counts as off screen.</summary>
    public float screenMargin = 8f;

    RectTransform markerRect;
    CanvasGroup markerGroup;

    /// <summary>Whether the marker was on screen at the last placement.</summary>
    public bool onScreen { get; private set; }

    protected override void Awake() => Bind();

    void Bind()
    {
        if (marker == null) return;
        markerRect = marker.transform as RectTransform;
        markerGroup = marker.GetComponent<CanvasGroup>() ?? marker.AddComponent<CanvasGroup>();
    }

    protected override void OnDisable() => HideMarker();
    protected override void OnDestroy() => HideMarker();

    void HideMarker()
    {
        if (marker != null && !marker.IsDestroyed && marker.activeSelf) marker.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (marker == null || !marker.activeSelf) return;
        if (markerRect == null || markerGroup == null) Bind();
        var cam = Camera.main;
        onScreen = cam != null && markerRect != null && ScreenPlacement.TryPlace(cam, markerRect, transform.position + new Vector3(0f, heightOffset, 0f), screenMargin);
        markerGroup.alpha = onScreen ? 1f : 0f;
        markerGroup.blocksRaycasts = onScreen;
    }
}
