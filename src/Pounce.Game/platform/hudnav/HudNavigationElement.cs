namespace Pounce.Game;

/// <summary>
/// The HUD navigation kit's marker element: sits on the first child of a prey and keeps its
/// on-screen marker over it. Scaffold: the markers kit fills in the behaviour.
/// </summary>
public partial class HudNavigationElement : Behaviour
{
    /// <summary>The UI marker this element positions.</summary>
    public GameObject marker;
}

/// <summary>The prey's mini-map marker.</summary>
public partial class HudMapMarker : Behaviour { }
